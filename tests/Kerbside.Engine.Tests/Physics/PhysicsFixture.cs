using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;

namespace Kerbside.Engine.Tests.PhysicsTests;

/// <summary>Builders for small physics scenes; each test starts from a fresh host (and so a fresh world).</summary>
internal static class PhysicsFixture
{
    public const float Step = 0.01f;

    public static HeadlessHost NewHost() => new();

    /// <summary>A static 200 × 1 × 200 m slab whose top is at y = 0.</summary>
    public static GameObject Ground(string tag = "Ground")
    {
        var go = new GameObject("Ground") { Tag = tag };
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        return go;
    }

    public static RigidBody Box(string name, Vector3 position, Vector3? size = null, float mass = 1f, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var rb = go.AddComponent<RigidBody>();
        rb.Mass = mass;
        return rb;
    }

    public static BoxCollider Trigger(string name, Vector3 position, Vector3 size, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        return c;
    }

    /// <summary>A weightless car tagged "Player" whose unit-box colliders sit on child objects, also tagged "Player".</summary>
    public static RigidBody PlayerCar(params (string Name, Vector3 Local)[] parts)
    {
        var car = new GameObject("Car") { Tag = "Player" };
        var rb = car.AddComponent<RigidBody>();
        rb.UseGravity = false;
        foreach (var (name, local) in parts)
        {
            var part = new GameObject(name) { Tag = "Player" };
            part.Transform.SetParent(car.Transform);
            part.Transform.LocalPosition = local;
            part.AddComponent<BoxCollider>();
        }
        return rb;
    }

    public static T Add<T>(this Component c) where T : Component, new() => c.GameObject.AddComponent<T>();

    /// <summary>Runs whole fixed steps: one frame of <paramref name="seconds"/> split into frames of 0.02 s.</summary>
    public static void Run(this HeadlessHost host, float seconds) => host.RunFrames((int)MathF.Round(seconds / 0.02f), 0.02f);
}

/// <summary>Writes every physics callback it receives as "Enter:Other", "Exit:Other" or "Hit:Other".</summary>
internal sealed class PhysicsRecorder : Behaviour
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();
    public readonly List<Collider> Entered = new();
    public readonly List<Collider> Exited = new();

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add($"Enter:{other.Name}");
        Entered.Add(other);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        Events.Add($"Exit:{other.Name}");
        Exited.Add(other);
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add($"Hit:{collision.Collider.Name}");
        Collisions.Add(collision);
    }
}
