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

    /// <summary>Runs every listener through <paramref name="call"/> with <paramref name="argument"/>; pass a static
    /// function so a call allocates nothing.</summary>
    protected void InvokeEach<TArgument>(TArgument argument, Action<TDelegate, TArgument> call)
    {
        int count = scene.Count + runtime.Count;
        if (count == 0) return;
        // A listener may rewire the event; this call runs the listeners as they were when it began, from a pooled copy.
        var listeners = System.Buffers.ArrayPool<TDelegate>.Shared.Rent(count);
        scene.CopyTo(listeners, 0);
        runtime.CopyTo(listeners, scene.Count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var l = listeners[i];
                try
                {
                    call(l, argument);
                }
                catch (Exception ex) when (!Lifecycle.RethrowHookExceptions)
                {
                    Log.Error($"UI listener {l.Method.DeclaringType?.Name}.{l.Method.Name} failed: {ex}");
                }
            }
        }
        finally
        {
            Array.Clear(listeners, 0, count);
            System.Buffers.ArrayPool<TDelegate>.Shared.Return(listeners);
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
    public void Invoke() => InvokeEach(0, static (l, _) => l());

    internal UiEvent CopyFor(CopyMap map)
    {
        var copy = new UiEvent();
        copy.CopyListenersFrom(this, map);
        return copy;
    }
}

public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    public void Invoke(T value) => InvokeEach(value, static (l, v) => l(v));

    internal UiEvent<T> CopyFor(CopyMap map)
    {
        var copy = new UiEvent<T>();
        copy.CopyListenersFrom(this, map);
        return copy;
    }
}
