namespace Kerbside.Engine;

/// <summary>Delegate calls after a first delay, once or at an interval, on scaled game time.</summary>
internal static class RepeatingCalls
{
    private sealed class Entry
    {
        public required Behaviour Owner { get; init; }
        public required Action Action { get; init; }
        public double Due { get; set; }
        public float Interval { get; init; }
        public bool Cancelled { get; set; }
    }

    private static readonly List<Entry> entries = new();
    private static readonly List<Entry> running = new();

    static RepeatingCalls() => Statics.Register(typeof(RepeatingCalls), () => { entries.Clear(); running.Clear(); });

    public static void Schedule(Behaviour owner, Action action, float delay, float interval) =>
        entries.Add(new Entry { Owner = owner, Action = action, Due = GameTime.TimeAsDouble + Math.Max(0f, delay), Interval = interval });

    public static void Cancel(Behaviour owner, Action? action)
    {
        foreach (var e in entries)
            if (e.Owner == owner && (action is null || e.Action == action)) e.Cancelled = true;
    }

    /// <summary>Runs the calls that are due; a long frame runs a repeating call once per elapsed interval.</summary>
    public static void RunDue()
    {
        if (entries.Count == 0) return;
        // The calls as they stood when this pass began (one scheduled by a call waits for the next); kept between frames.
        running.AddRange(entries);
        foreach (var e in running)
        {
            while (!e.Cancelled && e.Owner.IsAlive && GameTime.Reached(e.Due))
            {
                // Destroyed during this frame: it goes at the end of the frame and takes its calls with it.
                if (e.Owner.IsDestroyPending || e.Owner.GameObject.IsDestroyPending) break;
                if (e.Owner.GameObject.ActiveInHierarchy) Lifecycle.Invoke(e.Owner, e.Action, "Invoke");
                if (e.Interval <= 0f) { e.Cancelled = true; break; }
                e.Due += e.Interval;
            }
            if (!e.Owner.IsAlive) e.Cancelled = true;
        }
        running.Clear();
        entries.RemoveAll(e => e.Cancelled);
    }
}
