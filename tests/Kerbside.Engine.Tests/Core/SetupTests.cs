/*
 * Pins down when components are created, enabled and started, using Probe subclasses that write
 * their lifecycle steps to a journal. Components made in a scene's build delegate get their
 * creation steps after the delegate returns, those made at run time at once, and those on inactive
 * objects upon activation. That decides how a test hands over the journal: through the Journal
 * property where creation is delayed, through the static Probe.SharedJournal where it is
 * immediate. Searches through an object tree are covered as well.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.Tests.Core;

public class SetupTests
{
    /// <summary>In its creation step looks up a partner by name, which may have been made after it.</summary>
    private sealed class Seeker : Probe
    {
        public string PartnerName = "";
        public Seeker? Found;
        public bool PartnerAwakeAtStart;
        public bool awake;

        protected internal override void Awake()
        {
            base.Awake();
            awake = true;
            // Finds a partner made later in the build only because this step waits for the whole
            // scene to exist. Found stays null if no object has that name.
            Found = GameObject.Find(PartnerName)?.GetComponent<Seeker>();
        }

        protected internal override void Start()
        {
            base.Start();
            // Records whether the partner's creation step had already run when this start step
            // did; false also covers a missing partner.
            PartnerAwakeAtStart = Found?.awake ?? false;
        }
    }

    [Theory]
    [InlineData("a", "b", "c")]
    [InlineData("c", "b", "a")]
    [InlineData("b", "a", "c")]
    public void EveryCreationStepOfASceneRunsBeforeAnyStartStep(string first, string second, string third)
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        // The partners form a ring, so whatever the order of creation, at least one seeker looks
        // for an object made after it. With c, b, a it is c, which looks for a.
        var partners = new Dictionary<string, string> { ["a"] = "b", ["b"] = "c", ["c"] = "a" };
        var seekers = new Dictionary<string, Seeker>();
        host.Register(5, new DelegateScene("order", _ =>
        {
            foreach (var name in new[] { first, second, third })
            {
                var s = new GameObject(name).AddComponent<Seeker>();
                s.Journal = journal;
                s.Label = name;
                s.PartnerName = partners[name];
                seekers[name] = s;
            }
        }));
        host.Load(5);
        host.RunFrame();

        // If no start step were noted, FindIndex would return -1 and the comparison below would
        // fail instead of passing unnoticed.
        int lastAwake = journal.FindLastIndex(e => e.EndsWith(".Awake", StringComparison.Ordinal));
        int firstStart = journal.FindIndex(e => e.EndsWith(".Start", StringComparison.Ordinal));
        Assert.True(lastAwake < firstStart, string.Join(", ", journal));
        foreach (var (name, s) in seekers)
        {
            Assert.Same(seekers[partners[name]], s.Found);
            Assert.True(s.PartnerAwakeAtStart);
        }
    }

    [Fact]
    public void AnObjectMadeAtRunTimeIsCreatedAtOnceAndStartsBeforeItsFirstUpdate()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        // The field is static, so a journal left by another test is dropped before the spawner is
        // created.
        Probe.SharedJournal = null;
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        spawner.Journal = journal;
        // The child is spawned in the first frame's Update, and the two frames together must be
        // long enough for the fixed step expected between its Start and Update.
        host.RunFrame(0.01f);
        host.RunFrame(0.01f);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "child.Start", "child.FixedUpdate", "child.Update" },
            journal.Where(e => e.StartsWith("child", StringComparison.Ordinal)).Take(5));
        // A distance of 1 means the child's Awake ran inside AddComponent, with nothing noted
        // between it and "spawn".
        Assert.Equal(1, journal.IndexOf("child.Awake") - journal.IndexOf("spawn"));
    }

    private sealed class Spawner : Probe
    {
        private bool done;

        protected internal override void Update()
        {
            if (done) return;
            done = true;
            Journal!.Add("spawn");
            // Must be set before the child exists: its Awake runs within AddComponent, too early
            // for the spawner to assign a Journal to it.
            Probe.SharedJournal = Journal;
            new GameObject("child").AddComponent<Probe>();
        }
    }

    [Fact]
    public void ComponentsOfAnInactiveObjectWaitForActivation()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var go = new GameObject("sleeper");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.Journal = journal;
        p.Label = "p";
        host.RunFrame();
        Assert.Empty(journal);

        go.SetActive(true);
        // The expected entries hold no FixedUpdate, so this frame is kept very short.
        host.RunFrame(0.001f);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate", "p.OnGUI" }, journal);

        journal.Clear();
        // Toggling only disables and enables again; Awake and Start are not repeated. The entries
        // appear at once, without a frame in between.
        p.Enabled = false;
        p.Enabled = true;
        go.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "p.OnEnable", "p.OnDisable" }, journal);
    }

    [Fact]
    public void DepthFirstSearchVisitsOwnComponentsThenEachChildSubtreeInOrder()
    {
        new HeadlessHost();
        var root = new GameObject("root");
        var a = new GameObject("a");
        var a1 = new GameObject("a1");
        var b = new GameObject("b");
        a.Transform.SetParent(root.Transform);
        a1.Transform.SetParent(a.Transform);
        b.Transform.SetParent(root.Transform);
        // Components are added in an order unlike the expected one, so the result must come from
        // the tree and not from the time of creation.
        foreach (var go in new[] { b, a1, root, a }) go.AddComponent<Probe>().Label = go.Name;
        b.SetActive(false);

        Assert.Equal(new[] { "root", "a", "a1" }, root.GetComponentsInChildren<Probe>().Select(p => p.Label));
        Assert.Equal(new[] { "root", "a", "a1", "b" }, root.GetComponentsInChildren<Probe>(includeInactive: true).Select(p => p.Label));
        // The upward search begins with the object itself. The bare object below has no Probe, so
        // there the search moves on to its parent.
        Assert.Equal("a1", a1.GetComponentInParent<Probe>()!.Label);
        var bare = new GameObject("bare");
        bare.Transform.SetParent(a1.Transform);
        Assert.Equal("a1", bare.GetComponentInParent<Probe>()!.Label);
    }

    private sealed class SwitchesItselfOff : Probe
    {
        protected internal override void Awake()
        {
            base.Awake();
            GameObject.SetActive(false);
        }
    }

    [Fact]
    public void ACreationStepThatSwitchesItsObjectOffHoldsBackTheObjectsOtherComponents()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        Probe.SharedJournal = journal;
        var go = new GameObject("o");
        go.SetActive(false);
        go.AddComponent<SwitchesItselfOff>().Label = "a";
        go.AddComponent<Probe>().Label = "b";

        // The first component's Awake switches the object off in the middle of activation. It
        // therefore gets no OnEnable, and b does not even get its Awake.
        go.SetActive(true);
        Assert.Equal(new[] { "a.Awake" }, journal);
        host.RunFrame();
        Assert.Equal(new[] { "a.Awake" }, journal);

        // The second activation does not repeat a's Awake, so nothing switches the object off
        // again and both components are completed in order.
        go.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, journal);
        Probe.SharedJournal = null;
    }

    [Fact]
    public void ACopyMadeWhileASceneIsBuiltIsCreatedWithTheRestOfTheScene()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        Seeker? copy = null;
        host.Register(1, new DelegateScene("build", _ =>
        {
            var template = new GameObject("template");
            template.SetActive(false);
            var seeker = template.AddComponent<Seeker>();
            seeker.Journal = journal;
            seeker.Label = "copy";
            seeker.PartnerName = "made later";
            // The copy must carry over PartnerName from the template, or its creation step would
            // have nothing to find.
            copy = EngineObject.Instantiate<Seeker>(seeker, Vector3.Zero, Quaternion.Identity);
            copy.GameObject.SetActive(true);
            journal.Add("copied");
            new GameObject("made later").AddComponent<Seeker>().Journal = journal;
        }));
        host.Load(1);

        // Had activating the copy run its Awake at once, an entry of that step would stand ahead
        // of "copied", and the partner made afterwards could not have been found.
        Assert.Equal("copied", journal[0]);
        Assert.NotNull(copy!.Found);
    }
}
