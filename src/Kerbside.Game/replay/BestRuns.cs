using Kerbside.Engine;
using Kerbside.Engine.Platform;

namespace Kerbside.Game;

/// <summary>
/// The best run of each level, kept as a replay file in the data folder's <c>replays/</c> (for example
/// <c>replays/career-03.krun</c>): a finished run that set a new best replaces it. A file that cannot be read is
/// reported and left alone; the level plays without it.
/// </summary>
public static class BestRuns
{
    public const string Folder = "replays";

    /// <summary>The build's version: a replay plays back only on the build that made it (the handling could differ).</summary>
    public static string GameVersion { get; } =
        typeof(BestRuns).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion ?? "dev";

    public static string PathOf(GameType mode, int level) =>
        DataFolder.Combine(Path.Combine(Folder, $"{mode.ToString().ToLowerInvariant()}-{level:00}.krun"));

    /// <summary>Writes the run as its level's best (atomically); false, with a log line, when it could not be written.</summary>
    public static bool Keep(RunRecording run)
    {
        var path = PathOf(run.Mode, run.Level);
        try
        {
            PrivateFolder.Create(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, RunFile.Write(run));
            Log.Info($"Best run of {run.Mode} {run.Level} kept: {run.FrameCount} frames, {run.Seconds:0.0} s");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The best run of {run.Mode} {run.Level} could not be kept: {e.Message}");
            return false;
        }
    }

    /// <summary>The level's best run, or null (none kept, or one that cannot be played, with a log line why).</summary>
    public static RunRecording? Load(GameType mode, int level)
    {
        var path = PathOf(mode, level);
        if (!File.Exists(path)) return null;
        try
        {
            return RunFile.Read(SmallFile.Read(path, RunFile.MaxFileBytes), GameVersion);
        }
        catch (Exception e) when (e is RunFileException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The best run {path} is not played: {e.Message}");
            return null;
        }
    }

    /// <summary>The level's record as the run started, to tell afterwards whether the run beat it.</summary>
    public sealed class Before
    {
        private GameType mode;
        private int level;
        private (int Stars, float Time, int Total)? record;

        public static Before Of(GameType mode, int level)
        {
            var r = RecordBook.Current.Find(mode, level);
            return new Before { mode = mode, level = level, record = r is null ? null : (r.stars, r.bestTime, r.bestTotal) };
        }

        /// <summary>Whether the records now hold a better result for the level than when the run started.</summary>
        public bool Improved()
        {
            var now = RecordBook.Current.Find(mode, level);
            if (now is null) return false;
            if (record is not { } old) return true;
            return now.stars > old.Stars || now.bestTime < old.Time || (mode == GameType.Drift && now.bestTotal > old.Total);
        }
    }
}
