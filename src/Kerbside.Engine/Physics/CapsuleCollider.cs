/*
 * Turns a radius and a total height into a Jitter capsule, or a sphere when no straight part is
 * left. The simulated shape and the outline both get their scaled sizes from Scaled.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kerbside.Engine.Physics;

/// <summary>A capsule along the local y axis: <see cref="Height"/> end to end, including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius { get => radius; set => SetSize(ref radius, value, "A capsule's radius"); }

    /// <summary>Total height; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "A capsule's height must be zero or more.");
            if (height != value) { height = value; ShapeChanged(); }
        }
    }

    internal (float Radius, float Straight) Scaled(Vector3 absScale)
    {
        // The section stays round, so the larger of the x and z scales sets the radius.
        float r = radius * MathF.Max(absScale.X, absScale.Z);
        // Both caps come off the height: radius 0.5 and height 2 at scale 1 leave 1; at y scale
        // 0.4, 0.8 - 1 clamps to 0.
        float straight = MathF.Max(0f, height * absScale.Y - 2f * r);
        return (r, straight);
    }

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> output)
    {
        var (r, straight) = Scaled(placement.AbsScale);
        r = MathF.Max(r, 1e-4f);
        // CapsuleShape takes the straight length, not the total height.
        RigidBodyShape primitive = straight > 1e-5f ? new CapsuleShape(r, straight) : new SphereShape(r);
        output.Add(placement.Place(this, primitive, Center));
    }

    internal override void AppendOutline(Matrix4x4 world, List<(Vector3, Vector3)> segments)
    {
        Matrix4x4.Decompose(world, out var scale, out var rot, out _);
        // A mirrored matrix can decompose to a negative scale, while Scaled needs absolute values.
        var (r, straight) = Scaled(Vector3.Abs(scale));
        Outlines.Capsule(Vector3.Transform(Center, world), rot, r, straight, segments);
    }
}
