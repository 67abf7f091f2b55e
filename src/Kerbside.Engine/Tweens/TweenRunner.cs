namespace Kerbside.Engine.Tweens;

/// <summary>Advances every live tween once per frame, after the routines and before the late updates.</summary>
internal sealed class TweenRunner : IEngineSystem, IResettableSystem
{
    private static readonly TweenRunner instance = new();
    private readonly List<Tween> running = new();
    private readonly List<Tween> started = new();

    public static void Add(Tween tween)
    {
        EngineStages.Add(instance);
        instance.started.Add(tween);
    }

    public static int ActiveCount => instance.running.Count(t => t.IsAlive) + instance.started.Count(t => t.IsAlive);

    public static int StopAll(EngineObject target)
    {
        int n = 0;
        foreach (var t in instance.All())
            if (t.IsAlive && ReferenceEquals(t.Target, target)) { t.Stop(); n++; }
        return n;
    }

    private IEnumerable<Tween> All() => running.Concat(started);

    public void AdvanceTweens()
    {
        // Tweens started by a callback during this pass begin with the next frame.
        running.AddRange(started);
        started.Clear();
        float scaled = GameTime.DeltaTime, unscaled = GameTime.UnscaledDeltaTime;
        for (int i = 0; i < running.Count; i++) running[i].Advance(scaled, unscaled);
        running.RemoveAll(t => !t.IsAlive);
    }

    public void ResetState()
    {
        running.Clear();
        started.Clear();
    }
}
