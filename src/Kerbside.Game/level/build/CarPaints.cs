using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>
/// The paint material of each driveable car, one per car index for the whole process. The garage's
/// catalogue entries and the game scene's car templates share these, so a colour the garage sets on a car's
/// material shows on that car in every level.
/// </summary>
public static class CarPaints
{
    private static readonly Dictionary<int, Material> materials = new();

    /// <summary>The colours cars wear before the garage has painted them, by car index (repeating).</summary>
    private static readonly Color[] Factory =
    [
        new(0.78f, 0.1f, 0.08f), new(0.1f, 0.32f, 0.72f), new(0.92f, 0.92f, 0.9f), new(0.12f, 0.12f, 0.13f),
        new(0.95f, 0.7f, 0.1f), new(0.2f, 0.5f, 0.25f), new(0.55f, 0.56f, 0.6f), new(0.9f, 0.4f, 0.08f),
        new(0.45f, 0.1f, 0.5f), new(0.6f, 0.75f, 0.85f),
    ];

    static CarPaints() => Statics.Register(typeof(CarPaints), () => materials.Clear());

    public static Material For(int carIndex)
    {
        if (!materials.TryGetValue(carIndex, out var m))
        {
            m = new Material($"Car {carIndex} paint", Factory[((carIndex % Factory.Length) + Factory.Length) % Factory.Length]) { Gloss = 0.55f };
            materials[carIndex] = m;
        }
        return m;
    }
}
