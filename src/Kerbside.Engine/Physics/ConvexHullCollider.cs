using System.Numerics;
using Kerbside.Engine.Platform;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

/// <summary>The convex hull of <see cref="Points"/> (local space, offset by <see cref="Collider.Center"/>).</summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] points = Array.Empty<Vector3>();

    /// <summary>At least four points that span a volume; the array is copied.</summary>
    public Vector3[] Points
    {
        get => (Vector3[])points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (var p in value)
                if (!float.IsFinite(p.X + p.Y + p.Z)) throw new ArgumentException("Hull points must be finite.", nameof(value));
            points = (Vector3[])value.Clone();
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> output)
    {
        if (points.Length < 4)
        {
            Log.Warning($"Convex hull collider on '{Name}' needs at least four points; it is left out.");
            return;
        }
        var scale = placement.Scale;
        var scaled = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++) scaled[i] = points[i] * scale;
        PointCloudShape cloud;
        try
        {
            cloud = new PointCloudShape(scaled);
        }
        catch (ArgumentException)
        {
            Log.Warning($"Convex hull collider on '{Name}' has points that span no volume; it is left out.");
            return;
        }
        // The cloud keeps its points where they are; the centre offset is applied by the placement.
        output.Add(placement.Place(this, cloud, Center));
    }

    internal override void AppendOutline(Matrix4x4 world, List<(Vector3, Vector3)> segments)
    {
        if (points.Length < 2) return;
        var centered = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) centered[i] = Vector3.Transform(points[i] + Center, world);
        Outlines.HullEdges(centered, segments);
    }
}
