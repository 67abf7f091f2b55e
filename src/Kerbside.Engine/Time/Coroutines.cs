using System.Collections;

namespace Kerbside.Engine;

/// <summary>A running routine; a handle to stop it or to wait for it from another routine.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal Behaviour Owner { get; }
    internal object? wait;
    internal double resumeAt;
    internal int yieldedFrame;
    internal bool atEndOfFrame;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public bool IsDone { get; internal set; }
}

/// <summary>
/// Runs routines: yield null (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, an <see cref="AsyncOperation"/>,
/// another <see cref="Coroutine"/>, or a nested <see cref="IEnumerator"/> (run inline). A routine stops when its
/// object is switched off or removed.
/// </summary>
internal static class Coroutines
{
    private static readonly List<Coroutine> running = new();

    static Coroutines() => Statics.Register(typeof(Coroutines), () => { running.Clear(); resuming.Clear(); });

    public static int Count => running.Count;

    public static Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var c = new Coroutine(owner, routine);
        if (!owner.IsAlive || !owner.IsAttached || !owner.GameObject.ActiveInHierarchy)
        {
            Platform.Log.Warning($"Routine not started: '{owner.Name}' is inactive or removed.");
            c.IsDone = true;
            return c;
        }
        running.Add(c);
        Step(c);
        return c;
    }

    public static void Stop(Coroutine? c)
    {
        if (c is null) return;
        c.IsDone = true;
    }

    public static void StopAll(Behaviour owner)
    {
        foreach (var c in running)
            if (c.Owner == owner) c.IsDone = true;
    }

    /// <summary>The frame's resume point, after the updates.</summary>
    public static void ResumeFrame() => Resume(endOfFrame: false);

    /// <summary>After drawing: routines that yielded <see cref="WaitForEndOfFrame"/>.</summary>
    public static void ResumeEndOfFrame() => Resume(endOfFrame: true);

    // The routines as they stood when a resume began (one started during it waits for the next); kept between
    // frames so a resume allocates nothing.
    private static readonly List<Coroutine> resuming = new();

    private static void Resume(bool endOfFrame)
    {
        if (running.Count == 0) return;
        resuming.AddRange(running);
        foreach (var c in resuming)
        {
            if (c.IsDone) continue;
            if (!c.Owner.IsAlive || !c.Owner.GameObject.ActiveInHierarchy) { c.IsDone = true; continue; }
            // A component or object destroyed during the frame gets no more steps, like it gets no more hooks.
            if (c.atEndOfFrame != endOfFrame || c.Owner.IsDestroyPending || c.Owner.GameObject.IsDestroyPending) continue;
            if (Ready(c)) Step(c);
        }
        resuming.Clear();
        running.RemoveAll(c => c.IsDone);
    }

    // A condition of WaitUntil/WaitWhile is game code: if it throws, that routine stops, like one whose step throws.
    private static bool Ready(Coroutine c)
    {
        try
        {
            return IsReady(c);
        }
        catch (Exception ex) when (!Lifecycle.RethrowHookExceptions)
        {
            Fail(c, ex);
            return false;
        }
    }

    private static void Fail(Coroutine c, Exception ex)
    {
        Platform.Log.Error($"Routine of {c.Owner.GetType().Name} on '{c.Owner.Name}' failed: {ex}");
        c.IsDone = true;
    }

    private static bool IsReady(Coroutine c) => c.wait switch
    {
        null => c.atEndOfFrame || GameTime.FrameCount > c.yieldedFrame,
        WaitForSeconds => GameTime.Reached(c.resumeAt),
        WaitForSecondsRealtime => GameTime.ReachedUnscaled(c.resumeAt),
        WaitUntil w => w.Condition(),
        WaitWhile w => !w.Condition(),
        AsyncOperation op => op.IsDone,
        Coroutine other => other.IsDone,
        _ => GameTime.FrameCount > c.yieldedFrame,
    };

    private static void Step(Coroutine c)
    {
        c.wait = null;
        c.atEndOfFrame = false;
        while (!c.IsDone)
        {
            var top = c.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex) when (!Lifecycle.RethrowHookExceptions)
            {
                Fail(c, ex);
                return;
            }
            if (c.IsDone) return;
            if (!more)
            {
                c.stack.Pop();
                if (c.stack.Count == 0) { c.IsDone = true; return; }
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested) { c.stack.Push(nested); continue; }
            c.yieldedFrame = GameTime.FrameCount;
            switch (y)
            {
                case WaitForSeconds w: c.wait = w; c.resumeAt = GameTime.TimeAsDouble + w.Seconds; break;
                case WaitForSecondsRealtime w: c.wait = w; c.resumeAt = GameTime.UnscaledTimeAsDouble + w.Seconds; break;
                case WaitForEndOfFrame: c.atEndOfFrame = true; break;
                case null: break;
                default: c.wait = y; break;
            }
            return;
        }
    }
}
