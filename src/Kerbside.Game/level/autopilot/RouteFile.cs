using Kerbside.Game.Content;

namespace Kerbside.Game;

/// <summary>
/// <c>routes/…json</c>: the way the autopilot drives one level: points on the ground (x, z) with the speed
/// to have on reaching each. A Career route ends in the finish box with speed 0; a Checkpoint route runs
/// through the checkpoints in order; a looped route (the drift lot, the stunt tour) starts over at its end.
/// A parking manoeuvre is a route in legs: forward past the gap, then backwards into it.
/// </summary>
public sealed class RouteFile
{
    [ContentCount(2, 500)] public RoutePointFile[] points = [];

    /// <summary>Drive round for ever: after the last point comes the first.</summary>
    [ContentOptional] public bool loop;
}

public sealed class RoutePointFile
{
    [ContentCount(2)] [ContentRange(-1500, 1500)] public float[] at = [0f, 0f];

    /// <summary>km/h on reaching this point.</summary>
    [ContentRange(0, 200)] public float speed = 30f;

    /// <summary>Hold the handbrake on the way to this point (a drift).</summary>
    [ContentOptional] public bool handbrake;

    /// <summary>Drive backwards on the way to this point. Where the direction changes the car stops: a point of
    /// speed 0 ends each run of one direction.</summary>
    [ContentOptional] public bool reverse;
}
