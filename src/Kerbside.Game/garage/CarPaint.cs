using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>
/// One paint material per car index for the whole process, drawn through its "_DiffuseColor": the garage's
/// display car and the car in the levels share it, so the colour last chosen in the garage is the car's
/// colour everywhere.
/// </summary>
public static class CarPaint
{
    private static readonly Dictionary<int, Material> materials = new();

    static CarPaint() => Statics.Register(typeof(CarPaint), materials.Clear);

    public static Material For(int carIndex)
    {
        if (!materials.TryGetValue(carIndex, out var material))
        {
            material = new Material($"Car {carIndex} paint", Utilities.PaintColor(0), ShaderKind.Lit, Utilities.PaintProperty) { Gloss = 0.55f, Reflectivity = Kerbside.Vehicles.CarBuilder.PaintReflectivity };
            materials[carIndex] = material;
        }
        return material;
    }
}
