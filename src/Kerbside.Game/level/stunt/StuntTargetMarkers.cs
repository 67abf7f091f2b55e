using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>
/// Shows the stunt targets where they are: each take-off and landing area outlined in paint on the ground in the
/// target's colour, with a flag on a pole at its corners to be seen from across the park; a distance target gets a
/// line across its way at its par (the distance to beat), beyond the far edge of its take-off area.
/// </summary>
internal static class StuntTargetMarkers
{
    private static readonly Color[] Palette =
    [
        new(1f, 0.78f, 0.15f), new(0.35f, 0.85f, 1f), new(1f, 0.4f, 0.75f), new(0.5f, 1f, 0.45f), new(1f, 0.55f, 0.2f),
        new(0.7f, 0.55f, 1f), new(1f, 1f, 1f), new(0.3f, 0.6f, 1f),
    ];

    public static Color ColorOf(int index) => Palette[index % Palette.Length];

    public static GameObject Build(IReadOnlyList<StuntTarget> targets)
    {
        var root = new GameObject("Stunt targets");
        var paint = new MeshBuilder();
        var poles = new MeshBuilder();
        for (int i = 0; i < targets.Count; i++)
        {
            var c = ColorOf(i);
            var t = targets[i];
            if (t.takeOff is { } from) Outline(paint, poles, from, c);
            if (t.landing is { } to) Outline(paint, poles, to, c);
            if (t.measure == StuntMeasure.Distance && t.takeOff is { } start && t.way is { } heading) ParLine(paint, start, heading, t.par, c);
        }
        if (paint.VertexCount > 0) Scenery.Draw(root, "paint", paint.Build("stunt target paint"), Scenery.RoadPaint);
        if (poles.VertexCount > 0) Scenery.Draw(root, "flags", poles.Build("stunt target flags"), Scenery.Painted);
        return root;
    }

    private static void Outline(MeshBuilder paint, MeshBuilder poles, StuntArea area, Color c)
    {
        const float line = 0.35f, y = 0.03f;
        var half = area.Size / 2f;
        var centre = area.Centre;
        Scenery.Paint(paint, centre + new Vector2(0, half.Y), Vector2.UnitX, area.Size.X, line, c, y);
        Scenery.Paint(paint, centre - new Vector2(0, half.Y), Vector2.UnitX, area.Size.X, line, c, y);
        Scenery.Paint(paint, centre + new Vector2(half.X, 0), Vector2.UnitY, area.Size.Y, line, c, y);
        Scenery.Paint(paint, centre - new Vector2(half.X, 0), Vector2.UnitY, area.Size.Y, line, c, y);
        foreach (var corner in new[] { new Vector2(-1, -1), new Vector2(1, 1) })
        {
            var at = centre + corner * half;
            Scenery.Block(poles, new Vector3(at.X, 1.5f, at.Y), new Vector3(0.12f, 3f, 0.12f), 0f, Scenery.Steel);
            Scenery.Block(poles, new Vector3(at.X + 0.45f, 2.7f, at.Y), new Vector3(0.8f, 0.5f, 0.05f), 0f, c);
        }
    }

    // A line across the way, the par beyond the take-off area's far edge.
    private static void ParLine(MeshBuilder paint, StuntArea from, float heading, float par, Color c)
    {
        var way = Scenery.Direction(heading);
        var across = Scenery.RightOf(way);
        float reach = MathF.Abs(way.X) * from.Size.X / 2f + MathF.Abs(way.Y) * from.Size.Y / 2f;
        float width = MathF.Abs(across.X) * from.Size.X + MathF.Abs(across.Y) * from.Size.Y + 6f;
        Scenery.Paint(paint, from.Centre + way * (reach + par), across, width, 0.5f, c, 0.03f);
    }
}
