namespace Kerbside.Traffic;

/// <summary>Where the spawner may put a new car. Distances in metres.</summary>
public sealed class SpawnRules
{
    /// <summary>No car appears nearer the player's car than this, seen or not.</summary>
    public float minPlayerDistance = 40f;

    /// <summary>Beyond this a car counts as out of sight.</summary>
    public float sightDistance = 180f;

    /// <summary>The field of view (degrees across) assumed when there is no camera: the player's own.</summary>
    public float fallbackFieldOfView = 120f;

    /// <summary>Room kept between a new car and any other car.</summary>
    public float clearance = 8f;

    /// <summary>No car appears this near its lane's end (its stop line).</summary>
    public float laneEndMargin = 12f;

    /// <summary>Half the player's car's length, for braking behind it; the game sets it from the car it builds.</summary>
    public float playerHalfLength = 2.3f;

    /// <summary>Half the player's car's width, for whether it stands in a lane's way; set with the length.</summary>
    public float playerHalfWidth = 0.9f;

    /// <summary>Candidates drawn per spawn attempt before giving up until the next.</summary>
    public int candidatesPerAttempt = 8;
}
