using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>The rim templates, one wheel template per rim index.</summary>
public sealed class VehicleTyreData
{
    public GameObject[] wheels = [];
}
