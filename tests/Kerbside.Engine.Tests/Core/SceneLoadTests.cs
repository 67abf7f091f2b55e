/*
 * Checks how scenes replace one another and which objects the find calls return. Scenes are built
 * by delegates registered with a HeadlessHost under a build index, and probes write their hooks to
 * a journal, so the tests can compare the order of removal, building and first hooks. The reload
 * tests share GameSceneTwice, which leaves the first scene running with an empty journal.
 */
using Kerbside.Engine;
using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.Tests.Core;

public class SceneLoadTests
{
    /// <summary>A HUD-like singleton that claims <see cref="instance"/> when first enabled, or removes its object.</summary>
    private sealed class Hud : Probe
    {
        public static Hud? instance;
        public bool Removed;

        /// <summary>
        /// A reload does not clear the static field, so Alive() has to tell a destroyed holder from
        /// a living one. Removed turns true only if another living Hud still holds the field, which
        /// would mean that the old scene had outlasted the building of the new one.
        /// </summary>
        protected internal override void OnEnable()
        {
            base.OnEnable();
            if (instance.Alive() && instance != this)
            {
                Removed = true;
                Destroy(GameObject);
                return;
            }
            instance = this;
        }
    }

    /// <summary>
    /// Registers the scene and loads it once; the second load is left to the caller. The counter is
    /// captured by the delegate, so the first build is labelled hud1 and the reload hud2. A null
    /// prepare gives a scene without preparation steps.
    /// </summary>
    private static (HeadlessHost Host, List<string> Journal) GameSceneTwice(Func<IEnumerable<float>>? prepare)
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        Hud.instance = null;
        int builds = 0;
        host.Register(2, new DelegateScene("game", _ =>
        {
            string label = $"hud{++builds}";
            journal.Add($"build {label}");
            var hud = new GameObject("hud").AddComponent<Hud>();
            // Set after AddComponent, yet the tests find Awake and OnEnable under this label:
            // during a scene build those hooks wait until the delegate has set up the object.
            hud.Journal = journal;
            hud.Label = label;
        }, prepare));
        host.Load(2);
        host.RunFrame();
        journal.Clear();
        return (host, journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AReloadRemovesTheOldSceneBeforeTheNewOneIsCreatedAndItsSingletonStartsAfresh(bool asynchronous)
    {
        var (host, journal) = GameSceneTwice(asynchronous ? () => new[] { 0.5f, 1f } : null);
        var first = Hud.instance!;

        var op = asynchronous ? SceneManager.LoadSceneAsync(2) : null;
        if (!asynchronous) SceneManager.LoadScene(2);
        host.RunFrame();
        if (asynchronous)
        {
            // Preparing: the old scene goes on as before.
            Assert.True(first.Alive());
            // A frame ends with Update, LateUpdate and OnGUI for this probe, so Update is third
            // from the end.
            Assert.Equal("hud1.Update", journal[^3]);
            Assert.True(host.RunUntil(() => op!.IsDone, 10));
            // The old HUD kept writing frame hooks during preparation; dropping them, but not its
            // removal hooks, lets both kinds of load be compared with the same list.
            journal.RemoveAll(e => e.StartsWith("hud1.", StringComparison.Ordinal) && !e.EndsWith("OnDisable", StringComparison.Ordinal) && !e.EndsWith("OnDestroy", StringComparison.Ordinal));
        }

        Assert.False(first.Alive());
        Assert.Equal(new[] { "hud1.OnDisable", "hud1.OnDestroy", "build hud2", "hud2.Awake", "hud2.OnEnable", "hud2.Start" }, journal.Take(6));
        var second = Hud.instance!;
        Assert.NotSame(first, second);
        Assert.False(second.Removed);
        Assert.Equal(2, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void ASynchronousLoadAskedDuringAFrameLetsThatFrameFinishInTheOldScene()
    {
        var (host, journal) = GameSceneTwice(null);
        var hud = Hud.instance!;
        // This frame gets the asker's start over with, so the journal cleared below records only
        // the frame of the request and what follows.
        var asker = hud.GameObject.AddComponent<LoadAsker>();
        host.RunFrame();
        journal.Clear();

        asker.Ask = true;
        host.RunFrame(); // asked in its update: the rest of this frame still runs the old scene
        Assert.True(hud.Alive());
        Assert.Equal(new[] { "hud1.Update", "hud1.LateUpdate", "hud1.OnGUI" }, journal.TakeLast(3));

        journal.Clear();
        host.RunFrame();
        Assert.False(hud.Alive());
        // The swap comes first in the next frame, early enough for the new HUD to receive its
        // Update in that same frame.
        Assert.Equal("hud1.OnDisable", journal[0]);
        Assert.Contains("hud2.Update", journal);
    }

    private sealed class LoadAsker : Behaviour
    {
        public bool Ask;

        protected internal override void Update()
        {
            if (!Ask) return;
            // Cleared before the call so that one request causes one load.
            Ask = false;
            SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);
        }
    }

    [Fact]
    public void FindingByTagWalksKeptObjectsFirstThenTheSceneDepthFirstLeavingOutInactiveAndRemovedOnes()
    {
        var host = new HeadlessHost();
        host.Register(1, new DelegateScene("game", _ =>
        {
            GameObject Tagged(string name, GameObject? parent = null)
            {
                var o = new GameObject(name) { Tag = "Car" };
                if (parent is not null) o.Transform.SetParent(parent.Transform, worldPositionStays: false);
                return o;
            }
            var a = Tagged("a");
            var a1 = Tagged("a1", a);
            Tagged("a1x", a1);
            new GameObject("plain").Transform.SetParent(a.Transform, worldPositionStays: false);
            Tagged("a2", a);
            var hidden = new GameObject("hidden");
            hidden.SetActive(false);
            Tagged("under hidden", hidden); // active itself, inactive in the hierarchy
            Tagged("b");
            Tagged("gone");
        }));
        var keeper = new GameObject("kept") { Tag = "Car" };
        EngineObject.DontDestroyOnLoad(keeper);
        host.Load(1);
        EngineObject.Destroy(GameObject.Find("gone"));
        // Destroy only marks the object; running a frame completes its removal.
        host.RunFrame();

        Assert.Equal(new[] { "kept", "a", "a1", "a1x", "a2", "b" }, GameObject.FindGameObjectsWithTag("Car").Select(o => o.Name));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Nobody"));
        Assert.Equal("kept", GameObject.FindWithTag("Car")?.Name);
        // Asked every step by traffic looking for a player's car that a scene may not have: no garbage.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // The result is checked after the byte count is taken, so the assertion's own allocations
        // stay out of the measurement.
        var nobody = GameObject.FindWithTag("Nobody");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.Null(nobody);
        // A changed tag counts at once: the kept object drops out and the first tagged scene
        // object is found.
        keeper.Tag = "Untagged";
        Assert.Equal("a", GameObject.FindWithTag("Car")?.Name);
    }

    [Fact]
    public void FindingComponentsCoversTheLoadedScenesAndLeavesOutInactiveOnesUnlessAsked()
    {
        var host = new HeadlessHost();
        host.Register(1, new DelegateScene("menu", _ =>
        {
            new GameObject("shown").AddComponent<Probe>().Label = "shown";
            var hidden = new GameObject("hidden");
            hidden.SetActive(false);
            hidden.AddComponent<Probe>().Label = "hidden";
            var off = new GameObject("off").AddComponent<Probe>();
            off.Label = "off";
            off.Enabled = false; // a switched-off component on an active object is still found
        }));
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        keeper.AddComponent<Probe>().Label = "kept";
        host.Load(1);

        Assert.Equal(new[] { "kept", "shown", "off" }, GameObject.FindObjectsOfType<Probe>().Select(p => p.Label));
        // The hidden probe appears at its place in the scene order, not at the end.
        Assert.Equal(new[] { "kept", "shown", "hidden", "off" }, GameObject.FindObjectsOfType<Probe>(includeInactive: true).Select(p => p.Label));
        Assert.Equal("kept", GameObject.FindObjectOfType<Probe>()!.Label);
        Assert.Null(GameObject.Find("hidden"));

        EngineObject.Destroy(GameObject.Find("shown"));
        host.RunFrame();
        Assert.Equal(new[] { "kept", "off" }, GameObject.FindObjectsOfType<Probe>().Select(p => p.Label));
    }
}
