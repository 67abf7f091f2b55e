using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (local, scaled by the object's scale) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            // The negated test also refuses NaN, which fails every comparison; the sum catches an
            // infinite side.
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f) || !float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), "Every side of a box must be positive.");
            if (size != value) { size = value; ShapeChanged(); }
        }
    }

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> output) =>
        output.Add(placement.Place(this, new BoxShape(Extents(placement)), Center));

    // A box resized or moved while out of the simulation (a pooled traffic car put in another look) keeps its shape.
    private protected override bool Refit(List<RigidBodyShape> kept, in ShapePlacement placement)
    {
        if (kept is not [ColliderShape { Box: { } box } shape]) return false;
        box.Size = Extents(placement);
        shape.MoveTo(placement.PlacePoint(Center));
        return true;
    }

    private JVector Extents(in ShapePlacement placement)
    {
        var s = size * placement.AbsScale;
        return new JVector(MathF.Max(s.X, 1e-4f), MathF.Max(s.Y, 1e-4f), MathF.Max(s.Z, 1e-4f));
    }

    internal override void AppendOutline(Matrix4x4 world, List<(Vector3, Vector3)> segments) =>
        Outlines.Box(world, Center, size, segments);
}
