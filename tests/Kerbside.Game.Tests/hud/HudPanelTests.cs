/*
 * Checks the score texts and the panels that cover the driving controls. Panel 0 is the pause
 * panel, which stops time and sound; panels 1 to 4 end a level and let time run on. Pausing,
 * ending and leaving each send a request that is counted by its parameter in the log. The tests
 * call the HUD directly or tap its real buttons, and read the result from shared state such as the
 * time scale.
 */
using Kerbside.Engine;
using Kerbside.Engine.Audio;

namespace Kerbside.Game.Tests;

public sealed class HudPanelTests : IDisposable
{
    private readonly HudFixture level = new();

    public void Dispose() => level.Dispose();

    /// <summary>
    /// The same action can appear on several panels, so the button must also lie under the given
    /// panel. First throws if there is none.
    /// </summary>
    private Engine.UI.Button PanelButton(PanelAction action, int panel) =>
        level.View.PanelButtons.First(b => b.Action == action && b.Button.GameObject.Transform.IsChildOf(level.Hud.gameEndUI[panel].Transform)).Button;

    [Theory]
    [InlineData(0, 0, 0, 0, "0 x 100", "0 x 10", "0", "0")]
    [InlineData(3, 2, 50, 370, "3 x 100", "2 x 10", "50", "370")]
    [InlineData(12, 1000, 0, 11200, "12 x 100", "1000 x 10", "0", "11200")]
    [InlineData(-1, 0, -50, -150, "-1 x 100", "0 x 10", "-50", "-150")]
    public void Career_scores_are_written_in_plain_decimal(int lights, int signals, int bonus, int total,
        string lightsText, string signalsText, string bonusText, string totalText)
    {
        // The total is handed in with its parts: 3 x 100 + 2 x 10 + 50 = 370. The row with 11200
        // shows that no group separator is added, and the last row that negative values keep their
        // sign.
        level.Hud.SetScores(lights, signals, bonus, total);

        Assert.Equal((lightsText, signalsText, bonusText, totalText),
            (level.Hud.trafficLightTxt!.Content, level.Hud.signalTxt!.Content, level.Hud.bonusTxt!.Content, level.Hud.totalTxt!.Content));
    }

    [Theory]
    [InlineData(4, 120, 160, "4 x 10", "120", "160")]
    [InlineData(0, 0, 0, "0 x 10", "0", "0")]
    [InlineData(25, 1500, 1750, "25 x 10", "1500", "1750")]
    public void Checkpoint_scores_are_written_in_plain_decimal(int reached, int bonus, int total, string reachedText, string bonusText, string totalText)
    {
        // The three-number overload fills the checkpoint labels, which are separate from the
        // career ones. Here an item counts 10, so 4 x 10 + 120 = 160.
        level.Hud.SetScores(reached, bonus, total);

        Assert.Equal((reachedText, bonusText, totalText),
            (level.Hud.collectedItems!.Content, level.Hud.bonusTxtCp!.Content, level.Hud.totalTxtCp!.Content));
    }

    [Theory]
    [InlineData(1234, "总分: 1234")]
    [InlineData(0, "总分: 0")]
    [InlineData(1000000, "总分: 1000000")]
    public void Drift_total_has_its_prefix(int points, string expected)
    {
        level.Hud.SetDriftScores(points);

        Assert.Equal(expected, level.Hud.driftScoreText!.Content);
    }

    [Fact]
    public void Pause_button_freezes_the_level_and_continue_button_resumes_it()
    {
        level.Tap(level.View.PauseButton);

        Assert.Equal((0f, true, true, false), (GameTime.TimeScale, AudioListener.Pause, level.Hud.gameEndUI[0].ActiveSelf, level.Hud.controlCanvas!.ActiveSelf));
        Assert.Equal(1, level.Requests("101"));

        // The tap works through frames run at time scale 0, so the panel's buttons must not depend
        // on game time.
        level.Tap(PanelButton(PanelAction.Continue, 0));

        Assert.Equal((1f, false, false, true), (GameTime.TimeScale, AudioListener.Pause, level.Hud.gameEndUI[0].ActiveSelf, level.Hud.controlCanvas.ActiveSelf));
    }

    [Fact]
    public void Continue_while_running_changes_nothing_and_pausing_twice_needs_one_continue()
    {
        level.Hud.Continue();
        Assert.Equal((1f, false, true), (GameTime.TimeScale, level.Hud.gameEndUI[0].ActiveSelf, level.Hud.controlCanvas!.ActiveSelf));

        level.Hud.Pause();
        level.Hud.Pause();
        // Pausing is a state and not a count, so one Continue undoes both calls, although each
        // Pause sent its own "101" request.
        level.Hud.Continue();

        Assert.Equal((1f, false, false, true), (GameTime.TimeScale, AudioListener.Pause, level.Hud.gameEndUI[0].ActiveSelf, level.Hud.controlCanvas.ActiveSelf));
        Assert.Equal(2, level.Requests("101"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_level_end_panel_shows_in_place_of_the_controls_and_time_runs_on(int panel)
    {
        level.Hud.ShowGameEndMenu(panel);
        level.Run(0.1f);

        Assert.True(level.Hud.gameEndUI[panel].ActiveSelf);
        Assert.False(level.Hud.controlCanvas!.ActiveSelf);
        // Unlike the pause panel, an end panel leaves the time scale at 1.
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(1, level.Requests("103"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void With_a_level_end_panel_up_pause_and_continue_do_nothing(int panel)
    {
        level.Hud.ShowGameEndMenu(panel);

        level.Hud.Pause();
        level.Hud.Continue();
        level.Run(0.1f);

        Assert.Equal((1f, false, false, false), (GameTime.TimeScale, AudioListener.Pause, level.Hud.gameEndUI[0].ActiveSelf, level.Hud.controlCanvas!.ActiveSelf));
        Assert.True(level.Hud.gameEndUI[panel].ActiveSelf);
        // An ignored Pause must return before it sends its request, so the count stays at zero.
        Assert.Equal(0, level.Requests("101"));
    }

    [Theory]
    [InlineData(PanelAction.Menu, "106", SceneIndex.Menu, false)]
    [InlineData(PanelAction.OpenGarage, "108", SceneIndex.Menu, true)]
    [InlineData(PanelAction.Restart, "108", HudFixture.LevelScene, false)]
    public void Leaving_from_the_pause_panel_starts_the_next_scene_running(PanelAction action, string request, int scene, bool garage)
    {
        level.Tap(level.View.PauseButton);
        level.Tap(PanelButton(action, 0));
        // One more frame lets the requested scene become the active one before it is checked.
        level.Host.RunFrame(HudFixture.Frame);

        Assert.Equal(scene, SceneManager.ActiveScene.BuildIndex);
        // The level was left while paused, and both values are global, so they must be restored or
        // the next scene would start frozen and silent.
        Assert.Equal((1f, false), (GameTime.TimeScale, AudioListener.Pause));
        Assert.Equal(1, level.Requests(request));
        // Menu and garage load the same scene; this static flag is what tells them apart.
        Assert.Equal(garage, MainMenu.isOpenGarage);
    }
}
