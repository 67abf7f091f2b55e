using System.Numerics;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// A flat reflecting surface: the mesh renderer on the same object shows what a camera mirrored in the surface's
/// plane sees, rendered into a texture each frame. The surface is the rectangle <see cref="Size"/> in the object's
/// local x-y plane, centred on its origin, and reflects toward its local +z (its forward). Its mesh lies in that
/// plane with texture coordinates across the rectangle (<see cref="FitToRectangle"/>): u from its left edge, v from
/// its bottom. The quality preset sets the texture's size, or switches mirrors off (the surface then shows its
/// material's colour alone). Any reflecting surface (a floor, a rear-view mirror) is this one component.
/// </summary>
public sealed class PlanarMirror : Behaviour
{
    private static readonly List<PlanarMirror> active = new();

    static PlanarMirror() => Statics.Register(typeof(PlanarMirror), () => active.Clear());

    /// <summary>The mirrors that are on.</summary>
    public static IReadOnlyList<PlanarMirror> Active => active;

    /// <summary>Width (local x) and height (local y) of the reflecting rectangle, metres.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Mirrors smaller than this on screen, in pixels across their taller side, are not worth a render and show their colour.</summary>
    public float MinScreenPixels { get; set; } = 12f;

    /// <summary>The surface drawn with the reflection: the mesh renderer on the same object.</summary>
    public MeshRenderer? Surface { get; private set; }

    /// <summary>True while the last frame drew the surface with a fresh reflection (set by the renderer).</summary>
    public bool Reflecting { get; set; }

    /// <summary>
    /// The reflection through a plane with unit normal <paramref name="normal"/> through <paramref name="point"/>,
    /// as a row-vector matrix: x ↦ x − 2 ((x − p) · n) n.
    /// </summary>
    public static Matrix4x4 Reflection(Vector3 normal, Vector3 point)
    {
        var n = Vector3.Normalize(normal);
        float d = -Vector3.Dot(n, point);
        return new Matrix4x4(
            1 - 2 * n.X * n.X, -2 * n.X * n.Y, -2 * n.X * n.Z, 0,
            -2 * n.Y * n.X, 1 - 2 * n.Y * n.Y, -2 * n.Y * n.Z, 0,
            -2 * n.Z * n.X, -2 * n.Z * n.Y, 1 - 2 * n.Z * n.Z, 0,
            -2 * d * n.X, -2 * d * n.Y, -2 * d * n.Z, 1);
    }

    /// <summary>The mirror's world reflection this frame (at its drawn pose).</summary>
    public Matrix4x4 ReflectionMatrix
    {
        get
        {
            var (centre, _, _, normal) = Pose();
            return Reflection(normal, centre);
        }
    }

    /// <summary>
    /// The mirrored camera for an eye at <paramref name="eye"/>: the eye reflected through the plane, looking
    /// through the rectangle, its near plane on the mirror's plane so nothing behind the mirror shows. Null when
    /// the eye is not in front of the mirror.
    /// </summary>
    public MirrorView? ViewFrom(Vector3 eye)
    {
        var (centre, right, up, normal) = Pose();
        float distance = Vector3.Dot(eye - centre, normal);
        if (distance <= 1e-3f) return null;
        var mirrored = Vector3.Transform(eye, Reflection(normal, centre));
        var rightAxis = Vector3.Normalize(right);
        var upAxis = Vector3.Normalize(up);
        var corner = centre - right * Size.X / 2f - up * Size.Y / 2f - mirrored;
        float left = Vector3.Dot(corner, rightAxis), bottom = Vector3.Dot(corner, upAxis);
        return new MirrorView(mirrored, rightAxis, upAxis, normal, left, left + right.Length() * Size.X, bottom, bottom + up.Length() * Size.Y, distance);
    }

    /// <summary>A copy of <paramref name="mesh"/> (flat, in the local x-y plane) with texture coordinates across a rectangle of <paramref name="size"/>.</summary>
    public static Mesh FitToRectangle(Mesh mesh, Vector2 size)
    {
        var uvs = new Vector2[mesh.Vertices.Length];
        for (int i = 0; i < uvs.Length; i++)
            uvs[i] = new Vector2(mesh.Vertices[i].X / size.X + 0.5f, mesh.Vertices[i].Y / size.Y + 0.5f);
        return new Mesh(mesh.Name + " (mirror)", mesh.Vertices, mesh.Normals, mesh.Triangles, mesh.Colors, uvs);
    }

    /// <summary>A rectangle of <paramref name="size"/> in the local x-y plane facing +z, fitted for a mirror.</summary>
    public static Mesh Rectangle(Vector2 size)
    {
        var b = new MeshBuilder();
        float x = size.X / 2f, y = size.Y / 2f;
        b.AddQuad(new(-x, -y, 0), new(x, -y, 0), new(x, y, 0), new(-x, y, 0), Vector3.UnitZ, Color.White);
        return FitToRectangle(b.Build("mirror"), size);
    }

    /// <summary>The rectangle's centre, half-extent axes (scaled) and unit normal, at the drawn pose.</summary>
    private (Vector3 Centre, Vector3 Right, Vector3 Up, Vector3 Normal) Pose()
    {
        var m = Transform.DrawMatrix;
        var right = Vector3.TransformNormal(Vector3.UnitX, m);
        var up = Vector3.TransformNormal(Vector3.UnitY, m);
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        return (m.Translation, right, up, normal);
    }

    protected internal override void OnEnable()
    {
        Surface = GetComponent<MeshRenderer>();
        if (Surface is not null) Surface.Mirror = this;
        active.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (Surface is not null && Surface.Mirror == this) Surface.Mirror = null;
        Reflecting = false;
        active.Remove(this);
    }
}

/// <summary>
/// A mirror's camera for one eye: at the reflected eye, with axes along the mirror's rectangle (right, up) and its
/// normal, and an off-axis frustum through the rectangle (edges measured along the axes at the near distance).
/// The near plane is the mirror's own plane.
/// </summary>
public readonly record struct MirrorView(Vector3 Eye, Vector3 Right, Vector3 Up, Vector3 Normal, float Left, float RightEdge, float Bottom, float Top, float Near)
{
    /// <summary>
    /// Where a world point shows on the mirror's texture (x, y from 0 to 1 across the rectangle, from its bottom
    /// left) and z: how far past the mirror's plane it lies (negative: behind the mirror, clipped).
    /// </summary>
    public Vector3 Project(Vector3 world)
    {
        var d = world - Eye;
        // The mirror's normal points back at the real eye, so seen from the reflected one it points away.
        float depth = Vector3.Dot(d, Normal);
        if (depth <= 1e-6f) return new Vector3(float.NaN, float.NaN, depth - Near);
        float x = Vector3.Dot(d, Right) * Near / depth, y = Vector3.Dot(d, Up) * Near / depth;
        return new Vector3((x - Left) / (RightEdge - Left), (y - Bottom) / (Top - Bottom), depth - Near);
    }

    /// <summary>World to OpenGL eye space of this camera (x right, y up along the mirror, looking down −z), row-vector convention.</summary>
    public Matrix4x4 EyeMatrix()
    {
        var basis = new Matrix4x4(
            Right.X, Up.X, -Normal.X, 0,
            Right.Y, Up.Y, -Normal.Y, 0,
            Right.Z, Up.Z, -Normal.Z, 0,
            0, 0, 0, 1);
        return Matrix4x4.CreateTranslation(-Eye) * basis;
    }
}
