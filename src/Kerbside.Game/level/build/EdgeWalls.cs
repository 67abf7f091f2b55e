using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>
/// Closes a map at the edge of its ground: a red and white concrete barrier with a fence above it on all four
/// sides, inside the ground's square so a car stopped by it still stands on the map. The solid part is much
/// taller than what is drawn, so a car flying off a ramp cannot clear it either.
/// </summary>
internal static class EdgeWalls
{
    /// <summary>How far inside the ground's edge the barrier's inner face stands.</summary>
    public const float Inset = 1.5f;

    public const float Thickness = 0.8f, BarrierHeight = 1.1f, FenceHeight = 3f, SolidHeight = 12f;

    private const float Segment = 6f;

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
            var post = at + along * (-length / 2f + i * step);
            Scenery.Block(b, new Vector3(post.X, FenceHeight / 2f, post.Y), new Vector3(0.12f, FenceHeight, 0.12f), heading, Scenery.Steel);
        }
        Scenery.Block(b, new Vector3(at.X, FenceHeight - 0.05f, at.Y), new Vector3(0.08f, 0.1f, length), heading, Scenery.Steel);
        Scenery.Block(b, new Vector3(at.X, (FenceHeight + BarrierHeight) / 2f, at.Y), new Vector3(0.04f, 0.06f, length), heading, Scenery.Steel);
    }
}
