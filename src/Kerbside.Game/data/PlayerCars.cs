using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>The driveable car templates, one per car index.</summary>
public sealed class PlayerCars
{
    public GameObject[] cars = [];
}
