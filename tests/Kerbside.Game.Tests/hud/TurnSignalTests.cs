/*
 * Taps the turn signal buttons of a HUD and checks the lamps, icons, on flags and prompt credits
 * that follow. Each test drives the level held in one HudFixture, through Tap, Run or single
 * frames. Watch advances the game while recording lamp changes, and AssertSteadyBlink then checks
 * that list for alternation and spacing. Because Watch moves time forward, the order of calls is
 * part of each test.
 */
using Kerbside.Engine;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Tests;

public sealed class TurnSignalTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so signal flags and credits do
    /// not carry over from one case to the next.
    /// </summary>
    private readonly HudFixture level = new();

    public void Dispose() => level.Dispose();

    /// <summary>Runs frames and lists the game times at which the lamp changed, with its new state.</summary>
    private List<(float Time, bool Lit)> Watch(GameObject lamp, float seconds)
    {
        var changes = new List<(float, bool)>();
        bool lit = lamp.ActiveSelf;
        // Counts whole frames, rounded, so float error in the division cannot drop the last one.
        for (int i = 0; i < (int)MathF.Round(seconds / HudFixture.Frame); i++)
        {
            level.Host.RunFrame(HudFixture.Frame);
            // The assignment inside the tuple updates the remembered state, so a lamp that stays
            // as it is adds no further entry.
            if (lamp.ActiveSelf != lit) changes.Add((GameTime.Time, lit = lamp.ActiveSelf));
        }
        return changes;
    }

    private static void AssertSteadyBlink(List<(float Time, bool Lit)> changes, int expectedChanges)
    {
        Assert.Equal(expectedChanges, changes.Count);
        for (int i = 1; i < changes.Count; i++)
        {
            Assert.NotEqual(changes[i - 1].Lit, changes[i].Lit);
            // A change is only seen at the end of a frame, so a gap may run up to a frame and a
            // half over 0.4 s. Half a frame under it is allowed for rounding.
            Assert.InRange(changes[i].Time - changes[i - 1].Time, 0.4f - HudFixture.Frame / 2, 0.4f + HudFixture.Frame * 1.5f);
        }
    }

    [Fact]
    public void A_tapped_signal_lights_at_once_and_changes_every_four_tenths_of_a_second()
    {
        level.Tap(level.Hud.signalRightButton!);
        Assert.True(level.RightLamp.ActiveSelf);
        Assert.Same(level.Hud.signalOffSprite, level.Hud.signalRightImg!.Sprite); // the icon runs opposite to the lamp

        var changes = Watch(level.RightLamp, 2f);

        // The lamp is already lit when watching starts, so 2 s at 0.4 s a step gives 5 changes,
        // the first of them to dark.
        AssertSteadyBlink(changes, 5);
        Assert.False(changes[0].Lit);
        Assert.False(level.LeftLamp.ActiveSelf);
        // Five changes leave the lamp dark, so this checks the opposite icon in the other state
        // from the one seen right after the tap.
        Assert.Equal(!level.RightLamp.ActiveSelf, level.Hud.signalRightImg.Sprite == level.Hud.signalOnSprite);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void A_signal_switched_off_and_on_again_quickly_blinks_at_the_normal_rate(float offFor)
    {
        level.Tap(level.Hud.signalLeftButton!);
        level.Tap(level.Hud.signalLeftButton!);
        // The off times are all shorter than one 0.4 s step. If the first blinking were still
        // running when the signal comes back on, its changes would mix with the new ones and break
        // the count or the spacing.
        level.Run(offFor);
        level.Tap(level.Hud.signalLeftButton!);
        Assert.True(level.Hud.buttonPressedLeft);

        var changes = Watch(level.LeftLamp, 2.4f);

        AssertSteadyBlink(changes, 6);
    }

    [Fact]
    public void A_side_put_out_by_the_other_and_switched_back_at_once_blinks_at_the_normal_rate()
    {
        level.Tap(level.Hud.signalRightButton!);
        level.Tap(level.Hud.signalLeftButton!);
        level.Tap(level.Hud.signalRightButton!);

        var changes = Watch(level.RightLamp, 2.4f);

        AssertSteadyBlink(changes, 6);
        Assert.Equal((true, false), (level.Hud.buttonPressedRight, level.Hud.buttonPressedLeft));
    }

    [Fact]
    public void Tapping_twice_puts_the_lamp_out_at_once_and_the_icon_within_a_step()
    {
        level.Tap(level.Hud.signalRightButton!);
        level.Run(0.5f);
        Assert.True(level.Ticking);
        level.Tap(level.Hud.signalRightButton!);

        Assert.False(level.Ticking);
        Assert.False(level.RightLamp.ActiveSelf);
        Assert.False(level.Hud.buttonPressedRight);
        // Shows that no late step relights the lamp, and also lets a second pass, which the icon
        // needs before its sprite is checked.
        Assert.Empty(Watch(level.RightLamp, 1f));
        Assert.Same(level.Hud.signalOffSprite, level.Hud.signalRightImg!.Sprite);
        Assert.False(level.Hud.blinkRight);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_other_side_takes_over_and_the_first_goes_dark_within_a_step(bool rightFirst)
    {
        var (first, second) = rightFirst ? (level.Hud.signalRightButton!, level.Hud.signalLeftButton!) : (level.Hud.signalLeftButton!, level.Hud.signalRightButton!);
        var (firstLamp, secondLamp) = rightFirst ? (level.RightLamp, level.LeftLamp) : (level.LeftLamp, level.RightLamp);
        level.Tap(first);
        level.Run(0.1f);
        level.Tap(second);

        Assert.True(secondLamp.ActiveSelf);
        // The pair is (right, left): with the right side tapped first, the left one has taken over
        // and the expected value is (false, true).
        Assert.Equal((!rightFirst, rightFirst), (level.Hud.buttonPressedRight, level.Hud.buttonPressedLeft));
        Assert.True(level.Ticking);
        // The first lamp may stay lit until its next blink step, so one full step passes before it
        // has to be dark.
        level.Run(0.4f);
        Assert.False(firstLamp.ActiveSelf);
        Assert.Empty(Watch(firstLamp, 1f));
        Assert.Equal((!rightFirst, rightFirst), (level.Hud.buttonPressedRight, level.Hud.buttonPressedLeft));
    }

    [Fact]
    public void Pause_freezes_the_blinking_until_the_level_continues()
    {
        level.Tap(level.Hud.signalLeftButton!);
        level.Run(0.1f);
        level.Tap(level.View.PauseButton);
        // Read after the pause, so the test holds whichever state the lamp was frozen in.
        bool lit = level.LeftLamp.ActiveSelf;

        Assert.Empty(Watch(level.LeftLamp, 2f));
        Assert.Equal(lit, level.LeftLamp.ActiveSelf);

        level.Hud.Continue();
        // The pause came about 0.1 s into a step. The change is therefore due about 0.3 s after
        // continuing and the next one about 0.7 s, which leaves one in this window.
        Assert.Single(Watch(level.LeftLamp, 0.4f));
    }

    [Fact]
    public void Switching_off_at_the_level_end_keeps_the_on_flags()
    {
        level.Tap(level.Hud.signalRightButton!);

        level.Hud.TurnOffSignals();

        Assert.False(level.Ticking);
        Assert.False(level.RightLamp.ActiveSelf);
        // Unlike a second tap, which clears the flag, TurnOffSignals stops the lamp and the
        // ticking but leaves the flag set.
        Assert.True(level.Hud.buttonPressedRight);
        Assert.Empty(Watch(level.RightLamp, 1f));
    }

    [Theory]
    [InlineData(true, "left", true, 1)]
    [InlineData(true, "right", true, 0)]
    [InlineData(false, "right", true, 1)]
    [InlineData(false, "left", true, 0)]
    [InlineData(true, "left", false, 1)]
    [InlineData(true, "none", false, 0)]
    public void A_turn_prompt_is_credited_once_by_the_signal_of_its_side(bool leftTurn, string signal, bool signalFirst, int credited)
    {
        // For "none" the button stays null and neither tap below happens, which covers a prompt
        // that goes unanswered.
        Button? button = signal switch { "left" => level.Hud.signalLeftButton!, "right" => level.Hud.signalRightButton!, _ => null };
        if (signalFirst && button is not null) level.Tap(button);
        level.Hud.MoveRightLeftOn(leftTurn);
        level.Run(0.5f);
        if (!signalFirst && button is not null) level.Tap(button);
        level.Run(0.5f);
        level.Hud.MoveRightLeftOff();
        level.Run(0.5f);

        // Read half a second after the prompt has ended, so a signal that stays on through the
        // whole prompt and is credited repeatedly would show as more than 1.
        Assert.Equal(credited, level.Rules.signalCount);
    }

    [Fact]
    public void Credit_counts_while_paused()
    {
        level.Tap(level.View.PauseButton);
        level.Hud.MoveRightLeftOn(true);
        // Calls the handler directly instead of tapping, so the case does not depend on the button
        // taking taps during a pause.
        level.Hud.SignalLeft();
        level.Host.RunFrame(HudFixture.Frame);

        Assert.Equal(1, level.Rules.signalCount);
    }
}
