using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Tests.Meshes;

/// <summary>
/// Shapes built in code must be closed and face outwards: the renderer draws only the side a triangle's
/// winding faces, so a turned triangle is a hole seen from outside, and the lighting uses the vertex normals.
/// </summary>
public class MeshShapeTests
{
    private static readonly Vector2[] Capsule =
    [
        new(0f, -1f), new(0.5f, -0.85f), new(0.8f, -0.5f), new(0.8f, 0.5f), new(0.5f, 0.85f), new(0f, 1f),
    ];

    public static TheoryData<string> Shapes => new() { "rounded box", "thin rounded box", "lathe", "mirrored lathe", "stretched box" };

    private static Mesh Make(string shape) => shape switch
    {
        "rounded box" => MeshFactory.RoundedBox(new Vector3(2f, 1f, 3f), 0.2f),
        // A bevel wider than the box is thin must not turn faces inside out.
        "thin rounded box" => MeshFactory.RoundedBox(new Vector3(1f, 0.02f, 1f), 0.3f),
        "lathe" => MeshFactory.Lathe(Capsule, 16),
        "mirrored lathe" => Copied(MeshFactory.Lathe(Capsule, 16), Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(0.3f, 0f, 0f)),
        "stretched box" => Copied(MeshFactory.RoundedBox(Vector3.One, 0.1f), Matrix4x4.CreateScale(4f, 0.5f, 1f) * Matrix4x4.CreateRotationZ(0.7f)),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    private static Mesh Copied(Mesh mesh, Matrix4x4 transform)
    {
        var b = new MeshBuilder();
        b.AddMesh(mesh, transform);
        return b.Build("copy");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_of_a_convex_shape_faces_away_from_its_middle_and_agrees_with_its_normals(string shape)
    {
        var mesh = Make(shape);
        var middle = (mesh.Bounds.Min + mesh.Bounds.Max) / 2f;
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[t]], b = mesh.Vertices[mesh.Triangles[t + 1]], c = mesh.Vertices[mesh.Triangles[t + 2]];
            var facing = Vector3.Cross(b - a, c - a);
            if (facing.LengthSquared() < 1e-14f) continue;
            var centre = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(facing, centre - middle) > 0f, $"{shape}: triangle {t / 3} at {centre} faces inwards");
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(facing, mesh.Normals[mesh.Triangles[t + k]]) > 0f, $"{shape}: triangle {t / 3} winds against its normals");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_closed_shape_has_no_gaps(string shape)
    {
        // Every edge of a closed surface is shared by exactly two triangles, running opposite ways.
        var mesh = Make(shape);
        var edges = new Dictionary<(Vector3, Vector3), int>();
        static Vector3 Key(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
            for (int k = 0; k < 3; k++)
            {
                var from = Key(mesh.Vertices[mesh.Triangles[t + k]]);
                var to = Key(mesh.Vertices[mesh.Triangles[t + (k + 1) % 3]]);
                if (from == to) continue;
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }
        foreach (var ((from, to), count) in edges)
        {
            Assert.True(count == 1, $"{shape}: edge {from} → {to} is used {count} times the same way");
            Assert.True(edges.ContainsKey((to, from)), $"{shape}: edge {from} → {to} has no neighbour (a gap)");
        }
    }

    [Fact]
    public void A_lathe_is_smooth_where_its_profile_bends_gently_and_creased_where_it_turns_sharply()
    {
        // A cylinder with flat caps: the side's normals point straight out, the caps' straight up and down.
        var mesh = MeshFactory.Lathe([new(0f, -1f), new(1f, -1f), new(1f, 1f), new(0f, 1f)], 8);
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var v = mesh.Vertices[i];
            var n = mesh.Normals[i];
            bool onSide = MathF.Abs(n.Y) < 1e-4f;
            if (onSide) Assert.True(Vector3.Distance(n, Vector3.Normalize(v with { Y = 0f })) < 1e-4f, $"side normal {n} at {v}");
            else Assert.True(MathF.Abs(MathF.Abs(n.Y) - 1f) < 1e-4f && MathF.Sign(n.Y) == MathF.Sign(v.Y), $"cap normal {n} at {v}");
        }
        // The capsule's gently bending side shares normals between its pieces: none points straight out.
        var capsule = MeshFactory.Lathe(Capsule, 8, smoothAngle: 60f);
        int at = Array.FindIndex(capsule.Vertices, v => MathF.Abs(v.Y + 0.5f) < 1e-4f && v.X > 0.79f && MathF.Abs(v.Z) < 1e-4f);
        Assert.True(at >= 0);
        Assert.True(capsule.Normals[at].Y < -0.1f, $"blended normal {capsule.Normals[at]}");
    }
}
