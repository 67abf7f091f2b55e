using Kerbside.Game.Content;

namespace Kerbside.Game;

/// <summary>
/// A level's own objects on its map: traffic lights, obstacles, barrier gates, guidance zones and extra
/// off-road volumes. Positions are (x, z) on the ground; headings in degrees, 0 along +z, 90 along +x.
/// </summary>
public sealed class CourseFile
{
    [ContentOptional] [ContentCount(0, 40)] public CourseLight[] lights = [];

    [ContentOptional] [ContentCount(0, 200)] public CourseObstacle[] obstacles = [];

    [ContentOptional] [ContentCount(0, 20)] public CourseBarrier[] barriers = [];

    [ContentOptional] [ContentCount(0, 40)] public CourseZone[] zones = [];

    [ContentOptional] [ContentCount(0, 100)] public CourseBox[] roadChecks = [];
}

public enum LightPhase { Green, Amber, Red }

/// <summary>
/// A traffic light for the lane that drives along <see cref="heading"/>: the stop line is at
/// <see cref="at"/>, across <see cref="width"/> metres; the pole stands on the right. The phases repeat
/// green, amber, red, starting with <see cref="start"/> and <see cref="offset"/> seconds into it.
/// </summary>
public sealed class CourseLight
{
    [ContentCount(2)] [ContentRange(-5000, 5000)] public float[] at = [0f, 0f];

    [ContentRange(-360, 360)] public float heading;

    [ContentRange(2, 20)] public float width = 3.5f;

    [ContentRange(1, 120)] public float green = 8f;

    [ContentRange(1, 10)] public float amber = 2f;

    [ContentRange(1, 120)] public float red = 6f;

    [ContentOptional] public LightPhase start = LightPhase.Red;

    [ContentOptional] [ContentRange(0, 120)] public float offset;

    /// <summary>A zebra crossing just past the stop line, this many metres across the road from the lane's right
    /// edge leftwards (a light for people on foot, away from a junction); 0 for none.</summary>
    [ContentOptional] [ContentRange(0, 30)] public float zebra;
}

public enum ObstacleKind { Cone, Barrel, Block, RoadWorks }

/// <summary>A solid obstacle; hitting it in Career fails the level.</summary>
public sealed class CourseObstacle
{
    public ObstacleKind kind;

    [ContentCount(2)] [ContentRange(-5000, 5000)] public float[] at = [0f, 0f];

    [ContentOptional] [ContentRange(-360, 360)] public float heading;
}

/// <summary>A barrier gate across the road at <see cref="at"/>; its boom lifts while the car is in the approach.</summary>
public sealed class CourseBarrier
{
    [ContentCount(2)] [ContentRange(-5000, 5000)] public float[] at = [0f, 0f];

    /// <summary>The direction of travel through the gate.</summary>
    [ContentRange(-360, 360)] public float heading;

    [ContentRange(3, 20)] public float width = 7f;
}

public enum ZoneKind { Forward, Left, Right }

/// <summary>A guidance zone: entering it shows the drive-on or the turn prompt.</summary>
public sealed class CourseZone
{
    public ZoneKind kind;

    [ContentCount(2)] [ContentRange(-5000, 5000)] public float[] at = [0f, 0f];

    [ContentOptional] [ContentRange(-360, 360)] public float heading;

    /// <summary>Width (across the heading) and length (along it), metres.</summary>
    [ContentCount(2)] [ContentRange(1, 200)] public float[] size = [7f, 10f];
}

/// <summary>A box on the ground, as for an extra off-road volume.</summary>
public sealed class CourseBox
{
    [ContentCount(2)] [ContentRange(-5000, 5000)] public float[] at = [0f, 0f];

    [ContentOptional] [ContentRange(-360, 360)] public float heading;

    [ContentCount(2)] [ContentRange(0.5, 500)] public float[] size = [1f, 1f];
}
