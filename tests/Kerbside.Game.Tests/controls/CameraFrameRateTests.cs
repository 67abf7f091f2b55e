using System.Numerics;
using Kerbside.Engine;
using Xunit.Abstractions;

namespace Kerbside.Game.Tests.Controls;

/// <summary>
/// The game's camera views as a player sees them: scripted drives recorded at 30, 60 and 144 frames per second,
/// points of the car and of the road ahead of it put through the camera onto a 1280×720 screen, and the paths
/// compared with the 60 fps one at the same moments.
/// </summary>
public class CameraFrameRateTests(ITestOutputHelper output)
{
    private sealed record Drive(string Name, float Seconds, CameraRig.Script Script);

    private static readonly Drive[] Drives =
    [
        new("lane change at 80 km/h", 9f, (t, c) =>
            (t is > 6f and < 7.5f ? 0.3f * MathF.Sin((t - 6f) / 1.5f * 2f * MathF.PI) : 0f, CameraRig.Cruise(c, 22f), 0f, 0f)),
        new("handbrake turn from 50 km/h", 8f, (t, c) =>
            t < 4f ? (0f, CameraRig.Cruise(c, 14f), 0f, 0f) : t < 5.5f ? (1f, 0f, 0f, 1f) : (0f, 0f, 1f, 0f)),
        new("stop and reverse at 20 km/h", 10f, (t, c) =>
            t < 3f ? (0f, CameraRig.Cruise(c, 11f), 0f, 0f) : t < 4.5f ? (0f, 0f, 1f, 0f) : (-0.2f, CameraRig.Cruise(c, -5.5f), 0f, 0f)),
    ];

    /// <summary>The car's body corners, in the car's frame: what the chase and high views show.</summary>
    private static readonly Vector3[] Body =
    [
        new(-0.9f, 0.3f, -2.2f), new(0.9f, 0.3f, -2.2f), new(-0.9f, 0.3f, 2.2f), new(0.9f, 0.3f, 2.2f),
        new(-0.8f, 1.4f, -1.5f), new(0.8f, 1.4f, -1.5f), new(-0.8f, 1.4f, 1f), new(0.8f, 1.4f, 1f),
    ];

    /// <summary>The bonnet's front corners and the road ahead, in the car's frame: what the cockpit view shows.</summary>
    private static readonly Vector3[] Ahead = [new(-0.9f, 0.8f, 2.3f), new(0.9f, 0.8f, 2.3f), new(0f, 0f, 10f), new(-3f, 0f, 25f), new(3f, 0f, 25f)];

    /// <summary>One frame: the points on screen, and the camera's place and view direction in the car's frame.</summary>
    private sealed record Frame(float Time, Vector2[] Screen, Vector3 Place, Vector3 Looking);

    private static List<Frame> Record(Drive drive, CameraModes mode, float fps)
    {
        var rig = new CameraRig(drive.Script, mode);
        var frames = new List<Frame>();
        int n = (int)MathF.Round(drive.Seconds * fps);
        for (int i = 0; i < n; i++)
        {
            rig.Host.RunFrame(1f / fps);
            Matrix4x4.Invert(rig.CarObject.Transform.DrawMatrix, out var toCar);
            frames.Add(new Frame(GameTime.Time, rig.OnScreen(mode == CameraModes.Cockpit ? Ahead : Body),
                Vector3.Transform(rig.Eye.Position, toCar), Vector3.Normalize(Vector3.TransformNormal(rig.Eye.Forward, toCar))));
        }
        return frames;
    }

    /// <summary>
    /// How far a recording strays from the reference at the same moments, each as a share: the drawn points by the
    /// screen's width, the camera's place behind the car by its distance from the car, its view direction by the
    /// field of view. The widest of each, with when it happened.
    /// </summary>
    private static ((float Share, float Time) Screen, (float Share, float Time) Place, (float Share, float Time) View) Apart(
        List<Frame> path, List<Frame> reference)
    {
        (float, float) screen = default, place = default, view = default;
        static void Widest(ref (float Share, float Time) widest, float share, float time)
        {
            if (float.IsFinite(share) && share > widest.Share) widest = (share, time);
        }
        foreach (var f in path)
        {
            if (f.Time < reference[0].Time || f.Time > reference[^1].Time) continue;
            int i = Math.Max(0, reference.FindIndex(r => r.Time >= f.Time - 1e-5f) - 1);
            var (a, b) = (reference[i], reference[Math.Min(i + 1, reference.Count - 1)]);
            float share = b.Time > a.Time ? Math.Clamp((f.Time - a.Time) / (b.Time - a.Time), 0f, 1f) : 0f;
            for (int p = 0; p < f.Screen.Length; p++)
                Widest(ref screen, Vector2.Distance(f.Screen[p], Vector2.Lerp(a.Screen[p], b.Screen[p], share)) / CameraRig.Width, f.Time);
            var there = Vector3.Lerp(a.Place, b.Place, share);
            // In the cockpit the camera sits on the car: its place is compared with a metre.
            Widest(ref place, Vector3.Distance(f.Place, there) / MathF.Max(there.Length(), 1f), f.Time);
            var looking = Vector3.Normalize(Vector3.Lerp(a.Looking, b.Looking, share));
            float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(f.Looking, looking), -1f, 1f)) * Rotations.Rad2Deg;
            Widest(ref view, degrees / CameraRig.FieldOfView, f.Time);
        }
        return (screen, place, view);
    }

    public static TheoryData<int, CameraModes> Cases()
    {
        var data = new TheoryData<int, CameraModes>();
        foreach (var mode in new[] { CameraModes.SmoothFollow2, CameraModes.Cockpit, CameraModes.Parking })
            for (int d = 0; d < Drives.Length; d++) data.Add(d, mode);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_view_draws_the_same_path_at_30_60_and_144_fps_within_one_percent_of_the_screen(int drive, CameraModes mode)
    {
        var reference = Record(Drives[drive], mode, 60f);
        foreach (var fps in new[] { 30f, 144f })
        {
            var (screen, place, view) = Apart(Record(Drives[drive], mode, fps), reference);
            output.WriteLine($"{mode,-14} {Drives[drive].Name,-28} {fps,4} fps, apart from 60 fps: drawn car {screen.Share * 100f,6:0.000} % " +
                $"of the width, camera's place {place.Share * 100f,6:0.000} % of its distance (at {place.Time:0.00} s), view {view.Share * 100f,6:0.000} % of the field of view");
            Assert.True(screen.Share < 0.01f, $"{fps} fps: the car is drawn {screen.Share * 100f:0.00} % of the screen from where it is at 60 fps, at {screen.Time:0.00} s");
            Assert.True(place.Share < 0.01f, $"{fps} fps: the camera stands {place.Share * 100f:0.00} % of its distance from its place at 60 fps, at {place.Time:0.00} s");
            Assert.True(view.Share < 0.01f, $"{fps} fps: the camera looks {view.Share * 100f:0.00} % of the field of view away from its view at 60 fps, at {view.Time:0.00} s");
        }
    }
}
