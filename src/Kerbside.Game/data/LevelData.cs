using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>The Career level list and the free-driving maps. Career level N is <c>levels[N-1]</c>.</summary>
public sealed class LevelData
{
    public GameObject? driftMap;

    public GameObject? stuntMap;

    /// <summary>Career maps by map index.</summary>
    public GameObject[] levelMaps = [];

    /// <summary>Templates of the extra cars placed in Career levels.</summary>
    public GameObject[] levelCars = [];

    public Levels[] levels = [];
}
