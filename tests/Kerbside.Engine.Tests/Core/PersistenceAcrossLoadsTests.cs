/*
 * Checks what outlives a scene change and how an asynchronous load reports itself. Scenes are
 * registered under build indexes with small callbacks, and some supply a list of progress values
 * that the load works through frame by frame. A load only asks for the switch, which happens while
 * the host runs frames. Objects that must see the other side of it are marked with
 * DontDestroyOnLoad first.
 */
using System.Collections;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.Tests.Core;

public class PersistenceAcrossLoadsTests
{
    private sealed class Keeper : Behaviour
    {
        public static Keeper? instance;

        protected internal override void Awake()
        {
            // Alive() comes first so that a leftover reference to a destroyed keeper does not
            // block a new one from taking over.
            if (instance.Alive() && instance != this)
            {
                Destroy(GameObject);
                // Destroy does not end the method or remove the object at once. Without the
                // return, the second keeper would still take over instance and be marked to
                // persist.
                return;
            }
            instance = this;
            DontDestroyOnLoad(GameObject);
        }
    }

    [Fact]
    public void AMarkedObjectSurvivesLoadsAndASecondSingletonRemovesItself()
    {
        var host = new HeadlessHost();
        // The field is static and outlives a host, so a keeper from an earlier test must be
        // cleared before the scene creates one.
        Keeper.instance = null;
        host.Register(1, new DelegateScene("menu", _ => new GameObject("keeper").AddComponent<Keeper>()));
        host.Register(2, new DelegateScene("game", _ => new GameObject("plain")));
        host.Load(1);
        var first = Keeper.instance!;

        SceneManager.LoadScene(2);
        host.RunFrame();
        Assert.True(first.Alive());
        // A marked object no longer belongs to the scene that made it; the scene it now sits in
        // has build index -1.
        Assert.Equal(-1, first.GameObject.Scene.BuildIndex);

        SceneManager.LoadScene(1); // the menu brings a second keeper
        host.RunFrames(2);
        Assert.Same(first, Keeper.instance);
        Assert.Single(GameObject.FindObjectsOfType<Keeper>());
    }

    [Fact]
    public void AnAsynchronousLoadReportsProgressAndSwitchesInALaterFrame()
    {
        var host = new HeadlessHost();
        host.Register(0, new DelegateScene("loading", _ => { }));
        host.Register(2, new DelegateScene("game", _ => new GameObject("track"), () => new[] { 0.25f, 0.5f, 0.75f, 1f }));
        host.Load(0);
        var op = SceneManager.LoadSceneAsync(2);
        var progress = new List<float>();
        // The cap of ten frames keeps a load that does not finish from hanging the test.
        for (int i = 0; i < 10 && !op.IsDone; i++)
        {
            host.RunFrame();
            progress.Add(op.Progress);
        }
        Assert.True(op.IsDone);
        // Loading fills the first nine tenths: 0.25 × 0.9 = 0.225, up to 1 × 0.9 = 0.9. The value
        // then stays at 0.9 for one more frame and reaches 1 when the load is done.
        Assert.Equal(new[] { 0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 1f }, progress.Select(p => MathF.Round(p, 3)));
        Assert.NotNull(GameObject.Find("track"));
    }

    private sealed class Waiter : Behaviour
    {
        public bool Resumed;

        public IEnumerator WaitFor(AsyncOperation op)
        {
            yield return op;
            Resumed = true;
        }
    }

    [Fact]
    public void AskingAgainForTheSceneThatIsLoadingKeepsOneOperationAndItsProgress()
    {
        var host = new HeadlessHost();
        host.Register(1, new DelegateScene("menu", _ => { }));
        host.Register(2, new DelegateScene("game", _ => { }, () => new[] { 0.25f, 0.5f, 0.75f, 1f }));
        host.Load(1);
        var keeper = new GameObject("keeper");
        // The waiter's coroutine runs on this object, so it has to survive the switch to see the
        // operation finish.
        EngineObject.DontDestroyOnLoad(keeper);
        var waiter = keeper.AddComponent<Waiter>();

        var first = SceneManager.LoadSceneAsync(2);
        waiter.StartCoroutine(waiter.WaitFor(first));
        host.RunFrames(2);
        var second = SceneManager.LoadSceneAsync(2); // the button pressed twice
        Assert.Same(first, second);
        var progress = new List<float>();
        // The condition also samples the progress at every check, so the comparison with the
        // sorted list shows that the second request did not set it back.
        Assert.True(host.RunUntil(() => { progress.Add(first.Progress); return first.IsDone; }, 10));

        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(2, SceneManager.ActiveScene.BuildIndex);
        // Gives the waiting coroutine a frame to resume after the operation has reported that it
        // is done.
        host.RunFrame();
        Assert.True(waiter.Resumed);
    }
}
