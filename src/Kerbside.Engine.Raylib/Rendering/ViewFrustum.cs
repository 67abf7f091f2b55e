using System.Numerics;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// The volume a camera sees, in the engine's camera frame (x right, y up, z forward), for skipping
/// meshes whose bounding sphere lies wholly outside it. An optional reach (the fog's far end, where
/// everything has turned to the fog's colour) cuts it off short of the far plane.
/// </summary>
internal readonly struct ViewFrustum : IVisibility
{
    private readonly Matrix4x4 worldToCamera;
    private readonly Vector3 right, left, top, bottom;
    private readonly float near, far, reach;

    /// <param name="reach">The distance from the eye beyond which nothing is seen (infinity: no limit but the far plane).</param>
    public ViewFrustum(Matrix4x4 worldToCamera, float verticalFovDegrees, float aspect, float near, float far, float reach = float.PositiveInfinity)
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
        this.reach = reach;
    }

    /// <summary>False when a mesh with local bounds <paramref name="min"/>–<paramref name="max"/> drawn with
    /// <paramref name="model"/> cannot be seen.</summary>
    public bool MayBeVisible(Vector3 min, Vector3 max, Matrix4x4 model) => MayBeVisible(min, max, model, out _);

    /// <summary>As <see cref="MayBeVisible(Vector3, Vector3, Matrix4x4)"/>, with the distance from the eye to the far
    /// side of the bounds' sphere: drawn in that order, what lies wholly in front of another thing comes first, and
    /// the ground, which reaches under everything, comes last.</summary>
    public bool MayBeVisible(Vector3 min, Vector3 max, Matrix4x4 model, out float farSide)
    {
        var (world, radius) = BoundingSphere.Of(min, max, model);
        var centre = Vector3.Transform(world, worldToCamera);
        farSide = centre.Length() + radius;
        return MayBeVisible(centre, radius);
    }

    /// <summary>False when a sphere (centre in the camera frame) lies wholly outside.</summary>
    public bool MayBeVisible(Vector3 centre, float radius) =>
        centre.Z + radius >= near && centre.Z - radius <= far
        && (float.IsPositiveInfinity(reach) || centre.LengthSquared() <= (reach + radius) * (reach + radius))
        && Vector3.Dot(centre, right) <= radius && Vector3.Dot(centre, left) <= radius
        && Vector3.Dot(centre, top) <= radius && Vector3.Dot(centre, bottom) <= radius;
}
