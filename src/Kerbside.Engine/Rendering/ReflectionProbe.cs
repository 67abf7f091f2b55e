using System.Numerics;

namespace Kerbside.Engine.Rendering;

/// <summary>The six faces of a cube map, in OpenGL's order.</summary>
public enum CubeFace { PositiveX, NegativeX, PositiveY, NegativeY, PositiveZ, NegativeZ }

/// <summary>
/// A cube map of the surroundings that glossy surfaces (paint, glass, rims) reflect. Every drawn frame the
/// renderer moves it to the main camera's position mirrored in the ground plane (the height negated), so what
/// it sees upwards is what the ground would mirror, and re-renders some of its faces: the quality preset says
/// how many a frame and how big. The faces are taken in turn, so a lower preset refreshes the whole cube over a
/// few frames. Off on a preset without a probe. The last enabled probe is the one drawn with.
/// </summary>
public sealed class ReflectionProbe : Behaviour
{
    public const int FaceCount = 6;

    private static readonly List<ReflectionProbe> active = new();

    static ReflectionProbe() => Statics.Register(typeof(ReflectionProbe), () => active.Clear());

    /// <summary>The probe surfaces reflect, or null when no probe is on.</summary>
    public static ReflectionProbe? Current => active.Count > 0 ? active[^1] : null;

    private int nextFace;
    private int freshFaces;

    /// <summary>Where the probe renders from this frame.</summary>
    public Vector3 Position { get; private set; }

    /// <summary>The edge of each face in pixels this frame (0 while off).</summary>
    public int Size { get; private set; }

    /// <summary>True once every face has been rendered at the current size, so the cube holds no blank face.</summary>
    public bool Ready => Size > 0 && freshFaces >= FaceCount;

    /// <summary>Faces rendered since the probe was made.</summary>
    public long FacesRendered { get; private set; }

    /// <summary>The camera's position mirrored in the ground plane (y = 0).</summary>
    public static Vector3 MirroredPosition(Vector3 camera) => new(camera.X, -camera.Y, camera.Z);

    /// <summary>
    /// Moves the probe for this frame's camera and picks the faces to render: <c>Count</c> faces from
    /// <c>First</c> on (wrapping past the last). A change of size starts the cube afresh.
    /// </summary>
    public (int First, int Count) BeginFrame(Vector3 cameraPosition, QualityPreset preset)
    {
        Position = MirroredPosition(cameraPosition);
        int size = preset.ProbeOn ? preset.ProbeSize : 0;
        if (size != Size)
        {
            Size = size;
            freshFaces = 0;
            nextFace = 0;
        }
        if (size == 0) return (0, 0);
        int count = Math.Min(preset.ProbeFacesPerFrame, FaceCount);
        int first = nextFace;
        nextFace = (nextFace + count) % FaceCount;
        freshFaces = Math.Min(FaceCount, freshFaces + count);
        FacesRendered += count;
        return (first, count);
    }

    /// <summary>The face rendered <paramref name="index"/>-th in a frame that starts at <paramref name="first"/>.</summary>
    public static CubeFace Face(int first, int index) => (CubeFace)((first + index) % FaceCount);

    /// <summary>
    /// World direction to the face's OpenGL eye space (x and y across the face as the cube map reads them,
    /// −z along the face's axis), row-vector convention. Sampling the cube with a world direction then finds
    /// what was rendered in that direction.
    /// </summary>
    public static Matrix4x4 FaceBasis(CubeFace face)
    {
        // Rows are the world axes' images: (x, y, z) → (sc, tc, −ma) of the cube map's face selection.
        var (x, y, z) = face switch
        {
            CubeFace.PositiveX => (new Vector3(0, 0, -1), new Vector3(0, -1, 0), new Vector3(-1, 0, 0)),
            CubeFace.NegativeX => (new Vector3(0, 0, 1), new Vector3(0, -1, 0), new Vector3(1, 0, 0)),
            CubeFace.PositiveY => (new Vector3(1, 0, 0), new Vector3(0, 0, -1), new Vector3(0, 1, 0)),
            CubeFace.NegativeY => (new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(0, -1, 0)),
            CubeFace.PositiveZ => (new Vector3(1, 0, 0), new Vector3(0, -1, 0), new Vector3(0, 0, -1)),
            _ => (new Vector3(-1, 0, 0), new Vector3(0, -1, 0), new Vector3(0, 0, 1)),
        };
        return new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
    }

    protected internal override void OnEnable() => active.Add(this);

    protected internal override void OnDisable() => active.Remove(this);
}
