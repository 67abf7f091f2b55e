using Kerbside.Engine.Platform;

namespace Kerbside.Engine.UI;

/// <summary>
/// Listeners of a button or slider event, in two kinds: the scene's own (wired when the scene is built)
/// and those added at run time. Removing listeners touches the run-time kind unless the scene kind is
/// named, so a handler can rewire a button without losing what the scene set up. Scene listeners run first.
/// </summary>
public abstract class UiEventBase<TDelegate> where TDelegate : Delegate
{
    private List<TDelegate> scene = new();
    private List<TDelegate> runtime = new();

    /// <summary>Adds a run-time listener.</summary>
    public void AddListener(TDelegate listener) => runtime.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes one run-time listener (the last one equal to it).</summary>
    public void RemoveListener(TDelegate listener)
    {
        int i = runtime.LastIndexOf(listener);
        if (i >= 0) runtime.RemoveAt(i);
    }

    /// <summary>Removes every run-time listener; the scene's stay.</summary>
    public void RemoveAllListeners() => runtime.Clear();

    /// <summary>Adds a listener that belongs to the scene's set-up.</summary>
    public void AddSceneListener(TDelegate listener) => scene.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveAllSceneListeners() => scene.Clear();

    /// <summary>Removes both kinds.</summary>
    public void Clear()
    {
        scene.Clear();
        runtime.Clear();
    }

    public int RuntimeListenerCount => runtime.Count;

    /// <summary>Adds the method names of the listeners, in the order they run, to <paramref name="into"/> (for tools).</summary>
    public void CollectListenerNames(List<string> into)
    {
        foreach (var l in scene) into.Add(l.Method.Name);
        foreach (var l in runtime) into.Add(l.Method.Name);
    }

    public int SceneListenerCount => scene.Count;

    protected void InvokeEach(Action<TDelegate> call)
    {
        // A listener may rewire the event; this call runs the listeners as they were when it began.
        foreach (var l in scene.Count + runtime.Count == 0 ? Array.Empty<TDelegate>() : scene.Concat(runtime).ToArray())
        {
            try
            {
                call(l);
            }
            catch (Exception ex) when (!Lifecycle.RethrowHookExceptions)
            {
                Log.Error($"UI listener {l.Method.DeclaringType?.Name}.{l.Method.Name} failed: {ex}");
            }
        }
    }

    /// <summary>For a template copy: own lists, and listeners bound to a copied object rebound to its copy.</summary>
    internal void CopyListenersFrom(UiEventBase<TDelegate> source, CopyMap map)
    {
        scene = source.scene.Select(l => Rebind(l, map)).ToList();
        runtime = source.runtime.Select(l => Rebind(l, map)).ToList();
    }

    private static TDelegate Rebind(TDelegate listener, CopyMap map)
    {
        if (listener.Target is EngineObject target && map.Contains(target) && !listener.Method.IsStatic)
            return listener.Method.CreateDelegate<TDelegate>(map.Remap(target));
        return listener;
    }
}

public sealed class UiEvent : UiEventBase<Action>
{
    public void Invoke() => InvokeEach(l => l());

    internal UiEvent CopyFor(CopyMap map)
    {
        var copy = new UiEvent();
        copy.CopyListenersFrom(this, map);
        return copy;
    }
}

public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    public void Invoke(T value) => InvokeEach(l => l(value));

    internal UiEvent<T> CopyFor(CopyMap map)
    {
        var copy = new UiEvent<T>();
        copy.CopyListenersFrom(this, map);
        return copy;
    }
}
