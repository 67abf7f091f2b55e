using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>
/// Closes a map at the edge of its ground: a red and white concrete barrier on all four sides, inside the
/// ground's square so a car stopped by it still stands on the map. The solid part is much taller than what is
/// drawn, so a car flying off a ramp cannot clear it either. Long segments keep it to a few thousand triangles.
/// </summary>
internal static class EdgeWalls
{
    /// <summary>How far inside the ground's edge the barrier's inner face stands.</summary>
    public const float Inset = 1.5f;

    public const float Thickness = 0.8f, BarrierHeight = 1.1f, SolidHeight = 12f;

    private const float Segment = 10f;

    /// <summary>The half side of the square the barriers' inner faces enclose on a map of side <paramref name="mapSize"/>.</summary>
    public static float InnerHalf(float mapSize) => mapSize / 2f - Inset;

    public static void Build(GameObject solid, MapLayers layers, float mapSize)
    {
        float centre = InnerHalf(mapSize) + Thickness / 2f;
        float length = 2f * centre + Thickness;
        foreach (var (at, heading) in new[]
        {
            (new Vector2(0f, centre), 90f), (new Vector2(0f, -centre), 90f),
            (new Vector2(centre, 0f), 0f), (new Vector2(-centre, 0f), 0f),
        })
        {
            Props.SolidBox(solid, "Edge wall", new Vector3(at.X, 0f, at.Y), new Vector3(Thickness, SolidHeight, length), heading);
            Draw(layers.Furniture, at, heading, length);
        }
    }

    private static void Draw(MeshBuilder b, Vector2 at, float heading, float length)
    {
        var along = Scenery.Direction(heading);
        int pieces = (int)MathF.Ceiling(length / Segment);
        float step = length / pieces;
        for (int i = 0; i < pieces; i++)
        {
            var c = at + along * (-length / 2f + (i + 0.5f) * step);
            var colour = i % 2 == 0 ? Scenery.KerbRed : Scenery.White;
            Scenery.Block(b, new Vector3(c.X, BarrierHeight / 2f, c.Y), new Vector3(Thickness, BarrierHeight, step - 0.08f), heading, colour);
        }
    }
}
