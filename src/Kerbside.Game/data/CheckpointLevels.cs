using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>One Checkpoint level.</summary>
public sealed class CheckpointLevels
{
    /// <summary>A label; no code reads it.</summary>
    public string levelName = "";

    /// <summary>Time allowed, in seconds.</summary>
    public float levelTime;

    public int levelBonus;

    /// <summary>Start pose of the player's car.</summary>
    public Transform? carPosition;

    /// <summary>The checkpoints in the order they must be reached; at least one.</summary>
    public Transform[] cpPositions = [];

    /// <summary>The level's own objects.</summary>
    public GameObject? levelPrefab;

    /// <summary>The map the run is on, when it is not the list's <see cref="CheckpointData.cpMap"/>.</summary>
    public GameObject? levelMap;
}
