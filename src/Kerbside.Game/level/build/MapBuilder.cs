using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// Turns a map file into a template: the ground, the road network with its paint, kerbs, pavements and
/// lamps, paved lots, ramps, props, the walls round its edge and the sun. Roads, lots and ramps are hard
/// ground for the tyres; grass and sand are soft.
/// </summary>
internal static class MapBuilder
{
    /// <summary>
    /// Grass and sand lie 3 cm below zero, so asphalt painted at height zero shows above them
    /// instead of sharing their plane.
    /// </summary>
    private const float FieldDrop = 0.03f;

    // Props made in one step of the stepped build: a few milliseconds' worth in a town.
    private const int PropsPerStep = 40;

    public static GameObject Build(MapFile map, string file, Transform container)
    {
        var root = Root(map, container);
        foreach (var _ in Steps(root, map, file)) { }
        return root;
    }

    /// <summary>The map's template object under <paramref name="container"/>, still empty: <see cref="Steps"/> fills it.</summary>
    public static GameObject Root(MapFile map, Transform container)
    {
        var root = new GameObject(map.name);
        root.Transform.SetParent(container, worldPositionStays: false);
        return root;
    }

    /// <summary>
    /// Fills <paramref name="root"/> in the same order as <see cref="Build"/>, pausing after each part of a few
    /// milliseconds (the walls, the roads, the traffic, a batch of props), so the work can be spread over frames.
    /// </summary>
    public static IEnumerable<int> Steps(GameObject root, MapFile map, string file)
    {
        var layers = new MapLayers();
        var solid = Scenery.Child(root, "Solid", Vector3.Zero);

        Ground(root, map);
        EdgeWalls.Build(solid, layers, map.size);
        yield return 0;
        var roads = RoadNetwork.From(map, file);
        RoadPainter.Build(root, roads, layers, map.roadChecks, map.lampSpacing, map.lots);
        yield return 0;
        MapTraffic.Build(root, roads, map, layers);
        foreach (var lot in map.lots) Lot(solid, layers, lot);
        foreach (var ramp in map.ramps) Ramp(root, ramp);
        yield return 0;
        for (int i = 0; i < map.props.Length; i++)
        {
            Props.Add(root, solid, layers, map.props[i]);
            if ((i + 1) % PropsPerStep == 0) yield return 0;
        }
        layers.DrawInto(root, map.name);
        Sun(root);
    }

    private static void Ground(GameObject root, MapFile map)
    {
        var colour = map.ground switch
        {
            MapGround.Sand => new Color(0.72f, 0.64f, 0.45f),
            MapGround.Asphalt => RoadPainter.AsphaltColour,
            _ => new Color(0.3f, 0.45f, 0.2f),
        };
        float top = map.ground == MapGround.Asphalt ? 0f : -FieldDrop;
        var field = Scenery.SolidSlab(root, "Ground", Vector2.Zero, new Vector2(map.size, map.size), top);
        var r = field.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(new Vector3(map.size, 1f, map.size));
        r.SharedMaterial = new Material("Ground", colour) { Gloss = map.ground == MapGround.Asphalt ? 0.08f : 0f };
        r.CastShadows = false;
        // Sand takes the same soft surface as grass; only an asphalt field goes without the
        // component.
        if (map.ground != MapGround.Asphalt) field.AddComponent<GroundSurface>().AsGrass();
    }

    private static void Lot(GameObject solid, MapLayers layers, MapLot lot)
    {
        var at = Scenery.Flat(lot.at);
        var size = Scenery.Flat(lot.size);
        // Paint takes the length along the direction first and the width second, hence size.Y
        // before size.X, while SolidSlab takes its size as x then z.
        Scenery.Paint(layers.Asphalt, at, Vector2.UnitY, size.Y, size.X, RoadPainter.AsphaltColour, 0f);
        Scenery.SolidSlab(solid, "Lot", at, size, 0f);
        // There is no default case, so a lot with another paint value stays bare asphalt.
        switch (lot.paint)
        {
            case LotPaint.Parking: ParkingBays(layers.Paint, at, size); break;
            case LotPaint.Circuit: Circuit(layers.Paint, at, size); break;
            case LotPaint.Grid: Grid(layers.Paint, at, size); break;
        }
        if (lot.kerbs) Kerbs(layers.Furniture, at, size);
    }

    /// <summary>Two rows of bays, 2.6 m wide and 5.5 m deep, facing each other across an aisle.</summary>
    private static void ParkingBays(MeshBuilder paint, Vector2 at, Vector2 size)
    {
        const float bay = 2.6f, depth = 5.5f;
        // At least 1 m stays free at each end of a row. A lot 30 m wide gives 28 / 2.6, so 10
        // bays, which are centred as a row 26 m long.
        int count = (int)((size.X - 2f) / bay);
        float x0 = at.X - count * bay / 2f;
        foreach (float side in new[] { -1f, 1f })
        {
            float zMid = at.Y + side * (size.Y / 2f - 1f - depth / 2f);
            // The bound is inclusive because a row of n bays needs n + 1 dividing lines.
            for (int i = 0; i <= count; i++)
                Scenery.Paint(paint, new Vector2(x0 + i * bay, zMid), Vector2.UnitY, depth, 0.12f, Scenery.White);
            Scenery.Paint(paint, new Vector2(at.X, zMid - side * depth / 2f), Vector2.UnitX, count * bay, 0.12f, Scenery.White);
        }
    }

    /// <summary>A ring to drift round and a start box: two circles of paint and chequers.</summary>
    private static void Circuit(MeshBuilder paint, Vector2 at, Vector2 size)
    {
        // The inner ring takes 0.3 of the shorter side: a 60 m square gets rings of radius 18 m
        // and 27 m, inside its 30 m half width.
        float radius = MathF.Min(size.X, size.Y) * 0.3f;
        foreach (float r in new[] { radius, radius + 9f })
        {
            const int pieces = 96;
            for (int i = 0; i < pieces; i++)
            {
                float a0 = i * MathF.Tau / pieces, a1 = (i + 1) * MathF.Tau / pieces;
                var p0 = at + new Vector2(MathF.Sin(a0), MathF.Cos(a0)) * r;
                var p1 = at + new Vector2(MathF.Sin(a1), MathF.Cos(a1)) * r;
                var d = p1 - p0;
                // Each ring is made of straight chords, and the extra 5 cm makes neighbours
                // overlap so no gap shows at the joints. The inner ring is all white; the outer
                // one changes colour every four pieces. The exact float comparison holds because r
                // is a copy of radius.
                Scenery.Paint(paint, (p0 + p1) / 2f, Vector2.Normalize(d), d.Length() + 0.05f, 0.25f, i % 8 < 4 || r == radius ? Scenery.White : Scenery.KerbRed);
            }
        }
        // Eighteen squares of 0.5 m span the 9 m between the rings, so this count must change
        // together with the ring gap.
        for (int i = 0; i < 18; i++)
            for (int row = 0; row < 2; row++)
                if ((i + row) % 2 == 0)
                    Scenery.Paint(paint, at + new Vector2(radius + 0.25f + i * 0.5f, row * 0.5f), Vector2.UnitY, 0.5f, 0.5f, Scenery.White);
    }

    private static void Grid(MeshBuilder paint, Vector2 at, Vector2 size)
    {
        // Lines start 10 m in from one edge and the edges stay unpainted. A 40 m side gets lines
        // at -10, 0 and 10; on a 45 m side the last strip is only 5 m.
        for (float x = -size.X / 2f + 10f; x < size.X / 2f; x += 10f)
            Scenery.Paint(paint, at + new Vector2(x, 0f), Vector2.UnitY, size.Y, 0.12f, Scenery.White);
        for (float z = -size.Y / 2f + 10f; z < size.Y / 2f; z += 10f)
            Scenery.Paint(paint, at + new Vector2(0f, z), Vector2.UnitX, size.X, 0.12f, Scenery.White);
    }

    /// <summary>Flat red and white kerbs round a lot, 1.2 m blocks; drawn only.</summary>
    private static void Kerbs(MeshBuilder b, Vector2 at, Vector2 size)
    {
        var half = size / 2f;
        foreach (var (start, dir, length) in new[]
        {
            (at + new Vector2(-half.X, -half.Y), Vector2.UnitX, size.X), (at + new Vector2(-half.X, half.Y), Vector2.UnitX, size.X),
            (at + new Vector2(-half.X, -half.Y), Vector2.UnitY, size.Y), (at + new Vector2(half.X, -half.Y), Vector2.UnitY, size.Y),
        })
        {
            // Only whole blocks are laid, so a 10 m side gets 8 of them and its last 0.4 m stays
            // bare. Each block is centred on the lot's edge and reaches 0.4 m to either side.
            int n = (int)(length / 1.2f);
            for (int i = 0; i < n; i++)
                Scenery.Paint(b, start + dir * (i * 1.2f + 0.6f), dir, 1.2f, 0.8f, i % 2 == 0 ? Scenery.KerbRed : Scenery.White, 0.02f);
        }
    }

    private static void Ramp(GameObject root, MapRamp ramp)
    {
        const float thickness = 0.4f;
        float angle = MathF.Atan2(ramp.height, ramp.length) * Rotations.Rad2Deg;
        // The box is as long as the slope, not as its footprint: length 4 and height 3 give a
        // slope of 5 and an angle of about 36.9 degrees.
        float slope = MathF.Sqrt(ramp.length * ramp.length + ramp.height * ramp.height);
        var at = Scenery.Flat(ramp.at);
        // The box turns about its centre, so the centre sits below the middle of the top face by
        // half the thickness times the cosine. With length 4 and height 3 that is 1.5 - 0.2 * 0.8
        // = 1.34, and the top face then runs from height 0 to 3.
        float rad = angle * Rotations.Deg2Rad;
        // The lower edge meets the ground at at − forward·length/2; the top face climbs to the height.
        var centre = new Vector3(at.X, ramp.height / 2f - thickness / 2f * MathF.Cos(rad), at.Y);
        var go = Scenery.Child(root, "Ramp", centre);
        // The pitch is negative because a positive one would lower the forward end.
        go.Transform.LocalRotation = Rotations.Euler(-angle, ramp.heading, 0f);
        go.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(ramp.width, thickness, slope);
        var b = new MeshBuilder();
        b.AddMesh(MeshFactory.Box(new Vector3(ramp.width, thickness, slope)), Matrix4x4.Identity, new Color(0.55f, 0.5f, 0.42f));
        // Stripes are painted in the ramp's own space, before its rotation, 5 mm above the deck so
        // that they don't share its plane. This is also why the ramp has its own mesh and stays
        // out of the map's layers.
        float top = thickness / 2f + 0.005f;
        for (int i = 0; i * 0.6f < slope; i++)
        {
            float z = -slope / 2f + i * 0.6f + 0.3f;
            var c = i % 2 == 0 ? Scenery.Yellow : Scenery.Dark;
            Scenery.Paint(b, new Vector2(-ramp.width / 2f + 0.15f, z), Vector2.UnitY, 0.6f, 0.3f, c, top);
            Scenery.Paint(b, new Vector2(ramp.width / 2f - 0.15f, z), Vector2.UnitY, 0.6f, 0.3f, c, top);
        }
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("ramp");
        r.SharedMaterial = Scenery.Painted;
    }

    private static void Sun(GameObject root)
    {
        var sun = Scenery.Child(root, "Sun", Vector3.Zero);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 0.95f;
        sun.Transform.LocalRotation = Rotations.Euler(50f, -30f, 0f);
    }
}
