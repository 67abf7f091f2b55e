using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Vehicles;

/// <summary>Skinning the body: sections placed along z and joined into faces.</summary>
internal static partial class CarBodyMesh
{
    /// <summary>The stations sorted, inside the span, without near-repeats.</summary>
    private static List<float> Stations(List<float> zs, float from, float to)
    {
        var sorted = zs.Where(z => z >= from - 1e-5f && z <= to + 1e-5f).Select(z => Math.Clamp(z, from, to)).Order().ToList();
        var result = new List<float>();
        foreach (float z in sorted)
            if (result.Count == 0 || z - result[^1] > 5e-4f) result.Add(z);
        if (to - result[^1] > 1e-5f) result.Add(to);
        else result[^1] = to;
        return result;
    }

    /// <summary>A closed section from its right half (bottom middle, round the side, top middle), mirrored.</summary>
    private static Vector2[] Ring(Vector2[] right)
    {
        var ring = new List<Vector2>(right);
        for (int i = right.Length - 2; i >= 1; i--) ring.Add(new Vector2(-right[i].X, right[i].Y));
        return ring.ToArray();
    }

    /// <summary>An open section from its right half (bottom of the side up to the top middle), mirrored down the left.</summary>
    private static Vector2[] OpenArch(Vector2[] right)
    {
        var arch = new List<Vector2>(right);
        for (int i = right.Length - 2; i >= 0; i--) arch.Add(new Vector2(-right[i].X, right[i].Y));
        return arch.ToArray();
    }

    /// <summary>
    /// Skins sections (x, y points, anticlockwise seen from the front) placed at the stations along z. A face
    /// is smooth along z where its neighbours meet it at under 30°, and keeps the section's corners sharp.
    /// <paramref name="part"/> picks the builder of each face by segment and edge, and its vertex colour from <paramref name="colors"/>.
    /// </summary>
    private static void Loft(List<float> stations, List<Vector2[]> sections, bool closed, Func<int, int, int> part, Color[] colors, params MeshBuilder[] targets)
    {
        int edges = sections[0].Length - (closed ? 0 : 1);
        int segments = stations.Count - 1;
        Vector3 P(int station, int point) => new(sections[station][point % sections[station].Length].X, sections[station][point % sections[station].Length].Y, stations[station]);

        var normals = new Vector3?[segments, edges];
        for (int i = 0; i < segments; i++)
            for (int k = 0; k < edges; k++)
            {
                Vector3 a = P(i, k), b = P(i, k + 1), c = P(i + 1, k + 1), d = P(i + 1, k);
                var n = Vector3.Cross(b - a + (c - d), d - a + (c - b));
                if (n.LengthSquared() > 1e-12f) normals[i, k] = Vector3.Normalize(n);
            }

        const float smooth = 0.866f; // cos 30°
        Vector3 Blend(int i, int k, int other)
        {
            var own = normals[i, k]!.Value;
            if (other < 0 || other >= segments || normals[other, k] is not { } n || part(other, k) != part(i, k)) return own;
            return Vector3.Dot(own, n) >= smooth ? Vector3.Normalize(own + n) : own;
        }

        for (int i = 0; i < segments; i++)
            for (int k = 0; k < edges; k++)
            {
                if (normals[i, k] is not { } n) continue;
                var mb = targets[part(i, k)];
                var color = colors[part(i, k)];
                Vector3 near = Blend(i, k, i - 1), far = Blend(i, k, i + 1);
                int a = mb.AddVertex(P(i, k), near, color), b = mb.AddVertex(P(i, k + 1), near, color);
                int c = mb.AddVertex(P(i + 1, k + 1), far, color), d = mb.AddVertex(P(i + 1, k), far, color);
                AddIfArea(mb, a, b, c, P(i, k), P(i, k + 1), P(i + 1, k + 1), n);
                AddIfArea(mb, a, c, d, P(i, k), P(i + 1, k + 1), P(i + 1, k), n);
            }
    }

    private static void AddIfArea(MeshBuilder mb, int a, int b, int c, Vector3 pa, Vector3 pb, Vector3 pc, Vector3 facing)
    {
        if (Vector3.Cross(pb - pa, pc - pa).LengthSquared() > 1e-12f) mb.AddTriangle(a, b, c, facing);
    }

    /// <summary>Closes a convex section at an end of the loft with a fan facing <paramref name="normal"/>.</summary>
    private static void Cap(Vector2[] section, float z, Vector3 normal, MeshBuilder mb)
    {
        var centre = Vector2.Zero;
        foreach (var p in section) centre += p;
        centre /= section.Length;
        int mid = mb.AddVertex(new Vector3(centre, z), normal, Color.White);
        var ring = section.Select(p => mb.AddVertex(new Vector3(p, z), normal, Color.White)).ToArray();
        for (int i = 0; i < ring.Length; i++)
        {
            var pa = new Vector3(section[i], z);
            var pb = new Vector3(section[(i + 1) % ring.Length], z);
            if (Vector3.Cross(pa - new Vector3(centre, z), pb - new Vector3(centre, z)).LengthSquared() > 1e-12f)
                mb.AddTriangle(mid, ring[i], ring[(i + 1) % ring.Length], normal);
        }
    }
}
