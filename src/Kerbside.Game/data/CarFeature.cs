using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>The catalogue entry of one car, stored at the car's index.</summary>
public sealed class CarFeature
{
    /// <summary>A label; no code reads it.</summary>
    public string name = "";

    public int carPrice;

    /// <summary>The car's shared paint material; the garage sets its colour in place.</summary>
    public Material? carMaterial;
}
