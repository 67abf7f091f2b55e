/*
 * Drives the drift bonus popup through its cycle by switching its object on and letting fixed
 * frames pass. Switching it on from off adds 100 to the rules' driftPoint at once; it then grows
 * to full height, stays open about two seconds, shrinks and switches itself off. The tests tell
 * the phases apart by the popup's active flag and vertical scale, and count cycles by the points
 * paid.
 */
using Kerbside.Engine;

namespace Kerbside.Game.Tests;

public sealed class DriftTextTests : IDisposable
{
    private readonly HudFixture level = new();

    public void Dispose() => level.Dispose();

    private GameObject Popup => level.Hud.driftText!.GameObject;

    private float ScaleY => Popup.Transform.LocalScale.Y;

    [Fact]
    public void One_switch_on_pays_one_bonus_opens_for_two_seconds_and_closes_by_itself()
    {
        Popup.SetActive(true);
        Assert.Equal(100, level.Rules.driftPoint);

        level.Run(0.42f);
        Assert.Equal(1f, ScaleY, 3);
        level.Run(1.5f);
        Assert.True(Popup.ActiveSelf);
        Assert.Equal(1f, ScaleY, 3);
        level.Run(0.6f);

        Assert.False(Popup.ActiveSelf);
        Assert.Equal(0f, ScaleY, 3);
        // Three more seconds would reveal a popup that reopened or paid again after closing.
        level.Run(3f);
        Assert.Equal(100, level.Rules.driftPoint);
    }

    [Fact]
    public void Switching_on_again_while_open_changes_nothing()
    {
        Popup.SetActive(true);
        level.Run(1f);
        Popup.SetActive(true);
        // This ends 2.5 s after the first switch-on but 1.5 s after the second, so a restarted
        // clock would leave the popup open here.
        level.Run(1.5f);

        Assert.False(Popup.ActiveSelf);
        Assert.Equal(100, level.Rules.driftPoint);
    }

    [Fact]
    public void Every_cycle_of_a_long_drift_pays_again()
    {
        for (int i = 0; i < 3; i++)
        {
            Popup.SetActive(true);
            level.Host.RunUntil(() => !Popup.ActiveSelf, 200, HudFixture.Frame);
        }

        Assert.Equal(300, level.Rules.driftPoint);
    }

    [Fact]
    public void A_popup_switched_off_early_starts_a_fresh_full_cycle()
    {
        Popup.SetActive(true);
        level.Run(0.2f);
        Popup.SetActive(false);
        level.Run(0.5f);
        Popup.SetActive(true);
        // The new cycle is 1.9 s old, while 2.6 s have passed since the first switch-on; time
        // carried over from that cycle would have closed the popup.
        level.Run(1.9f);

        Assert.True(Popup.ActiveSelf);
        Assert.Equal(1f, ScaleY, 3);
        level.Run(0.6f);
        Assert.False(Popup.ActiveSelf);
        Assert.Equal(200, level.Rules.driftPoint);
    }

    [Fact]
    public void A_popup_shown_again_while_it_shrinks_opens_fully_for_its_own_two_seconds()
    {
        Popup.SetActive(true);
        level.Run(2.2f); // past its two seconds: halfway through the shrink
        Assert.True(Popup.ActiveSelf);
        Assert.True(ScaleY < 1f, $"shrinking, at {ScaleY}");
        Popup.SetActive(false);
        // No frame runs between off and on, so the restart itself has to drop the shrink in
        // progress.
        Popup.SetActive(true);

        level.Run(1.8f); // the old shrink would have switched it off within 0.3 s
        Assert.True(Popup.ActiveSelf);
        Assert.Equal(1f, ScaleY, 3);
        level.Run(0.7f);
        Assert.False(Popup.ActiveSelf);
        Assert.Equal(200, level.Rules.driftPoint);
    }

    [Fact]
    public void The_paused_level_holds_the_popup_open()
    {
        Popup.SetActive(true);
        level.Hud.Pause();
        // Five seconds is well past a normal cycle, so the popup can only survive if its clock
        // stands still with the level.
        level.Run(5f);
        Assert.True(Popup.ActiveSelf);

        level.Hud.Continue();
        level.Run(2.5f);
        Assert.False(Popup.ActiveSelf);
    }
}
