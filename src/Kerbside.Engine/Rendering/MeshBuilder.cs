using System.Numerics;

namespace Kerbside.Engine.Rendering;

/// <summary>Collects triangles for a mesh; each triangle is turned to face the side its normal hint names.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        vertices.Add(position);
        normals.Add(normal);
        colors.Add(color);
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices, swapping two corners if it would face away from <paramref name="facing"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(n, facing) < 0f) (b, c) = (c, b);
        triangles.Add(a); triangles.Add(b); triangles.Add(c);
    }

    /// <summary>A flat quad a-b-c-d (in order round its edge) facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        int i0 = AddVertex(a, normal, color, new Vector2(0, 0));
        int i1 = AddVertex(b, normal, color, new Vector2(1, 0));
        int i2 = AddVertex(c, normal, color, new Vector2(1, 1));
        int i3 = AddVertex(d, normal, color, new Vector2(0, 1));
        AddTriangle(i0, i1, i2, normal);
        AddTriangle(i0, i2, i3, normal);
    }

    /// <summary>A flat triangle with its own vertices; its normal comes from the winding.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        int i0 = AddVertex(a, n, color), i1 = AddVertex(b, n, color), i2 = AddVertex(c, n, color);
        triangles.Add(i0); triangles.Add(i1); triangles.Add(i2);
    }

    /// <summary>
    /// Copies a whole mesh in, moved by <paramref name="transform"/>; its vertex colours (white when it has
    /// none) are multiplied by <paramref name="tint"/>. A mirroring transform keeps the faces facing out.
    /// </summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        var t = tint ?? Color.White;
        // Normals go by the inverse transpose, so a stretched shape keeps its normals square to its faces.
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        int first = vertices.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
            var c = mesh.Colors is { } cs ? cs[i] * t : t;
            AddVertex(Vector3.Transform(mesh.Vertices[i], transform), n, c, mesh.Uvs is { } uv ? uv[i] : default);
        }
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            int a = first + mesh.Triangles[i], b = first + mesh.Triangles[i + 1], c = first + mesh.Triangles[i + 2];
            if (mirrored) (b, c) = (c, b);
            triangles.Add(a); triangles.Add(b); triangles.Add(c);
        }
    }

    public Mesh Build(string name) =>
        new(name, vertices.ToArray(), normals.ToArray(), triangles.ToArray(), colors.ToArray(), uvs.ToArray());
}
