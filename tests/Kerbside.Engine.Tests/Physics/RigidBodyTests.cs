/*
 * Checks how rigid bodies behave while a headless host steps the world: settling and sleeping,
 * forces, damping, mass, drawing between steps, and joining or leaving the world. A test creates
 * its host first, because the world and its settings are reached through the static Physics class
 * and start afresh with a new host. It then builds bodies with the fixture's helpers, runs frames
 * and reads poses, velocities or raycasts. GroundMesh offers a triangle floor in place of the
 * slab, and ApproxVector compares positions within a tolerance. Steps last 0.01 s, so many
 * expected figures are a speed times a number of steps.
 */
using System.Numerics;
using Kerbside.Engine.Physics;
using static Kerbside.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Kerbside.Engine.Tests.PhysicsTests;

using Physics = Kerbside.Engine.Physics.Physics;

public class RigidBodyTests
{
    [Theory]
    [InlineData(1f, 1f, 0.5f, 0f)]
    [InlineData(1500f, 4f, 0.8f, 0f)]
    [InlineData(1500f, 4f, 0.05f, 3f)] // a parking box on a slight slope
    public void BodyAtRestOnGroundSettlesWithinTwoSeconds(float mass, float length, float dropHeight, float slopeDegrees)
    {
        var host = NewHost();
        var tilt = Rotations.Euler(slopeDegrees, 0, 0);
        Ground().Transform.Rotation = tilt;
        // The body is 1.4 m high, so its centre rests 0.7 m above the surface and dropHeight is
        // the gap it falls through. The offset is rotated by the tilt, so the gap is measured
        // along the slope's normal and the body lands flat.
        var body = Box("Body", Vector3.Transform(new Vector3(0, 0.7f + dropHeight, 0), tilt), new Vector3(1.8f, 1.4f, length), mass);
        body.Transform.Rotation = tilt;

        host.Run(2f);

        Assert.True(body.Velocity.Length() < 0.01f, $"speed {body.Velocity.Length()} m/s after 2 s");
        Assert.True(body.AngularVelocity.Length() < 0.01f);
        // Undoing the tilt turns Y into the distance along the slope's normal, so sliding down the
        // slope would not show here. One decimal is enough to catch a body that sank in or hovers.
        Assert.Equal(0.7f, Vector3.Transform(body.Position, Quaternion.Inverse(tilt)).Y, 1);
    }

    /// <summary>A flat ground mesh of 2 m squares, 40 m across, centred on the origin at y = 0.</summary>
    private static GameObject GroundMesh()
    {
        var corners = new List<Vector3>();
        // Twenty steps each way give 400 squares and 800 triangles.
        for (float x = -20; x < 20; x += 2)
            for (float z = -20; z < 20; z += 2)
            {
                Vector3 a = new(x, 0, z), b = new(x, 0, z + 2), c = new(x + 2, 0, z), d = new(x + 2, 0, z + 2);
                // Both triangles wind the same way: for a, b, c the cross product (0,0,2) ×
                // (2,0,0) points to +Y, and c, b, d gives +Y too.
                corners.AddRange([a, b, c, c, b, d]);
            }
        var go = new GameObject("Ground mesh");
        go.AddComponent<MeshCollider>().Mesh = Kerbside.Engine.Rendering.MeshFactory.FromTriangles("grid", corners);
        return go;
    }

    [Theory]
    [InlineData("slab")]
    [InlineData("mesh")]
    [InlineData("finish pad on the mesh")]
    public void CarDrivenIntoTheFinishBoxComesToReadBelowTheFinishSpeed(string ground)
    {
        var host = NewHost();
        float top = 0f;
        if (ground == "slab") Ground();
        else GroundMesh();
        // The pad is 0.1 m thick and centred at 0.05, so its top is at 0.1. It spans z 7 to 13,
        // and the car, from z 7.1 to 11.3, starts wholly on it.
        if (ground.StartsWith("finish pad", StringComparison.Ordinal))
        {
            var pad = new GameObject("Finish pad");
            pad.Transform.Position = new Vector3(0, 0.05f, 10);
            pad.AddComponent<BoxCollider>().Size = new Vector3(4, 0.1f, 6);
            top = 0.1f;
        }
        // Checks the floor's height before the car relies on it. The ray is cast before the
        // triggers are made, and at 0.3 and 10.3 it falls inside one mesh triangle, not on an edge
        // or diagonal.
        Assert.True(Physics.Raycast(new Vector3(0.3f, 5, 10.3f), -Vector3.UnitY, 10f, out var floor));
        Assert.Equal(top, floor.Point.Y, 3);
        // The front volume covers z 10 to 13 and the back one z 7 to 10, so the car overlaps both
        // from the start. Each log should therefore hold one enter and no leave.
        var front = Trigger("Finish front", new Vector3(0, 1, 11.5f), new Vector3(4, 2, 3));
        var back = Trigger("Finish back", new Vector3(0, 1, 8.5f), new Vector3(4, 2, 3));
        var car = Box("Car", new Vector3(0, top + 0.71f, 9.2f), new Vector3(1.8f, 1.4f, 4.2f), 1200f, tag: "Player");
        car.Velocity = new Vector3(0, 0, 0.8f); // rolls in and is stopped by friction
        var frontLog = front.Add<PhysicsRecorder>();
        var backLog = back.Add<PhysicsRecorder>();

        // Holds the speed at the latest check, because the condition below assigns it on every
        // call. The failure message then gives the speed at which the car was left.
        float worst = float.MaxValue;
        bool still = host.RunUntil(() => (worst = car.Velocity.Length()) < 0.01f, 150, 0.02f);

        Assert.True(still, $"after 3 s the car still moves at {worst} m/s");
        // A further second after the stop shows that the car stays at rest and that neither volume
        // reports a second enter or a leave.
        host.Run(1f);
        Assert.True(car.Velocity.Length() < 0.01f);
        Assert.Equal(new[] { "Enter:Car" }, frontLog.Events);
        Assert.Equal(new[] { "Enter:Car" }, backLog.Events);
        Assert.Equal(top + 0.7f, car.Position.Y, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BodyCreepingBelowTheSleepSpeedReadsStillOnceItRests(bool onGround)
    {
        var host = NewHost();
        if (onGround) Ground().GetComponent<BoxCollider>()!.Friction = 0f;
        var body = Box("Body", new Vector3(0, onGround ? 0.5f : 0f, 0), mass: 1500f);
        // With friction at zero on both surfaces and no damping set here, nothing in the scene
        // brakes the 0.05 m/s creep. Reading still must come from the body falling asleep.
        body.GetComponent<BoxCollider>()!.Friction = 0f;
        body.UseGravity = onGround;
        host.Run(0.2f);
        body.Velocity = new Vector3(0, 0, 0.05f);

        host.Run(2.5f);

        Assert.True(body.IsSleeping);
        Assert.True(body.Velocity.Length() < 0.01f, $"a body at rest reads {body.Velocity.Length()} m/s");
        float z = body.Position.Z;
        host.Run(0.5f);
        // Exact equality is intended: a sleeping body may not move by even the smallest amount.
        Assert.Equal(z, body.Position.Z);
    }

    [Fact]
    public void TransformFollowsTheBodyAndIsDrawnBetweenSteps()
    {
        var host = NewHost();
        Physics.Gravity = Vector3.Zero;
        var body = Box("Body", Vector3.Zero);
        // At 1 m/s, x in metres equals the simulated time in seconds, so each position below can
        // be read as a time.
        body.Velocity = new Vector3(1, 0, 0);

        host.RunFrame(0.015f); // one step, half a step left over
        Assert.Equal(0.01f, body.Transform.Position.X, 4);
        Assert.Equal(0.01f, body.Position.X, 4);
        // Drawn half-way between the pose before the step and after it.
        Assert.Equal(0.005f, body.Transform.DrawMatrix.Translation.X, 4);

        host.RunFrame(0.005f); // the leftover completes a second step
        Assert.Equal(0.02f, body.Transform.Position.X, 4);
        // No time is left over now, so drawing shows the pose before the latest step: 0.01, while
        // the body is already at 0.02.
        Assert.Equal(0.01f, body.Transform.DrawMatrix.Translation.X, 4);
    }

    [Fact]
    public void TransformMovedByCodeMovesTheBodyAndKeepsItsVelocity()
    {
        var host = NewHost();
        Physics.Gravity = Vector3.Zero;
        var body = Box("Body", Vector3.Zero);
        body.Velocity = new Vector3(0, 0, 2);
        host.Run(0.1f);

        // The run above took the body to z = 0.2. Setting z back to 0 means that only the next
        // step's 2 × 0.01 = 0.02 may remain, which proves that the old position is dropped.
        body.Transform.Position = new Vector3(10, 0, 0);
        body.Transform.Rotation = Rotations.Euler(0, 90, 0);
        host.RunFrame(Step);

        Assert.Equal(10f, body.Position.X, 3);
        Assert.Equal(0.02f, body.Position.Z, 3);
        // The object was turned by 90 degrees, yet the velocity still points along world z:
        // turning the transform does not turn the velocity.
        Assert.Equal(2f, body.Velocity.Z, 3);
        Assert.True(Physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(body, hit.RigidBody);
    }

    /// <summary>
    /// Only Force and Impulse divide by the mass, and only Force and Acceleration multiply by the
    /// step. The four speeds are 0.05, 0.1, 5 and 10, far enough apart for three decimals to tell
    /// the modes from each other.
    /// </summary>
    public static TheoryData<ForceMode, float> ForceModes => new()
    {
        // A 2 kg body pushed with 10 along x for one 0.01 s step.
        { ForceMode.Force, 10f * 0.01f / 2f },
        { ForceMode.Acceleration, 10f * 0.01f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void ForceModesChangeVelocityAsDocumented(ForceMode mode, float expectedSpeed)
    {
        var host = NewHost();
        Physics.Gravity = Vector3.Zero;
        var body = Box("Body", Vector3.Zero, mass: 2f);
        body.AngularDamping = 0f;
        host.RunFrame(Step);

        body.AddForce(new Vector3(10, 0, 0), mode);
        host.RunFrame(Step);

        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
        // Compared exactly: AddForce takes no point, so it may not add any spin.
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }

    [Fact]
    public void CompoundBodyTurnsAboutItsCentreOfMass()
    {
        var host = NewHost();
        Physics.Gravity = Vector3.Zero;
        var car = new GameObject("Car");
        var rb = car.AddComponent<RigidBody>();
        rb.Mass = 4f;
        rb.AngularDamping = 0f;
        foreach (var x in new[] { 1f, 3f })
        {
            var part = new GameObject("Part");
            part.Transform.SetParent(car.Transform);
            part.Transform.LocalPosition = new Vector3(x, 0, 0);
            part.AddComponent<BoxCollider>();
        }
        host.RunFrame(Step);
        // Two equal boxes at x = 1 and x = 3 balance at x = 2, although the object's own origin
        // lies at 0.
        Assert.Equal(new Vector3(2, 0, 0), rb.CenterOfMass);

        // A push through the centre of mass only moves it; one beside it turns it too.
        rb.AddForceAtPosition(new Vector3(0, 0, 8), new Vector3(2, 0, 0), ForceMode.Impulse);
        host.RunFrame(Step);
        // An impulse of 8 on 4 kg gives 2 m/s.
        Assert.Equal(2f, rb.Velocity.Z, 3);
        Assert.True(rb.AngularVelocity.Length() < 1e-4f);

        rb.AddForceAtPosition(new Vector3(0, 0, 8), new Vector3(3, 0, 0), ForceMode.Impulse);
        host.RunFrame(Step);
        Assert.True(MathF.Abs(rb.AngularVelocity.Y) > 0.1f);
        var pointVelocity = rb.GetPointVelocity(rb.WorldCenterOfMass + new Vector3(1, 0, 0));
        // The point lies 1 m along x from the centre, so ω × r adds -ω.Y to its z speed. The push
        // at x = 3 makes ω.Y negative, so this point moves faster than the centre.
        Assert.Equal(rb.Velocity.Z - rb.AngularVelocity.Y, pointVelocity.Z, 3);
    }

    [Fact]
    public void ChangingMassKeepsTheContactAndScalesThePush()
    {
        var host = NewHost();
        Ground();
        var box = Box("Box", new Vector3(0, 0.5f, 0), mass: 2f);
        var log = box.Add<PhysicsRecorder>();
        host.Run(0.5f);
        Assert.Single(log.Collisions);

        box.Mass = 8f;
        box.InertiaTensor = new Vector3(2, 2, 2);
        host.Run(0.2f);
        Assert.Single(log.Collisions); // the resting contact was kept, so no second collision

        box.AddForce(new Vector3(0, 0, 8), ForceMode.Impulse);
        host.RunFrame(Step);
        // The old mass of 2 kg would give 4 m/s, so the range also proves that the new mass is
        // used.
        Assert.InRange(box.Velocity.Z, 0.9f, 1.0f); // 8 N·s on 8 kg, less a step of friction
    }

    [Fact]
    public void GravityOffAndDampingAreHonoured()
    {
        var host = NewHost();
        var floating = Box("Floating", new Vector3(0, 5, 0));
        floating.UseGravity = false;
        var damped = Box("Damped", new Vector3(10, 5, 0));
        damped.UseGravity = false;
        damped.LinearDamping = 1f;
        damped.Velocity = new Vector3(4, 0, 0);

        host.Run(1f);

        // Each step divides the speed by 1 + damping × 0.01, and 1.01 to the power 100 is about
        // 2.70.
        Assert.Equal(5f, floating.Position.Y, 4);
        // v(1 s) = 4 / (1 + 0.01)^100 ≈ 1.48 m/s.
        Assert.InRange(damped.Velocity.X, 1.4f, 1.55f);
    }

    [Fact]
    public void BodyLeavesTheWorldWhenSwitchedOffDestroyedOrItsSceneUnloads()
    {
        var host = NewHost();
        // Without gravity the box stays at the origin, under the ray that Hit casts.
        host.Register(0, new DelegateScene("A", _ => Box("InA", new Vector3(0, 0, 0)).UseGravity = false));
        host.Register(1, new DelegateScene("B", _ => { }));
        host.Load(0);
        host.RunFrame(Step);
        bool Hit() => Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out _);
        Assert.True(Hit());

        var body = GameObject.Find("InA")!.GetComponent<RigidBody>()!;
        body.Enabled = false;
        // No frame runs between the switch and the raycast, so enabling and disabling must take
        // effect on queries at once.
        Assert.False(Hit());
        body.Enabled = true;
        Assert.True(Hit());

        SceneManager.LoadScene(1);
        host.RunFrame(Step);
        Assert.False(Hit());
        Assert.False(body.IsSimulated);
    }

    [Fact]
    public void ANewHostStartsWithAnEmptyWorldAndDefaultSettings()
    {
        NewHost();
        Box("Old", Vector3.Zero).UseGravity = false;
        Physics.Gravity = Vector3.Zero;
        Physics.IgnoreLayerCollision(1, 2);
        Physics.DebugView = true;
        // Proves that the old box was in the world, so that the miss after the second NewHost
        // means something.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out _));

        NewHost();
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out _));
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.Gravity);
        Assert.False(Physics.GetIgnoreLayerCollision(1, 2));
        Assert.False(Physics.DebugView);
    }

    [Fact]
    public void StepsAreDeterministic()
    {
        Vector3[] Simulate()
        {
            var host = NewHost();
            Ground();
            var boxes = new List<RigidBody>();
            for (int i = 0; i < 5; i++)
            {
                // Each box is shifted by 0.3 m and turned further than the one below, so the pile
                // topples and has many contacts to resolve.
                var b = Box($"B{i}", new Vector3(i * 0.3f, 1 + i * 1.1f, 0));
                b.Transform.Rotation = Rotations.Euler(10 * i, 20 * i, 0);
                boxes.Add(b);
            }
            host.Run(2f);
            return boxes.Select(b => b.Position).ToArray();
        }

        Assert.Equal(Simulate(), Simulate());
    }

    [Fact]
    public void TemplateCopiesAreSimulatedOnTheirOwn()
    {
        var host = NewHost();
        Physics.Gravity = Vector3.Zero;
        var template = Box("Template", Vector3.Zero);
        host.RunFrame(Step);
        var copy = EngineObject.Instantiate(template.GameObject, new Vector3(5, 0, 0), Quaternion.Identity).GetComponent<RigidBody>()!;
        copy.Velocity = new Vector3(0, 1, 0);
        host.Run(1f);

        Assert.Equal(Vector3.Zero, template.Position);
        // The copy rises 1 m in 1 s from where it was placed. Rounding adds up over 100 steps,
        // hence the tolerance, while the untouched template must be exactly at zero.
        Assert.Equal(new Vector3(5, 1, 0), copy.Position, new ApproxVector(1e-3f));
    }

    [Fact]
    public void BadValuesAreRefused()
    {
        NewHost();
        var body = Box("Body", Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.LinearDamping = -1f);
        // Assert.Throws accepts only the exact type, so a velocity that is not a number must raise
        // ArgumentException itself, not the out-of-range type used for the other values.
        Assert.Throws<ArgumentException>(() => body.Velocity = new Vector3(float.NaN, 0, 0));
        // One zero axis is enough for refusal, even when the other two are valid; the collider
        // size below follows the same rule.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.InertiaTensor = new Vector3(1, 0, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => body.GetComponent<BoxCollider>()!.Size = new Vector3(1, 0, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.IgnoreLayerCollision(0, 32));
    }
}

internal sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within the tolerance count as equal and equal values must share a hash code. Any
    /// hash made from the coordinates would split some close pairs, so all share one.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
