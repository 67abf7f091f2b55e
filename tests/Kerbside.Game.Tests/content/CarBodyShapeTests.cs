using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Content;
using Kerbside.Vehicles;

namespace Kerbside.Game.Tests.Content;

/// <summary>The shipped cars' drawn bodies, read from their meshes: each its own side view, the pickup's bed open.</summary>
public class CarBodyShapeTests
{
    private static readonly GameContent Shipped = GameContent.Load(ContentReader.ShippedRoot);

    private static readonly string[] ShellParts = [CarBuilder.BodyName, "Glass"];

    /// <summary>The vertices of the car's <paramref name="parts"/> (by default the body and the glass) in the car's frame.</summary>
    private static List<Vector3> Shell(CarDefinition car, params string[] parts)
    {
        new HeadlessHost();
        var root = CarBuilder.Build(car, Color.Red, active: false);
        var points = new List<Vector3>();
        foreach (var part in parts.Length > 0 ? parts : ShellParts)
        {
            var t = root.Transform.Find(part)!;
            var mesh = t.GetComponent<MeshRenderer>()!.Mesh!;
            points.AddRange(mesh.Vertices.Select(v => Vector3.Transform(v, t.LocalMatrix)));
        }
        return points;
    }

    /// <summary>The side view: the top of the shell in twenty slices from the nose to the tail, as shares of the car's height.</summary>
    private static float[] Profile(CarDefinition car)
    {
        var shell = Shell(car);
        var profile = new float[20];
        for (int i = 0; i < profile.Length; i++)
        {
            float from = car.Length / 2f - car.Length * i / profile.Length, to = from - car.Length / profile.Length;
            profile[i] = shell.Where(p => p.Z <= from && p.Z >= to).Select(p => p.Y).DefaultIfEmpty(0f).Max() / car.Height;
        }
        return profile;
    }

    [Fact]
    public void Every_car_has_a_side_view_of_its_own()
    {
        var cars = Shipped.Cars.Select(c => c.Vehicle).ToArray();
        var profiles = cars.Select(Profile).ToArray();
        for (int a = 0; a < cars.Length; a++)
            for (int b = a + 1; b < cars.Length; b++)
            {
                // Somewhere along their length the two lines stand at least a tenth of the height apart.
                float most = profiles[a].Zip(profiles[b], (x, y) => MathF.Abs(x - y)).Max();
                Assert.True(most > 0.1f, $"{cars[a].Name} and {cars[b].Name} share a side view (they differ by {most:0.00} at most)");
            }
    }

    [Fact]
    public void The_pickups_load_bed_is_open_and_a_saloons_boot_is_not()
    {
        float Dip(string name)
        {
            var car = Shipped.Car(name);
            // The bed's lining is trim.
            var shell = Shell(car, CarBuilder.BodyName, "Trim");
            // Over the rear axle: the shell's top along the middle against its top at the sides.
            float axle = -car.Wheelbase / 2f;
            var slice = shell.Where(p => MathF.Abs(p.Z - axle) < 0.1f).ToList();
            float middle = slice.Where(p => MathF.Abs(p.X) < 0.2f).Max(p => p.Y);
            float sides = slice.Where(p => MathF.Abs(p.X) > car.Width / 2f - 0.15f).Max(p => p.Y);
            return sides - middle;
        }
        Assert.True(Dip("Pickup") > 0.3f, $"the bed's floor lies {Dip("Pickup"):0.00} m below its sides");
        Assert.True(Dip("Saloon") < 0.1f, $"the saloon's boot lid dips {Dip("Saloon"):0.00} m");
    }
}
