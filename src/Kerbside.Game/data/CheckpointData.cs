using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>The Checkpoint level list. Checkpoint level N is <c>cpLevels[N-1]</c>.</summary>
public sealed class CheckpointData
{
    /// <summary>The checkpoint object moved from checkpoint to checkpoint; it carries the checkpoint trigger.</summary>
    public GameObject? cpIconPrefab;

    /// <summary>The one map of all Checkpoint levels.</summary>
    public GameObject? cpMap;

    public CheckpointLevels[] cpLevels = [];
}
