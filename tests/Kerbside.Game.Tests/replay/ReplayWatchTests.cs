using Kerbside.Engine;
using System.Numerics;
using Kerbside.Engine.UI;
using Kerbside.Engine.Input;

namespace Kerbside.Game.Tests;

/// <summary>
/// The end panel's Replay button: the run just driven plays again with the HUD hidden, at any speed and with
/// pauses it ends exactly as it was driven, and Esc brings the end panel back without paying the run twice.
/// </summary>
public sealed class ReplayWatchTests
{
    private static Button PanelButton(UIGame hud, int panel, string name) =>
        hud.gameEndUI[panel].GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);

    private static string[] ScoreValues(UIGame hud, int panel) =>
        hud.gameEndUI[panel].GetComponentsInChildren<Text>(includeInactive: true).Where(t => t.GameObject.Name.EndsWith(" value", StringComparison.Ordinal)).Select(t => t.Content).ToArray();

    private static ReplayWatch Watch => Kerbside.Engine.GameObject.Find("Replay watch")!.GetComponent<ReplayWatch>()!;

    /// <summary>How the watcher is driven while the replay plays: by the frame index it acts at.</summary>
    public static TheoryData<string> Ways => new() { "esc at once", "quarter speed then esc", "paused a while, then 4x", "every camera" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_replay_button_plays_the_run_again_and_ends_on_its_end_panel(string way)
    {
        using var game = new GameSceneFixture(GameType.Checkpoint, 1, unlockedCheckpoint: 1, beforeLoad: _ => Autopilot.requested = true);
        game.RunUntil(() => game.EndPanel is not null, 200f, "the autopilot's finish");
        game.Run(1);
        var driven = RunRecorder.FinishedRun!.Copy();
        int money = game.State.playerMoney, panel = game.EndPanel!.Value;
        var scores = ScoreValues(game.Hud, panel);
        Assert.Contains(scores, s => s != "0" && s != "");
        Autopilot.requested = false;

        PanelButton(game.Hud, panel, "Replay").Click();
        game.Run(2);
        var watch = Watch;
        Assert.NotNull(RunPlayback.Playing);
        Assert.False(UIGame.instance!.Transform.Root.GameObject.GetComponent<Canvas>()!.Enabled, "the HUD shows during the replay");
        Assert.Null(Kerbside.Engine.GameObject.Find("Autopilot"));
        switch (way)
        {
            case "esc at once":
                watch.SkipToEnd();
                break;
            case "quarter speed then esc":
                watch.ChangeSpeed(-2);
                Assert.Equal(0.25f, watch.Speed);
                int begun = RunPlayback.FramesBegun;
                game.Run(40);
                // Four host frames of the fixture's length for each recorded one (it was driven at that length).
                Assert.InRange(RunPlayback.FramesBegun - begun, 9, 11);
                watch.SkipToEnd();
                break;
            case "paused a while, then 4x":
                watch.TogglePause();
                int held = RunPlayback.FramesBegun;
                game.Run(30);
                Assert.Equal(held, RunPlayback.FramesBegun);
                watch.TogglePause();
                watch.ChangeSpeed(2);
                break;
            case "every camera":
                foreach (var expected in new[] { ReplayCamera.Orbit, ReplayCamera.Roadside, ReplayCamera.Chase, ReplayCamera.Orbit })
                {
                    watch.NextCamera();
                    Assert.Equal(expected, watch.Cameras!.Current);
                    game.Run(20);
                }
                Assert.NotEmpty(watch.Cameras!.Roadside);
                watch.SkipToEnd();
                break;
        }
        game.RunUntil(() => RunPlayback.Ended && watch.Over, 400f, "the replay's end");
        Assert.Equal(driven.Ending.ToString(), RunPlayback.Ending.ToString());
        Assert.Equal(panel, game.EndPanel);
        Assert.True(UIGame.instance!.Transform.Root.GameObject.GetComponent<Canvas>()!.Enabled, "the HUD is not back after the replay");
        Assert.Equal(ReplayCamera.Chase, watch.Cameras!.Current);
        Assert.Equal(money, game.State.playerMoney); // paid once, when it was driven
        Assert.Equal(scores, ScoreValues(game.Hud, panel)); // and shown as it was paid, star pay and all
    }
}

/// <summary>
/// Seeking while a replay is watched: forward runs the recorded frames up to the time, back plays the recording
/// again in a fresh scene up to it, with the camera, speed and pause kept; after any seeks the run still ends
/// exactly as it was driven.
/// </summary>
public sealed class ReplaySeekTests
{
    private static ReplayWatch Watch => Kerbside.Engine.GameObject.Find("Replay watch")!.GetComponent<ReplayWatch>()!;

    private static void Hit(GameSceneFixture game, Key key)
    {
        game.Test.Host.Input.Press(key);
        game.Run(1);
        game.Test.Host.Input.Release(key);
    }

    /// <summary>Waits out a seek (a seek back builds the scene again first) and a few paused frames after it.</summary>
    private static ReplayWatch Settle(GameSceneFixture game)
    {
        game.Run(2);
        game.RunUntil(() => Watch.SeekingTo < 0, 60f, "the seek");
        game.Run(5);
        return Watch;
    }

    [Fact]
    public void Seeking_back_and_forth_stands_at_the_frame_of_the_time_and_the_run_still_ends_as_driven()
    {
        using var game = new GameSceneFixture(GameType.Checkpoint, 1, unlockedCheckpoint: 1, beforeLoad: _ => Autopilot.requested = true);
        game.RunUntil(() => game.EndPanel is not null, 200f, "the autopilot's finish");
        game.Run(1);
        var driven = RunRecorder.FinishedRun!.Copy();
        int money = game.State.playerMoney, panel = game.EndPanel!.Value;
        Autopilot.requested = false;
        Assert.True(driven.Seconds > 2 * ReplayWatch.SeekSeconds, $"the run lasted only {driven.Seconds} s");

        game.Hud.WatchReplay();
        game.Run(2);
        var watch = Watch;
        watch.NextCamera();
        watch.ChangeSpeed(1);
        watch.TogglePause();
        var run = RunPlayback.Playing!;

        // Forward, paused: the frames up to ten seconds on run, then the replay holds there.
        double from = watch.Seconds;
        Hit(game, Key.Right);
        watch = Settle(game);
        int expected = run.FrameAt(from + ReplayWatch.SeekSeconds);
        Assert.Equal(expected, RunPlayback.FramesBegun);
        Assert.InRange(watch.Seconds - (from + ReplayWatch.SeekSeconds), 0, GameSceneFixture.Frame + 1e-6);
        Assert.Contains($"{ReplayWatch.Clock((int)watch.Seconds)} / {ReplayWatch.Clock((int)run.Seconds)}", watch.LineText);

        // Back: a fresh scene, run up to ten seconds before, still paused, on the same camera and speed.
        from = watch.Seconds;
        Hit(game, Key.Left);
        watch = Settle(game);
        Assert.Equal(run.FrameAt(from - ReplayWatch.SeekSeconds), RunPlayback.FramesBegun);
        Assert.Equal((ReplayCamera.Orbit, 2f), (watch.Cameras!.Current, watch.Speed));
        Assert.False(UIGame.instance!.Transform.Root.GameObject.GetComponent<Canvas>()!.Enabled, "the HUD shows after seeking back");

        // Home: the start (its first frame always runs, it is the one the scene is built in).
        Hit(game, Key.Home);
        watch = Settle(game);
        Assert.Equal(1, RunPlayback.FramesBegun);

        // On from the start to past the middle, played at 2x to the end.
        watch.SeekTo(1.5 * ReplayWatch.SeekSeconds);
        watch = Settle(game);
        Assert.Equal(run.FrameAt(1.5 * ReplayWatch.SeekSeconds), RunPlayback.FramesBegun);
        watch.TogglePause();
        game.RunUntil(() => RunPlayback.Ended && watch.Over, 400f, "the replay's end");
        Assert.Equal(driven.Ending.ToString(), RunPlayback.Ending.ToString()); // to the last bit
        Assert.Equal(panel, game.EndPanel);
        Assert.Equal(money, game.State.playerMoney);

        // The replay's own end panel replays it again (not a fresh run of the level).
        game.Hud.WatchReplay();
        game.Run(3);
        Assert.Same(run, RunPlayback.Playing);
        Assert.False(Watch.Over);
        Assert.Null(Kerbside.Engine.GameObject.Find("Run recorder"));
    }

    [Fact]
    public void A_frame_at_a_time_is_the_first_one_beginning_at_or_after_it()
    {
        var run = new RunRecording();
        for (int i = 0; i < 900; i++) run.AddFrame(1f / 60f, 1);
        run.AddFrame(0.5f, 30);
        Assert.Equal(0, run.FrameAt(0));
        Assert.Equal(1, run.FrameAt(0.001));
        Assert.Equal(600, run.FrameAt(10)); // float sums of 1/60 s frames count as ten seconds
        Assert.Equal(900, run.FrameAt(15));
        Assert.Equal(901, run.FrameAt(15.2)); // inside the last, long frame: the end
        Assert.Equal(901, run.FrameAt(1000));
        Assert.InRange(run.SecondsBefore(600), 10 - 1e-5, 10 + 1e-5);
        Assert.Equal("0:00 0:09 1:05 10:00", string.Join(' ', new[] { 0, 9, 65, 600 }.Select(ReplayWatch.Clock)));
    }
}

/// <summary>The best run kept from one Checkpoint run drives the next one as a ghost, frame by frame, touching nothing.</summary>
public sealed class RunGhostTests
{
    [Fact]
    public void The_ghost_stands_where_the_best_run_stood_at_each_frame_and_has_no_collider()
    {
        byte[] kept;
        using (var first = new GameSceneFixture(GameType.Checkpoint, 1, unlockedCheckpoint: 1, beforeLoad: _ => Autopilot.requested = true))
        {
            Assert.Null(Kerbside.Engine.GameObject.Find("Ghost")!.GetComponent<RunGhost>()!.Best); // nothing kept yet
            first.RunUntil(() => first.EndPanel is not null, 200f, "the autopilot's finish");
            first.Run(1);
            Assert.True(File.Exists(BestRuns.PathOf(GameType.Checkpoint, 1)), "the first finished run was not kept as the best");
            kept = File.ReadAllBytes(BestRuns.PathOf(GameType.Checkpoint, 1));
        }

        // The next run starts as the best one did (a fresh game, the same frame length), driven by hand: still.
        using var game = new GameSceneFixture(GameType.Checkpoint, 1, unlockedCheckpoint: 1, beforeLoad: _ =>
        {
            Autopilot.requested = false;
            Directory.CreateDirectory(Path.GetDirectoryName(BestRuns.PathOf(GameType.Checkpoint, 1))!);
            File.WriteAllBytes(BestRuns.PathOf(GameType.Checkpoint, 1), kept);
        });
        var ghost = Kerbside.Engine.GameObject.Find("Ghost")!.GetComponent<RunGhost>()!;
        var best = ghost.Best!;
        Assert.Empty(ghost.Look!.GameObject.GetComponentsInChildren<Kerbside.Engine.Physics.Collider>(includeInactive: true));
        var parts = ghost.Look.GameObject.GetComponentsInChildren<Kerbside.Engine.Rendering.MeshRenderer>();
        Assert.NotEmpty(parts);
        Assert.All(parts, r => Assert.Equal(RunGhost.Opacity, r.SharedMaterial!.Color.A));
        var start = game.Body.Position;
        // Frame by frame the ghost stands at the best run's pose of the same frame, while the car stays put.
        for (int index = 0; index < 200; index++)
        {
            Assert.Equal(index, ghost.Frame);
            var (position, rotation) = best.Pose(index);
            Assert.Equal(position, ghost.Look.Position);
            Assert.True(Quaternion.Dot(rotation, ghost.Look.Rotation) > 0.99999f, $"frame {index}: rotation {ghost.Look.Rotation} not {rotation}");
            game.Run(1);
        }
        Assert.True(Vector3.Distance(best.Pose(0).Position, best.Pose(199).Position) > 5f, "the best run did not move in its first 200 frames");
        Assert.True(Vector3.Distance(start, game.Body.Position) < 0.5f, "the ghost pushed the car");
    }
}

public sealed class GhostChoiceTests
{
    [Theory]
    [InlineData(GameType.Checkpoint, false, true)]
    [InlineData(GameType.Career, false, false)]
    [InlineData(GameType.Career, true, true)]
    [InlineData(GameType.Drift, true, false)]
    public void Checkpoint_runs_race_a_ghost_and_Career_runs_only_with_the_setting(GameType mode, bool careerGhost, bool expected)
    {
        using var game = new GameSceneFixture(mode, 1, beforeLoad: _ => GameSettings.CareerGhost.Value = careerGhost ? GameSettings.On : GameSettings.Off);
        Assert.Equal(expected, Kerbside.Engine.GameObject.Find("Ghost") is not null);
    }
}

public sealed class RunFilePoseTests
{
    [Fact]
    public void Poses_and_the_run_s_start_pay_come_back_from_the_file_to_the_bit_and_a_file_of_the_format_before_poses_is_refused()
    {
        var run = new RunRecording { GameVersion = BestRuns.GameVersion, Mode = GameType.Checkpoint, Level = 2, StarsBefore = 2, LevelBonus = 800 };
        var poses = new[]
        {
            (new Vector3(1.5f, 0.25f, -3f), Quaternion.Identity),
            (new Vector3(float.Epsilon, -0f, 1e7f), Quaternion.Normalize(new Quaternion(0.1f, 0.7f, -0.2f, 0.6f))),
            (new Vector3(-1e-3f, 2f, 3.1415927f), new Quaternion(0f, 1f, 0f, 0f)),
        };
        foreach (var (position, rotation) in poses) run.AddFrame(1f / 60f, 2, position, rotation);
        var copy = RunFile.Read(RunFile.Write(run.Copy()), BestRuns.GameVersion);
        Assert.Equal(poses.Length, copy.FrameCount);
        Assert.Equal((2, 800), (copy.StarsBefore, copy.LevelBonus));
        for (int i = 0; i < poses.Length; i++)
        {
            var (p, q) = copy.Pose(i);
            Assert.Equal(BitConverter.SingleToInt32Bits(poses[i].Item1.Y), BitConverter.SingleToInt32Bits(p.Y)); // -0 stays -0
            Assert.Equal(poses[i], (p, q));
        }

        var older = RunFile.Write(run);
        older[4] = 2; // the format number: 2 held no stars before the run (and 1 no poses)
        Assert.Contains("replay format 2", Assert.Throws<RunFileException>(() => RunFile.Read(older, BestRuns.GameVersion)).Message);
    }
}
