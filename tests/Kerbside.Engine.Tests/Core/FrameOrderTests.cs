/*
 * Checks the order of stages inside one frame, how many fixed steps a frame gets, and what a zero
 * time scale or a new host does to them. The order test lets an engine system and a behaviour with
 * a coroutine write to one list, so the list shows how their calls interleave; the other tests
 * count steps or read the clocks. The engine keeps this state in statics, so each test first makes
 * a HeadlessHost, which resets what an earlier test left behind.
 */
using System.Collections;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;

namespace Kerbside.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// Writes one word per engine stage it is called for; the step length is ignored because only
    /// the order is compared.
    /// </summary>
    private sealed class JournalSystem : IEngineSystem
    {
        public required List<string> Journal { get; init; }
        public void PhysicsStep(float dt) => Journal.Add("physics");
        public void DispatchPhysicsEvents() => Journal.Add("contacts");
        public void ProcessUiEvents() => Journal.Add("ui");
        public void AdvanceTweens() => Journal.Add("tweens");
        public void LayoutCanvases() => Journal.Add("canvases");
    }

    /// <summary>
    /// The coroutine begins in Start, so the first frame brings it to a yield, and each later frame
    /// passes both waits once: "routine" after Update, "endOfFrame" after the canvases.
    /// </summary>
    private sealed class RoutineProbe : Probe
    {
        protected internal override void Start()
        {
            base.Start();
            StartCoroutine(Routine());
        }

        private IEnumerator Routine()
        {
            while (true)
            {
                yield return null;
                Note("routine");
                yield return WaitForEndOfFrame.Instance;
                Note("endOfFrame");
            }
        }
    }

    [Fact]
    public void OneFrameRunsItsStagesInTheDocumentedOrder()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var system = new JournalSystem { Journal = journal };
        EngineStages.Add(system);
        try
        {
            var probe = new GameObject("p").AddComponent<RoutineProbe>();
            // Awake and OnEnable have already run inside AddComponent, before this journal is set,
            // so they do not reach it.
            probe.Journal = journal;
            probe.Label = "p";
            host.RunFrame(0.01f); // start step, first yields
            journal.Clear();

            host.RunFrame(0.02f); // two fixed steps of 0.01 s
            EngineObject.Destroy(probe.GameObject);
            host.RunFrame(0.01f);

            Assert.Equal(new[]
            {
                "p.FixedUpdate", "physics", "contacts",
                "p.FixedUpdate", "physics", "contacts",
                "ui", "p.Update", "p.routine", "tweens", "p.LateUpdate", "p.OnGUI", "canvases", "p.endOfFrame",
                // destroyed between frames: no more hooks, removed at the end of the next frame
                "physics", "contacts", "ui", "tweens", "canvases",
                "p.OnDisable", "p.OnDestroy",
            }, journal);
        }
        finally
        {
            // The stage list is static: without this, a failed assertion would leave the system in
            // it.
            EngineStages.Remove(system);
        }
    }

    [Fact]
    public void AResetTakesTheSystemsOutOfTheFrameAndTheWorldJoinsAgainWhenANewSceneUsesIt()
    {
        var first = new HeadlessHost();
        var journal = new List<string>();
        EngineStages.Add(new JournalSystem { Journal = journal });
        new GameObject("ground").AddComponent<BoxCollider>();
        first.RunFrame(0.02f);
        Assert.Contains("physics", journal);
        // Two systems: the journal, and the physics world that joined when the collider was added.
        Assert.Equal(2, EngineStages.Systems.Length);

        var host = new HeadlessHost(); // resets the statics, as every new host does
        journal.Clear();
        host.RunFrame(0.02f);
        Assert.Empty(journal);
        Assert.Equal(0, EngineStages.Systems.Length);

        // The physics world is kept between resets; it steps again once the new scene simulates something.
        var ball = new GameObject("ball");
        ball.Transform.Position = new System.Numerics.Vector3(0f, 10f, 0f);
        ball.AddComponent<RigidBody>();
        ball.AddComponent<SphereCollider>();
        host.RunFrames(30, 1f / 60f);
        // Thirty frames of 1/60 s make half a second; free fall at 9.8 m/s² covers about 1.2 m in
        // that time, well over the 0.5 m asked for.
        Assert.True(ball.Transform.Position.Y < 9.5f, $"the ball falls (at {ball.Transform.Position.Y})");
        Assert.Equal(1, EngineStages.Systems.Length);
    }

    /// <summary>
    /// With a fixed step of 0.01 s, frames of 0.025 s run 2 steps and keep 0.005 s; the next frame
    /// then has 0.030 s and runs 3.
    /// </summary>
    [Theory]
    [InlineData(0.005f, new[] { 0, 1, 0, 1 })]   // half-step frames alternate
    [InlineData(0.025f, new[] { 2, 3, 2, 3 })]   // the leftover half step carries over
    [InlineData(0.5f, new[] { 10, 10, 10, 10 })] // a long frame is clamped to 0.1 s
    public void FixedStepsFollowTheAccumulatedTime(float frame, int[] expectedSteps)
    {
        var host = new HeadlessHost();
        var steps = new List<int>();
        foreach (var _ in expectedSteps)
        {
            host.RunFrame(frame);
            // The count covers the latest frame only, so it is read after each one.
            steps.Add(host.Loop.LastFixedSteps);
        }
        Assert.Equal(expectedSteps, steps);
    }

    [Fact]
    public void TimeScaleZeroStopsFixedStepsAndScaledTime()
    {
        var host = new HeadlessHost();
        host.RunFrames(10, 0.02f);
        float before = GameTime.Time;
        GameTime.TimeScale = 0f;
        host.RunFrames(10, 0.02f);
        Assert.Equal(before, GameTime.Time);
        Assert.Equal(0, host.Loop.LastFixedSteps);
        // Unscaled time runs on through the pause: 20 frames of 0.02 s, half of them at scale
        // zero, give 0.4 s.
        Assert.Equal(0.4f, GameTime.UnscaledTime, 3);
    }

    private sealed class PausesInItsSecondStep : Behaviour
    {
        public int Steps;

        protected internal override void FixedUpdate()
        {
            if (++Steps == 2) GameTime.TimeScale = 0f;
        }
    }

    /// <summary>
    /// Five steps are due. The second sets the scale to zero, so three are held, and the paused
    /// frames run none. The last frame adds one step of its own: 2 + 3 + 1 = 6.
    /// </summary>
    [Fact]
    public void APauseSetDuringAFixedStepHoldsTheFrameRemainingSteps()
    {
        var host = new HeadlessHost();
        var pauser = new GameObject("pauser").AddComponent<PausesInItsSecondStep>();
        host.RunFrame(GameTime.FixedDeltaTime * 5);

        Assert.Equal(2, pauser.Steps);
        host.RunFrames(3, 0.02f);
        Assert.Equal(2, pauser.Steps);

        GameTime.TimeScale = 1f; // the held steps run once time runs again
        host.RunFrame(GameTime.FixedDeltaTime);
        Assert.Equal(6, pauser.Steps);
    }
}
