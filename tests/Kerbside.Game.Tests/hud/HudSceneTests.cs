/*
 * Plays the real game scene through its HUD: fingers tap signals, pedals and result-panel buttons,
 * while the fixture builds the level and runs the frames. Most tests bring a level to its end,
 * either by placing the car at the finish or by counting off the checkpoints, and then read the
 * panel, the rules' counters or the selected level. Career levels end on panel 2 and checkpoint
 * levels on panel 3. The last test stays in the running level and follows the signal buttons to
 * the car's lamps and relay.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Tests;

/// <summary>The HUD in the real game scene: fingers on its buttons through a level to its end and on to the next.</summary>
public sealed class HudSceneTests
{
    private static Vector2 CenterOf(Button button) => button.GetComponent<RectTransform>()!.ScreenPoint(new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Down and up fall in separate frames so the button sees a press and then a release. Finger 5
    /// keeps clear of fingers 1 and 2, which work the pedals.
    /// </summary>
    private static void Tap(GameSceneFixture game, Button button)
    {
        game.Test.Host.Input.FingerDown(5, CenterOf(button));
        game.Run(1);
        game.Test.Host.Input.FingerUp(5);
        game.Run(1);
    }

    /// <summary>
    /// The action alone may not identify a button, so the search is narrowed to the given panel.
    /// Single throws unless exactly one button matches.
    /// </summary>
    private static Button PanelButton(GameSceneFixture game, int panel, PanelAction action) =>
        game.Hud.View!.PanelButtons.Single(b => b.Action == action && b.Button.Transform.IsChildOf(game.Hud.gameEndUI[panel].Transform)).Button;

    private static void Finish(GameSceneFixture game)
    {
        var finish = game.Builder.finish!.Transform;
        // The car takes the finish's heading as well as its position, and the level then has up to
        // five seconds to open an end panel.
        game.PlaceCar(finish.Position.X, finish.Position.Z, finish.EulerAngles.Y);
        game.RunUntil(() => game.EndPanel is not null, 5f, "the level's end");
    }

    [Theory]
    [InlineData("left", 1)]
    [InlineData("right", 0)]
    [InlineData("none", 0)]
    public void A_left_turn_answered_by_the_left_signal_pays_one_signal_at_the_end(string signal, int credited)
    {
        using var game = new GameSceneFixture(GameType.Career, CareerLevel.Named("Gate, works and a tight stop"));
        var view = game.Hud.View!;
        game.PlaceCar(1.75f, -62f, 0f);
        // The signal has to be on before the car enters the zone; with the right signal or none,
        // the count stays at 0.
        if (signal != "none") Tap(game, signal == "left" ? game.Hud.signalLeftButton! : game.Hud.signalRightButton!);

        // Through the left-turn zone on the gas pedal, and to a stop before the light.
        game.Test.Host.Input.FingerDown(1, CenterOf(view.Gas));
        game.RunUntil(() => game.Body.Transform.Position.Z > -27f, 8f, "driving through the zone");
        game.Test.Host.Input.FingerUp(1);
        game.Test.Host.Input.FingerDown(2, CenterOf(view.Brake));
        game.RunUntil(() => game.Body.Velocity.Length() < 0.5f, 6f, "stopping");
        game.Test.Host.Input.FingerUp(2);
        // The drive alone must not have ended the level, otherwise the panel checked below would
        // not come from the finish.
        Assert.Null(game.EndPanel);
        Finish(game);

        Assert.Equal(2, game.EndPanel);
        Assert.Equal($"{credited} x 10", game.Hud.signalTxt!.Content);
        Assert.Equal(credited, game.Rules.signalCount);
        // A missing lamp counts as unlit here.
        Assert.False(game.Hud.turnLeftLight?.ActiveSelf ?? false);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void Next_level_on_the_result_panel_opens_the_next_career_level(int level, int next)
    {
        using var game = new GameSceneFixture(GameType.Career, level, unlockedCareer: level);
        Finish(game);

        Tap(game, PanelButton(game, 2, PanelAction.NextLevelCareer));
        // The frames let the next level load. The build index stays the same, so the new level
        // number, the closed panel and the visible controls show that the scene started afresh.
        game.Run(2);

        Assert.Equal((next, GameScene.BuildIndex), (game.State.selectedLevel, SceneManager.ActiveScene.BuildIndex));
        Assert.Null(game.EndPanel);
        Assert.True(game.Hud.controlCanvas!.ActiveSelf);
    }

    [Fact]
    public void Next_level_after_the_last_career_level_goes_to_the_menu_as_the_menu_button_does()
    {
        // Career levels are numbered from 1, so the array's length is the last level's number.
        int last = Kerbside.Game.Content.GameContent.Current.Levels.Career.levels.Length;
        using var game = new GameSceneFixture(GameType.Career, last, unlockedCareer: last);
        // A marker scene stands in for the menu, so the test needs only its build index.
        game.Test.Host.Register(SceneIndex.Menu, new DelegateScene("menu", _ => new GameObject("Menu marker")));
        Finish(game);

        Tap(game, PanelButton(game, 2, PanelAction.NextLevelCareer));
        game.Run(1);

        Assert.Equal(SceneIndex.Menu, SceneManager.ActiveScene.BuildIndex);
        // The selected level stays at the last one instead of running past the end.
        Assert.Equal(last, game.State.selectedLevel);
        Assert.Equal(1, game.Test.Texts.Count(t => t.Contains($"Cell: {AD.Native} , parame: 106 ")));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    [InlineData(12, 1)] // the last of the twelve
    public void Next_level_on_the_checkpoint_panel_moves_on_and_wraps_after_the_last(int level, int next)
    {
        using var game = new GameSceneFixture(GameType.Checkpoint, level, unlockedCheckpoint: level);
        // The count is read once, before the loop, and NextPoint is then called once per
        // checkpoint to complete the level without driving.
        for (int i = game.Builder.GetCpCount(); i > 0; i--) game.Rules.NextPoint();
        game.Run(1);
        Assert.Equal(3, game.EndPanel);

        Tap(game, PanelButton(game, 3, PanelAction.NextLevelCp));
        game.Run(2);

        Assert.Equal(next, game.State.selectedLevel);
        Assert.Null(game.EndPanel);
    }

    [Fact]
    public void The_players_car_carries_the_lamps_and_the_relay_that_the_signal_buttons_work()
    {
        using var game = new GameSceneFixture(GameType.Career, 1);
        var hud = game.Hud;
        Assert.True(hud.turnLeftLight!.Transform.IsChildOf(game.Car.Transform));
        Assert.True(hud.turnRightLight!.Transform.IsChildOf(game.Car.Transform));
        Assert.False(hud.turnLeftLight.ActiveSelf || hud.turnRightLight.ActiveSelf);

        Tap(game, hud.signalLeftButton!);
        Assert.True(hud.turnLeftLight.ActiveSelf);
        Assert.True(hud.vehicleAudio!.signalSource!.IsPlaying);

        // A second tap on the same button puts out the lamp and stops the relay.
        Tap(game, hud.signalLeftButton!);
        Assert.False(hud.turnLeftLight.ActiveSelf);
        Assert.False(hud.vehicleAudio.signalSource.IsPlaying);
    }
}
