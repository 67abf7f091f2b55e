using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>
/// Town furniture beyond the basics: road signs on poles and parked cars. Both are drawn into the map's merged
/// furniture; a parked car is also a solid box tagged as traffic, so a Career level fails on hitting it.
/// </summary>
internal static class TownProps
{
    private static readonly Mesh SignPole = MeshFactory.Cylinder(0.05f, 2.6f, 8);
    private static readonly Mesh Plate = MeshFactory.Cylinder(0.38f, 0.04f, 16);
    private static readonly Mesh Body = MeshFactory.RoundedBox(new Vector3(1.76f, 0.7f, 4.3f), 0.12f);
    private static readonly Mesh Cabin = MeshFactory.RoundedBox(new Vector3(1.56f, 0.6f, 2.2f), 0.15f);
    private static readonly Mesh Wheel = MeshFactory.Cylinder(0.32f, 0.22f, 12);

    /// <summary>A round sign facing along <paramref name="heading"/> (toward the traffic that comes the other way), in
    /// <paramref name="colour"/> with a white rim.</summary>
    public static void Sign(MapLayers layers, Vector3 ground, float heading, Color colour)
    {
        var place = Matrix4x4.CreateRotationY(heading * Rotations.Deg2Rad) * Matrix4x4.CreateTranslation(ground);
        layers.Furniture.AddMesh(SignPole, Matrix4x4.CreateTranslation(0f, 1.3f, 0f) * place, Scenery.Steel);
        var face = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        layers.Furniture.AddMesh(Plate, Matrix4x4.CreateScale(1.12f, 1f, 1.12f) * face * Matrix4x4.CreateTranslation(0f, 2.45f, 0.04f) * place, Scenery.White);
        layers.Furniture.AddMesh(Plate, face * Matrix4x4.CreateTranslation(0f, 2.45f, 0.07f) * place, colour);
        layers.Poles.Add(new ViewPole(new Vector2(ground.X, ground.Z), 0.43f, ground.Y + 2.9f));
    }

    /// <summary>A parked car: body, cabin with dark windows, four wheels; solid and tagged as traffic.</summary>
    public static void ParkedCar(GameObject solid, MapLayers layers, Vector3 ground, float heading, Color paint)
    {
        var place = Matrix4x4.CreateRotationY(heading * Rotations.Deg2Rad) * Matrix4x4.CreateTranslation(ground);
        AddCar(layers.Furniture, place, paint);
        Props.SolidBox(solid, "Parked car", ground, new Vector3(1.8f, 1.5f, 4.4f), heading).Tag = Constants.trafficCarTag;
    }

    /// <summary>A plain car of a few hundred triangles (for car parks and traffic, where many are seen at once),
    /// its front toward +z: body, cabin with dark glass, wheels, head and tail lamps.</summary>
    public static void AddCar(MeshBuilder b, Matrix4x4 place, Color paint)
    {
        b.AddMesh(Body, Matrix4x4.CreateTranslation(0f, 0.65f, 0f) * place, paint);
        b.AddMesh(Cabin, Matrix4x4.CreateTranslation(0f, 1.28f, -0.25f) * place, new Color(0.16f, 0.2f, 0.26f));
        var side = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        foreach (var (x, z) in new[] { (-0.8f, 1.35f), (0.8f, 1.35f), (-0.8f, -1.35f), (0.8f, -1.35f) })
            b.AddMesh(Wheel, side * Matrix4x4.CreateTranslation(x, 0.32f, z) * place, Scenery.Dark);
        foreach (float x in new[] { -0.6f, 0.6f })
        {
            b.AddMesh(Lamp, Matrix4x4.CreateTranslation(x, 0.72f, 2.16f) * place, new Color(0.95f, 0.93f, 0.8f));
            b.AddMesh(Lamp, Matrix4x4.CreateTranslation(x, 0.78f, -2.16f) * place, new Color(0.75f, 0.08f, 0.06f));
        }
    }

    private static readonly Mesh Lamp = MeshFactory.Box(new Vector3(0.34f, 0.14f, 0.04f));
}
