/*
 * Builds the roadside objects of a map, one MapProp at a time. Add puts the prop's position on the
 * plane y = 0 and picks the code for its kind. Fixed kinds append their shapes to the shared
 * MapLayers builders, so they must be added before MapLayers.DrawInto turns those builders into
 * meshes; kinds that should stop a car also get an undrawn box under the solid object. Cones and
 * barrels bypass the layers and become objects with their own body, collider and renderer. The
 * static meshes are built once and reused, and StreetLamp also serves the road painter directly.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>
/// Roadside things: street lamps, buildings, trees, benches, bins, hedges, walls, cones and barrels.
/// The fixed ones are merged into the map's layers with a plain box collider each; cones and barrels are
/// light bodies of their own that a car can knock over.
/// </summary>
internal static class Props
{
    /// <summary>
    /// Profile points are radius and height; the last one closes the top at radius 0. The origin is
    /// at the foot, so the pole needs no lift when placed.
    /// </summary>
    private static readonly Mesh Pole = MeshFactory.Lathe([new(0.16f, 0f), new(0.11f, 0.5f), new(0.07f, 7.5f), new(0f, 7.55f)], 8, smoothAngle: 30f);
    private static readonly Mesh Arm = MeshFactory.RoundedBox(new Vector3(0.1f, 0.1f, 1.8f), 0.03f);
    private static readonly Mesh LampHead = MeshFactory.RoundedBox(new Vector3(0.35f, 0.14f, 0.7f), 0.05f);
    private static readonly Mesh LampGlass = MeshFactory.RoundedBox(new Vector3(0.26f, 0.04f, 0.56f), 0.015f);
    private static readonly Mesh Trunk = MeshFactory.Lathe([new(0.2f, 0f), new(0.14f, 2.4f), new(0f, 2.45f)], 6);
    private static readonly Mesh Crown = MeshFactory.Sphere(1f, 5, 8);
    /// <summary>
    /// Runs during static initialisation, in textual order: BuildCone must not read a static field
    /// of this class declared further down, which would still be unset.
    /// </summary>
    private static readonly Mesh ConeShape = BuildCone();
    private static readonly Mesh BarrelShape = MeshFactory.Cylinder(0.3f, 0.9f, 12);

    public static readonly Color LampLight = new(1f, 0.95f, 0.8f);

    /// <summary>A street lamp on the ground at <paramref name="foot"/>, its arm reaching along <paramref name="over"/>.</summary>
    public static void StreetLamp(MapLayers layers, Vector3 foot, Vector2 over)
    {
        // Heading gives degrees, while CreateRotationY takes radians.
        float heading = Rotations.Heading(new Vector3(over.X, 0f, over.Y)) * Rotations.Deg2Rad;
        var turn = Matrix4x4.CreateRotationY(heading);
        // Row-vector order: a part's own offset comes first, then the turn, then the move to the
        // foot. Swapping the two would swing the lamp round the world origin.
        var place = turn * Matrix4x4.CreateTranslation(foot);
        layers.Furniture.AddMesh(Pole, place, Scenery.Steel);
        // The 1.8 m arm is centred at z 0.85, so it runs from -0.05, inside the pole, to 1.75, the
        // middle of the head.
        layers.Furniture.AddMesh(Arm, Matrix4x4.CreateTranslation(0f, 7.35f, 0.85f) * place, Scenery.Steel);
        layers.Furniture.AddMesh(LampHead, Matrix4x4.CreateTranslation(0f, 7.3f, 1.75f) * place, Scenery.Steel);
        // The glass spans 7.20 to 7.24 m and the head begins at 7.23, so the pane shows 3 cm below
        // it. It goes to the glow layer to get that material.
        layers.Glow.AddMesh(LampGlass, Matrix4x4.CreateTranslation(0f, 7.22f, 1.75f) * place, LampLight);
        // The radius and height repeat the pole's profile, so change them together. Adding foot.Y
        // matters on a pavement: a foot at 0.12 gives a top of 7.62.
        layers.Poles.Add(new ViewPole(new Vector2(foot.X, foot.Z), 0.16f, foot.Y + 7.5f));
    }

    public static void Add(GameObject root, GameObject solid, MapLayers layers, MapProp prop)
    {
        var at = Scenery.Flat(prop.at);
        // Read before the kind is known, so three numbers are needed even for a cone, which
        // ignores them.
        var size = new Vector3(prop.size[0], prop.size[1], prop.size[2]);
        var ground = new Vector3(at.X, 0f, at.Y);
        switch (prop.kind)
        {
            case PropKind.Building: Building(solid, layers, ground, size, prop.heading, Scenery.ColorOf(prop.color)); break;
            // A height of 10 means scale 1, which is a tree about 5.5 m tall, not 10 m.
            case PropKind.Tree: Tree(solid, layers, ground, size.Y / 10f); break;
            case PropKind.Lamp: StreetLamp(layers, ground, Scenery.Direction(prop.heading)); break;
            case PropKind.Bench: Bench(layers, ground, prop.heading); break;
            case PropKind.Bin:
                layers.Furniture.AddMesh(MeshFactory.Cylinder(0.25f, 0.9f, 10), Matrix4x4.CreateTranslation(ground + new Vector3(0f, 0.45f, 0f)), new Color(0.15f, 0.35f, 0.2f));
                break;
            case PropKind.Hedge:
                Scenery.Block(layers.Furniture, ground + new Vector3(0f, size.Y / 2f, 0f), size, prop.heading, new Color(0.16f, 0.36f, 0.14f), 0.3f);
                SolidBox(solid, "Hedge", ground, size, prop.heading);
                break;
            case PropKind.Wall:
                Scenery.Block(layers.Furniture, ground + new Vector3(0f, size.Y / 2f, 0f), size, prop.heading, Scenery.ColorOf(prop.color));
                SolidBox(solid, "Wall", ground, size, prop.heading);
                break;
            case PropKind.Cone: Loose(root, "Cone", ConeShape, ground, new Vector3(0.35f, 0.6f, 0.35f), 3f, Constants.obstacleTag, prop.heading, Color.White); break;
            case PropKind.Barrel: Loose(root, "Barrel", BarrelShape, ground, new Vector3(0.6f, 0.9f, 0.6f), 20f, Constants.obstacleTag, prop.heading, Scenery.Orange); break;
            case PropKind.Sign: TownProps.Sign(layers, ground, prop.heading, Scenery.ColorOf(prop.color)); break;
            case PropKind.ParkedCar: TownProps.ParkedCar(solid, layers, ground, prop.heading, Scenery.ColorOf(prop.color)); break;
        }
    }

    /// <summary>A solid box collider standing on the ground, with no drawing of its own.</summary>
    public static GameObject SolidBox(GameObject parent, string name, Vector3 ground, Vector3 size, float heading)
    {
        // The box is centred on its object, so lifting it by half its height rests its underside
        // on the ground.
        var go = Scenery.Child(parent, name, ground + new Vector3(0f, size.Y / 2f, 0f));
        go.Transform.LocalRotation = Rotations.Euler(0f, heading, 0f);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A block of flats or shops: walls, rows of windows on all four sides, a flat roof with a parapet.</summary>
    private static void Building(GameObject solid, MapLayers layers, Vector3 ground, Vector3 size, float heading, Color wall)
    {
        var b = layers.Furniture;
        Scenery.Block(b, ground + new Vector3(0f, size.Y / 2f, 0f), size, heading, wall);
        // The height works out as size.Y + 0.4 - size.Y = 0.4, so this is a thin cap on top of the
        // walls, overhanging them by 0.15 m on each side.
        Scenery.Block(b, ground + new Vector3(0f, size.Y + 0.2f, 0f), size + new Vector3(0.3f, 0.4f - size.Y, 0.3f), heading, wall * new Color(0.8f, 0.8f, 0.8f));
        var turn = Matrix4x4.CreateRotationY(heading * Rotations.Deg2Rad) * Matrix4x4.CreateTranslation(ground);
        var glass = new Color(0.18f, 0.24f, 0.32f);
        var door = new Color(0.25f, 0.2f, 0.16f);
        // Each face: windows 1.4 m wide, 1.5 m tall, every 3 m along and 3 m up; a door on the front face.
        foreach (var (normal, width) in new[] { (Vector3.UnitZ, size.X), (-Vector3.UnitZ, size.X), (Vector3.UnitX, size.Z), (-Vector3.UnitX, size.Z) })
        {
            // A horizontal vector at right angles to the normal: +Z gives +X, and +X gives -Z.
            var along = new Vector3(normal.Z, 0f, -normal.X);
            float depth = MathF.Abs(normal.X) > 0f ? size.X / 2f : size.Z / 2f;
            // Held 2 cm off the wall so that the panes don't flicker against it.
            var face = normal * (depth + 0.02f);
            // A 10 m face gets (10 - 1) / 3 = 3 columns; a very narrow one still gets one.
            int columns = Math.Max(1, (int)((width - 1f) / 3f));
            // A row is made only if its top stays over 0.3 m below the roof: a 10 m building has
            // tops at 2.7, 5.7 and 8.7, so three rows. Below 3 m there are no windows and no door.
            for (int floor = 0; 1.2f + floor * 3f + 1.5f < size.Y - 0.3f; floor++)
                for (int c = 0; c < columns; c++)
                {
                    // Centres the columns in equal shares of the width: for 10 m and three
                    // columns, u is -3.33, 0 and 3.33.
                    float u = -width / 2f + (c + 0.5f) * width / columns, y = 1.2f + floor * 3f;
                    // The door replaces the ground-floor window of the middle column, or the one
                    // just past the middle when the count is even.
                    if (floor == 0 && c == columns / 2 && normal == Vector3.UnitZ)
                        Quad(b, face + along * u, along, 1.2f, 0f, 2.3f, normal, door, turn);
                    else Quad(b, face + along * u, along, 1.4f, y, y + 1.5f, normal, glass, turn);
                }
        }
        SolidBox(solid, "Building", ground, size, heading);
    }

    private static void Quad(MeshBuilder b, Vector3 centre, Vector3 along, float width, float y0, float y1, Vector3 normal, Color c, Matrix4x4 place)
    {
        // Works in the building's own space, with y measured up from its foot, and only then turns
        // and moves the point.
        Vector3 P(float u, float y) => Vector3.Transform(centre + along * u + new Vector3(0f, y, 0f), place);
        b.AddQuad(P(-width / 2f, y0), P(-width / 2f, y1), P(width / 2f, y1), P(width / 2f, y0), Vector3.TransformNormal(normal, place), c);
    }

    private static void Tree(GameObject solid, MapLayers layers, Vector3 ground, float scale)
    {
        // A missing height, given as zero or less, yields a full-size tree instead of a collapsed
        // or inverted one.
        scale = scale <= 0f ? 1f : scale;
        var place = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(ground);
        layers.Furniture.AddMesh(Trunk, place, new Color(0.36f, 0.25f, 0.16f));
        // The unit sphere is stretched, then lifted, then scaled with the tree. At scale 1 it
        // spans 1.7 to 5.5 m and hides the trunk's top at 2.45.
        layers.Furniture.AddMesh(Crown, Matrix4x4.CreateScale(2f, 1.9f, 2f) * Matrix4x4.CreateTranslation(0f, 3.6f, 0f) * place, new Color(0.22f, 0.42f, 0.15f));
        // Only the trunk is solid; the crown has no collider.
        SolidBox(solid, "Tree", ground, new Vector3(0.5f, 2.5f, 0.5f) * scale, 0f);
    }

    private static void Bench(MapLayers layers, Vector3 ground, float heading)
    {
        var wood = new Color(0.5f, 0.33f, 0.18f);
        Scenery.Block(layers.Furniture, ground + new Vector3(0f, 0.45f, 0f), new Vector3(1.6f, 0.08f, 0.45f), heading, wood);
        // The support reaches 0.44 m, slightly into the seat, whose underside is at 0.41, so no
        // gap shows.
        Scenery.Block(layers.Furniture, ground + new Vector3(0f, 0.22f, 0f), new Vector3(1.4f, 0.44f, 0.08f), heading, Scenery.Steel);
    }

    /// <summary>A light thing of its own that a car can push: a cone or a barrel.</summary>
    public static GameObject Loose(GameObject parent, string name, Mesh mesh, Vector3 ground, Vector3 size, float mass, string tag, float heading, Color tint)
    {
        // The mesh must be modelled about its middle, because the object's origin sits at half the
        // height.
        var go = Scenery.Child(parent, name, ground + new Vector3(0f, size.Y / 2f, 0f));
        go.Tag = tag;
        go.Transform.LocalRotation = Rotations.Euler(0f, heading, 0f);
        go.AddComponent<RigidBody>().Mass = mass;
        go.AddComponent<BoxCollider>().Size = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // White means the mesh carries its own vertex colours, as the cone does, and can share the
        // painted material. Another tint creates a new material on each call.
        r.SharedMaterial = tint == Color.White ? Scenery.Painted : new Material(name, tint) { Gloss = 0.3f };
        return go;
    }

    public static Mesh Cone => ConeShape;

    public static Mesh Barrel => BarrelShape;

    /// <summary>A traffic cone about its middle, 0.6 m tall: black foot, orange body, two white bands.</summary>
    private static Mesh BuildCone()
    {
        var band = new Color(0.95f, 0.95f, 0.92f);
        var b = new MeshBuilder();
        // The foot fills -0.30 to -0.27, exactly where the body begins.
        b.AddMesh(MeshFactory.RoundedBox(new Vector3(0.35f, 0.03f, 0.35f), 0.01f), Matrix4x4.CreateTranslation(0f, -0.285f, 0f), Scenery.Dark);
        // Fractions of the way up the side. Odd pieces are the pale bands, 0.42 to 0.54 and 0.68
        // to 0.76.
        float[] cuts = [0f, 0.42f, 0.54f, 0.68f, 0.76f, 1f];
        // Radius and height at fraction t: 0 gives 0.15 at -0.27, and 1 gives 0.025 at 0.3.
        Vector2 Side(float t) => new(0.15f + (0.025f - 0.15f) * t, -0.27f + 0.57f * t);
        for (int i = 0; i + 1 < cuts.Length; i++)
            b.AddMesh(MeshFactory.Lathe([Side(cuts[i]), Side(cuts[i + 1])], 12), Matrix4x4.Identity, i % 2 == 1 ? band : Scenery.Orange);
        // Both points lie at height 0.3, which makes a flat disc closing the open tip.
        b.AddMesh(MeshFactory.Lathe([Side(1f), new(0f, 0.3f)], 12), Matrix4x4.Identity, Scenery.Orange);
        return b.Build("cone");
    }
}
