/*
 * Each course becomes one root object under the given container, and every entry in the course's
 * lists is handed to a builder that attaches its objects to that root. Blocks and road-works
 * fences do not get a drawn object each: their shapes gather in one shared mesh builder, which
 * becomes a single "Obstacles" mesh after all obstacles have been visited. Their solid boxes are
 * separate objects, so drawn shape and collision must be kept in step by hand.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>
/// Turns a level's course into a template: traffic lights, obstacles (tagged as obstacles), barrier
/// gates, guidance zones and extra off-road volumes.
/// </summary>
internal static class CourseBuilder
{
    private static readonly Mesh ConcreteBlock = MeshFactory.RoundedBox(new Vector3(1.6f, 0.8f, 0.6f), 0.05f);

    public static GameObject Build(CourseFile course, string name, Transform container)
    {
        var root = new GameObject(name);
        root.Transform.SetParent(container, worldPositionStays: false);
        // Only blocks and road works add to this, so a course with just cones and barrels leaves
        // it empty and gets no "Obstacles" object below.
        var drawn = new MeshBuilder();
        foreach (var light in course.lights) TrafficLightBuilder.Build(root, light);
        foreach (var obstacle in course.obstacles) Obstacle(root, drawn, obstacle);
        foreach (var barrier in course.barriers) BarrierBuilder.Build(root, barrier);
        foreach (var zone in course.zones) Zone(root, zone);
        foreach (var box in course.roadChecks)
        {
            // The flat point's Y is the world's Z.
            var at = Scenery.Flat(box.at);
            Scenery.Volume(root, "Off road", new Vector3(at.X, 0f, at.Y), new Vector3(box.size[0], 2.5f, box.size[1]), box.heading)
                .AddComponent<RoadCheck>();
        }
        if (drawn.VertexCount > 0) Scenery.Draw(root, "Obstacles", drawn.Build(name + " obstacles"), Scenery.Painted);
        return root;
    }

    /// <summary>
    /// Cones and barrels are loose props with objects of their own; the other kinds are drawn into
    /// the shared mesh and get a solid box. A kind without a case adds nothing.
    /// </summary>
    private static void Obstacle(GameObject root, MeshBuilder drawn, CourseObstacle obstacle)
    {
        var at = Scenery.Flat(obstacle.at);
        var ground = new Vector3(at.X, 0f, at.Y);
        switch (obstacle.kind)
        {
            case ObstacleKind.Cone:
                Props.Loose(root, "Cone", Props.Cone, ground, new Vector3(0.35f, 0.6f, 0.35f), 3f, Constants.obstacleTag, obstacle.heading, Color.White);
                break;
            case ObstacleKind.Barrel:
                Props.Loose(root, "Barrel", Props.Barrel, ground, new Vector3(0.6f, 0.9f, 0.6f), 20f, Constants.obstacleTag, obstacle.heading, Scenery.Orange);
                break;
            case ObstacleKind.Block:
                // The mesh is centred on its origin, so half its 0.8 m height lifts it onto the
                // ground. Turning comes before moving, otherwise the block would swing round the
                // course's origin.
                drawn.AddMesh(ConcreteBlock, Matrix4x4.CreateRotationY(obstacle.heading * Rotations.Deg2Rad) * Matrix4x4.CreateTranslation(ground + new Vector3(0f, 0.4f, 0f)), new Color(0.72f, 0.7f, 0.66f));
                Props.SolidBox(root, "Concrete block", ground, new Vector3(1.6f, 0.8f, 0.6f), obstacle.heading).Tag = Constants.obstacleTag;
                break;
            case ObstacleKind.RoadWorks:
                RoadWorks(root, drawn, ground, obstacle.heading);
                break;
        }
    }

    /// <summary>A road-works fence: a red and white striped board on two feet, 2.4 m wide.</summary>
    private static void RoadWorks(GameObject root, MeshBuilder drawn, Vector3 ground, float heading)
    {
        var place = Matrix4x4.CreateRotationY(heading * Rotations.Deg2Rad) * Matrix4x4.CreateTranslation(ground);
        // Eight 0.3 m boards centred from -1.05 to 1.05 span -1.2 to 1.2, the 2.4 m of the solid
        // box below; even ones are red.
        for (int i = 0; i < 8; i++)
            drawn.AddMesh(MeshFactory.Box(new Vector3(0.3f, 0.35f, 0.05f)), Matrix4x4.CreateTranslation(-1.05f + i * 0.3f, 0.85f, 0f) * place, i % 2 == 0 ? Scenery.KerbRed : Scenery.White);
        foreach (float x in new[] { -1.1f, 1.1f })
        {
            drawn.AddMesh(MeshFactory.Box(new Vector3(0.06f, 1.05f, 0.06f)), Matrix4x4.CreateTranslation(x, 0.52f, 0f) * place, Scenery.Steel);
            drawn.AddMesh(MeshFactory.Box(new Vector3(0.2f, 0.08f, 0.7f)), Matrix4x4.CreateTranslation(x, 0.04f, 0f) * place, Scenery.Dark);
        }
        // One box stands in for boards and posts, whose tops lie just under its 1.1 m.
        Props.SolidBox(root, "Road works", ground, new Vector3(2.4f, 1.1f, 0.4f), heading).Tag = Constants.obstacleTag;
    }

    /// <summary>A guidance zone's volume with the HUD's prompt component of its kind.</summary>
    private static void Zone(GameObject root, CourseZone obstacle)
    {
        var at = Scenery.Flat(obstacle.at);
        // Any kind but left or right counts as drive-on, here and in the switch below, so name and
        // component agree.
        string name = obstacle.kind switch { ZoneKind.Left => "Left-turn zone", ZoneKind.Right => "Right-turn zone", _ => "Drive-on zone" };
        var volume = Scenery.Volume(root, name, new Vector3(at.X, 0f, at.Y), new Vector3(obstacle.size[0], 2.5f, obstacle.size[1]), obstacle.heading);
        switch (obstacle.kind)
        {
            case ZoneKind.Left: volume.AddComponent<MoveLeft>(); break;
            case ZoneKind.Right: volume.AddComponent<MoveRight>(); break;
            default: volume.AddComponent<MoveForward>(); break;
        }
    }
}
