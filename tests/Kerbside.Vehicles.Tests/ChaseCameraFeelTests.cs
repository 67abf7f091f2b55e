using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Samples;
using Kerbside.TestSupport;
using Kerbside.Vehicles;
using Xunit.Abstractions;

namespace Kerbside.Vehicles.Tests;

/// <summary>
/// The chase camera as a player sees it: a scripted drive (straight at 100 km/h, a lane change, a handbrake
/// turn, the ramp, a reset) recorded frame by frame at 30, 60 and 144 frames per second, and the car's drawn
/// corners put through the camera onto a 1280×720 screen.
/// </summary>
public class ChaseCameraFeelTests(ITestOutputHelper output)
{
    private const int Width = 1280, Height = 720;

    internal sealed record Frame(float Time, Vector2[] Screen, float HeadingLag, Vector3 CameraInCar, bool ResetNear);

    internal sealed record Drive(string Name, Func<GameObject>? Ground, Vector3 Start, float Seconds, float RecordFrom, float ResetAt,
        Func<float, VehicleController, (float, float, float, float)> Script);

    private static float Cruise(VehicleController c, float kmh) => Math.Clamp((kmh / 3.6f - c.Speed) * 0.6f, -1f, 1f);

    internal static readonly Drive[] Drives =
    [
        new("straight at 100 km/h", null, Vector3.Zero, 15f, 12f, float.PositiveInfinity,
            (t, c) => (0f, t < 11f && c.Speed < 27.8f ? 1f : Cruise(c, 100f), 0f, 0f)),
        new("lane change at 100 km/h", null, Vector3.Zero, 17f, 12f, float.PositiveInfinity,
            (t, c) => (t is > 12.5f and < 14f ? 0.35f * MathF.Sin((t - 12.5f) / 1.5f * 2f * MathF.PI) : 0f,
                t < 11f && c.Speed < 27.8f ? 1f : Cruise(c, 100f), 0f, 0f)),
        new("handbrake turn from 50 km/h", null, Vector3.Zero, 11f, 5f, float.PositiveInfinity,
            (t, c) => t < 6f ? (0f, Cruise(c, 50f), 0f, 0f) : t < 7.5f ? (1f, 0f, 0f, 1f) : (0f, 0f, t > 8.5f ? 1f : 0f, 0f)),
        new("over the ramp at 60 km/h", () => ProvingGround.BuildTestGround(), new Vector3(-30f, 0f, -40f), 10f, 5f, float.PositiveInfinity,
            (t, c) => (0f, t < 8f ? Cruise(c, 60f) : 0f, t > 8f ? 1f : 0f, 0f)),
        new("reset with R while driving", null, Vector3.Zero, 9f, 3f, 5f,
            (t, c) => (t > 3f ? 0.3f : 0f, t < 5f ? Cruise(c, 50f) : 0f, 0f, 0f)),
    ];

    /// <summary>The car's body corners and its look-at point, in the car's frame.</summary>
    private static readonly Vector3[] Points =
    [
        new(-0.9f, 0.3f, -2.2f), new(0.9f, 0.3f, -2.2f), new(-0.9f, 0.3f, 2.2f), new(0.9f, 0.3f, 2.2f),
        new(-0.8f, 1.4f, -1.5f), new(0.8f, 1.4f, -1.5f), new(-0.8f, 1.4f, 1f), new(0.8f, 1.4f, 1f),
    ];

    internal static List<Frame> Record(Drive drive, float fps)
    {
        ScriptedDriver? driver = null;
        Camera? camera = null;
        VehicleController? car = null;
        var host = new HeadlessHost(screenWidth: Width, screenHeight: Height);
        host.Register(0, new DelegateScene("drive", _ =>
        {
            if (drive.Ground is null) ProvingGround.BuildRunway(3000f);
            else drive.Ground();
            var go = CarBuilder.Build(TestCars.Saloon, Color.Red);
            go.Transform.Position = drive.Start;
            car = go.GetComponent<VehicleController>();
            driver = go.AddComponent<ScriptedDriver>();
            driver.Script = drive.Script;
            driver.ResetAt = drive.ResetAt;
            var eye = new GameObject("camera") { Tag = "MainCamera" };
            camera = eye.AddComponent<Camera>();
            camera.FieldOfView = 55f;
            eye.Transform.Position = drive.Start + new Vector3(0f, 4f, -10f);
            eye.AddComponent<VehicleCameraBase>();
        }));
        host.Load(0);
        var frames = new List<Frame>();
        float dt = 1f / fps;
        var carTransform = car!.Transform;
        int n = (int)MathF.Round(drive.Seconds * fps);
        for (int i = 0; i < n; i++)
        {
            host.RunFrame(dt);
            float t = GameTime.Time;
            if (t < drive.RecordFrom) continue;
            var m = carTransform.DrawMatrix;
            var screen = Points.Select(p => camera!.WorldToScreenPoint(Vector3.Transform(p, m))).Select(s => new Vector2(s.X, s.Y)).ToArray();
            float carHeading = Rotations.Heading(Vector3.TransformNormal(Vector3.UnitZ, m));
            float lag = Rotations.DeltaAngle(carHeading, Rotations.Heading(camera!.Transform.Forward));
            Matrix4x4.Invert(m, out var inv);
            var inCar = Vector3.Transform(camera.Transform.Position, inv);
            frames.Add(new Frame(t, screen, lag, inCar, MathF.Abs(t - drive.ResetAt) < 0.6f));
        }
        return frames;
    }

    /// <summary>
    /// The shake: the largest second difference of a drawn corner's screen position beyond what its smooth
    /// motion gives (the second difference of the frames around it averaged), in pixels.
    /// </summary>
    internal static float Jitter(IReadOnlyList<Frame> frames)
    {
        float worst = 0f;
        for (int i = 2; i < frames.Count - 2; i++)
        {
            if (frames[i - 2].ResetNear || frames[i + 2].ResetNear) continue;
            for (int p = 0; p < Points.Length; p++)
            {
                Vector2 D(int k) => frames[k + 1].Screen[p] - 2f * frames[k].Screen[p] + frames[k - 1].Screen[p];
                var here = D(i);
                var around = (D(i - 1) + D(i + 1)) / 2f;
                worst = MathF.Max(worst, (here - around).Length());
            }
        }
        return worst;
    }

    /// <summary>The largest second difference of a drawn corner's screen position, pixels (motion and shake together).</summary>
    internal static float SecondDifference(IReadOnlyList<Frame> frames)
    {
        float worst = 0f;
        for (int i = 1; i < frames.Count - 1; i++)
        {
            if (frames[i - 1].ResetNear || frames[i + 1].ResetNear) continue;
            for (int p = 0; p < Points.Length; p++)
                worst = MathF.Max(worst, (frames[i + 1].Screen[p] - 2f * frames[i].Screen[p] + frames[i - 1].Screen[p]).Length());
        }
        return worst;
    }

    /// <summary>The camera's position in the car's frame at time <paramref name="t"/>, between the two frames around it.</summary>
    private static Vector3 CameraAt(IReadOnlyList<Frame> frames, float t)
    {
        int i = 0;
        while (i < frames.Count - 2 && frames[i + 1].Time < t) i++;
        float a = Math.Clamp((t - frames[i].Time) / (frames[i + 1].Time - frames[i].Time), 0f, 1f);
        return Vector3.Lerp(frames[i].CameraInCar, frames[i + 1].CameraInCar, a);
    }

    /// <summary>The largest gap between the camera's place behind the car in two recordings of one drive, metres.</summary>
    internal static float Gap(IReadOnlyList<Frame> a, IReadOnlyList<Frame> b)
    {
        float worst = 0f;
        foreach (var f in a)
        {
            if (f.ResetNear || f.Time > b[^1].Time || f.Time < b[0].Time) continue;
            worst = MathF.Max(worst, Vector3.Distance(f.CameraInCar, CameraAt(b, f.Time)));
        }
        return worst;
    }

    public static TheoryData<int> DriveIndices() => new(Enumerable.Range(0, Drives.Length));

    [Theory]
    [MemberData(nameof(DriveIndices))]
    public void The_chase_camera_keeps_the_car_steady_on_screen_and_feels_the_same_at_30_60_and_144_fps(int index)
    {
        var drive = Drives[index];
        var byRate = new[] { 30f, 60f, 144f }.ToDictionary(fps => fps, fps => Record(drive, fps));
        foreach (var (fps, frames) in byRate)
        {
            float jitter = Jitter(frames), gap = Gap(frames, byRate[60f]);
            output.WriteLine($"{drive.Name,-30} {fps,4} fps: jitter {jitter,7:0.000} px, 2nd diff {SecondDifference(frames),7:0.000} px, " +
                $"widest heading lag {frames.Max(f => MathF.Abs(f.HeadingLag)),5:0.0} deg, camera's place apart from 60 fps {gap,6:0.000} m");
            // The ramp's landing really jolts the body (its pitch), which the camera shows; nothing else may shake.
            Assert.True(jitter < (drive.Ground is null ? 1f : 12f), $"{fps} fps: the car shakes {jitter} px on screen");
            Assert.True(gap < 0.06f, $"{fps} fps: the camera stands {gap} m from where it stands at 60 fps");
        }
        // The view swings back behind the car without passing it: once the car stops turning, the lag only shrinks.
        var still = byRate[60f];
        for (int i = 1; i < still.Count; i++)
        {
            float a = still[i - 1].HeadingLag, b = still[i].HeadingLag;
            Assert.False(MathF.Abs(a) > 0.5f && MathF.Sign(a) != MathF.Sign(b) && MathF.Abs(b) > 0.05f,
                $"t {still[i].Time}: the camera swung past the car's heading ({a} → {b} deg)");
        }
    }

    [Theory]
    [InlineData(3f, 1f / 30f)]
    [InlineData(2f, 1f / 144f)]
    [InlineData(40f, 0.1f)]
    public void Smoothing_closes_the_same_gap_in_two_half_frames_as_in_one_frame_and_never_passes_the_goal(float rate, float dt)
    {
        // A goal that stands: two half frames close the gap as one whole frame does.
        float whole = CameraSmoothFollow.Follow(0f, 10f, 10f, rate, dt);
        Assert.Equal(whole, CameraSmoothFollow.Follow(CameraSmoothFollow.Follow(0f, 10f, 10f, rate, dt / 2f), 10f, 10f, rate, dt / 2f), 3);
        Assert.InRange(whole, 0f, 10f);
        // A goal moving evenly: 0 → 10 in one frame or 0 → 5 → 10 in two halves lands the value in one place.
        float one = CameraSmoothFollow.Follow(0f, 0f, 10f, rate, dt);
        float two = CameraSmoothFollow.Follow(CameraSmoothFollow.Follow(0f, 0f, 5f, rate, dt / 2f), 5f, 10f, rate, dt / 2f);
        Assert.Equal(one, two, 3);
        Assert.InRange(one, 0f, 10f);
        // A goal that jumped and stands: approached, never passed.
        float v = 0f;
        for (int i = 0; i < 200; i++) v = CameraSmoothFollow.Follow(v, 10f, 10f, rate, dt);
        Assert.InRange(v, 0f, 10f);
        Assert.Equal(v, CameraSmoothFollow.Follow(v, 10f, 10f, rate, 0f));
    }
}
