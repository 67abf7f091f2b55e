using Kerbside.Engine;

namespace Kerbside.Game.Tests;

/// <summary>
/// A run recorded as its inputs and played back through the same frames and steps: the same car pose to the bit,
/// the same ending and the same score, whatever frame rate the run was driven at.
/// </summary>
public sealed class ReplayTests
{
    /// <summary>Drives a level with the autopilot at one frame length until an end panel shows; returns the run as recorded.</summary>
    private static RunRecording Record(GameType mode, int level, float frame)
    {
        using var game = new GameSceneFixture(mode, level, unlockedCareer: level, unlockedCheckpoint: level, beforeLoad: _ => Autopilot.requested = true);
        var recorder = Kerbside.Engine.GameObject.Find("Run recorder")!.GetComponent<RunRecorder>()!;
        Assert.True(game.Test.Host.RunUntil(() => game.EndPanel is not null, (int)(240f / frame), frame), $"{mode} {level} did not end");
        game.Run(1);
        var copy = RunFile.Read(RunFile.Write(recorder.Recording), BestRuns.GameVersion);
        Assert.True(copy.StepCount > 100);
        return copy;
    }

    private static RunEnding Play(RunRecording run, float hostFrame)
    {
        using var test = new GameTestHost();
        var state = new GameObject("PersistentData").AddComponent<PersistentData>();
        state.SetDatas(0, run.Car, run.Rim, run.Colour, run.Level, run.Level, false);
        RunPlayback.Begin(run, buildNow: true);
        test.Host.Register(GameScene.BuildIndex, new GameScene());
        test.Host.Load(GameScene.BuildIndex);
        Assert.True(test.Host.RunUntil(() => RunPlayback.Ended, run.FrameCount + 10, hostFrame), "the replay did not reach its end");
        Assert.Null(Kerbside.Engine.GameObject.Find("Autopilot"));
        return RunPlayback.Ending;
    }

    public static TheoryData<GameType, int, float> Runs => new()
    {
        { GameType.Career, 3, 1f / 30f },   // lights, a turn with its signal, traffic
        { GameType.Career, 3, 1f / 144f },
        { GameType.Checkpoint, 1, 1f / 60f },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_run_plays_back_to_the_same_pose_ending_and_score(GameType mode, int level, float frame)
    {
        var run = Record(mode, level, frame);
        // Finished, not failed: the Career panel with its lights and signal counted, or the Checkpoint one.
        Assert.Equal(mode == GameType.Career ? 2 : 3, run.Ending.Panel);
        if (mode == GameType.Career) Assert.True(run.Ending.Lights > 0 && run.Ending.Signals > 0, run.Ending.ToString());
        foreach (float hostFrame in new[] { 1f / 30f, 1f / 144f })
        {
            var replayed = Play(run, hostFrame);
            Assert.Equal(run.Ending.ToString(), replayed.ToString()); // every float written out to the last bit
        }
    }

    [Fact]
    public void A_replay_file_from_another_build_or_damaged_is_refused_with_its_reason()
    {
        var run = new RunRecording { GameVersion = BestRuns.GameVersion, Mode = GameType.Career, Level = 1 };
        run.AddFrame(1f / 30f, 3);
        for (int i = 0; i < 3; i++) run.AddStep(0.1f, 1f, 0f, 0f);
        var file = RunFile.Write(run);
        Assert.Equal(3, RunFile.Read(file, BestRuns.GameVersion).StepCount);

        Assert.Contains("made by Kerbside", Assert.Throws<RunFileException>(() => RunFile.Read(file, "another")).Message);
        var flipped = (byte[])file.Clone();
        flipped[10] ^= 1;
        Assert.Contains("damaged", Assert.Throws<RunFileException>(() => RunFile.Read(flipped, BestRuns.GameVersion)).Message);
        Assert.Contains("not a Kerbside replay", Assert.Throws<RunFileException>(() => RunFile.Read("hello world, not a run"u8, BestRuns.GameVersion)).Message);
    }
}
