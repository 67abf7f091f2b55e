namespace Kerbside.Engine.Tweens;

/// <summary>
/// Advances every live tween once per frame, after the routines and before the late updates, and keeps the states of
/// dead ones for the next tweens to start (none is made once as many have run at once as ever before).
/// </summary>
internal sealed class TweenRunner : IEngineSystem, IResettableSystem
{
    private static readonly TweenRunner instance = new();
    private readonly List<TweenState> running = new();
    private readonly List<TweenState> started = new();
    private readonly Stack<TweenState> spare = new();

    public static TweenState Rent() => instance.spare.Count > 0 ? instance.spare.Pop() : new TweenState();

    public static void Add(TweenState tween)
    {
        EngineStages.Add(instance);
        instance.started.Add(tween);
    }

    public static int ActiveCount => instance.running.Count(t => t.IsAlive) + instance.started.Count(t => t.IsAlive);

    /// <param name="tags">−1 for every tween of the target, else the tag bits of the ones to stop.</param>
    public static int StopAll(EngineObject target, int tags)
    {
        int n = Stop(instance.running, target, tags);
        return n + Stop(instance.started, target, tags);
    }

    private static int Stop(List<TweenState> tweens, EngineObject target, int tags)
    {
        int n = 0;
        foreach (var t in tweens)
            if (Matches(t, target, tags)) { t.IsAlive = false; n++; }
        return n;
    }

    public static bool AnyRunning(EngineObject target, int tags)
    {
        foreach (var t in instance.running)
            if (Matches(t, target, tags)) return true;
        foreach (var t in instance.started)
            if (Matches(t, target, tags)) return true;
        return false;
    }

    private static bool Matches(TweenState t, EngineObject target, int tags) =>
        t.IsAlive && ReferenceEquals(t.Target, target) && (tags == -1 || (t.Tag & tags) != 0);

    public void AdvanceTweens()
    {
        // Tweens started by a callback during this pass begin with the next frame.
        running.AddRange(started);
        started.Clear();
        float scaled = GameTime.DeltaTime, unscaled = GameTime.UnscaledDeltaTime;
        for (int i = 0; i < running.Count; i++) running[i].Advance(scaled, unscaled);
        // The dead ones out, in order, their states kept for reuse.
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.IsAlive) running[kept++] = t;
            else
            {
                t.Release();
                spare.Push(t);
            }
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    public void ResetState()
    {
        running.Clear();
        started.Clear();
    }
}
