using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>The cameras a replay is watched with, in the order the camera key steps through them.</summary>
public enum ReplayCamera { Chase, Orbit, Roadside }

/// <summary>
/// The cameras of a watched replay. Chase is the level's own camera controller, in the mode the level starts
/// with. Orbit circles the car slowly. Roadside is a row of "TV" cameras standing beside the route the run
/// drove (one every <see cref="RoadsideSpacing"/> metres of it, taken from the recorded poses, sides taking
/// turns); the one nearest the car films it.
/// </summary>
public sealed class ReplayCameras
{
    public const float RoadsideSpacing = 35f;
    private const float RoadsideAside = 7f, RoadsideHeight = 3.2f;
    private const float OrbitRadius = 8f, OrbitHeight = 3f, OrbitDegreesPerSecond = 24f;
    private static readonly Vector3 LookOffset = new(0f, 0.8f, 0f);

    private readonly List<Vector3> roadside = new();
    private readonly VehicleCameraController? chase;
    private readonly int chaseMode;
    private float orbitDegrees;

    public ReplayCamera Current { get; private set; } = ReplayCamera.Chase;

    /// <summary>Where the roadside cameras stand.</summary>
    public IReadOnlyList<Vector3> Roadside => roadside;

    public ReplayCameras(RunRecording run)
    {
        chase = Camera.Main?.GetComponent<VehicleCameraController>();
        chaseMode = chase?.mode ?? (int)CameraModes.SmoothFollow2;
        PlaceRoadside(run);
    }

    public static string NameKey(ReplayCamera camera) => camera switch
    {
        ReplayCamera.Orbit => "replay.camera.orbit",
        ReplayCamera.Roadside => "replay.camera.roadside",
        _ => "replay.camera.chase",
    };

    private void PlaceRoadside(RunRecording run)
    {
        float travelled = RoadsideSpacing; // a camera at the start
        var last = run.FrameCount > 0 ? run.Pose(0).Position : Vector3.Zero;
        for (int i = 0; i < run.FrameCount; i++)
        {
            var (position, rotation) = run.Pose(i);
            travelled += Vector3.Distance(position, last);
            last = position;
            if (travelled < RoadsideSpacing) continue;
            travelled = 0f;
            var right = Vector3.Transform(Vector3.UnitX, rotation);
            right = Vector3.Normalize(new Vector3(right.X, 0f, right.Z) + new Vector3(1e-6f, 0f, 0f));
            float side = roadside.Count % 2 == 0 ? 1f : -1f;
            roadside.Add(position + side * RoadsideAside * right + new Vector3(0f, RoadsideHeight, 0f));
        }
    }

    /// <summary>The next camera; the chase camera takes over again in the level's mode.</summary>
    public void Next()
    {
        Current = Current == ReplayCamera.Roadside ? ReplayCamera.Chase : Current + 1;
        if (roadside.Count == 0 && Current == ReplayCamera.Roadside) Current = ReplayCamera.Chase;
        if (chase.Alive())
        {
            chase!.Enabled = Current == ReplayCamera.Chase;
            if (Current == ReplayCamera.Chase)
            {
                chase.mode = chaseMode;
                chase.ResetCamera();
            }
        }
    }

    /// <summary>Hands the camera back to the level's controller.</summary>
    public void Release()
    {
        if (Current == ReplayCamera.Chase) return;
        Current = ReplayCamera.Roadside;
        Next();
    }

    /// <summary>The roadside camera nearest <paramref name="car"/>.</summary>
    public Vector3 NearestRoadside(Vector3 car)
    {
        var best = roadside[0];
        float bestDistance = float.MaxValue;
        foreach (var spot in roadside)
        {
            float d = Vector3.DistanceSquared(spot, car);
            if (d < bestDistance) (best, bestDistance) = (spot, d);
        }
        return best;
    }

    /// <summary>Puts the camera where the current mode has it (late in the frame, after the car has moved).</summary>
    public void Place()
    {
        if (Current == ReplayCamera.Chase) return;
        if (Camera.Main is not { } camera || InstantiateManager.instance?.currentCar is not { } car || !car.Alive()) return;
        var target = car.Transform.Position + LookOffset;
        Vector3 eye;
        if (Current == ReplayCamera.Orbit)
        {
            orbitDegrees = (orbitDegrees + OrbitDegreesPerSecond * GameLoop.HostFrameSeconds) % 360f;
            float a = orbitDegrees * MathF.PI / 180f;
            eye = car.Transform.Position + new Vector3(MathF.Sin(a) * OrbitRadius, OrbitHeight, MathF.Cos(a) * OrbitRadius);
        }
        else eye = NearestRoadside(target);
        camera.Transform.Position = eye;
        camera.Transform.LookAt(target);
    }
}
