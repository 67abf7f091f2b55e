using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Vehicles;
using Xunit;

namespace Kerbside.TestSupport;

/// <summary>
/// Checks of a built car's drawn body: its faces turned the right way, and nothing outside the collider.
/// The kit's tests run them on its own test cars, the game's on every shipped car.
/// </summary>
internal static class CarLooks
{
    private static readonly string[] BodyParts = [CarBuilder.BodyName, "Glass", "Trim", "Headlamps", "Tail lamps", "Mirrors"];

    /// <summary>Each triangle of a part in the root's frame, with the normals of its corners.</summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C, Vector3[] Normals)> Triangles(GameObject root, string part)
    {
        var t = root.Transform.Find(part) ?? throw new InvalidOperationException($"no part {part}");
        var mesh = t.GetComponent<MeshRenderer>()!.Mesh!;
        var m = t.LocalMatrix;
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var idx = new[] { mesh.Triangles[i], mesh.Triangles[i + 1], mesh.Triangles[i + 2] };
            yield return (Vector3.Transform(mesh.Vertices[idx[0]], m), Vector3.Transform(mesh.Vertices[idx[1]], m), Vector3.Transform(mesh.Vertices[idx[2]], m),
                idx.Select(j => Vector3.TransformNormal(mesh.Normals[j], m)).ToArray());
        }
    }

    public static void AssertBodyFacesOutwards(GameObject root, string car)
    {
        foreach (var part in BodyParts)
            foreach (var (a, b, c, normals) in Triangles(root, part))
            {
                var facing = Vector3.Cross(b - a, c - a);
                if (facing.LengthSquared() < 1e-12f) continue;
                facing = Vector3.Normalize(facing);
                var centre = (a + b + c) / 3f;
                Assert.All(normals, n => Assert.True(Vector3.Dot(n, facing) > 0f, $"{car} {part}: a triangle at {centre} winds against its normals"));
                // The shell's faces that look sideways on either flank look away from the car's middle (a turned one
                // would be culled from outside). Small parts such as lamps and mirrors have inner ends that rightly look in.
                bool shell = part == CarBuilder.BodyName || part == "Glass";
                if (shell && MathF.Abs(facing.X) > 0.7f && MathF.Abs(centre.X) > 0.25f)
                    Assert.True(MathF.Sign(facing.X) == MathF.Sign(centre.X), $"{car} {part}: a side face at {centre} looks inwards");
            }
    }

    /// <summary>Parts out of the box would sink into walls and ramps the car touches.</summary>
    public static void AssertBodyInsideCollider(GameObject root, string car)
    {
        var box = root.GetComponent<BoxCollider>()!;
        var min = box.Center - box.Size / 2f - new Vector3(1e-3f);
        var max = box.Center + box.Size / 2f + new Vector3(1e-3f);
        foreach (var part in BodyParts)
            foreach (var (a, b, c, _) in Triangles(root, part))
                foreach (var p in new[] { a, b, c })
                    Assert.True(Vector3.Clamp(p, min, max) == p, $"{car} {part}: {p} lies outside the collider {min}..{max}");
    }
}
