using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Vehicles.Tests;

/// <summary>The drawn body of every catalogue car: faces turned the right way, and nothing outside the collider.</summary>
public class CarLooksTests
{
    private static readonly string[] BodyParts = [CarBuilder.BodyName, "Glass", "Trim", "Headlamps", "Tail lamps", "Mirrors"];

    /// <summary>Measures no catalogue car has but a car file may give: the body is still shaped from them.</summary>
    private static readonly CarDefinition[] OddCars =
    [
        CarCatalogue.Saloon with { Name = "one-metre toy", Length = 1f, Wheelbase = 0.7f, Height = 0.8f },
        CarCatalogue.Saloon with { Name = "low racer", Height = 0.9f },
        CarCatalogue.Saloon with { Name = "tall box", Length = 2f, Wheelbase = 1.2f, Height = 2f },
        CarCatalogue.Saloon with { Name = "wheels past the ends", Length = 3f, Wheelbase = 3.2f },
    ];

    public static TheoryData<string> Cars => new(CarCatalogue.All.Concat(OddCars).Select(c => c.Name));

    private static (GameObject Root, BoxCollider Box) Build(string name)
    {
        new HeadlessHost();
        var root = CarBuilder.Build(CarCatalogue.All.Concat(OddCars).Single(c => c.Name == name), Color.Red, active: false);
        return (root, root.GetComponent<BoxCollider>()!);
    }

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

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_body_faces_outwards(string car)
    {
        var (root, _) = Build(car);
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

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_drawn_body_stays_inside_the_collider(string car)
    {
        // Parts out of the box would sink into walls and ramps the car touches.
        var (root, box) = Build(car);
        var min = box.Center - box.Size / 2f - new Vector3(1e-3f);
        var max = box.Center + box.Size / 2f + new Vector3(1e-3f);
        foreach (var part in BodyParts)
            foreach (var (a, b, c, _) in Triangles(root, part))
                foreach (var p in new[] { a, b, c })
                    Assert.True(Vector3.Clamp(p, min, max) == p, $"{car} {part}: {p} lies outside the collider {min}..{max}");
    }
}
