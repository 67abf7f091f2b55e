using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Rendering;

namespace Kerbside.Traffic;

// Choosing where a new car may appear, and making or reusing its object.
public sealed partial class TrafficSpawner
{
    private readonly List<Collider> overlaps = new();
    private readonly RaycastFilter sightFilter = new();
    private readonly RaycastFilter overlapFilter = new() { IncludeTriggers = true };

    private void TrySpawn()
    {
        var lanes = network!.Lanes;
        if (lanes.Count == 0) return;
        for (int attempt = 0; attempt < rules.candidatesPerAttempt; attempt++)
        {
            var lane = lanes[random.Next(lanes.Count)];
            float from = 3f, to = lane.Length - rules.laneEndMargin;
            double pick = random.NextDouble();
            if (lane.InJunction || !lane.Open || to <= from) continue;
            float s = from + (float)pick * (to - from);
            if (!CanSpawnAt(lane, s)) continue;
            Spawn(lane, s);
            return;
        }
    }

    /// <summary>Whether a car may appear <paramref name="s"/> metres along <paramref name="lane"/>.</summary>
    internal bool CanSpawnAt(Lane lane, float s)
    {
        var p = lane.Path.PointAt(s);
        if (player is not null && player.IsSimulated && Vector3.Distance(player.Position, p) < rules.minPlayerDistance) return false;
        float room = rules.clearance + 4.4f;
        foreach (var car in active)
        {
            if (car.Lane == lane && MathF.Abs(car.S - s) < room + car.length) return false;
            if (Vector3.DistanceSquared(car.Position, p) < room * room) return false;
        }
        if (InVolume(lane, s)) return false;
        return !InSight(p);
    }

    /// <summary>Whether a car at the place would stand in a volume (a finish box, a checkpoint, a rule volume) or on
    /// a body (a loose cone, a car): three spheres along the car's length, each as wide as the car.</summary>
    private bool InVolume(Lane lane, float s)
    {
        overlaps.Clear();
        for (int k = -1; k <= 1; k++)
            Physics.OverlapSphere(lane.Path.PointAt(s + k * 1.7f) + Vector3.UnitY * 0.9f, 1.1f, overlaps, overlapFilter);
        foreach (var c in overlaps)
            if (c.IsTrigger || c.AttachedRigidBody is not null) return true;
        var p = lane.Path.PointAt(s);
        foreach (var o in keepClear)
        {
            if (!o.Alive()) continue;
            foreach (var box in o.GetComponentsInChildren<BoxCollider>(includeInactive: true))
            {
                var (min, max) = VolumeGuard.WorldBox(box);
                var margin = new Vector3(3f);
                if (p.X >= min.X - margin.X && p.X <= max.X + margin.X && p.Z >= min.Z - margin.Z && p.Z <= max.Z + margin.Z) return true;
            }
        }
        return false;
    }

    /// <summary>Whether the player could see a car at <paramref name="p"/>: through the main camera, or failing
    /// one from the player's car; a building in between hides it.</summary>
    internal bool InSight(Vector3 p)
    {
        Vector3 eye, forward;
        float halfTan;
        if (MainCamera() is { } camera)
        {
            eye = camera.Transform.Position;
            forward = camera.Transform.Forward;
            float aspect = Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 16f / 9f;
            halfTan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * aspect;
        }
        else if (player is not null && player.IsSimulated)
        {
            eye = player.Position + Vector3.UnitY * 1.2f;
            forward = Vector3.Transform(Vector3.UnitZ, player.Rotation);
            halfTan = MathF.Tan(rules.fallbackFieldOfView * MathF.PI / 360f);
        }
        else return false;

        var target = p + Vector3.UnitY;
        var d = target - eye;
        float distance = d.Length();
        if (distance > rules.sightDistance) return false;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f) return true;
        forward = Vector3.Normalize(forward);
        var flat = new Vector3(d.X, 0f, d.Z);
        float along = Vector3.Dot(flat, forward);
        float across = MathF.Abs(Vector3.Dot(flat, new Vector3(forward.Z, 0f, -forward.X)));
        // A car is 4 to 5 m long: one whose nose pokes into the view counts as seen.
        if (along < -3f || across > along * halfTan + 3f) return false;
        sightFilter.IgnoreBody = player;
        return !Physics.Raycast(eye, d, MathF.Max(distance - 3f, 0.1f), out _, sightFilter);
    }

    private static Camera? MainCamera()
    {
        Camera? first = null;
        var cameras = Camera.Active;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].GameObject.Tag == "MainCamera") return cameras[i];
            first ??= cameras[i];
        }
        return first;
    }

    /// <summary>Puts a car at a lane position, without asking the spawn rules.</summary>
    internal void Spawn(Lane lane, float s)
    {
        TrafficCar car;
        if (parked.Count > 0)
        {
            car = parked[^1];
            parked.RemoveAt(parked.Count - 1);
        }
        else car = NewCar();
        car.SetLane(network!, lane, s, ChooseNext(lane));
        car.Speed = lane.Data.speed * 0.5f;
        car.acceleration = 0f;
        car.Place(teleport: true);
        car.GameObject.SetActive(true);
        car.Place(teleport: true);
        active.Add(car);
        CarSpawned?.Invoke(car);
    }
}
