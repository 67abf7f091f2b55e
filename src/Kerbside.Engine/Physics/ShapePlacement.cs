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

/// <summary>A collider's convex shape in its body, placed by translation and rotation; knows its collider.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation) => Collider = collider;

    public Collider Collider { get; }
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
