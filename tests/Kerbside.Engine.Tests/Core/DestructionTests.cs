using Kerbside.Engine;
using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.Tests.Core;

public class DestructionTests
{
    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameForTheWholeSubtree()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        probe.Journal = journal;
        probe.Label = "child";
        host.RunFrame();

        EngineObject.Destroy(parent);
        Assert.True(parent.Alive());
        Assert.True(probe.Alive());
        Assert.True(parent.IsDestroyPending);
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
}
