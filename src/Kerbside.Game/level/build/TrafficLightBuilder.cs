using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;
using Kerbside.Traffic;

namespace Kerbside.Game;

/// <summary>
/// A level's traffic light: a light group of the traffic kit (its program, its clock on the fixed step, its
/// guard that never switches a volume on over the player's car), with a pole on the right of the lane, a
/// head over it and one at eye height, the stop line and, for a crossing, the zebra. The traffic obeys it
/// wherever it stands (<see cref="LevelTrafficLink"/>).
/// </summary>
internal static class TrafficLightBuilder
{
    public static GameObject Build(GameObject parent, CourseLight course)
    {
        var at = Scenery.Flat(course.at);
        var root = Scenery.Child(parent, "Traffic light", new Vector3(at.X, 0f, at.Y));
        root.Transform.LocalRotation = Rotations.Euler(0f, course.heading, 0f);
        root.SetActive(false);
        var group = root.AddComponent<TrafficLightGroup>();
        group.program = ProgramOf(course);
        group.guardTag = Constants.playerTag;

        // In the light's own frame: +z is the direction of travel, +x the right-hand side.
        float poleX = course.width / 2f + 1.1f;
        var steel = new MeshBuilder();
        var heads = SignalParts.Heads(steel, Matrix4x4.Identity, poleX);
        // A white stop line under the volumes, across the lane.
        Scenery.Paint(steel, Vector2.Zero, Vector2.UnitY, 0.4f, course.width - 0.2f, Scenery.White);
        if (course.zebra > 0f) Zebra(steel, course.width / 2f, course.zebra);
        Scenery.Draw(root, "Pole", steel.Build("traffic light"), Scenery.Painted);
        root.AddComponent<ViewPoles>().poles = [new ViewPole(new Vector2(poleX, 0f), 0.25f, 5.6f)];
        SignalParts.Lamps(root, group, heads);
        var (green, red) = SignalParts.Volumes(root, group, course.width);
        Scenery.Volume(root, "Stop line sensor", green.Transform.LocalPosition, new Vector3(course.width, SignalParts.VolumeHeight, SignalParts.VolumeDepth))
            .AddComponent<AmberCrossing>();

        var light = root.AddComponent<LevelLight>();
        (light.width, light.greenVolume, light.redVolume) = (course.width, green, red);
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// The course light's cycle as the group's program: green, amber, red (no all-red of its own), starting in
    /// <see cref="CourseLight.start"/> and <see cref="CourseLight.offset"/> seconds into it.
    /// </summary>
    public static LightProgram ProgramOf(CourseLight course)
    {
        float into = course.offset + course.start switch
        {
            LightPhase.Green => 0f,
            LightPhase.Amber => course.green,
            _ => course.green + course.amber,
        };
        return new LightProgram { green = course.green, amber = course.amber, allRed = 0f, red = course.red, offset = -into };
    }

    /// <summary>Stripes along the way, 0.5 m wide every metre, from 1 m to 4 m past the line, from <paramref name="right"/> leftwards.</summary>
    private static void Zebra(MeshBuilder b, float right, float across)
    {
        for (float x = right - 0.6f; x >= right - across + 0.4f; x -= 1f)
            Scenery.Paint(b, new Vector2(x, 2.5f), Vector2.UnitY, 3f, 0.5f, Scenery.White);
    }
}
