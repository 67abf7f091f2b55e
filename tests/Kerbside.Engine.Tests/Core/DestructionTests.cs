/*
 * Pins down when destroyed objects, components and scenes really go away, and which hooks they
 * still receive on the way. Most tests build objects, run a frame on a HeadlessHost, call Destroy
 * and run another frame, because removal happens at the end of a frame and not in the call. Probes
 * write their hooks as "label.Hook" into a journal list, and the assertions read its order and its
 * gaps. Scenes and the probes' shared journal are static state, so a test that sets the latter
 * must clear it again.
 */
using Kerbside.Engine;
using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.Tests.Core;

public class DestructionTests
{
    /// <summary>A parent with one child whose probe writes "child.…" into the journal.</summary>
    private static (GameObject Parent, GameObject Child, Probe Probe) ParentWithWatchedChild(List<string> journal)
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        probe.Journal = journal;
        probe.Label = "child";
        return (parent, child, probe);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameForTheWholeSubtree()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var (parent, child, probe) = ParentWithWatchedChild(journal);
        // Lets the child get its creation hooks and first update before anything is destroyed.
        host.RunFrame();

        EngineObject.Destroy(parent);
        Assert.True(parent.Alive());
        Assert.True(probe.Alive());
        Assert.True(parent.IsDestroyPending);
        // Drops the entries of the first frame; its "child.Update" would otherwise fail the check
        // below that a pending object gets no update.
        journal.Clear();
        host.RunFrame();

        Assert.False(parent.Alive());
        Assert.False(child.Alive());
        Assert.False(probe.Alive());
        Assert.DoesNotContain("child.Update", journal); // pending removals get no more hooks
        Assert.Equal(new[] { "child.OnDisable", "child.OnDestroy" }, journal.TakeLast(2));
        Assert.Null(GameObject.Find("child"));
        Assert.DoesNotContain(parent, SceneManager.ActiveScene.RootObjects);
    }

    /// <summary>
    /// Destroys two equal batches: the first warms up the removal path, so one-time costs such as
    /// JIT compilation fall outside the measurement, and the second is measured.
    /// </summary>
    [Fact]
    public void RemovingDestroyedObjectsAllocatesNothingOnceWarm()
    {
        // A guidance zone removes itself as the car leaves it: that removal, at the end of the frame, makes no garbage.
        var host = new HeadlessHost();
        // Behaviours of their own: a probe may write into a journal another test left behind.
        List<GameObject> Batch() => Enumerable.Range(0, 4).Select(_ =>
        {
            var parent = new GameObject("parent");
            var child = new GameObject("child");
            child.Transform.SetParent(parent.Transform);
            child.AddComponent<Quiet>();
            return parent;
        }).ToList();
        var first = Batch();
        // Made before the counter is read, so that building these objects does not count as
        // garbage of their removal.
        var second = Batch();
        host.RunFrame();
        foreach (var o in first) EngineObject.Destroy(o);
        host.RunFrame();

        // The counter covers the current thread only, so allocations on other threads do not
        // disturb the result.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        foreach (var o in second) EngineObject.Destroy(o);
        host.RunFrame();
        // Read before the liveness check below, whose own allocations would otherwise be counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.All(second, o => Assert.False(o.Alive()));
    }

    [Fact]
    public void DestroyingAComponentLeavesItsObject()
    {
        var host = new HeadlessHost();
        var go = new GameObject("o");
        var p = go.AddComponent<Probe>();
        EngineObject.Destroy(p);
        host.RunFrame();
        Assert.False(p.Alive());
        Assert.True(go.Alive());
        Assert.Null(go.GetComponent<Probe>());
        // Alive can be called on a null reference and answers false instead of throwing.
        Assert.False(((EngineObject?)null).Alive());
    }

    [Fact]
    public void ObjectsOfAnUnloadedSceneAreAbsent()
    {
        var host = new HeadlessHost();
        GameObject? first = null;
        host.Register(1, new DelegateScene("one", _ => first = new GameObject("one")));
        host.Register(2, new DelegateScene("two", _ => new GameObject("two")));
        host.Load(1);
        SceneManager.LoadScene(2);
        Assert.True(first.Alive()); // a synchronous load waits for the next frame
        host.RunFrame();
        Assert.False(first.Alive());
        Assert.Equal(2, SceneManager.ActiveScene.BuildIndex);
        Assert.NotNull(GameObject.Find("two"));
    }

    public enum DestroyedIn { OwnAwake, OwnOnEnable, AnEarlierStart }

    /// <summary>Destroys its object (or the victim's) at a chosen step.</summary>
    private sealed class Doomed : Probe
    {
        public DestroyedIn When;
        /// <summary>
        /// When null, the object destroys itself in Awake or OnEnable, as When says. When set,
        /// those two cases are switched off, and only the AnEarlierStart case acts, on the victim.
        /// </summary>
        public GameObject? Victim;

        protected internal override void Awake()
        {
            base.Awake();
            if (When == DestroyedIn.OwnAwake && Victim is null) Destroy(GameObject);
        }

        protected internal override void OnEnable()
        {
            base.OnEnable();
            if (When == DestroyedIn.OwnOnEnable && Victim is null) Destroy(GameObject);
        }

        protected internal override void Start()
        {
            base.Start();
            if (When == DestroyedIn.AnEarlierStart && Victim is not null) Destroy(Victim);
        }
    }

    [Theory]
    [InlineData(DestroyedIn.OwnAwake)]      // a second singleton removing itself
    [InlineData(DestroyedIn.OwnOnEnable)]
    [InlineData(DestroyedIn.AnEarlierStart)]
    public void AnObjectDestroyedBeforeItStartsNeverStarts(DestroyedIn when)
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        host.Register(1, new DelegateScene("s", _ =>
        {
            // Created before the doomed object, so that its Start comes first and can destroy the
            // other before that one starts.
            var killer = new GameObject("killer").AddComponent<Doomed>();
            killer.Label = "killer";
            var doomed = new GameObject("doomed").AddComponent<Doomed>();
            doomed.Label = "doomed";
            // Set after AddComponent, so the test relies on Awake running only once the scene is
            // built; an earlier Awake would see a null Victim and the default When, OwnAwake, and
            // the killer would destroy itself.
            foreach (var d in new[] { killer, doomed }) { d.Journal = journal; d.When = when; }
            // For AnEarlierStart the killer's Start destroys the doomed object, whose own Victim
            // stays null and so does nothing. In the other two cases the doomed object destroys
            // itself, and the killer's non-null Victim only serves to hold it back.
            if (when == DestroyedIn.AnEarlierStart) killer.Victim = doomed.GameObject;
            else killer.Victim = killer.GameObject; // the killer itself stays
        }));
        host.Load(1);
        host.RunFrames(2);

        var doomedSteps = journal.Where(e => e.StartsWith("doomed.", StringComparison.Ordinal)).ToList();
        Assert.DoesNotContain("doomed.Start", doomedSteps);
        // The last entry must be OnDestroy, so no hook may follow it in either frame.
        Assert.Equal("doomed.OnDestroy", doomedSteps[^1]);
        // Shows that updates did run, so the missing Start is not just a frame that never
        // happened.
        Assert.Contains("killer.Update", journal);
    }

    /// <summary>A second copy of a per-car singleton removes only itself, not the object it shares with others.</summary>
    private sealed class SecondCopy : Probe
    {
        protected internal override void Awake()
        {
            base.Awake();
            Destroy(this);
        }
    }

    [Fact]
    public void AComponentRemovingItselfInItsCreationStepNeverStartsWhileItsObjectGoesOn()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        host.Register(1, new DelegateScene("s", _ =>
        {
            var car = new GameObject("car");
            var copy = car.AddComponent<SecondCopy>();
            var neighbour = car.AddComponent<Probe>();
            foreach (var (p, label) in new[] { ((Probe)copy, "copy"), (neighbour, "neighbour") }) { p.Journal = journal; p.Label = label; }
        }));
        host.Load(1);
        host.RunFrames(2);

        // The exact list shows that a Destroy in Awake does not cut the creation step short:
        // OnEnable still runs, then the removal hooks, with no Start or Update between.
        Assert.Equal(new[] { "copy.Awake", "copy.OnEnable", "copy.OnDisable", "copy.OnDestroy" }, journal.Where(e => e.StartsWith("copy.", StringComparison.Ordinal)));
        Assert.Contains("neighbour.Start", journal);
        Assert.Contains("neighbour.Update", journal);
        var car = GameObject.Find("car")!;
        Assert.Null(car.GetComponent<SecondCopy>());
    }

    /// <summary>
    /// With false only the parent is destroyed, so the detached child must live on and keep
    /// updating; with true the child was destroyed in its own right, and detaching does not save
    /// it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AChildTakenOutOfADestroyedParentBeforeTheEndOfTheFrameStaysUnlessItWasDestroyedItself(bool childDestroyedToo)
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var (parent, child, _) = ParentWithWatchedChild(journal);
        host.RunFrame();

        EngineObject.Destroy(parent);
        if (childDestroyedToo) EngineObject.Destroy(child);
        // True in both cases: a child counts as pending through its parent even when Destroy was
        // never called on it.
        Assert.True(child.IsDestroyPending);
        // Must come before the frame runs, since the subtree is removed at the end of that frame.
        child.Transform.SetParent(null);
        host.RunFrame();
        // The removal frame is over; only the next frame's entries tell whether the child still
        // gets updates.
        journal.Clear();
        host.RunFrame();

        Assert.False(parent.Alive());
        Assert.Equal(!childDestroyedToo, child.Alive());
        Assert.Equal(!childDestroyedToo, journal.Contains("child.Update"));
        if (!childDestroyedToo)
        {
            // The pending state inherited from the parent is gone once the child has survived the
            // frame.
            Assert.False(child.IsDestroyPending);
            EngineObject.Destroy(child); // and it can still be destroyed later
            host.RunFrame();
            Assert.False(child.Alive());
        }
    }

    /// <summary>Leaves an object behind when it is destroyed.</summary>
    private sealed class LeavesDebris : Behaviour
    {
        /// <summary>
        /// The new probe is out of the test's reach, so it can report only through the shared
        /// journal.
        /// </summary>
        protected internal override void OnDestroy() => new GameObject("debris").AddComponent<Probe>().Label = "debris";
    }

    [Fact]
    public void ObjectsMadeWhileASceneIsUnloadedGoWithIt()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        host.Register(1, new DelegateScene("one", _ => new GameObject("wreck").AddComponent<LeavesDebris>()));
        host.Register(2, new DelegateScene("two", _ => { }));
        host.Load(1);
        host.RunFrame();

        Probe.SharedJournal = journal;
        SceneManager.LoadScene(2);
        // The load happens in the first frame; the second gives any surviving debris the chance to
        // start or update, which the exact list below would reveal.
        host.RunFrames(2);
        // The field is static, so probes of later tests would go on writing into this list if it
        // stayed set.
        Probe.SharedJournal = null;

        Assert.Equal(new[] { "debris.Awake", "debris.OnEnable", "debris.OnDisable", "debris.OnDestroy" }, journal);
        // Scene two builds nothing, so any root object here would be debris carried over from
        // scene one.
        Assert.Empty(SceneManager.ActiveScene.RootObjects);
    }

    /// <summary>A behaviour with removal hooks that do nothing.</summary>
    private sealed class Quiet : Behaviour
    {
        /// <summary>
        /// Empty overrides give the engine hooks to call during the measured frame without
        /// allocating journal text themselves.
        /// </summary>
        protected internal override void Update() { }
        protected internal override void OnDisable() { }
        protected internal override void OnDestroy() { }
    }
}
