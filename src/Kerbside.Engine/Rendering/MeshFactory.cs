using System.Numerics;

namespace Kerbside.Engine.Rendering;

/// <summary>Meshes built in code, centred on the origin.</summary>
public static class MeshFactory
{
    /// <summary>A box of the given full size with one flat normal per face.</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var c = color ?? Color.White;
        var h = size / 2f;
        var b = new MeshBuilder();
        // Each face: its normal n and two edge axes u, v with Cross(u, v) = n.
        (Vector3 n, Vector3 u, Vector3 v)[] faces =
        {
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        };
        foreach (var (n, u, v) in faces)
        {
            var centre = n * h;
            var du = u * h;
            var dv = v * h;
            b.AddQuad(centre - du - dv, centre + du - dv, centre + du + dv, centre - du + dv, n, c);
        }
        return b.Build($"box {size}");
    }

    /// <summary>A flat rectangle on the ground plane (x by z), facing up.</summary>
    public static Mesh Plane(float width, float depth, Color? color = null)
    {
        var c = color ?? Color.White;
        float x = width / 2f, z = depth / 2f;
        var b = new MeshBuilder();
        b.AddQuad(new(-x, 0, -z), new(-x, 0, z), new(x, 0, z), new(x, 0, -z), Vector3.UnitY, c);
        return b.Build($"plane {width}x{depth}");
    }

    /// <summary>A cylinder along y with caps; smooth sides.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, Color? color = null)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "A cylinder needs at least 3 segments.");
        var c = color ?? Color.White;
        var b = new MeshBuilder();
        float y0 = -height / 2f, y1 = height / 2f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            int s0 = b.AddVertex(d0 * radius + new Vector3(0, y0, 0), d0, c);
            int s1 = b.AddVertex(d1 * radius + new Vector3(0, y0, 0), d1, c);
            int s2 = b.AddVertex(d1 * radius + new Vector3(0, y1, 0), d1, c);
            int s3 = b.AddVertex(d0 * radius + new Vector3(0, y1, 0), d0, c);
            var outward = (d0 + d1) / 2f;
            b.AddTriangle(s0, s1, s2, outward);
            b.AddTriangle(s0, s2, s3, outward);
            foreach (var (y, n) in new[] { (y1, Vector3.UnitY), (y0, -Vector3.UnitY) })
            {
                int centre = b.AddVertex(new Vector3(0, y, 0), n, c);
                int e0 = b.AddVertex(d0 * radius + new Vector3(0, y, 0), n, c);
                int e1 = b.AddVertex(d1 * radius + new Vector3(0, y, 0), n, c);
                b.AddTriangle(centre, e0, e1, n);
            }
        }
        return b.Build($"cylinder r{radius} h{height}");
    }

    /// <summary>A sphere with smooth normals.</summary>
    public static Mesh Sphere(float radius, int rings = 12, int sectors = 24, Color? color = null)
    {
        if (rings < 2 || sectors < 3) throw new ArgumentOutOfRangeException(nameof(rings), "A sphere needs at least 2 rings and 3 sectors.");
        var c = color ?? Color.White;
        var b = new MeshBuilder();
        var index = new int[rings + 1, sectors + 1];
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings;
            for (int s = 0; s <= sectors; s++)
            {
                float az = MathF.Tau * s / sectors;
                var n = new Vector3(MathF.Sin(polar) * MathF.Sin(az), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(az));
                index[r, s] = b.AddVertex(n * radius, n, c, new Vector2(s / (float)sectors, r / (float)rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < sectors; s++)
            {
                int a = index[r, s], bb = index[r, s + 1], cc = index[r + 1, s + 1], d = index[r + 1, s];
                float polar = MathF.PI * (r + 0.5f) / rings, az = MathF.Tau * (s + 0.5f) / sectors;
                var outward = new Vector3(MathF.Sin(polar) * MathF.Sin(az), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(az));
                if (r > 0) b.AddTriangle(a, bb, cc, outward);
                if (r < rings - 1) b.AddTriangle(a, cc, d, outward);
            }
        return b.Build($"sphere r{radius}");
    }

    /// <summary>Any triangle list (three corners each); the winding sets each triangle's flat normal.</summary>
    public static Mesh FromTriangles(string name, IReadOnlyList<Vector3> corners, IReadOnlyList<Color>? colors = null)
    {
        if (corners.Count % 3 != 0) throw new ArgumentException("Triangles come in threes.", nameof(corners));
        var b = new MeshBuilder();
        for (int i = 0; i < corners.Count; i += 3)
            b.AddFlatTriangle(corners[i], corners[i + 1], corners[i + 2], colors?[i / 3] ?? Color.White);
        return b.Build(name);
    }
}
