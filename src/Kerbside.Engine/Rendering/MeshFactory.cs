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

    /// <summary>
    /// A box of the given full size whose twelve edges are cut off at 45° by <paramref name="bevel"/> metres:
    /// six faces, twelve edge strips and eight corner triangles, each flat. The bevel is kept below half the
    /// smallest side, so a thin box stays a box.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float bevel, Color? color = null)
    {
        var c = color ?? Color.White;
        var h = size / 2f;
        float b = Math.Clamp(bevel, 0f, 0.49f * MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
        var mb = new MeshBuilder();
        // A point given per axis: the full half extent on the axes listed in 'full', inset by the bevel on the others.
        Vector3 P(Vector3 signs, Vector3 full) => signs * (h - (Vector3.One - full) * b);
        var axes = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (int a = 0; a < 3; a++)
        {
            Vector3 u = axes[(a + 1) % 3], v = axes[(a + 2) % 3];
            foreach (float s in new[] { -1f, 1f })
            {
                var n = axes[a] * s;
                var q = new Vector3[4];
                int k = 0;
                foreach (var (su, sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
                    q[k++] = P(n + u * su + v * sv, axes[a]);
                mb.AddQuad(q[0], q[1], q[2], q[3], n, c);
            }
        }
        if (b <= 0f) return mb.Build($"box {size}");
        for (int a = 0; a < 3; a++)
        {
            // The strip between the faces across axes a and u runs along axis v.
            Vector3 ea = axes[a], eu = axes[(a + 1) % 3], ev = axes[(a + 2) % 3];
            foreach (float sa in new[] { -1f, 1f })
                foreach (float su in new[] { -1f, 1f })
                {
                    var n = Vector3.Normalize(ea * sa + eu * su);
                    var corner = ea * sa + eu * su;
                    mb.AddQuad(
                        P(corner - ev, ea), P(corner + ev, ea),
                        P(corner + ev, eu), P(corner - ev, eu), n, c);
                }
        }
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sy in new[] { -1f, 1f })
                foreach (float sz in new[] { -1f, 1f })
                {
                    var signs = new Vector3(sx, sy, sz);
                    int i0 = mb.AddVertex(P(signs, Vector3.UnitX), Vector3.Normalize(signs), c);
                    int i1 = mb.AddVertex(P(signs, Vector3.UnitY), Vector3.Normalize(signs), c);
                    int i2 = mb.AddVertex(P(signs, Vector3.UnitZ), Vector3.Normalize(signs), c);
                    mb.AddTriangle(i0, i1, i2, signs);
                }
        return mb.Build($"rounded box {size} b{b}");
    }

    /// <summary>
    /// A surface of revolution about the y axis. Each profile point is (radius, height); the surface faces the
    /// right-hand side of the profile's direction, so a profile that climbs the outside of a shape faces out
    /// (a cylinder's side is (r, −h/2) → (r, h/2)). Round the axis the surface is smooth; along the profile,
    /// neighbouring pieces share a normal where they meet at less than <paramref name="smoothAngle"/> degrees
    /// and keep a crease where they meet more steeply.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 24, Color? color = null, float smoothAngle = 40f, string name = "lathe")
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "A lathe needs at least 3 segments.");
        if (profile.Count < 2) throw new ArgumentException("A lathe profile needs at least two points.", nameof(profile));
        foreach (var p in profile)
            if (!(p.X >= 0f) || !float.IsFinite(p.Y)) throw new ArgumentException("Profile radii are zero or more, heights finite.", nameof(profile));
        var c = color ?? Color.White;
        // The profile's pieces, without those of no length.
        var pieces = new List<(Vector2 From, Vector2 To, Vector2 Normal, float V0, float V1)>();
        for (int j = 0; j + 1 < profile.Count; j++)
        {
            var d = profile[j + 1] - profile[j];
            if (d.LengthSquared() < 1e-12f) continue;
            var n = Vector2.Normalize(new Vector2(d.Y, -d.X));
            pieces.Add((profile[j], profile[j + 1], n, j / (profile.Count - 1f), (j + 1) / (profile.Count - 1f)));
        }
        if (pieces.Count == 0) throw new ArgumentException("A lathe profile needs two different points.", nameof(profile));
        float cosSmooth = MathF.Cos(smoothAngle * Rotations.Deg2Rad);
        Vector2 Blend(Vector2 own, Vector2 other) =>
            Vector2.Dot(own, other) >= cosSmooth ? Vector2.Normalize(own + other) : own;

        var b = new MeshBuilder();
        for (int j = 0; j < pieces.Count; j++)
        {
            var (p0, p1, n, v0, v1) = pieces[j];
            var n0 = j > 0 ? Blend(n, pieces[j - 1].Normal) : n;
            var n1 = j + 1 < pieces.Count ? Blend(n, pieces[j + 1].Normal) : n;
            for (int i = 0; i < segments; i++)
            {
                float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments, am = (a0 + a1) / 2f;
                Vector3 Dir(float a) => new(MathF.Sin(a), 0f, MathF.Cos(a));
                Vector3 At(Vector2 p, float a) => Dir(a) * p.X + new Vector3(0f, p.Y, 0f);
                Vector3 Normal(Vector2 m, float a) => Dir(a) * m.X + new Vector3(0f, m.Y, 0f);
                float u0 = i / (float)segments, u1 = (i + 1) / (float)segments;
                var facing = Normal(n, am);
                int q00 = b.AddVertex(At(p0, a0), Normal(n0, a0), c, new Vector2(u0, v0));
                int q01 = b.AddVertex(At(p0, a1), Normal(n0, a1), c, new Vector2(u1, v0));
                int q11 = b.AddVertex(At(p1, a1), Normal(n1, a1), c, new Vector2(u1, v1));
                int q10 = b.AddVertex(At(p1, a0), Normal(n1, a0), c, new Vector2(u0, v1));
                if (p0.X > 0f) b.AddTriangle(q00, q01, q11, facing);
                if (p1.X > 0f) b.AddTriangle(q00, q11, q10, facing);
            }
        }
        return b.Build(name);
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
