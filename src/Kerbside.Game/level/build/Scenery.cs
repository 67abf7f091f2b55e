using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>
/// Small pieces the level builders share: drawn meshes, solid slabs, trigger volumes, paint on the ground,
/// and the colours and materials of the road furniture. Materials are made once and shared by every map.
/// </summary>
internal static class Scenery
{
    public const float PaintHeight = 0.012f;

    public static readonly Color White = new(0.93f, 0.93f, 0.9f);
    public static readonly Color Yellow = new(0.96f, 0.76f, 0.12f);
    public static readonly Color KerbRed = new(0.78f, 0.12f, 0.08f);
    public static readonly Color KerbGrey = new(0.62f, 0.62f, 0.6f);
    public static readonly Color PavementGrey = new(0.5f, 0.5f, 0.49f);
    public static readonly Color Steel = new(0.42f, 0.44f, 0.47f);
    public static readonly Color Dark = new(0.09f, 0.09f, 0.1f);
    public static readonly Color Orange = new(1f, 0.45f, 0.05f);

    /// <summary>Drawn with vertex colours, lit.</summary>
    public static readonly Material Painted = new("Painted", Color.White) { Gloss = 0.12f };

    /// <summary>Road paint: vertex colours, matt.</summary>
    public static readonly Material RoadPaint = new("Road paint", Color.White) { Gloss = 0f };

    /// <summary>Lamps that glow: vertex colours, unlit.</summary>
    public static readonly Material Glow = new("Glow", Color.White, ShaderKind.Unlit);

    /// <summary>A child object that draws <paramref name="mesh"/>.</summary>
    public static GameObject Draw(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = Child(parent, name, Vector3.Zero);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return go;
    }

    public static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>A solid box collider with no drawing (the drawing is merged elsewhere), its top face at <paramref name="top"/>.</summary>
    public static GameObject SolidSlab(GameObject parent, string name, Vector2 centre, Vector2 size, float top, float heading = 0f, float thickness = 1f)
    {
        var go = Child(parent, name, new Vector3(centre.X, top - thickness / 2f, centre.Y));
        go.Transform.LocalRotation = Rotations.Euler(0f, heading, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(size.X, thickness, size.Y);
        return go;
    }

    /// <summary>A trigger volume standing on the ground, <paramref name="size"/> = width, height, length in its own frame.</summary>
    public static GameObject Volume(GameObject parent, string name, Vector3 localBase, Vector3 size, float heading = 0f)
    {
        var go = Child(parent, name, localBase + new Vector3(0f, size.Y / 2f, 0f));
        go.Transform.LocalRotation = Rotations.Euler(0f, heading, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }

    /// <summary>The unit vector of a heading in degrees: 0 is +z, 90 is +x.</summary>
    public static Vector2 Direction(float heading)
    {
        float r = heading * Rotations.Deg2Rad;
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    /// <summary>The right-hand side of a direction on the ground.</summary>
    public static Vector2 RightOf(Vector2 forward) => new(forward.Y, -forward.X);

    /// <summary>A flat rectangle of paint: <paramref name="length"/> along <paramref name="forward"/>, <paramref name="width"/> across, centred on <paramref name="centre"/>.</summary>
    public static void Paint(MeshBuilder b, Vector2 centre, Vector2 forward, float length, float width, Color c, float y = PaintHeight)
    {
        var f = forward * (length / 2f);
        var r = RightOf(forward) * (width / 2f);
        Vector3 P(Vector2 p) => new(p.X, y, p.Y);
        b.AddQuad(P(centre - f - r), P(centre + f - r), P(centre + f + r), P(centre - f + r), Vector3.UnitY, c);
    }

    /// <summary>A box of vertex colour at a pose, merged into <paramref name="b"/>.</summary>
    public static void Block(MeshBuilder b, Vector3 centre, Vector3 size, float heading, Color c, float bevel = 0f)
    {
        var mesh = bevel > 0f ? MeshFactory.RoundedBox(size, bevel) : MeshFactory.Box(size);
        b.AddMesh(mesh, Matrix4x4.CreateRotationY(heading * Rotations.Deg2Rad) * Matrix4x4.CreateTranslation(centre), c);
    }

    public static Color ColorOf(float[] rgb) => new(rgb[0], rgb[1], rgb[2]);

    public static Vector2 Flat(float[] xz) => new(xz[0], xz[1]);
}
