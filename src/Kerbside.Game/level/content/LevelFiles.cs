using Kerbside.Game.Content;

namespace Kerbside.Game;

/// <summary><c>levels/career.json</c>: the Career levels, their maps, the extra-car templates and the two free maps.</summary>
public sealed class CareerFile
{
    /// <summary>File name (without <c>.json</c>) of the Drift map under <c>maps/</c>.</summary>
    [ContentCount(1, 60)] public string driftMap = "";

    [ContentCount(1, 60)] public string stuntMap = "";

    /// <summary>The Drift scores that earn one, two and three stars.</summary>
    [ContentCount(3)] [ContentRange(1, 1_000_000)] public int[] driftStars = [];

    /// <summary>The Career maps by map index, as file names under <c>maps/</c>.</summary>
    [ContentCount(1, 50)] public string[] levelMaps = [];

    /// <summary>Templates of the parked cars that levels place by marker name.</summary>
    [ContentOptional] [ContentCount(0, 99)] public ExtraCarFile[] levelCars = [];

    [ContentCount(1, 200)] public CareerLevelFile[] levels = [];
}

/// <summary>A parked car: a car of the catalogue, by name, in a paint colour (red, green, blue from 0 to 1).</summary>
public sealed class ExtraCarFile
{
    [ContentCount(1, 40)] public string car = "";

    [ContentCount(3)] [ContentRange(0, 1)] public float[] paint = [0.5f, 0.5f, 0.5f];
}

public sealed class CareerLevelFile
{
    [ContentCount(1, 60)] public string levelName = "";

    [ContentRange(0, 1_000_000)] public int levelBonus = 100;

    /// <summary>Seconds from the start to the stop in the box that earn the third star (with every light and prompt taken).</summary>
    [ContentRange(5, 3600)] public float parTime;

    [ContentRange(0, 49)] public int mapIndex;

    public PoseFile carPosition = new();

    public PoseFile finishPos = new();

    [ContentOptional] [ContentCount(0, 60)] public NamedPoseFile[] levelCars = [];

    [ContentOptional] public CourseFile course = new();
}

/// <summary><c>levels/checkpoint.json</c>: the Checkpoint levels, on the circuit unless a level names a town of its own.</summary>
public sealed class CheckpointFile
{
    [ContentCount(1, 60)] public string cpMap = "";

    [ContentCount(1, 200)] public CheckpointLevelFile[] cpLevels = [];
}

public sealed class CheckpointLevelFile
{
    [ContentCount(1, 60)] public string levelName = "";

    [ContentRange(5, 3600)] public float levelTime;

    [ContentRange(0, 1_000_000)] public int levelBonus;

    /// <summary>Seconds still on the clock at the last checkpoint for two and for three stars (finishing in time earns one).</summary>
    [ContentCount(2)] [ContentRange(0, 3600)] public float[] starTimes = [];

    public PoseFile carPosition = new();

    [ContentCount(1, 50)] public PoseFile[] cpPositions = [];

    /// <summary>The map of this run (a file name under <c>maps/</c>); the list's <see cref="CheckpointFile.cpMap"/> when left out.</summary>
    [ContentOptional] [ContentCount(1, 60)] public string? map;

    [ContentOptional] public CourseFile course = new();
}
