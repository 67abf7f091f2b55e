using Kerbside.Engine.Rendering;

namespace Kerbside.Engine;

/// <summary>
/// The systems that plug into fixed places of the frame (physics, UI events, tweens, canvases).
/// Each registers itself once; the order of the frame lives in <see cref="GameLoop"/> alone.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Inside each fixed step, after the components' fixed updates: advance the simulation.</summary>
    void PhysicsStep(float dt) { }

    /// <summary>Right after each physics step: deliver trigger and contact callbacks.</summary>
    void DispatchPhysicsEvents() { }

    /// <summary>After the fixed steps of a frame, with the fraction of a step left over (for drawn poses).</summary>
    void AfterFixedSteps(float alpha) { }

    /// <summary>Before the updates: pointer and touch events to the UI.</summary>
    void ProcessUiEvents() { }

    /// <summary>After the routines: advance tweens.</summary>
    void AdvanceTweens() { }

    /// <summary>After the GUI pass: draw the canvases.</summary>
    void DrawCanvases(IPainter2D painter) { }

    /// <summary>Headless frames: lay out canvases without drawing (hit tests need up-to-date rectangles).</summary>
    void LayoutCanvases() { }
}

public static class EngineStages
{
    private static readonly List<IEngineSystem> systems = new();

    // A reset clears each system's state and takes every system out of the frame: the next scene carries only
    // the systems it uses (each joins again the first time it is used), not the stages of the scenes before it.
    static EngineStages() => Statics.Register(typeof(EngineStages), () =>
    {
        foreach (var s in systems.ToArray()) if (s is IResettableSystem r) r.ResetState();
        systems.Clear();
        snapshot = [];
        Generation++;
    });

    /// <summary>Grows at each reset, when every system leaves the frame; a system kept between resets compares it to join again.</summary>
    public static int Generation { get; private set; }

    // Copied on every change: a system that registers itself during a stage (the first tween started by a button
    // handler or a trigger callback) must not change the list the frame is walking.
    private static IEngineSystem[] snapshot = [];

    /// <summary>The systems as of the last change; walking it allocates nothing.</summary>
    public static ReadOnlySpan<IEngineSystem> Systems => snapshot;

    /// <summary>Adds a system once; systems run in the order they were added.</summary>
    public static void Add(IEngineSystem system)
    {
        if (systems.Contains(system)) return;
        systems.Add(system);
        snapshot = systems.ToArray();
    }

    public static void Remove(IEngineSystem system)
    {
        if (systems.Remove(system)) snapshot = systems.ToArray();
    }
}

/// <summary>A system whose state <see cref="Statics.ResetAll"/> clears (as it takes the system out of the frame).</summary>
public interface IResettableSystem
{
    void ResetState();
}
