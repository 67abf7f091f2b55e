using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

/// <summary>Where a collider sits in its body's frame (rigid: no scale) and the collider's world scale.</summary>
internal readonly record struct ShapePlacement(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static ShapePlacement Of(Collider collider, Transform frame)
    {
        var t = collider.Transform;
        if (t == frame) return new ShapePlacement(Vector3.Zero, Quaternion.Identity, t.LossyScale);
        var inv = Quaternion.Inverse(frame.Rotation);
        var pos = Vector3.Transform(t.Position - frame.Position, inv);
        var rot = Quaternion.Normalize(inv * t.Rotation);
        return new ShapePlacement(pos, rot, t.LossyScale);
    }

    public bool NearlyEquals(in ShapePlacement other)
    {
        const float eps = 1e-5f;
        return Vector3.DistanceSquared(Position, other.Position) < eps * eps
            && MathF.Abs(Quaternion.Dot(Rotation, other.Rotation)) > 1f - eps
            && Vector3.DistanceSquared(Scale, other.Scale) < eps * eps;
    }

    public Vector3 AbsScale => Vector3.Abs(Scale);

    /// <summary>A point of the collider's unscaled local space (e.g. its centre), scaled and placed in the body frame.</summary>
    public Vector3 PlacePoint(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    /// <summary>Wraps a primitive centred at <paramref name="localCenter"/> so it sits where the collider does.</summary>
    public RigidBodyShape Place(Collider owner, RigidBodyShape primitive, Vector3 localCenter)
    {
        JVector translation = PlacePoint(localCenter);
        var rotation = JMatrix.CreateFromQuaternion(Rotation);
        return new ColliderShape(owner, primitive, translation, rotation);
    }
}

/// <summary>
/// A collider's convex shape in its body, placed by translation and rotation; knows its collider. A box answers
/// rays exactly and at once (the slab test) instead of through the library's iterative search on its support
/// map: the wheels of every car cast four rays a step, mostly at the boxes the ground is made of.
/// </summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    private readonly BoxShape? box;

    public ColliderShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Collider = collider;
        box = inner as BoxShape;
        placed = translation;
    }

    // Where the collider put the shape, before a body shifted it round its centre of mass.
    private JVector placed;

    /// <summary>Back where the collider put it, for a body to shift again.</summary>
    public void ResetPlacement() => Translation = placed;

    /// <summary>The box inside, if the shape is one (null for any other primitive).</summary>
    public BoxShape? Box => box;

    /// <summary>Puts the shape (held by no body) where the collider now puts it.</summary>
    public void MoveTo(JVector translation) => Translation = placed = translation;

    public Collider Collider { get; }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (box is null) return base.LocalRayCast(origin, direction, out normal, out lambda);
        // Into the box's own frame (the placement is a rotation, so its inverse is its transpose).
        var o = JVector.TransposedTransform(origin - Translation, Transformation);
        var d = JVector.TransposedTransform(direction, Transformation);
        var half = box.Size * 0.5f;
        return BoxRay.Cast(new Vector3(o.X, o.Y, o.Z), new Vector3(d.X, d.Y, d.Z), new Vector3(half.X, half.Y, half.Z), out var n, out lambda)
            ? Back(n, out normal)
            : Miss(out normal);
    }

    private bool Back(Vector3 n, out JVector normal)
    {
        normal = JVector.Transform(new JVector(n.X, n.Y, n.Z), Transformation);
        return true;
    }

    private static bool Miss(out JVector normal)
    {
        normal = JVector.Zero;
        return false;
    }
}

/// <summary>A ray against an axis-aligned box centred on the origin.</summary>
internal static class BoxRay
{
    /// <summary>
    /// Where the ray <c>origin + lambda · direction</c> first meets the box of half extents <paramref name="half"/>,
    /// with the outward normal of the face it enters. A ray that starts inside hits at once (lambda 0, no normal),
    /// as the library's own cast reports it.
    /// </summary>
    public static bool Cast(Vector3 origin, Vector3 direction, Vector3 half, out Vector3 normal, out float lambda)
    {
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        int entry = -1;
        normal = Vector3.Zero;
        lambda = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], h = half[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h) return false; // parallel to this pair of faces and outside them
                continue;
            }
            float t1 = (-h - o) / d, t2 = (h - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > near) { near = t1; entry = axis; }
            if (t2 < far) far = t2;
            if (near > far || far < 0f) return false;
        }
        if (near <= 0f || entry < 0) return true; // starts inside
        lambda = near;
        normal[entry] = direction[entry] > 0f ? -1f : 1f;
        return true;
    }
}

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class ColliderTriangleShape : TriangleShape, IColliderShape
{
    public ColliderTriangleShape(Collider collider, TriangleMesh mesh, int index) : base(mesh, index) => Collider = collider;

    public Collider Collider { get; }
}

internal interface IColliderShape
{
    Collider Collider { get; }
}
