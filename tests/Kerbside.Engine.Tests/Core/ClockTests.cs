/*
 * Checks game time, real time, coroutine waits and repeating calls by stepping a HeadlessHost
 * through frames of chosen length. Waits are measured in frames, through a Timer behaviour whose
 * coroutine notes the frame count before and after its yield. Exact counts matter, since a
 * rounding error in the summed time would end a wait one frame early or late.
 */
using System.Collections;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.Tests.Core;

public class ClockTests
{
    private sealed class Timer : Behaviour
    {
        /// <summary>
        /// Stays null until the wait is over, which is how the tests tell a pending wait from a
        /// finished one.
        /// </summary>
        public int? FramesWaited;

        public IEnumerator Wait(object wait)
        {
            int start = GameTime.FrameCount;
            yield return wait;
            FramesWaited = GameTime.FrameCount - start;
        }
    }

    /// <summary>Runs frames until the wait ends; the number of frames it took.</summary>
    private static int FramesFor(HeadlessHost host, object wait, float frame)
    {
        var timer = new GameObject("timer").AddComponent<Timer>();
        timer.StartCoroutine(timer.Wait(wait));
        // The frame limit makes a wait that never ends fail the test instead of hanging it.
        Assert.True(host.RunUntil(() => timer.FramesWaited is not null, 100_000, frame));
        return timer.FramesWaited!.Value;
    }

    [Theory]
    [InlineData(0.3f, 30, 9)]      // a UI slide at 30 fps
    [InlineData(0.4f, 30, 12)]     // a signal blink
    [InlineData(0.3f, 10, 3)]
    [InlineData(10f, 30, 300)]     // the consent dialog's timeout
    [InlineData(2f, 60, 120)]
    public void AWaitEndsInTheFrameThatCompletesItsDuration(float seconds, int fps, int frames)
    {
        var host = new HeadlessHost();
        // Running seven frames first makes the wait start from a time that is already a rounded
        // sum, not from zero.
        host.RunFrames(7, 1f / fps);
        Assert.Equal(frames, FramesFor(host, new WaitForSeconds(seconds), 1f / fps));
        Assert.Equal(frames, FramesFor(host, new WaitForSecondsRealtime(seconds), 1f / fps));
    }

    [Fact]
    public void AStalledFrameIsBoundedInGameTimeButRealTimeFollowsTheWallClock()
    {
        var host = new HeadlessHost();
        var timer = new GameObject("timer").AddComponent<Timer>();
        timer.StartCoroutine(timer.Wait(new WaitForSecondsRealtime(3f)));
        host.RunFrame(1f / 60f);

        host.RunFrame(5f); // the window was dragged for five seconds

        Assert.Equal(5f + 1f / 60f, GameTime.UnscaledTime, 4);
        // Game time takes only MaximumDeltaTime from the stalled frame, while the real time above
        // takes the full five seconds.
        Assert.Equal(GameTime.MaximumDeltaTime + 1f / 60f, GameTime.Time, 4);
        Assert.Equal(10, host.Loop.LastFixedSteps);
        Assert.NotNull(timer.FramesWaited); // the three real seconds are over
    }

    [Fact]
    public void TheClockKeepsRealFrameSumsOverAnHourOfPlay()
    {
        var host = new HeadlessHost();
        const float frame = 1f / 30f;
        GameTime.FixedDeltaTime = frame; // one fixed step a frame: the hour runs in a third of the time
        // This adds up 108,000 frames. The tolerance of 0.01 s below is under a third of one
        // frame, so even a single lost frame would show.
        host.RunFrames(30 * 3600, frame);

        Assert.Equal(3600.0, GameTime.TimeAsDouble, 0.01);
        Assert.Equal(3600f, GameTime.Time, 0.01f);
        Assert.Equal(3600f, GameTime.UnscaledTime, 0.01f);
        // Waits started this late still last their length.
        Assert.Equal(300, FramesFor(host, new WaitForSeconds(10f), frame));
        Assert.Equal(12, FramesFor(host, new WaitForSeconds(0.4f), frame));
    }

    [Fact]
    public void ARepeatingCallKeepsItsRhythmOnFrameTimesThatDoNotAddUpExactly()
    {
        var host = new HeadlessHost();
        var timer = new GameObject("timer").AddComponent<Timer>();
        var frames = new List<int>();
        timer.InvokeRepeating(() => frames.Add(GameTime.FrameCount), 1f, 4f);
        host.RunFrames(30 * 10, 1f / 30f);
        // The first call comes after 1 s, at frame 30, and the next ones 4 s or 120 frames apart,
        // at 150 and 270; the one at 390 lies beyond the 300 frames run.
        Assert.Equal(new[] { 30, 150, 270 }, frames);
    }

    [Fact]
    public void OneWaitObjectServesSeveralRoutinesAtOnceEachFromItsOwnStart()
    {
        var host = new HeadlessHost();
        // Sharing works only if the start time is kept per routine: stored in the wait object, the
        // second start would disturb the first.
        var blink = new WaitForSeconds(0.4f); // the HUD's one blink delay, shared by both signals
        var left = new GameObject("left").AddComponent<Timer>();
        var right = new GameObject("right").AddComponent<Timer>();
        left.StartCoroutine(left.Wait(blink));
        host.RunFrames(5, 1f / 30f);
        right.StartCoroutine(right.Wait(blink));
        // Left has now waited 5 + 7 = 12 frames, which is 0.4 s at 30 fps, but right only 7; the
        // last five frames complete it.
        host.RunFrames(7, 1f / 30f);
        Assert.Equal(12, left.FramesWaited);
        Assert.Null(right.FramesWaited);
        host.RunFrames(5, 1f / 30f);
        Assert.Equal(12, right.FramesWaited);
    }
}
