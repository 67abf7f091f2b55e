using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// The one place that knows OpenGL's frame. The engine's world is left-handed (z forward); OpenGL's
/// view looks down −z, so the view matrix flips z. The flip mirrors the picture's depth only: x stays
/// right and y stays up on screen. Because a mirror reverses winding, meshes are uploaded with their
/// triangle corners reversed (see <see cref="MeshCache"/>).
/// </summary>
public static class GlFrame
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL view space, in System.Numerics' row-vector convention.</summary>
    public static Matrix4x4 View(Matrix4x4 cameraDrawMatrix) => WorldToCamera(cameraDrawMatrix) * FlipZ;

    /// <summary>World to the camera's own engine frame (x right, y up, z forward); cameras ignore scale.</summary>
    public static Matrix4x4 WorldToCamera(Matrix4x4 cameraDrawMatrix)
    {
        Matrix4x4.Decompose(cameraDrawMatrix, out _, out var rotation, out var position);
        var pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(pose, out var worldToCamera);
        return worldToCamera;
    }

    /// <summary>An OpenGL perspective projection (clip z from −1 to 1), row-vector convention.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * Rotations.Deg2Rad / 2f);
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = -1f;
        m.M43 = 2f * far * near / (near - far);
        return m;
    }

    /// <summary>An OpenGL off-axis projection (glFrustum: the edges at the near plane), row-vector convention.</summary>
    public static Matrix4x4 Frustum(float left, float right, float bottom, float top, float near, float far)
    {
        var m = default(Matrix4x4);
        m.M11 = 2f * near / (right - left);
        m.M22 = 2f * near / (top - bottom);
        m.M31 = (right + left) / (right - left);
        m.M32 = (top + bottom) / (top - bottom);
        m.M33 = (far + near) / (near - far);
        m.M34 = -1f;
        m.M43 = 2f * far * near / (near - far);
        return m;
    }

    /// <summary>True when a view matrix keeps the winding of faces as seen by OpenGL the other way round from
    /// <see cref="View"/> (which flips z): such a view culls the other side.</summary>
    public static bool TurnsWinding(Matrix4x4 view) =>
        view.M11 * (view.M22 * view.M33 - view.M23 * view.M32)
        - view.M12 * (view.M21 * view.M33 - view.M23 * view.M31)
        + view.M13 * (view.M21 * view.M32 - view.M22 * view.M31) > 0f;

    /// <summary>
    /// raylib reads a <see cref="Matrix4x4"/> as its own column-vector matrix element by element, so a
    /// row-vector matrix goes over transposed.
    /// </summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
