/*
 * Checks when the on-screen key hint shows: it leaves shortly after the first drive, obeys its
 * setting, follows key bindings, and hides for the autopilot and the end panels. Most tests use
 * the small HudFixture level and load its scene again to see what a new level makes of the stored
 * settings. The autopilot test needs the full game scene instead.
 */
using Kerbside.Engine;
using Kerbside.Engine.Platform;

namespace Kerbside.Game.Tests;

public sealed class KeyHintTests
{
    [Fact]
    public void The_hint_goes_a_moment_after_the_first_drive_and_stays_away_in_later_levels()
    {
        using var level = new HudFixture();
        var hint = level.View.KeyHint.GameObject;
        Assert.True(hint.ActiveSelf);

        level.Press(level.View.Gas);
        // Stops 0.2 s short of the linger time, where the hint must still show; the next run goes
        // 0.8 s beyond it.
        level.Run(KeyHint.LingerSeconds - 0.2f);
        Assert.True(hint.ActiveSelf);
        level.Run(1f);
        Assert.False(hint.ActiveSelf);
        // The stored 1 outlives the scene, which is how the level loaded below knows that the
        // player has already driven.
        Assert.Equal(1, SettingsStore.GetInt(KeyHint.DrivenKey));

        level.Lift();
        Engine.SceneManager.LoadScene(HudFixture.LevelScene);
        level.Run(0.1f);
        Assert.False(level.View.KeyHint.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_setting_turns_the_hint_off()
    {
        using var level = new HudFixture();
        // The fixture's own level is up before the setting changes, so the scene is loaded again
        // to start with the 0 in place.
        SettingsStore.SetInt(KeyHint.SettingKey, 0);

        Engine.SceneManager.LoadScene(HudFixture.LevelScene);
        level.Run(0.1f);

        Assert.False(level.View.KeyHint.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_hint_names_the_keys_as_they_are_bound_now()
    {
        using var level = new HudFixture();
        Assert.Equal("Up 油门  Down 刹车  Left/Right 转向  Space 手刹\nF 前进  V 倒挡  Q/E 转向灯  R 复位  Escape 暂停", level.View.KeyHint.keys!.Content);

        GameActions.Throttle.Rebind(Engine.Input.Key.I);
        try
        {
            Engine.SceneManager.LoadScene(HudFixture.LevelScene);
            level.Run(0.1f);
            Assert.StartsWith("I 油门  Down 刹车", level.View.KeyHint.keys!.Content);
        }
        finally
        {
            GameActions.Throttle.ResetBindings();
        }
    }

    [Fact]
    public void The_hint_is_not_shown_while_the_autopilot_drives()
    {
        // The request has to be set before the scene loads, hence the beforeLoad hook.
        using var game = new GameSceneFixture(GameType.Checkpoint, 1, beforeLoad: _ => Autopilot.requested = true);
        game.Run(3);

        Assert.NotNull(GameObject.FindObjectOfType<Autopilot>());
        Assert.False(game.Hud.View!.KeyHint.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_hint_goes_under_every_level_end_panel(int panel)
    {
        using var level = new HudFixture();
        Assert.True(level.View.KeyHint.GameObject.ActiveInHierarchy);

        level.Hud.ShowGameEndMenu(panel);
        level.Run(0.1f);

        Assert.False(level.View.KeyHint.GameObject.ActiveInHierarchy);
        // Even were the controls brought back, the hint stays away once the level has ended.
        level.Hud.controlCanvas!.SetActive(true);
        level.Run(0.1f);
        Assert.False(level.View.KeyHint.GameObject.ActiveInHierarchy);
    }
}
