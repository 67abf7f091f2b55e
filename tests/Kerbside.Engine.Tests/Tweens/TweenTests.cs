/*
 * Drives the tween runner through a headless host, so that time passes only when a test runs
 * frames and each expected value can be worked out from a frame count. A typical test builds a
 * panel or backdrop, starts tweens on it, runs frames or seconds, then checks the animated value,
 * the handle's IsAlive and whether the object is still switched on. Tween.ActiveCount and
 * GameTime.TimeScale are static, so they belong to no single host. Tests that run frames create
 * their host before starting a tween.
 */
using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Tests.UI;
using Kerbside.Engine.Tweens;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tests.Tweens;

public class TweenTests
{
    private const float Frame = 1f / 60f;

    private static (HeadlessHost Host, RectTransform Panel) PanelAt(float x)
    {
        var host = new HeadlessHost();
        var canvas = UiBuilder.NewCanvas();
        var panel = UiBuilder.Rect(canvas, "panel", new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(300, 200));
        return (host, panel);
    }

    // What a slide-out does: in-out back to the target, then the element switches off.
    private static Tween SlideOut(RectTransform rect, float to) =>
        Tween.AnchoredX(rect, to, 0.3f).SetEase(Ease.InOutBack).OnComplete(() => rect.GameObject.SetActive(false));

    [Fact]
    public void SlideOutIsOffAfterThreeTenthsOfScaledTimeAndRestsAtItsTarget()
    {
        // Timeline: 18 frames of 1/60 s make up the 0.3 s. Frame 3 is one sixth of the way, where
        // the ease is still below its start value; frame 17 is one step short of the end, where it
        // is beyond 800.
        var (host, panel) = PanelAt(0);
        var tween = SlideOut(panel, 800);

        host.RunFrames(3);
        Assert.True(panel.AnchoredPosition.X < 0, "in-out back first pulls away from the target");
        host.RunFrames(14);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.True(panel.AnchoredPosition.X > 800, "and overshoots it before settling");

        host.RunFrame(); // 18 frames = 0.3 s
        Assert.False(panel.GameObject.ActiveSelf);
        // Compared without a tolerance: the last step has to leave the target itself, not an eased
        // value close to it.
        Assert.Equal(800f, panel.AnchoredPosition.X);
        Assert.False(tween.IsAlive);
    }

    [Fact]
    public void ScaledTweensStandStillAtTimeScaleZeroWhileRealTimeTweensRun()
    {
        var (host, panel) = PanelAt(0);
        var scaled = SlideOut(panel, 800);
        float plain = 0f;
        var real = Tween.Float(0f, 1f, 0.3f, v => plain = v).SetRealTime();
        // Set after both tweens have started, so the scale has to be obeyed while they run and not
        // only when they are created.
        GameTime.TimeScale = 0f;

        // A full second of real frames, over three times either duration: the real-time tween has
        // ended, while the scaled one has used up none of its time.
        host.RunFrames(60);
        Assert.Equal(0f, panel.AnchoredPosition.X);
        Assert.True(scaled.IsAlive);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(1f, plain);
        Assert.False(real.IsAlive);

        GameTime.TimeScale = 1f;
        // The whole 0.3 s is still to run, because the paused frames added nothing to the scaled
        // tween's elapsed time.
        host.RunSeconds(0.3f);
        Assert.Equal(800f, panel.AnchoredPosition.X);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void TwoTweensOnOneCoordinateRunSideBySideAndTheSlideOutStillSwitchesOff()
    {
        var (host, panel) = PanelAt(0);
        // Timeline: outward runs from 0 to 0.3 s, inward from 0.1 to 0.4 s. Starting the second on
        // the same coordinate must not end the first, or the switch-off at 0.3 s would be lost.
        var outward = SlideOut(panel, 800);
        host.RunSeconds(0.1f);
        panel.GameObject.SetActive(true);
        var inward = Tween.AnchoredX(panel, 0, 0.3f).SetEase(Ease.InOutBack);
        Assert.True(outward.IsAlive);

        host.RunSeconds(0.2f);
        Assert.False(outward.IsAlive);
        Assert.True(inward.IsAlive);
        Assert.False(panel.GameObject.ActiveSelf);
        // The panel is off by now, yet inward still finishes: an inactive object does not halt its
        // tweens.
        host.RunSeconds(0.1f);
        Assert.Equal(0f, panel.AnchoredPosition.X);
    }

    [Fact]
    public void DelayWaitsAndTheStartValueIsReadWhenTheDelayEnds()
    {
        var (host, panel) = PanelAt(0);
        var tween = Tween.AnchoredX(panel, 100, 0.5f).SetDelay(0.5f);
        host.RunSeconds(0.25f);
        Assert.Equal(0f, panel.AnchoredPosition.X);
        panel.AnchoredPosition = new Vector2(50, 0); // moved by someone else during the delay
        host.RunSeconds(0.5f);
        // At 0.75 s the tween is 0.25 s into its 0.5 s, half way from 50 to 100, which is 75. A
        // start value read when the tween was created would give 50 instead.
        Assert.Equal(75f, panel.AnchoredPosition.X, 1);
        host.RunSeconds(0.25f);
        Assert.Equal(100f, panel.AnchoredPosition.X);
        Assert.False(tween.IsAlive);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void ADelayAsLongAsAnotherTweenEndsInTheFrameThatTweenEnds(int framesPerSecond)
    {
        var host = new HeadlessHost();
        float frame = 1f / framesPerSecond;
        // The first frame at which 0.3 s have passed: 9 at 30 frames a second, 18 at 60, and 44 at
        // 144, where the product is 43.2. The small subtraction keeps a product that lands just
        // above a whole number from being rounded up a frame too far.
        int expected = (int)MathF.Ceiling(0.3f * framesPerSecond - 1e-3f);
        int ended = 0, called = 0, begun = 0;
        // The second tween writes values from 5 to 6, so -1 means that it has not written yet.
        float first = 0f, second = -1f;
        var tween = Tween.Float(0f, 1f, 0.3f, v => first = v);
        Tween.Float(5f, 6f, 0.3f, v => second = v).SetDelay(0.3f);
        // The callback cannot see the loop counter, so it leaves -1 and the loop replaces that
        // with the frame number. A second call would overwrite the number with a later frame and
        // fail the check.
        Tween.DelayedCall(0.3f, () => called = -1);
        // Counts from 1, since 0 stands for "not seen yet". The three extra frames let a late end
        // show up as a wrong frame number.
        for (int i = 1; i <= expected + 3; i++)
        {
            host.RunFrame(frame);
            if (!tween.IsAlive && ended == 0) ended = i;
            if (called == -1) called = i;
            if (second >= 0f && begun == 0) begun = i;
        }
        Assert.Equal(expected, ended);
        Assert.Equal(1f, first);
        Assert.Equal(expected, called);
        Assert.Equal(expected, begun);
    }

    /// <summary>
    /// At 1.25 s the second cycle is a quarter done: Restart gives 25, while Yoyo runs that cycle
    /// backwards and gives 75. At 2.5 s the third cycle is half done and runs forwards in both,
    /// giving 50.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 25f)]
    [InlineData(LoopType.Restart, 2.5f, 50f)]
    [InlineData(LoopType.Yoyo, 1.25f, 75f)]
    [InlineData(LoopType.Yoyo, 2.5f, 50f)]
    public void LoopingForEverRepeatsTheCycle(LoopType type, float seconds, float expected)
    {
        var host = new HeadlessHost();
        float value = -1f;
        var tween = Tween.Float(0f, 100f, 1f, v => value = v).SetLoops(-1, type);
        // Rounded before the cast, because a quotient just under 25 or 50 would otherwise lose a
        // frame.
        host.RunFrames((int)MathF.Round(seconds / 0.05f), 0.05f);
        Assert.Equal(expected, value, 1);
        Assert.True(tween.IsAlive);
    }

    [Fact]
    public void ACountedLoopCompletesOnceAfterItsLastCycle()
    {
        var host = new HeadlessHost();
        int completions = 0;
        float value = 0f;
        // The count covers all cycles, not extra repeats: 3 × 0.2 s is 12 frames of 0.05 s, so
        // frame 11 is still inside the last cycle.
        Tween.Float(0f, 10f, 0.2f, v => value = v).SetLoops(3).OnComplete(() => completions++);
        host.RunFrames(11, 0.05f);
        Assert.Equal(0, completions);
        host.RunFrames(1, 0.05f);
        Assert.Equal(1, completions);
        Assert.Equal(10f, value);
        // Runs on past the end to catch a callback that fires again.
        host.RunFrames(10, 0.05f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ATweenDiesWithItsTargetWithoutItsCallback()
    {
        var (host, panel) = PanelAt(0);
        bool completed = false;
        var tween = Tween.AnchoredX(panel, 100, 0.3f).OnComplete(() => completed = true);
        host.RunFrames(5);
        // Destroyed after 5 of the 18 frames, so the tween can't have completed by itself. The 0.5
        // s that follow outlast what was left of it.
        EngineObject.Destroy(panel.GameObject);
        host.RunSeconds(0.5f);
        Assert.False(tween.IsAlive);
        Assert.False(completed);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void StopEndsWhereItStandsAndCompleteJumpsToTheEndWithTheCallback()
    {
        var (host, panel) = PanelAt(0);
        int calls = 0;
        var stopped = Tween.AnchoredY(panel, 100, 1f).OnComplete(() => calls++);
        host.RunSeconds(0.5f);
        stopped.Stop();
        float where = panel.AnchoredPosition.Y;
        // Longer than the half second that remained, so a tween still running would have moved the
        // panel and raised the count.
        host.RunSeconds(1f);
        Assert.Equal(where, panel.AnchoredPosition.Y);
        Assert.Equal(0, calls);

        var completed = Tween.AnchoredY(panel, -40, 1f).OnComplete(() => calls++);
        // No frame runs between this call and the checks: the end value and the callback must both
        // be in place when Complete returns.
        completed.Complete();
        Assert.Equal(-40f, panel.AnchoredPosition.Y);
        Assert.Equal(1, calls);
        Assert.False(completed.IsAlive);
        Assert.Equal(0, Tween.StopAll(panel));
    }

    [Fact]
    public void A_handle_kept_after_its_tween_died_stays_dead_while_its_state_serves_a_new_tween()
    {
        var (host, panel) = PanelAt(0);
        var old = Tween.AnchoredX(panel, 100, 0.1f);
        host.RunSeconds(0.2f); // done, and let go by the runner
        var fresh = Tween.AnchoredY(panel, 50, 1f);

        Assert.False(old.IsAlive);
        Assert.Null(old.Target);
        old.Stop();
        // Setters on a dead handle still chain but must change nothing. If they reached the fresh
        // tween, the delay would hold it back beyond the 1.1 s, the loop would keep it alive and
        // the callback would throw.
        old.SetDelay(5f).SetLoops(-1).OnComplete(() => throw new InvalidOperationException("an old handle's callback"));
        host.RunSeconds(1.1f);
        Assert.False(fresh.IsAlive);
        Assert.Equal(new Vector2(100, 50), panel.AnchoredPosition);
    }

    [Fact]
    public void Tweens_started_tagged_stop_and_answer_by_their_tags_and_switch_their_object_off_at_the_end()
    {
        var (host, panel) = PanelAt(0);
        // Tags work as bit masks: 0b01 picks out showing alone, and 0b11 asks for either tag. The
        // untagged opacity tween matches neither, so it survives StopAll and is not reported by
        // AnyRunning although it still runs.
        var showing = Tween.AnchoredX(panel, 100, 1f).SetTag(0b01);
        var hiding = Tween.AnchoredY(panel, 100, 0.5f).SetTag(0b10).OnCompleteSwitchOff(panel.GameObject);
        var plain = Tween.Opacity(panel, 0.5f, 1f);

        Assert.True(Tween.AnyRunning(panel, 0b10));
        Assert.Equal(1, Tween.StopAll(panel, 0b01));
        Assert.False(showing.IsAlive);
        Assert.True(plain.IsAlive);
        host.RunSeconds(0.5f);
        Assert.False(hiding.IsAlive);
        Assert.False(Tween.AnyRunning(panel, 0b11));
        Assert.False(panel.GameObject.ActiveSelf);
        hiding.Stop(); // its state may serve another tween by now: nothing happens to it
        Assert.True(plain.IsAlive);
    }

    [Fact]
    public void Starting_and_finishing_tweens_allocates_nothing_once_as_many_have_run()
    {
        var (host, panel) = PanelAt(0);
        var t = panel.Transform;
        void Burst()
        {
            Tween.AnchoredY(panel, 40f, 0.1f).SetEase(Ease.InOutBack).SetTag(1).OnCompleteSwitchOff(panel.GameObject);
            Tween.ScaleY(t, 0.5f, 0.1f).SetDelay(0.05f);
            Tween.RotateZ(t, 30f, 0.1f);
            Tween.Opacity(panel, 0.5f, 0.1f);
            // Ends the scale and rotation tweens before a frame has run, so stopping is measured
            // as well as finishing.
            Tween.StopAll(t);
            // The previous burst's first tween switched the panel off at its end.
            panel.GameObject.SetActive(true);
            // Outlasts the longest tween of the burst, 0.05 + 0.1 s, so that none is left over and
            // the next burst needs no more tweens at once than this one.
            host.RunSeconds(0.3f);
        }
        // Left out of the measurement: it creates what the later bursts can reuse.
        Burst();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Burst();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.Equal(0, Tween.ActiveCount);
    }

    private static (HeadlessHost Host, Canvas Canvas, Image Backdrop) BackdropAt(float alpha)
    {
        var host = new HeadlessHost();
        var canvas = UiBuilder.NewCanvas();
        var backdrop = UiBuilder.Image(canvas, "backdrop", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 480));
        backdrop.Color = new Color(0, 0, 0, alpha);
        return (host, canvas, backdrop);
    }

    [Fact]
    public void OpacityReachesEveryImageAndTextUnderTheRectangle()
    {
        var (host, _, backdrop) = BackdropAt(0f);
        var label = UiBuilder.Rect(backdrop, "label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 30)).GameObject.AddComponent<Text>();
        var hidden = UiBuilder.Image(backdrop, "hidden", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        // Switched off before the fade starts, yet its alpha is checked at the end: inactive
        // graphics are faded too.
        hidden.GameObject.SetActive(false);

        Tween.Opacity(backdrop.RectTransform, 0.9f, 0.3f);
        host.RunSeconds(0.15f);
        Assert.Equal(0.45f, backdrop.Color.A, 2);
        Assert.Equal(0.45f, label.Color.A, 2);
        host.RunSeconds(0.15f);
        Assert.All(new Graphic[] { backdrop, label, hidden }, g => Assert.Equal(0.9f, g.Color.A, 4));
        // Only alpha may change; the black stays black.
        Assert.Equal(0f, backdrop.Color.R);
    }

    [Fact]
    public void AFadeStartsFromTheRectanglesOwnImageOrFromOneWithoutAnImage()
    {
        var (host, canvas, backdrop) = BackdropAt(0.6f);
        var caption = UiBuilder.Rect(canvas, "caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 30)).GameObject.AddComponent<Text>();
        caption.Color = caption.Color with { A = 0.2f }; // a text is not the rectangle's image

        Tween.Opacity(backdrop.RectTransform, 0f, 0.2f);
        Tween.Opacity(caption.RectTransform, 0f, 0.2f);
        host.RunFrames(6, 0.05f / 3f); // 0.1 s: half way

        // Half way to 0, the backdrop is at 0.3, from its own 0.6. The caption has no image and so
        // starts from 1, giving 0.5; starting from its text's 0.2 would give 0.1.
        Assert.Equal(0.3f, backdrop.Color.A, 3);
        Assert.Equal(0.5f, caption.Color.A, 3);
    }

    [Fact]
    public void ScaleAndRotationTweensMoveTheirAxisOnly()
    {
        var (host, panel) = PanelAt(0);
        var t = panel.Transform;
        t.LocalScale = new Vector3(1, 0, 1);
        Tween.ScaleY(t, 1f, 0.4f).SetEase(Ease.InOutElastic);
        Tween.RotateZ(t, 90f, 0.4f);
        host.RunSeconds(0.4f);
        Assert.Equal(new Vector3(1, 1, 1), t.LocalScale);
        Assert.Equal(90f, t.LocalEulerAngles.Z, 3);

        // After the quarter turn about z the local x axis points along world +y. A half turn about
        // the object's own y axis flips it to -y, whereas one about the world's y axis would leave
        // it where it was.
        Tween.RotateAround(t, Vector3.UnitY, 180f, 0.2f);
        host.RunSeconds(0.2f);
        var right = Vector3.Transform(Vector3.UnitX, t.LocalRotation);
        Assert.Equal(0f, right.X, 3);
        Assert.Equal(-1f, right.Y, 3); // a half turn about its own y flips the already turned x axis
    }

    [Fact]
    public void ARealTimeWiggleOfThreeDelayedTurnsSwingsThroughUprightAndEndsUpright()
    {
        var (host, button) = PanelAt(0);
        var t = button.Transform;
        GameTime.TimeScale = 0f; // a paused menu still wiggles
        // All three are started at once and follow each other through their delays: to -20 by 0.3
        // s, to 20 by 0.6 s, upright by 0.75 s. The 50 frames last about 0.83 s.
        Tween.RotateZ(t, -20f, 0.3f).SetRealTime();
        Tween.RotateZ(t, 20f, 0.3f).SetDelay(0.3f).SetRealTime();
        Tween.RotateZ(t, 0f, 0.15f).SetDelay(0.6f).SetRealTime();
        var angles = new List<float>();
        for (int i = 0; i < 50; i++)
        {
            host.RunFrame();
            float z = t.LocalEulerAngles.Z;
            // Folds angles above 180 to negative ones, so 340 counts as -20 and the range checks
            // work on both sides of upright.
            angles.Add(z > 180f ? z - 360f : z);
        }
        Assert.InRange(angles.Min(), -20.01f, -19f);
        Assert.InRange(angles.Max(), 19f, 20.01f);
        Assert.All(angles, a => Assert.InRange(a, -20.01f, 20.01f)); // never the long way round
        Assert.Equal(0f, angles[^1], 3);
    }

    [Fact]
    public void ASpinToAFullTurnRepeatsOncePerCycle()
    {
        var (host, inner) = PanelAt(0);
        // A full turn ends in the orientation it began with, so a tween that took the shorter way
        // would not move at all. Here 0.25 s gives 90 degrees, and so does 1.25 s, one cycle
        // later.
        Tween.RotateZ(inner.Transform, 360f, 1f).SetLoops(-1);
        host.RunFrames(5, 0.05f);
        Assert.Equal(90f, inner.Transform.LocalEulerAngles.Z, 2);
        host.RunFrames(20, 0.05f);
        Assert.Equal(90f, inner.Transform.LocalEulerAngles.Z, 2);
    }

    /// <summary>
    /// NaN has a case of its own because a plain "less than zero" test is false for it. The refusal
    /// comes from the starting call itself, before a frame runs.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ABadDurationIsRefused(float duration) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Float(0, 1, duration, _ => { }));
}
