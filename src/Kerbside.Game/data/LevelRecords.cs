using System.Text.Json.Serialization;

namespace Kerbside.Game;

/// <summary>
/// The saved best results, one list per mode (Drift has one entry, level 1). A level that was never finished
/// has no entry. Kept in its own save file beside the progress and car files, through the same store.
/// </summary>
public sealed class LevelRecords
{
    [JsonRequired] public LevelRecord[] career = [];

    [JsonRequired] public LevelRecord[] checkpoint = [];

    [JsonRequired] public LevelRecord[] drift = [];

    /// <summary>The stunt park's best result per target (files written before the park kept scores have none).</summary>
    public StuntRecord[] stunt = [];

    /// <summary>The highest stunt total of one visit to the park.</summary>
    public int stuntTotal;

    /// <summary>The best result of a stunt target; null when it was never scored.</summary>
    public StuntRecord? FindStunt(string id) => stunt.FirstOrDefault(r => r.id == id);

    /// <summary>Keeps a target's result if it beats the best (or is the first); returns whether it did.</summary>
    public bool AddStunt(string id, float value)
    {
        var old = FindStunt(id);
        if (old is null)
        {
            stunt = [.. stunt, new StuntRecord { id = id, best = value }];
            return true;
        }
        if (value <= old.best) return false;
        old.best = value;
        return true;
    }

    /// <summary>The entry of a level in a mode's list; null when it has none (never finished, or Stunt).</summary>
    public LevelRecord? Find(GameType mode, int level) => List(mode).FirstOrDefault(r => r.level == level);

    /// <summary>The highest level number of the mode that has a record; 0 when none has.</summary>
    public int HighestFinished(GameType mode) => List(mode).Select(r => r.level).DefaultIfEmpty(0).Max();

    /// <summary>
    /// Keeps a finished run: each figure keeps the better of the old and the new (more stars, a shorter time,
    /// a higher total). Returns whether the run is a new best (see <see cref="RunResult.BeatsRecord"/>).
    /// A new Career record takes <paramref name="name"/>, the level's name.
    /// </summary>
    public bool Add(GameType mode, int level, RunResult run, string? name = null)
    {
        if (mode is not (GameType.Career or GameType.Checkpoint or GameType.Drift)) return false;
        var old = Find(mode, level);
        if (old is null)
        {
            var fresh = new LevelRecord { level = level, stars = run.Stars, bestTime = run.Seconds, bestTotal = run.Total, name = mode == GameType.Career ? name : null };
            SetList(mode, [.. List(mode), fresh]);
            return true;
        }
        bool better = run.BeatsRecord(mode, old);
        old.stars = Math.Max(old.stars, run.Stars);
        old.bestTime = Math.Min(old.bestTime, run.Seconds);
        old.bestTotal = Math.Max(old.bestTotal, run.Total);
        return better;
    }

    private LevelRecord[] List(GameType mode) => mode switch
    {
        GameType.Career => career,
        GameType.Checkpoint => checkpoint,
        GameType.Drift => drift,
        _ => [],
    };

    private void SetList(GameType mode, LevelRecord[] list)
    {
        switch (mode)
        {
            case GameType.Career: career = list; break;
            case GameType.Checkpoint: checkpoint = list; break;
            case GameType.Drift: drift = list; break;
        }
    }
}

/// <summary>The best result of one stunt target, in its measure's unit (metres, seconds, points or turns).</summary>
public sealed class StuntRecord
{
    [JsonRequired] public string id = "";

    [JsonRequired] public float best;
}

/// <summary>The best of one level: the most stars earned, the shortest time (seconds of game time) and the highest total paid.</summary>
public sealed class LevelRecord
{
    [JsonRequired] public int level;

    /// <summary>A Career level's name when the record was kept, so the record follows its level if the list is
    /// reordered; files written before Career records were named have none.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? name;

    [JsonRequired] public int stars;

    [JsonRequired] public float bestTime;

    [JsonRequired] public int bestTotal;
}

/// <summary>What one finished run achieved: its stars, its time in seconds of game time, and its total (money paid, or the Drift score).</summary>
public readonly record struct RunResult(int Stars, float Seconds, int Total)
{
    /// <summary>
    /// A run beats a record with more stars, or (Career and Checkpoint) a shorter time, or (Drift, whose runs
    /// all last the same) a higher score.
    /// </summary>
    public bool BeatsRecord(GameType mode, LevelRecord record) =>
        Stars > record.stars || (mode == GameType.Drift ? Total > record.bestTotal : Seconds < record.bestTime);
}
