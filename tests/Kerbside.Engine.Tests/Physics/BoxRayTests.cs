using System.Numerics;
using Kerbside.Engine.Physics;
using static Kerbside.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Kerbside.Engine.Tests.PhysicsTests;

using Physics = Kerbside.Engine.Physics.Physics;

/// <summary>Boxes answer rays exactly: the face entered, its normal, and how far along the ray.</summary>
public sealed class BoxRayTests
{
    private static readonly Vector3 Half = new(1f, 2f, 3f);

    public static TheoryData<Vector3, Vector3, bool, float, Vector3> Rays => new()
    {
        // origin, direction, hit, lambda, normal
        { new(0, 10, 0), new(0, -1, 0), true, 8f, Vector3.UnitY },        // down onto the top
        { new(0, 10, 0), new(0, -4, 0), true, 2f, Vector3.UnitY },        // an unnormalised direction scales lambda
        { new(-5, 0, 0), new(1, 0, 0), true, 4f, -Vector3.UnitX },        // into the left face
        { new(0, 0, 9), new(0, 0, -1), true, 6f, Vector3.UnitZ },         // into the back face
        { new(-5, -5, 0), new(1, 1, 0), true, 4f, -Vector3.UnitX },       // diagonal: enters by the later slab, x
        { new(0, 10, 0), new(0, 1, 0), false, 0f, Vector3.Zero },         // pointing away
        { new(5, 10, 0), new(0, -1, 0), false, 0f, Vector3.Zero },        // parallel to x's faces, outside them
        { new(-5, 10, 0), new(1, -1, 0), false, 0f, Vector3.Zero },       // passes by the corner
        { new(0.5f, 0, 0), new(0, -1, 0), true, 0f, Vector3.Zero },       // starts inside
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void TheSlabTestFindsTheFaceEntered(Vector3 origin, Vector3 direction, bool hits, float lambda, Vector3 normal)
    {
        Assert.Equal(hits, BoxRay.Cast(origin, direction, Half, out var n, out var l));
        if (!hits) return;
        Assert.Equal(lambda, l, 4);
        Assert.Equal(normal, n);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATurnedAndOffsetBoxColliderIsHitWhereItStands(bool onABody)
    {
        // On its own it is a static body turned as the object; on a body's child it is placed inside the body's frame.
        NewHost();
        var go = new GameObject("ramp");
        if (onABody)
        {
            var car = new GameObject("body");
            car.Transform.Position = new Vector3(10, 0, 0);
            var rb = car.AddComponent<RigidBody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
            go.Transform.SetParent(car.Transform, worldPositionStays: false);
            go.Transform.LocalPosition = new Vector3(0, 1, 0);
        }
        else go.Transform.Position = new Vector3(10, 1, 0);
        go.Transform.Rotation = Rotations.Euler(0f, 0f, 45f); // a diamond in x-y, centred 1 m up
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);

        // The top corner of the diamond stands √2 above its centre.
        Assert.True(Physics.Raycast(new Vector3(10, 10, 0), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal(9f - MathF.Sqrt(2f), hit.Distance, 3);
        Assert.Same(box, hit.Collider);
        // Half a metre aside the ray meets a sloping face, whose normal leans 45° away from the vertical.
        Assert.True(Physics.Raycast(new Vector3(10.5f, 10, 0), -Vector3.UnitY, 20f, out hit));
        Assert.Equal(MathF.Sqrt(0.5f), hit.Normal.Y, 3);
        Assert.Equal(MathF.Sqrt(0.5f), hit.Normal.X, 3);
        Assert.Equal(9f - (MathF.Sqrt(2f) - 0.5f), hit.Distance, 3);
    }

    [Fact]
    public void ALongBoxTurnedInsideABodyIsHitAsTheSameBoxStandingAlone()
    {
        // A long thin box turned 30°: rays either side of its centre meet it at different heights, so a placement
        // turned the wrong way inside the body would show. Standing alone, the body's own frame turns it.
        var alone = Hits(onABody: false);
        var inBody = Hits(onABody: true);
        for (int i = 0; i < alone.Count; i++)
        {
            Assert.Equal(alone[i].Distance, inBody[i].Distance, 3);
            Assert.Equal(alone[i].Normal.X, inBody[i].Normal.X, 3);
            Assert.Equal(alone[i].Normal.Y, inBody[i].Normal.Y, 3);
        }
        Assert.NotEqual(alone[0].Distance, alone[2].Distance, 2);
    }

    private static List<RaycastHit> Hits(bool onABody)
    {
        NewHost();
        var go = new GameObject("beam");
        if (onABody)
        {
            var body = new GameObject("body");
            body.Transform.Position = new Vector3(0, 1, 0);
            var rb = body.AddComponent<RigidBody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
            go.Transform.SetParent(body.Transform, worldPositionStays: false);
        }
        else go.Transform.Position = new Vector3(0, 1, 0);
        go.Transform.Rotation = Rotations.Euler(0f, 0f, 30f);
        go.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 1);
        var hits = new List<RaycastHit>();
        foreach (float x in new[] { -1.3f, 0f, 1.3f })
        {
            Assert.True(Physics.Raycast(new Vector3(x, 10, 0), -Vector3.UnitY, 20f, out var hit));
            hits.Add(hit);
        }
        return hits;
    }
}
