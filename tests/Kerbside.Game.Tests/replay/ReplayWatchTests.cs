using Kerbside.Engine;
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
    }
}
