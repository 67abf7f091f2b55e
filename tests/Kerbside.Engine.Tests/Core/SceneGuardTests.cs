/*
 * Provokes scene loads at awkward moments and checks that they are refused or put off without
 * harming the current scene. Start registers two scenes, loads the first and lets a test plant an
 * action in object b. The steps list records the order of creation and start steps, and the errors
 * list collects logged refusals. Host.Load and SceneManager.LoadNow ask for a scene at once,
 * whereas LoadScene and LoadSceneAsync leave the work to a later frame.
 */
using System.Reflection;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Platform;

namespace Kerbside.Engine.Tests.Core;

/// <summary>A load asked for while a scene is built, set up or prepared never leaves a scene half made.</summary>
public sealed class SceneGuardTests : IDisposable
{
    private readonly List<string> steps = new();
    private readonly List<string> errors = new();
    private HeadlessHost host = null!;

    /// <summary>
    /// xUnit calls this after each test, so engine state held in statics does not carry over into
    /// the next one.
    /// </summary>
    public void Dispose() => Statics.ResetAll();

    /// <summary>Notes its creation and start steps and does what it is told at one of them.</summary>
    private sealed class Step : Behaviour
    {
        public List<string> Steps = null!;
        public Action? AtAwake, AtStart, AtUpdate;

        protected internal override void Awake()
        {
            Steps.Add("awake " + Name);
            AtAwake?.Invoke();
        }

        protected internal override void Start()
        {
            Steps.Add("start " + Name);
            AtStart?.Invoke();
        }

        protected internal override void Update() => AtUpdate?.Invoke();
    }

    /// <summary>
    /// The object is inactive while Steps is assigned, because Awake writes to that list and would
    /// fail on null if it ran inside AddComponent.
    /// </summary>
    private Step Make(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var step = go.AddComponent<Step>();
        step.Steps = steps;
        go.SetActive(true);
        return step;
    }

    // Scene 0: objects a, b (which does what the test says) and c; scene 1: one object "next".
    private void Start(Action<Step> setUpB)
    {
        // Hook exceptions are logged rather than rethrown, so a load refused inside Awake, Start
        // or Update shows up in the errors list and the run continues.
        host = new HeadlessHost(rethrowExceptions: false);
        Log.AddListener((level, line) => { if (level == LogLevel.Error) errors.Add(line); });
        // setUpB receives b after Make has already activated it. Setting AtAwake there still works
        // because creation steps wait until the whole build delegate has returned.
        host.Register(0, new DelegateScene("first", _ => { Make("a"); setUpB(Make("b")); Make("c"); }));
        host.Register(1, new DelegateScene("second", _ => Make("next")));
        host.Load(0);
    }

    /// <summary>
    /// Only the first three steps are compared, since start steps or a second scene may have
    /// followed by the time this is called.
    /// </summary>
    private void AssertFirstSceneWhole()
    {
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex);
        foreach (var name in new[] { "a", "b", "c" }) Assert.NotNull(GameObject.Find(name));
        Assert.Equal(new[] { "awake a", "awake b", "awake c" }, steps.Take(3));
    }

    [Fact]
    public void ALoadAtOnceFromACreationStepIsRefusedAndTheSceneIsBuiltWhole()
    {
        Start(b => b.AtAwake = () => host.Load(1));
        AssertFirstSceneWhole();
        Assert.Contains(errors, e => e.Contains("Scene 1 cannot be built while scene 0 'first' is being built") && e.Contains("LoadScene"));
        Assert.Null(GameObject.Find("next"));
        host.RunFrame();
        // "start b" is expected although b's Awake threw: a failed creation step does not keep the
        // component from starting.
        Assert.Equal(new[] { "awake a", "awake b", "awake c", "start a", "start b", "start c" }, steps);
    }

    [Theory]
    [InlineData("start step")]
    [InlineData("update")]
    public void ALoadAtOnceDuringAFrameIsRefused(string where)
    {
        Start(b =>
        {
            if (where == "start step") b.AtStart = () => host.Load(1);
            else b.AtUpdate = () => host.Load(1);
        });
        // In the update case b asks again in each frame, so the check below looks for a matching
        // error and does not count them.
        host.RunFrames(2);
        AssertFirstSceneWhole();
        Assert.Contains(errors, e => e.Contains("Scene 1 cannot be built at once during a frame"));
        Assert.Null(GameObject.Find("next"));
    }

    [Fact]
    public void ALoadAskedForFromACreationStepHappensNextFrameAfterTheSceneWasSetUp()
    {
        // LoadScene only records the request, so Awake returns normally and object c is still
        // created.
        Start(b => b.AtAwake = () => SceneManager.LoadScene(1));
        AssertFirstSceneWhole();
        host.RunFrame();
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        // The first scene finished its set-up before it went; the second was built whole and set up.
        Assert.Equal(new[] { "awake a", "awake b", "awake c", "start a", "start b", "start c", "awake next", "start next" }, steps);
        Assert.Empty(errors);
    }

    [Fact]
    public void ALoadFromAHandlerOfTheLoadedEventIsRefused()
    {
        Start(_ => { });
        // The condition keeps the handler from acting on any scene but the second, whose load
        // raises the event during RunFrame.
        SceneManager.SceneLoaded += _ => { if (SceneManager.ActiveScene.BuildIndex == 1) SceneManager.LoadNow(0); };
        SceneManager.LoadScene(1);
        // Here the refusal leaves RunFrame even though the host was told not to rethrow; that
        // setting covers component hooks, not handlers of this event.
        var refused = Assert.Throws<InvalidOperationException>(() => host.RunFrame());
        Assert.Contains("while scene 1 'second' is being built", refused.Message);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.NotNull(GameObject.Find("next"));
    }

    [Fact]
    public void ALoadAskedForWhileContentIsPreparedIsRefused()
    {
        host = new HeadlessHost();
        host.Register(0, new DelegateScene("loading", _ => { }));
        host.Register(2, new DelegateScene("game", _ => new GameObject("track"), Preparation));
        host.Load(0);
        // Preparation is an iterator, so nothing in it runs at this call. Its body starts when the
        // host first advances it, inside RunFrame, and that is where the refusal surfaces.
        var op = SceneManager.LoadSceneAsync(2);
        var refused = Assert.Throws<InvalidOperationException>(() => host.RunFrame());
        Assert.Contains("while the content of 'game' is being prepared", refused.Message);
        // The failed preparation neither completes the operation nor replaces the loading scene.
        Assert.False(op.IsDone);
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex);

        static IEnumerable<float> Preparation()
        {
            SceneManager.LoadScene(0);
            yield return 1f;
        }
    }

    [Fact]
    public void OnlyTheHostsBuildAScene()
    {
        // These binding flags match public static methods alone, so null means LoadNow is not
        // public. Finding LoadScene with the same flags shows that the lookup itself works.
        Assert.Null(typeof(SceneManager).GetMethod("LoadNow", BindingFlags.Public | BindingFlags.Static));
        Assert.NotNull(typeof(SceneManager).GetMethod("LoadScene", BindingFlags.Public | BindingFlags.Static));
    }
}
