using Kerbside.Engine;
using System.Numerics;
using Kerbside.Engine.UI;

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
