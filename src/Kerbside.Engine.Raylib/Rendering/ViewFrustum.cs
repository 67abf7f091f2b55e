using System.Numerics;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// The volume a camera sees, in the engine's camera frame (x right, y up, z forward), for skipping
/// meshes whose bounding sphere lies wholly outside it.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Matrix4x4 worldToCamera;
    private readonly Vector3 right, left, top, bottom;
    private readonly float near, far;

    public ViewFrustum(Matrix4x4 worldToCamera, float verticalFovDegrees, float aspect, float near, float far)
    {
        this.worldToCamera = worldToCamera;
        float tanY = MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        float tanX = tanY * aspect;
        // Outward normals of the four side planes, which pass through the eye.
        right = Vector3.Normalize(new Vector3(1f, 0f, -tanX));
        left = Vector3.Normalize(new Vector3(-1f, 0f, -tanX));
        top = Vector3.Normalize(new Vector3(0f, 1f, -tanY));
        bottom = Vector3.Normalize(new Vector3(0f, -1f, -tanY));
        this.near = near;
        this.far = far;
    }

    /// <summary>False when a mesh with local bounds <paramref name="min"/>–<paramref name="max"/> drawn with
    /// <paramref name="model"/> cannot be seen.</summary>
    public bool MayBeVisible(Vector3 min, Vector3 max, Matrix4x4 model)
    {
        var centre = Vector3.Transform((min + max) / 2f, model * worldToCamera);
        float scale = MathF.Sqrt(MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        float radius = (max - min).Length() / 2f * scale;
        return MayBeVisible(centre, radius);
    }

    /// <summary>False when a sphere (centre in the camera frame) lies wholly outside.</summary>
    public bool MayBeVisible(Vector3 centre, float radius) =>
        centre.Z + radius >= near && centre.Z - radius <= far
        && Vector3.Dot(centre, right) <= radius && Vector3.Dot(centre, left) <= radius
        && Vector3.Dot(centre, top) <= radius && Vector3.Dot(centre, bottom) <= radius;
}
