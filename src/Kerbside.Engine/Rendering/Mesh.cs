using System.Numerics;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// Triangles with normals and optional vertex colours. A triangle (a, b, c) faces the side that
/// Vector3.Cross(b − a, c − a) points to: clockwise as seen from the front in the left-handed frame.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] triangles, Color[]? colors = null, Vector2[]? uvs = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("Every vertex needs a normal.", nameof(normals));
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangles come in threes.", nameof(triangles));
        if (colors is not null && colors.Length != vertices.Length) throw new ArgumentException("Every vertex needs a colour.", nameof(colors));
        if (uvs is not null && uvs.Length != vertices.Length) throw new ArgumentException("Every vertex needs a texture coordinate.", nameof(uvs));
        foreach (var t in triangles)
            if ((uint)t >= (uint)vertices.Length) throw new ArgumentException($"Triangle index {t} is out of range.", nameof(triangles));
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Triangles = triangles;
        Colors = colors;
        Uvs = uvs;
        Bounds = ComputeBounds(vertices);
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public int[] Triangles { get; }
    public Color[]? Colors { get; }
    public Vector2[]? Uvs { get; }

    /// <summary>Local bounds: minimum and maximum corner.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; }

    /// <summary>A mesh is immutable; its id lets a backend key its caches.</summary>
    public int Id { get; } = Interlocked.Increment(ref nextId);

    private static int nextId;

    private static (Vector3, Vector3) ComputeBounds(Vector3[] v)
    {
        if (v.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = v[0], max = v[0];
        foreach (var p in v) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }
}
