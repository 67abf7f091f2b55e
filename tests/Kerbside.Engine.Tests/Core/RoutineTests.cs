/*
 * Runs coroutines and delayed calls of small Behaviour subclasses on a HeadlessHost, which
 * advances time in steps the test chooses. Each test creates the host first, then objects and
 * routines, then runs frames and compares a list or counter that the routines filled. Because
 * those lists record order as well as content, they show when a routine resumed relative to
 * others. The cases cover scaled and real waits, nesting, stopping by handle, deactivation or
 * removal, and a wait condition that throws.
 */
using System.Collections;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Done = new();
        /// <summary>
        /// One wait object serves both yields in Scaled and every Runner, so the second wait lasts
        /// its full half second only if a used wait begins afresh when it is yielded again.
        /// </summary>
        private static readonly WaitForSeconds HalfSecond = new(0.5f);

        public IEnumerator Scaled()
        {
            yield return HalfSecond;
            Done.Add("scaled1");
            yield return HalfSecond; // the same wait object again
            Done.Add("scaled2");
        }

        public IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            Done.Add("real");
        }

        public IEnumerator Outer()
        {
            Done.Add("outer-start");
            // Yields the bare enumerator rather than a handle from StartCoroutine, so Inner runs
            // as part of this routine and Outer goes on once it ends.
            yield return Inner();
            Done.Add("outer-end");
        }

        private IEnumerator Inner()
        {
            yield return null;
            Done.Add("inner");
        }
    }

    [Fact]
    public void ScaledWaitsStandStillAtTimeScaleZeroWhileRealTimeWaitsRun()
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(r.Scaled());
        r.StartCoroutine(r.Real());
        // With the scale at zero, forty steps of 0.05 s add nothing to the scaled wait, while the
        // real-time wait of 0.5 s ends well within those 2 s.
        GameTime.TimeScale = 0f;
        host.RunSeconds(2f, 0.05f);
        Assert.Equal(new[] { "real" }, r.Done);

        GameTime.TimeScale = 1f;
        // Eleven steps, one more than the ten that make up 0.5 s, leave room for the step at which
        // the wait begins or rounding delays it. The next ten steps bring the scaled total to 1.05
        // s, enough for the second wait.
        host.RunSeconds(0.55f, 0.05f);
        Assert.Equal(new[] { "real", "scaled1" }, r.Done);
        host.RunSeconds(0.5f, 0.05f);
        Assert.Equal(new[] { "real", "scaled1", "scaled2" }, r.Done);
    }

    [Fact]
    public void NestedRoutinesRunInlineAndResumeTheirCaller()
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var c = r.StartCoroutine(r.Outer());
        // No frame has run yet: StartCoroutine itself executes the routine up to its first yield.
        Assert.Equal(new[] { "outer-start" }, r.Done);
        // A single frame ends Inner's null wait, finishes Inner and resumes Outer. If returning to
        // the caller cost a frame of its own, "outer-end" would be missing here.
        host.RunFrame();
        Assert.Equal(new[] { "outer-start", "inner", "outer-end" }, r.Done);
        Assert.True(c.IsDone);
    }

    private sealed class Caller : Behaviour
    {
        public readonly List<string> Done = new();

        public IEnumerator Outer(Runner other)
        {
            // The inner routine is started on the other component and so belongs to that object,
            // while this one belongs to the caller. Switching the other object off therefore ends
            // only the inner routine.
            yield return other.StartCoroutine(other.Scaled());
            Done.Add("after inner");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARoutineWaitingOnAnotherGoesOnWhenThatOneEndsOrIsStoppedWithItsObject(bool innerObjectSwitchedOff)
    {
        var host = new HeadlessHost();
        var inner = new GameObject("inner").AddComponent<Runner>();
        var caller = new GameObject("caller").AddComponent<Caller>();
        caller.StartCoroutine(caller.Outer(inner));
        host.RunSeconds(0.3f, 0.05f);
        // At 0.3 s the first half-second wait is still open, so switching off here leaves
        // inner.Done empty for good. Left on, the inner routine notes "scaled1" at about 0.5 s,
        // before the check at 0.6 s.
        if (innerObjectSwitchedOff) inner.GameObject.SetActive(false);
        host.RunSeconds(0.3f, 0.05f);
        Assert.Equal(innerObjectSwitchedOff ? Array.Empty<string>() : new[] { "scaled1" }, inner.Done);
        // Brings the total to 1.1 s, past the roughly 1.0 s that both inner waits need. In the
        // switched-off case the caller must have been released by the stop, since the inner
        // routine never reaches its end.
        host.RunSeconds(0.5f, 0.05f);
        Assert.Equal(new[] { "after inner" }, caller.Done);
    }

    [Fact]
    public void RoutinesStopWhenTheirObjectIsSwitchedOffOrWhenStopped()
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var scaled = r.StartCoroutine(r.Scaled());
        r.StartCoroutine(r.Real());
        // The scaled routine is ended by its handle; the real-time one is left running so that
        // only the deactivation below can end it.
        r.StopCoroutine(scaled);
        host.RunSeconds(0.2f);
        r.GameObject.SetActive(false);
        // Switching the object back on must not revive its routines. Only 0.2 s of the 0.5 s had
        // passed, so a revived one would add its entry during the next 2 s.
        r.GameObject.SetActive(true);
        host.RunSeconds(2f);
        Assert.Empty(r.Done);
    }

    [Fact]
    public void RepeatingCallsWaitTheirFirstDelayThenKeepTheirInterval()
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var times = new List<float>();
        r.InvokeRepeating(() => times.Add(GameTime.Time), 0.5f, 0.25f);
        host.RunSeconds(1.0f, 0.05f);
        // Summed float steps drift slightly, so each time is rounded to the nearest twentieth, the
        // step size: 0.7500001 * 20 rounds to 15, and 15 / 20 gives 0.75.
        Assert.Equal(new[] { 0.5f, 0.75f, 1.0f }, times.Select(t => MathF.Round(t * 20) / 20));
        r.CancelInvoke();
        host.RunSeconds(1.0f, 0.05f);
        Assert.Equal(3, times.Count);
    }

    private sealed class Faulty : Behaviour
    {
        public int Steps;

        public IEnumerator WaitOn(Func<bool> condition, bool until)
        {
            yield return until ? new WaitUntil(condition) : new WaitWhile(condition);
            // Reached only when the wait ends normally, so Steps staying at 0 shows that a
            // throwing condition did not count as a fulfilled one.
            Steps++;
        }

        public IEnumerator Ticking()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AConditionThatThrowsStopsItsRoutineAndTheFrameGoesOn(bool until)
    {
        // Without rethrowing, the exception from the condition ends up as an error line in the log
        // instead of leaving RunFrames, which lets the test look at the healthy object afterwards.
        var host = new HeadlessHost(rethrowExceptions: false);
        var errors = new List<string>();
        Kerbside.Engine.Platform.Log.AddListener((level, line) => { if (level == Kerbside.Engine.Platform.LogLevel.Error) errors.Add(line); });
        var broken = new GameObject("broken").AddComponent<Faulty>();
        var healthy = new GameObject("healthy").AddComponent<Faulty>();
        var waiting = broken.StartCoroutine(broken.WaitOn(() => throw new InvalidOperationException("gone"), until));
        healthy.StartCoroutine(healthy.Ticking());

        host.RunFrames(3);

        Assert.True(waiting.IsDone);
        Assert.Equal(0, broken.Steps);
        // One step runs inside StartCoroutine, before the first yield, and one in each of the
        // three frames: 1 + 3 = 4.
        Assert.Equal(4, healthy.Steps);
        Assert.Contains(errors, e => e.Contains("gone", StringComparison.Ordinal));
    }

    /// <summary>Ticks a routine and a repeating call every frame; in its update destroys itself or its object.</summary>
    private sealed class SelfRemover : Behaviour
    {
        public readonly List<string> Ticks = new();
        public bool RemoveObject;
        public bool RemoveNow;

        protected internal override void Start()
        {
            StartCoroutine(Ticking());
            // No first delay and an interval far shorter than a frame make the call due in every
            // frame, including the one in which the component is removed.
            InvokeRepeating(() => Ticks.Add("call"), 0f, 0.001f);
        }

        protected internal override void Update()
        {
            if (!RemoveNow) return;
            Destroy(RemoveObject ? GameObject : this);
        }

        private IEnumerator Ticking()
        {
            while (true)
            {
                yield return null;
                Ticks.Add("routine");
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARemovedComponentsRoutinesAndDelayedCallsDoNotRunAgainInTheFrameOfItsRemoval(bool removeObject)
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<SelfRemover>();
        r.RemoveObject = removeObject;
        host.RunFrames(2);
        Assert.Contains("routine", r.Ticks);
        Assert.Contains("call", r.Ticks);

        // Both kinds of tick have been seen by now; clearing the list leaves only what happens
        // from the removal frame onwards.
        r.Ticks.Clear();
        r.RemoveNow = true;
        // Update destroys the target in the first of these frames. An empty list means that
        // neither the routine nor the call ran after that, though both were due; a tick ahead of
        // Update would fail the test too, so it relies on both coming after updates.
        host.RunFrames(3);
        Assert.Empty(r.Ticks);
        Assert.False(r.Alive());
    }
}
