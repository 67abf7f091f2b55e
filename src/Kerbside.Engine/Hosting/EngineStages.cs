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

    static EngineStages() => Statics.Register(typeof(EngineStages), () => { foreach (var s in systems.ToArray()) if (s is IResettableSystem r) r.ResetState(); });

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

/// <summary>A system whose state must be cleared by <see cref="Statics.ResetAll"/> while it stays registered.</summary>
public interface IResettableSystem
{
    void ResetState();
}
