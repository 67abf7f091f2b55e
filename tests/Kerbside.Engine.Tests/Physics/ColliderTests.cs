/*
 * Checks how colliders behave in a running simulation: resting height, friction, moving and
 * reparenting child colliders, kinematic switching, mesh colliders under a body, and debug
 * outlines. Each test builds a small world through the PhysicsFixture helpers, runs the host for a
 * time or for single steps, then reads poses, velocities, ray hits or attachments. Changes made by
 * code between runs are checked only after the host has run again.
 */
using System.Numerics;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Rendering;
using static Kerbside.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Kerbside.Engine.Tests.PhysicsTests;

using Physics = Kerbside.Engine.Physics.Physics;

public class ColliderTests
{
    /// <summary>
    /// The height is that of the object's origin, not of the shape's lowest point. For "box with
    /// centre" the shape is centred 0.25 above the origin and is 0.5 in half height, so its bottom
    /// lies at -0.25 and the origin rests at 0.25.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "sphere", 0.5f },
        { "capsule", 1f },
        { "hull", 0.5f },
        { "box with centre", 0.25f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachShapeRestsOnTheGroundAtItsOwnHeight(string shape, float restingY)
    {
        var host = NewHost();
        Ground();
        var go = new GameObject(shape);
        go.Transform.Position = new Vector3(0, 2, 0);
        switch (shape)
        {
            case "sphere": go.AddComponent<SphereCollider>(); break;
            case "capsule": go.AddComponent<CapsuleCollider>(); break; // 2 m tall, standing on one cap
            case "hull":
                var points = new List<Vector3>();
                // The eight corners of a 1 m cube about the origin, so the hull should rest at 0.5
                // like a box of that size.
                foreach (var x in new[] { -0.5f, 0.5f }) foreach (var y in new[] { -0.5f, 0.5f }) foreach (var z in new[] { -0.5f, 0.5f }) points.Add(new(x, y, z));
                go.AddComponent<ConvexHullCollider>().Points = points.ToArray();
                break;
            default:
                var box = go.AddComponent<BoxCollider>();
                box.Center = new Vector3(0, 0.25f, 0);
                box.Size = new Vector3(1, 1, 1);
                break;
        }
        var rb = go.AddComponent<RigidBody>();
        rb.AngularDamping = 5f; // keep the sphere and capsule from rolling away

        host.Run(3f);

        // Compared to one decimal place, which leaves room for a slight sinking into the ground;
        // the speed check makes sure that the shape has really come to rest.
        Assert.Equal(restingY, go.Transform.Position.Y, 1);
        Assert.True(rb.Velocity.Length() < 0.01f);
    }

    /// <summary>
    /// With both frictions at 1 the mean is 1 and the slide is 25 / (2 × 9.81) ≈ 1.27 m; with one
    /// at 0 the mean halves and the distance doubles.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f)]   // no friction: still sliding when the run ends
    [InlineData(1f, 0f, 2.55f)] // mixed to 0.5: v² / (2 μ g) = 25 / 9.81
    [InlineData(1f, 1f, 1.27f)]
    public void ContactFrictionIsTheMeanOfBothColliders(float boxFriction, float groundFriction, float expectedSlide)
    {
        var host = NewHost();
        Ground().GetComponent<BoxCollider>()!.Friction = groundFriction;
        var box = Box("Box", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1));
        box.GetComponent<BoxCollider>()!.Friction = boxFriction;
        box.AngularDamping = 0f;
        // Lets the box settle into contact before it is given its speed, so that friction acts
        // from the start of the slide.
        host.Run(0.3f);
        box.Velocity = new Vector3(5, 0, 0);

        host.Run(4f);

        // Without friction 5 m/s for 4 s covers about 20 m, so 20 marks the case that only needs a
        // lower bound. The others may differ by 15% from the formula.
        if (expectedSlide >= 20f) Assert.True(box.Position.X > 15f, $"slid {box.Position.X} m");
        else Assert.InRange(box.Position.X, expectedSlide * 0.85f, expectedSlide * 1.15f);
    }

    [Fact]
    public void ChildColliderMovedByCodeMovesItsShape()
    {
        var host = NewHost();
        var car = Box("Car", Vector3.Zero);
        car.UseGravity = false;
        var bumper = new GameObject("Bumper");
        bumper.Transform.SetParent(car.Transform, false);
        bumper.Transform.LocalPosition = new Vector3(0, 0, 3);
        bumper.AddComponent<BoxCollider>();
        // A step has to run before the ray test, here and after the move below, so that the body's
        // shape takes in the child's current place.
        host.RunFrame(Step);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 3), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal("Bumper", hit.Collider.Name);

        bumper.Transform.LocalPosition = new Vector3(0, 0, -3);
        host.RunFrame(Step);

        // The old place must be empty as well; a hit here would mean that the bumper had been
        // added anew without leaving its former position.
        Assert.False(Physics.Raycast(new Vector3(0, 5, 3), -Vector3.UnitY, 10f, out _));
        Assert.True(Physics.Raycast(new Vector3(0, 5, -3), -Vector3.UnitY, 10f, out hit));
        Assert.Same(car, hit.RigidBody);
        Assert.Equal(new Vector3(0, 0, -1.5f), car.CenterOfMass); // the centroid of the two equal boxes follows the bumper
    }

    [Fact]
    public void StaticColliderParentedUnderABodyMovesWithIt()
    {
        var host = NewHost();
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0, 3, 0);
        crate.AddComponent<BoxCollider>();
        var body = Box("Body", new Vector3(0, 5, 0));
        body.UseGravity = false;
        // Gravity is off for now, so the body hangs at 5 m while the crate is simulated as a
        // static collider of its own.
        host.Run(0.1f);
        Assert.Null(crate.GetComponent<BoxCollider>()!.AttachedRigidBody);

        body.UseGravity = true;
        crate.Transform.SetParent(body.Transform);
        host.Run(0.5f);

        Assert.Same(body, crate.GetComponent<BoxCollider>()!.AttachedRigidBody);
        // Falling for half a second covers about g t² / 2 ≈ 1.2 m, which takes the crate from 3 m
        // to about 1.8 m. Left static, it would still be at 3 m.
        Assert.True(crate.Transform.Position.Y < 2f, $"crate at {crate.Transform.Position.Y}");
    }

    [Fact]
    public void KinematicSwitchStopsTheBodyAndDynamicSwitchLetsItFallAgain()
    {
        var host = NewHost();
        var body = Box("Body", new Vector3(0, 10, 0));
        body.Velocity = new Vector3(3, 0, 0); // set before it was simulated: must not come back when it turns kinematic
        host.Run(0.5f);
        // Half a second of free fall gives about 4.9 m/s downwards, so the body was truly dynamic
        // before the switch.
        Assert.True(body.Velocity.Y < -4f);

        body.IsKinematic = true;
        host.Run(0.5f);
        // Measured only after the kinematic body has run for a while, so the comparison covers a
        // stretch in which it should not move at all.
        float held = body.Position.Y;
        host.Run(0.5f);
        Assert.Equal(held, body.Position.Y, 4);
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.IsKinematic = false;
        host.Run(0.5f);
        // Starting again from rest it falls about 1.2 m, well beyond the half metre asked for.
        Assert.True(body.Position.Y < held - 0.5f);
    }

    [Fact]
    public void MeshColliderUnderARigidBodyStaysStaticAndSaysSo()
    {
        var host = NewHost();
        var warnings = new List<string>();
        // Listens before the host runs, because the warning is expected while the collider is
        // being taken into the simulation.
        Log.AddListener((level, text) => { if (level == LogLevel.Warning) warnings.Add(text); });
        var body = Box("Body", new Vector3(0, 5, 0));
        var ramp = new GameObject("Ramp");
        ramp.Transform.SetParent(body.Transform, false);
        ramp.AddComponent<MeshCollider>().Mesh = MeshFactory.Plane(2, 2);
        host.Run(0.2f);

        Assert.Contains(warnings, w => w.Contains("static only"));
        Assert.Null(ramp.GetComponent<MeshCollider>()!.AttachedRigidBody);
        // Refusing the body does not drop the collider: it still takes part, as a static one.
        Assert.True(ramp.GetComponent<MeshCollider>()!.IsSimulated);
    }

    [Fact]
    public void DebugLinesOutlineEachColliderInWorldSpaceWithAColourPerKind()
    {
        var host = NewHost();
        var zone = Trigger("Zone", new Vector3(10, 0, 0), new Vector3(2, 2, 2));
        zone.Transform.Rotation = Rotations.Euler(0, 45, 0);
        var body = Box("Body", Vector3.Zero);
        body.UseGravity = false;
        host.RunFrame(Step);

        var lines = new List<(Vector3 From, Vector3 To, Color Color)>();
        Physics.DebugLines(lines);

        // The zone stands at x = 10 and the body at 0, so x = 5 separates their lines. A box has
        // 12 edges, and each edge of this 2 m cube must keep its length when turned.
        var zoneLines = lines.Where(l => l.From.X > 5).ToList();
        Assert.Equal(12, zoneLines.Count);
        Assert.All(zoneLines, l => Assert.Equal(2f, Vector3.Distance(l.From, l.To), 3));
        // Turned 45° about y, two corners sit straight ahead of and behind the centre, √2 away.
        Assert.Contains(zoneLines, l => MathF.Abs(l.From.X - 10f) < 1e-3f && MathF.Abs(MathF.Abs(l.From.Z) - MathF.Sqrt(2)) < 1e-3f);
        var bodyLines = lines.Where(l => l.From.X < 5).ToList();
        Assert.Equal(12, bodyLines.Count);
        Assert.NotEqual(zoneLines[0].Color, bodyLines[0].Color);
    }
}
