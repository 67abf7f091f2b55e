/*
 * Asks rays, swept spheres and overlap spheres about small hand-built scenes and compares the
 * answers with distances worked out from the positions and sizes of the shapes. A test calls
 * NewHost first, because the Physics queries are static and a new host empties the world behind
 * them, then places shapes with the fixture's builders. Nearly all queries come before any step
 * has run, so a shape must be found as soon as it is added or moved. Only the two tests that drop
 * a crate run the host.
 */
using System.Numerics;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using static Kerbside.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Kerbside.Engine.Tests.PhysicsTests;

using Physics = Kerbside.Engine.Physics.Physics;

public class RaycastTests
{
    [Fact]
    public void RayReturnsTheClosestHitWithPointNormalDistanceAndCollider()
    {
        NewHost();
        var ground = Ground();
        var crate = Box("Crate", new Vector3(0, 0.5f, 0));

        // The direction is two units long on purpose. The crate's top is at y = 1, so the expected
        // distance is 10 - 1 = 9 m; a distance counted in lengths of the direction would come out
        // as 4.5.
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), new Vector3(0, -2, 0), 100f, out var hit));
        Assert.Same(crate.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Same(crate, hit.RigidBody);
        Assert.Equal(9f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 1, 0), hit.Point, new ApproxVector(1e-3f));
        Assert.Equal(Vector3.UnitY, hit.Normal, new ApproxVector(1e-3f));

        // At x = 5 the ray misses the crate, which ends at x = 0.5. The ground has a collider but
        // no RigidBody, hence the null below.
        Assert.True(Physics.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, 100f, out hit));
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Null(hit.RigidBody);

        // The ground lies 10 m below the origin, so 9.5 m falls short. An infinite length is valid
        // and simply finds nothing upwards.
        Assert.False(Physics.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, 9.5f, out _));
        Assert.False(Physics.Raycast(new Vector3(5, 10, 0), Vector3.UnitY, float.PositiveInfinity, out _));
    }

    [Fact]
    public void RaySkipsTriggersAndTheCastersOwnBodyUnlessAsked()
    {
        NewHost();
        Ground();
        // The zone spans y = 1 to 3, between the car and the ground, so a downward ray crosses it
        // before it can reach the ground.
        Trigger("Zone", new Vector3(0, 2, 0), new Vector3(4, 2, 4));
        var car = Box("Car", new Vector3(0, 5, 0));
        var origin = new Vector3(0, 5.2f, 0); // inside the car, as a wheel's ray would start

        var own = new RaycastFilter { IgnoreBody = car };
        Assert.True(Physics.Raycast(origin, -Vector3.UnitY, 20f, out var hit, own));
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.Equal(5.2f, hit.Distance, 3);

        Assert.True(Physics.Raycast(origin, -Vector3.UnitY, 20f, out hit, new RaycastFilter { IgnoreBody = car, IncludeTriggers = true }));
        Assert.Equal("Zone", hit.Collider.Name);

        // Without the filter the car's own box holds the origin, and a shape that holds the origin is not hit.
        Assert.True(Physics.Raycast(new Vector3(0, 7, 0), -Vector3.UnitY, 20f, out hit));
        // This ray starts at y = 7, above the car's top at 5.5, so the car comes before the zone
        // and the ground.
        Assert.Equal("Car", hit.Collider.Name);
    }

    // The skip must bite where the ray does not start inside the body: a ray from above the car
    // whose first hit would be the car's own roof, and a car whose colliders sit on child objects.
    [Theory]
    [InlineData("collider on the body's object")]
    [InlineData("colliders on child objects")]
    public void RayFromOutsideTheCasterPassesThroughItsOwnBodyToTheGround(string layout)
    {
        NewHost();
        Ground();
        RigidBody car;
        if (layout == "collider on the body's object") car = Box("Car", new Vector3(0, 5, 0));
        else
        {
            // The colliders belong to child objects while the RigidBody sits on the parent, so the
            // filter has to match a collider by the body it belongs to, not by its own object.
            car = PlayerCar(("Front", new Vector3(0, 0, 0.5f)), ("Rear", new Vector3(0, 0, -0.5f)));
            car.Transform.Position = new Vector3(0, 5, 0);
        }
        // With child colliders, z = 0.5 is the middle of the front box. With the single box it
        // lies exactly on the edge of the roof, so that case also needs a ray along a box's
        // boundary to count as a hit.
        var above = new Vector3(0, 8, 0.5f);

        Assert.True(Physics.Raycast(above, -Vector3.UnitY, 20f, out var hit));
        Assert.Same(car, hit.RigidBody); // without the filter the roof is hit first

        Assert.True(Physics.Raycast(above, -Vector3.UnitY, 20f, out hit, new RaycastFilter { IgnoreBody = car }));
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.Equal(8f, hit.Distance, 3);
    }

    [Fact]
    public void LayerMaskSelectsWhatCanBeHit()
    {
        NewHost();
        var ground = Ground();
        ground.Layer = 2;
        var crate = Box("Crate", new Vector3(0, 0.5f, 0));
        crate.GameObject.Layer = 8;

        // The mask holds one bit per layer: 1 << 2 admits layer 2 only, so the ray passes through
        // the crate on layer 8 although it is nearer.
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100f, out var hit, new RaycastFilter { LayerMask = 1 << 2 }));
        Assert.Equal("Ground", hit.Collider.Name);
        // No object is on layer 3. The mask's value is 8, the crate's layer number, so a mask
        // mistaken for a layer number would hit the crate and fail here.
        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100f, out _, new RaycastFilter { LayerMask = 1 << 3 }));
    }

    [Fact]
    public void RayHitsStaticMeshesAndRotatedShapes()
    {
        var host = NewHost();
        var road = new GameObject("Road");
        road.Transform.Position = new Vector3(0, 1, 0);
        road.AddComponent<MeshCollider>().Mesh = MeshFactory.Plane(10, 10);
        var ramp = new GameObject("Ramp");
        ramp.Transform.Position = new Vector3(20, 0, 0);
        ramp.Transform.Rotation = Rotations.Euler(0, 0, 45);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(4, 0.2f, 4);

        Assert.True(Physics.Raycast(new Vector3(1.5f, 5, 0.5f), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal("Road", hit.Collider.Name);
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal, new ApproxVector(1e-3f));

        Assert.True(Physics.Raycast(new Vector3(20, 5, 0), -Vector3.UnitY, 10f, out hit));
        Assert.Equal("Ramp", hit.Collider.Name);
        // Turning the up vector by 45 degrees about z gives (-0.707, 0.707, 0). A dot product
        // above 0.999 allows an error of about 2.5 degrees.
        var expectedNormal = Vector3.Normalize(new Vector3(-1, 1, 0));
        Assert.True(Vector3.Dot(hit.Normal, expectedNormal) > 0.999f, $"normal {hit.Normal}");

        // A box dropped on the mesh road rests on it.
        var crate = Box("Crate", new Vector3(2, 3, 2));
        // The crate falls 1.5 m in about 0.55 s, and the rest of the 2 s lets it settle. Its
        // centre then lies half its height above the road: 1 + 0.5 = 1.5.
        host.Run(2f);
        Assert.Equal(1.5f, crate.Position.Y, 1);
    }

    /// <summary>
    /// A ray that runs exactly through an edge can be turned down by both neighbouring triangles if
    /// each counts its border as outside, which would leave a hole in the road. The last case lies
    /// inside one triangle, for comparison.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]     // on the diagonal shared by the plane's two triangles
    [InlineData(-1f, -1f)]
    [InlineData(0f, 0f)]     // the middle of that edge
    [InlineData(2.5f, 0.3f)]
    public void RayOnTheSharedEdgeOfMeshTrianglesStillHits(float x, float z)
    {
        NewHost();
        var road = new GameObject("Road");
        road.AddComponent<MeshCollider>().Mesh = MeshFactory.Plane(10, 10);

        Assert.True(Physics.Raycast(new Vector3(x, 2, z), -Vector3.UnitY, 5f, out var hit));
        Assert.Equal(2f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MeshIsSolidFromTheSideItFaces(bool upsideDown)
    {
        var host = NewHost();
        var road = new GameObject("Road");
        // Half a turn about x leaves the plane at y = 0 but makes it face downwards.
        if (upsideDown) road.Transform.Rotation = Rotations.Euler(180, 0, 0);
        road.AddComponent<MeshCollider>().Mesh = MeshFactory.Plane(10, 10);
        var crate = Box("Crate", new Vector3(1.3f, 2, 0.4f));

        host.Run(1.5f);

        // A mesh is one-sided for rays as well as for contacts, so just one of these two rays
        // hits. Both run at x = 2.5, clear of the crate, which ends at x = 1.8.
        Assert.Equal(!upsideDown, Physics.Raycast(new Vector3(2.5f, 5, 0.3f), -Vector3.UnitY, 10f, out _));
        Assert.Equal(upsideDown, Physics.Raycast(new Vector3(2.5f, -5, 0.3f), Vector3.UnitY, 10f, out _));
        // Free fall for 1.5 s covers about 11 m from y = 2, so -3 is far below the plane and still
        // leaves a wide margin.
        if (upsideDown) Assert.True(crate.Position.Y < -3f, $"crate at {crate.Position.Y}");
        else Assert.Equal(0.5f, crate.Position.Y, 1);
    }

    [Fact]
    public void SphereCastFindsWhatASweptSphereMeets()
    {
        NewHost();
        Ground();
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, 10);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 1);
        Trigger("Zone", new Vector3(0, 1, 5), new Vector3(4, 2, 1));

        // The zone lies across the path at z = 4.5 to 5.5 and is passed over because triggers are
        // skipped by default. The sphere's lowest point stays 0.5 m above the ground, so the wall
        // is the first thing met.
        Assert.True(Physics.SphereCast(new Vector3(0, 1, 0), 0.5f, Vector3.UnitZ, 20f, out var hit));
        Assert.Equal("Wall", hit.Collider.Name);
        Assert.Equal(9f, hit.Distance, 2); // the centre stops half a metre before the face at z = 9.5
        Assert.Equal(9.5f, hit.Point.Z, 2);
        Assert.True(hit.Normal.Z < -0.99f, $"normal {hit.Normal}");

        // A ray beside the wall misses it; a sphere of that size does not.
        Assert.False(Physics.Raycast(new Vector3(2.3f, 1, 0), Vector3.UnitZ, 20f, out _));
        // The wall ends at x = 2, only 0.3 m from the sphere's path and so within its radius of
        // 0.5.
        Assert.True(Physics.SphereCast(new Vector3(2.3f, 1, 0), 0.5f, Vector3.UnitZ, 20f, out hit));
        // Touching the wall takes 9 m of travel, so a sweep of 8 m ends before it.
        Assert.False(Physics.SphereCast(new Vector3(0, 1, 0), 0.5f, Vector3.UnitZ, 8f, out _));
    }

    [Fact]
    public void OverlapSphereListsEachColliderItTouchesOnce()
    {
        NewHost();
        Ground();
        var crate = Box("Crate", new Vector3(0, 0.5f, 0));
        Box("Far", new Vector3(10, 0.5f, 0));
        Trigger("Zone", new Vector3(1, 0.5f, 0), new Vector3(1, 1, 1));
        var road = new GameObject("Road");
        road.Transform.Position = new Vector3(0, 0.01f, 0);
        road.AddComponent<MeshCollider>().Mesh = MeshFactory.Plane(4, 4); // two triangles, one collider

        var found = new List<Collider>();
        // The sphere reaches down to y = -0.1 and so touches the road and the ground as well as
        // the crate. The zone overlaps it too but is a trigger, and the far box begins at x = 9.5.
        int n = Physics.OverlapSphere(new Vector3(0, 0.9f, 0), 1f, found);

        Assert.Equal(n, found.Count);
        // Names are sorted first, so the test does not depend on the order in which the colliders
        // are found.
        Assert.Equal(new[] { "Crate", "Ground", "Road" }, found.Select(c => c.Name).Order());
        Assert.Contains(crate.GetComponent<BoxCollider>()!, found);

        found.Clear();
        Physics.OverlapSphere(new Vector3(0, 0.9f, 0), 1f, found, new RaycastFilter { IncludeTriggers = true, IgnoreBody = crate });
        Assert.Equal(new[] { "Ground", "Road", "Zone" }, found.Select(c => c.Name).Order());
    }

    /// <summary>
    /// Assert.Throws accepts the exact exception type only, so a ray's bad vectors and lengths must
    /// give a plain ArgumentException, and a bad radius an ArgumentOutOfRangeException. A negative
    /// length is no error: it finds nothing.
    /// </summary>
    [Fact]
    public void BadRaysAreRefused()
    {
        NewHost();
        Assert.Throws<ArgumentException>(() => Physics.Raycast(Vector3.Zero, Vector3.Zero, 1f, out _));
        Assert.Throws<ArgumentException>(() => Physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitY, 1f, out _));
        Assert.Throws<ArgumentException>(() => Physics.Raycast(Vector3.Zero, Vector3.UnitY, float.NaN, out _));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitY, -1f, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.SphereCast(Vector3.Zero, 0f, Vector3.UnitY, 1f, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.OverlapSphere(Vector3.Zero, -1f, new List<Collider>()));
    }
}
