/*
 * Builds a physics sphere and outline segments from one radius and the inherited centre, both
 * sized through ScaledRadius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kerbside.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; the largest axis of the object's scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius { get => radius; set => SetSize(ref radius, value, "A sphere's radius"); }

    /// <summary>
    /// Expects absolute scales, since a negative axis would lose the comparison; radius 0.5 at
    /// scale (1, 3, 2) gives 1.5.
    /// </summary>
    internal float ScaledRadius(Vector3 absScale) => radius * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z));

    /// <summary>
    /// The 1e-4 floor keeps the shape's radius above zero when the scale is zero.
    /// </summary>
    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> output) =>
        output.Add(placement.Place(this, new SphereShape(MathF.Max(ScaledRadius(placement.AbsScale), 1e-4f)), Center));

    internal override void AppendOutline(Matrix4x4 world, List<(Vector3, Vector3)> segments)
    {
        Matrix4x4.Decompose(world, out var scale, out var rot, out _);
        var c = Vector3.Transform(Center, world);
        // A mirroring matrix decomposes with a negative scale axis, hence Abs.
        float r = ScaledRadius(Vector3.Abs(scale));
        Outlines.Sphere(c, rot, r, segments);
    }
}
