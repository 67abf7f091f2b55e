using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>One Career level.</summary>
public sealed class Levels
{
    /// <summary>A label; no code reads it.</summary>
    public string levelName = "";

    /// <summary>Paid on completion unless the level was completed before.</summary>
    public int levelBonus = 100;

    /// <summary>Index into <see cref="LevelData.levelMaps"/>.</summary>
    public int mapIndex;

    /// <summary>Start pose of the player's car.</summary>
    public Transform? carPosition;

    /// <summary>Pose of the finish box.</summary>
    public Transform? finishPos;

    /// <summary>The objects that make up this level's course.</summary>
    public GameObject? levelPrefab;

    /// <summary>Poses of extra cars; each marker's name begins with the one- or two-digit index of its template in <see cref="LevelData.levelCars"/>.</summary>
    public Transform[] levelCars = [];
}
