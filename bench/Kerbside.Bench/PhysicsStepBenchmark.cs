using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;

namespace Kerbside.Bench;

/// <summary>
/// One fixed step (0.01 s) of the physics world in the scenes the game builds: one driven car,
/// thirty kinematic traffic cars, a town of 2,000 static boxes with 200 trigger volumes, and all
/// of them at once. Each invocation runs one headless frame of exactly one fixed step. Baselines:
/// a frame with no physics at all, and a world holding only the ground (Jitter2's fixed cost per
/// step: its narrow phase walks a pair table of at least 16,384 slots even when it is empty).
/// </summary>
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 15)]
[MedianColumn]
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    public enum Scene { NoPhysics, GroundOnly, OneDynamicCar, ThirtyKinematicCars, TownWithCar, Everything }

    [Params(Scene.NoPhysics, Scene.GroundOnly, Scene.OneDynamicCar, Scene.ThirtyKinematicCars, Scene.TownWithCar, Scene.Everything)]
    public Scene Case { get; set; }

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void SetUp()
    {
        host = new HeadlessHost();
        if (Case == Scene.NoPhysics) return;
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(1000, 1, 1000);
        if (Case is Scene.TownWithCar or Scene.Everything) BuildTown();
        if (Case is Scene.OneDynamicCar or Scene.TownWithCar or Scene.Everything) AddDrivenCar();
        if (Case is Scene.ThirtyKinematicCars or Scene.Everything)
            for (int i = 0; i < 30; i++) AddTrafficCar(i);
        // Settle set-up and let the first contacts form.
        host.RunFrames(50, GameTime.FixedDeltaTime);
    }

    [Benchmark]
    public void FixedStep() => host.RunFrame(GameTime.FixedDeltaTime);

    private static GameObject CarBody(string name, Vector3 position)
    {
        var car = new GameObject(name);
        car.Transform.Position = position;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.2f);
        var rb = car.AddComponent<RigidBody>();
        rb.Mass = 1500f;
        return car;
    }

    private static void AddDrivenCar()
    {
        var car = CarBody("Player", new Vector3(0, 0.75f, -30));
        car.Tag = "Player";
        car.GetComponent<RigidBody>()!.ContinuousCollision = true;
        car.AddComponent<CircleDriver>();
    }

    private static void AddTrafficCar(int index)
    {
        var car = CarBody($"Traffic{index}", new Vector3(0, 0.75f, 0));
        car.GetComponent<RigidBody>()!.IsKinematic = true;
        var mover = car.AddComponent<TrafficMover>();
        mover.Radius = 60f + 6f * (index % 10);
        mover.Phase = index * 0.7f;
    }

    /// <summary>Blocks on a 10 m grid with 4 m roads, an open square in the middle, triggers along the roads.</summary>
    private static void BuildTown()
    {
        var random = new Random(12345);
        var town = new GameObject("Town");
        int blocks = 0;
        for (int gx = -25; gx < 25 && blocks < 2000; gx++)
            for (int gz = -25; gz < 25 && blocks < 2000; gz++)
            {
                if (Math.Abs(gx) < 4 && Math.Abs(gz) < 4) continue;
                var block = new GameObject("Block");
                block.Transform.SetParent(town.Transform);
                float h = 3f + (float)random.NextDouble() * 12f;
                block.Transform.Position = new Vector3(gx * 10f + 5f, h / 2f, gz * 10f + 5f);
                block.AddComponent<BoxCollider>().Size = new Vector3(6f, h, 6f);
                blocks++;
            }
        for (int i = 0; i < 200; i++)
        {
            var zone = new GameObject("Zone");
            zone.Transform.SetParent(town.Transform);
            float along = (float)(random.NextDouble() * 500 - 250);
            int road = random.Next(-25, 25);
            zone.Transform.Position = i % 2 == 0 ? new Vector3(road * 10f, 1.5f, along) : new Vector3(along, 1.5f, road * 10f);
            var c = zone.AddComponent<BoxCollider>();
            c.Size = new Vector3(4f, 3f, 4f);
            c.IsTrigger = true;
            zone.AddComponent<ZoneCounter>();
        }
        // The driven car's circle crosses these.
        for (int i = 0; i < 8; i++)
        {
            var zone = new GameObject("Checkpoint");
            float a = i * MathF.Tau / 8f;
            zone.Transform.Position = new Vector3(MathF.Sin(a) * 30f, 1.5f, -MathF.Cos(a) * 30f);
            var c = zone.AddComponent<BoxCollider>();
            c.Size = new Vector3(4f, 3f, 4f);
            c.IsTrigger = true;
            zone.AddComponent<ZoneCounter>();
        }
    }

    /// <summary>Keeps a dynamic car on a 30 m circle at 12 m/s and casts four wheel rays, as the vehicle kit does.</summary>
    private sealed class CircleDriver : Behaviour
    {
        private RigidBody body = null!;
        private readonly RaycastFilter filter = new();

        protected override void Start()
        {
            body = GetComponent<RigidBody>()!;
            filter.IgnoreBody = body;
        }

        protected override void FixedUpdate()
        {
            var p = body.Position;
            var radial = Vector3.Normalize(new Vector3(p.X, 0, p.Z));
            var tangent = new Vector3(-radial.Z, 0, radial.X);
            var v = body.Velocity;
            var target = tangent * 12f + new Vector3(0, v.Y, 0);
            body.AddForce((target - v) * body.Mass * 5f);
            body.AddForce(-radial * body.Mass * 144f / 30f);
            foreach (var corner in Corners)
                Physics.Raycast(Transform.TransformPoint(corner), -Transform.Up, 1.2f, out _, filter);
        }

        private static readonly Vector3[] Corners = { new(-0.8f, 0, 1.5f), new(0.8f, 0, 1.5f), new(-0.8f, 0, -1.5f), new(0.8f, 0, -1.5f) };
    }

    /// <summary>A traffic car moved along a circle with <see cref="RigidBody.MovePosition"/>.</summary>
    private sealed class TrafficMover : Behaviour
    {
        public float Radius;
        public float Phase;
        private RigidBody body = null!;

        protected override void Start() => body = GetComponent<RigidBody>()!;

        protected override void FixedUpdate()
        {
            float a = Phase + GameTime.Time * 10f / Radius;
            body.MovePosition(new Vector3(MathF.Sin(a) * Radius, 0.75f, MathF.Cos(a) * Radius));
            body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, a + MathF.PI / 2f));
        }
    }

    private sealed class ZoneCounter : Behaviour
    {
        public int Inside;

        protected override void OnTriggerEnter(Collider other) => Inside++;

        protected override void OnTriggerExit(Collider other) => Inside--;
    }
}
