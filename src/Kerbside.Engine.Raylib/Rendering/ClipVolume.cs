using System.Numerics;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>What a view's culling answers: may a mesh's bounds, drawn with a model matrix, be seen at all.</summary>
internal interface IVisibility
{
    /// <summary>False when the bounds cannot be seen; <paramref name="farSide"/> is the distance from the eye to the far side of their sphere.</summary>
    bool MayBeVisible(Vector3 min, Vector3 max, Matrix4x4 model, out float farSide);
}

/// <summary>A sphere round a mesh's local bounds drawn with a model matrix (its largest scale), in the world.</summary>
internal static class BoundingSphere
{
    public static (Vector3 Centre, float Radius) Of(Vector3 min, Vector3 max, Matrix4x4 model)
    {
        var centre = Vector3.Transform((min + max) / 2f, model);
        float scale = MathF.Sqrt(MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        return (centre, (max - min).Length() / 2f * scale);
    }
}

/// <summary>
/// The volume of any view given by its world-to-clip matrix (an off-axis mirror view, a cube face), as six planes
/// taken from the matrix, for skipping meshes whose bounding sphere lies wholly outside.
/// </summary>
internal readonly struct ClipVolume : IVisibility
{
    private readonly Vector4 left, right, bottom, top, near, far;
    private readonly Vector3 eye;

    /// <param name="worldToClip">View times projection, row-vector convention (clip = [x y z 1] · M).</param>
    public ClipVolume(Matrix4x4 worldToClip, Vector3 eye)
    {
        var m = worldToClip;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Plane(c4 + c1);
        right = Plane(c4 - c1);
        bottom = Plane(c4 + c2);
        top = Plane(c4 - c2);
        near = Plane(c4 + c3);
        far = Plane(c4 - c3);
        this.eye = eye;
    }

    private static Vector4 Plane(Vector4 p) => p / new Vector3(p.X, p.Y, p.Z).Length();

    private static float Side(Vector4 plane, Vector3 point) => plane.X * point.X + plane.Y * point.Y + plane.Z * point.Z + plane.W;

    public bool MayBeVisible(Vector3 min, Vector3 max, Matrix4x4 model, out float farSide)
    {
        var (centre, radius) = BoundingSphere.Of(min, max, model);
        farSide = Vector3.Distance(centre, eye) + radius;
        return Side(left, centre) >= -radius && Side(right, centre) >= -radius && Side(bottom, centre) >= -radius
            && Side(top, centre) >= -radius && Side(near, centre) >= -radius && Side(far, centre) >= -radius;
    }
}
