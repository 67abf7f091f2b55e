using Kerbside.Game.Content;

namespace Kerbside.Game;

/// <summary>
/// <c>maps/NAME.json</c>: a map as a road network plus paved lots, ramps and props. Roads run straight and
/// along an axis between two nodes; where three or more roads meet a node is a junction, where two meet a
/// corner, where one ends a dead end. Positions are (x, z) on the ground.
/// </summary>
public sealed class MapFile
{
    [ContentCount(1, 60)] public string name = "";

    public MapGround ground = MapGround.Grass;

    /// <summary>Side of the square of ground, centred on the origin, metres.</summary>
    [ContentRange(50, 3000)] public float size = 400f;

    /// <summary>Put off-road volumes beside every road and round every junction (Career maps).</summary>
    [ContentOptional] public bool roadChecks;

    /// <summary>How busy the roads are in Career: traffic cars per kilometre of lane (junctions not counted), up to the
    /// game's cap; 0 for the spawner's own number.</summary>
    [ContentOptional] [ContentRange(0, 40)] public float trafficDensity;

    /// <summary>Street lamps along the roads every so many metres; 0 for none.</summary>
    [ContentOptional] [ContentRange(0, 200)] public float lampSpacing;

    [ContentOptional] [ContentCount(0, 400)] public MapNode[] nodes = [];

    [ContentOptional] [ContentCount(0, 400)] public MapRoad[] roads = [];

    [ContentOptional] [ContentCount(0, 100)] public MapLot[] lots = [];

    [ContentOptional] [ContentCount(0, 100)] public MapRamp[] ramps = [];

    [ContentOptional] [ContentCount(0, 2000)] public MapProp[] props = [];
}

public enum MapGround { Grass, Sand, Asphalt }

public sealed class MapNode
{
    [ContentCount(1, 40)] public string id = "";

    [ContentCount(2)] [ContentRange(-1500, 1500)] public float[] at = [0f, 0f];

    /// <summary>Traffic lights on every road into this junction, the road axes taking turns.</summary>
    [ContentOptional] public bool lights;
}

public sealed class MapRoad
{
    [ContentCount(1, 40)] public string from = "";

    [ContentCount(1, 40)] public string to = "";

    /// <summary>Lanes in all, half each way; each 3.5 m wide.</summary>
    [ContentOptional] [ContentRange(1, 6)] public int lanes = 2;

    /// <summary>A pavement with a kerb on both sides.</summary>
    [ContentOptional] public bool pavement = true;
}

public enum LotPaint { None, Parking, Circuit, Grid }

/// <summary>A paved area: a car park, a drift lot, a plaza.</summary>
public sealed class MapLot
{
    [ContentCount(2)] [ContentRange(-1500, 1500)] public float[] at = [0f, 0f];

    [ContentCount(2)] [ContentRange(4, 1500)] public float[] size = [40f, 40f];

    [ContentOptional] public LotPaint paint = LotPaint.None;

    /// <summary>Red and white kerbs round the edge.</summary>
    [ContentOptional] public bool kerbs;
}

/// <summary>A ramp that rises along <see cref="heading"/> to <see cref="height"/> over <see cref="length"/>.</summary>
public sealed class MapRamp
{
    [ContentCount(2)] [ContentRange(-1500, 1500)] public float[] at = [0f, 0f];

    [ContentRange(-360, 360)] public float heading;

    [ContentRange(2, 30)] public float width = 5f;

    [ContentRange(3, 60)] public float length = 10f;

    [ContentRange(0.2, 12)] public float height = 1.5f;
}

public enum PropKind { Building, Tree, Lamp, Bench, Bin, Hedge, Wall, Cone, Barrel, Sign, ParkedCar }

public sealed class MapProp
{
    public PropKind kind;

    [ContentCount(2)] [ContentRange(-1500, 1500)] public float[] at = [0f, 0f];

    [ContentOptional] [ContentRange(-360, 360)] public float heading;

    /// <summary>Width, height and depth for buildings, hedges and walls.</summary>
    [ContentOptional] [ContentCount(3)] [ContentRange(0.2, 300)] public float[] size = [10f, 10f, 10f];

    /// <summary>Red, green and blue from 0 to 1 for buildings, walls, signs and parked cars.</summary>
    [ContentOptional] [ContentCount(3)] [ContentRange(0, 1)] public float[] color = [0.7f, 0.68f, 0.62f];
}
