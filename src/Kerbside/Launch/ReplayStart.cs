using Kerbside.Engine;
using Kerbside.Engine.Platform;
using Kerbside.Game;

namespace Kerbside.Launch;

/// <summary>
/// <c>--replay FILE</c>: the recorded run is played in the game scene as it was driven. Headless, the frames run
/// as fast as they can and the end is printed (the car's pose to the last bit, the ending and the score) and
/// compared with the ending the file recorded: exit 0 when they are the same, 1 when not or when the file cannot
/// be played (with the reason).
/// </summary>
internal static class ReplayStart
{
    /// <summary>An empty scene to load the game scene from, as the menu does, for runs recorded that way.</summary>
    private const int StageIndex = 9;

    public static RunRecording? Read(string path)
    {
        try
        {
            return RunFile.Read(SmallFile.Read(path, RunFile.MaxFileBytes), BestRuns.GameVersion);
        }
        catch (Exception e) when (e is RunFileException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"--replay: {path} cannot be played: {e.Message}");
            return null;
        }
    }

    /// <summary>Registers the game's scenes, fills the shared state, starts the playback; returns the scene to load first.</summary>
    /// <param name="watch">In the window: watched as from the end panel (HUD hidden, cameras, speeds; see <see cref="ReplayWatch"/>).</param>
    public static int Register(RunRecording run, bool watch = false)
    {
        Kerbside.Game.Scenes.GameScenes.RegisterMenuScenes();
        SceneManager.Register(SceneIndex.Game, new GameScene());
        SceneManager.Register(StageIndex, new DelegateScene("replay stage", _ => { }));
        Kerbside.Game.DirectStart.Prepare(run.Mode, run.Level);
        if (watch) ReplayWatch.Watch(run, buildNow: run.BuiltBetweenFrames);
        else RunPlayback.Begin(run, buildNow: run.BuiltBetweenFrames);
        return run.BuiltBetweenFrames ? SceneIndex.Game : StageIndex;
    }

    /// <summary>Plays the whole recording headless and reports how it ended against how it was recorded.</summary>
    public static int RunHeadless(Kerbside.Engine.Hosting.HeadlessHost host, RunRecording run)
    {
        host.Load(Register(run));
        int limit = run.FrameCount + 10;
        for (int i = 0; i < limit && !RunPlayback.Ended; i++) host.RunFrame();
        if (!RunPlayback.Ended)
        {
            Console.Error.WriteLine("--replay: the replay did not reach the end of its frames.");
            return 1;
        }
        var played = RunPlayback.Ending;
        Console.WriteLine($"replay of {run.Mode} {run.Level}: {run.FrameCount} frames, {run.StepCount} steps, {run.Seconds:0.00} s");
        Console.WriteLine($"played:   {played}");
        Console.WriteLine($"recorded: {run.Ending}");
        bool same = played == run.Ending;
        Console.WriteLine(same ? "the replay ends as the run did" : "the replay ends differently from the run");
        return same ? 0 : 1;
    }
}
