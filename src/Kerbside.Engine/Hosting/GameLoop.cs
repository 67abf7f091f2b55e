using Kerbside.Engine.Audio;
using Kerbside.Engine.Input;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine;

/// <summary>
/// One frame, in this order, and nowhere else:
/// <list type="number">
/// <item>clock, input and the actions read from it, scene loads (a requested load switches here), pending start steps;</item>
/// <item>fixed steps, as many as the accumulated scaled time holds (bounded): each runs the components'
/// fixed updates, the physics step, then trigger and contact callbacks;</item>
/// <item>UI events, then updates;</item>
/// <item>delayed calls and routines resumed;</item>
/// <item>tweens advanced;</item>
/// <item>late updates;</item>
/// <item>drawing: 3D world, the immediate-mode GUI pass, canvases;</item>
/// <item>end-of-frame routines, sound pumped;</item>
/// <item>objects destroyed during the frame removed.</item>
/// </list>
/// </summary>
public sealed class GameLoop
{
    private float accumulator;

    /// <summary>At most this many fixed steps per frame; time beyond them is dropped so a slow frame cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 10;

    public IInputSource? Input { get; set; }

    public IRenderer? Renderer { get; set; }

    public IAudioOutput? Audio { get; set; }

    public AudioMixer Mixer { get; } = new();

    /// <summary>Fixed steps run by the last frame.</summary>
    public int LastFixedSteps { get; private set; }

    /// <summary>Fixed steps run since the loop was made.</summary>
    public long FixedStepsRun { get; private set; }

    /// <summary>Bytes allocated on the loop's thread inside those fixed steps (steady-state frames should add none).</summary>
    public long FixedStepBytes { get; private set; }

    /// <summary>Stopwatch ticks spent in the systems' physics steps alone (the simulation, without the fixed updates or the contact callbacks).</summary>
    public long PhysicsStepTicks { get; private set; }

    /// <summary>
    /// Raised first in every frame, before the clock moves: the place for whatever must act between one frame and
    /// the next (a replay puts back there what the player did at the end of the frame before).
    /// </summary>
    public static event Action? FrameStarting;

    static GameLoop() => Statics.Register(typeof(GameLoop), () =>
    {
        FrameStarting = null;
        (Undrawn, LastFrameDrawn, HostFrameSeconds) = (false, true, 0f);
    });

    /// <summary>
    /// The next frame runs without its picture (its GUI pass and canvas layout still run), and the host shows
    /// nothing for it: a replay catching up runs recorded frames back to back. Taken by the frame it was set
    /// before, like <see cref="GameTime.Scripted"/>.
    /// </summary>
    public static bool Undrawn { get; set; }

    /// <summary>Whether the last frame drew its picture (false after an <see cref="Undrawn"/> frame).</summary>
    public static bool LastFrameDrawn { get; private set; } = true;

    /// <summary>The length the host gave the last frame (its real time in a window), whatever a script ran it with.</summary>
    public static float HostFrameSeconds { get; private set; }

    public void RunFrame(float frameSeconds)
    {
        HostFrameSeconds = frameSeconds;
        FrameStarting?.Invoke();
        var scripted = GameTime.Scripted;
        GameTime.Scripted = null;
        bool drawn = !Undrawn;
        Undrawn = false;
        GameTime.BeginFrame(scripted?.Seconds ?? frameSeconds);
        InputState.BeginFrame(Input);
        InputActions.BeginFrame();
        SceneManager.ProcessLoads();
        Lifecycle.RunPendingStarts();

        RunFixedSteps(scripted?.FixedSteps);

        var systems = EngineStages.Systems;
        foreach (var s in systems) s.ProcessUiEvents();
        Lifecycle.RunPendingStarts();
        Lifecycle.ForEachActive(FrameHook.Update, b => b.Update(), "Update");

        RepeatingCalls.RunDue();
        Coroutines.ResumeFrame();

        foreach (var s in systems) s.AdvanceTweens();

        Lifecycle.ForEachActive(FrameHook.LateUpdate, b => b.LateUpdate(), "LateUpdate");

        Draw(systems, drawn);
        LastFrameDrawn = drawn;

        Coroutines.ResumeEndOfFrame();
        if (Audio is { IsAvailable: true } audio) audio.Pump(Mixer);

        Lifecycle.FlushDestroyed();
    }

    /// <param name="scriptedSteps">A recorded frame's step count: exactly so many run, whatever the accumulator holds.</param>
    private void RunFixedSteps(int? scriptedSteps)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        float dt = GameTime.FixedDeltaTime;
        accumulator += GameTime.DeltaTime;
        if (scriptedSteps is int n) accumulator = n * dt;
        int steps = 0;
        var systems = EngineStages.Systems;
        // A pause set during a step (time scale 0) holds the frame's remaining steps until time runs again.
        while (accumulator >= dt - 1e-6f && steps < (scriptedSteps ?? MaxFixedStepsPerFrame) && GameTime.TimeScale > 0f)
        {
            GameTime.InFixedStep = true;
            try
            {
                Lifecycle.RunPendingStarts();
                Lifecycle.ForEachActive(FrameHook.FixedUpdate, b => b.FixedUpdate(), "FixedUpdate");
                long physicsStart = System.Diagnostics.Stopwatch.GetTimestamp();
                foreach (var s in systems) s.PhysicsStep(dt);
                PhysicsStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - physicsStart;
                foreach (var s in systems) s.DispatchPhysicsEvents();
            }
            finally
            {
                GameTime.InFixedStep = false;
            }
            GameTime.AdvanceFixed();
            accumulator -= dt;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && accumulator > dt) accumulator = 0f;
        if (accumulator < 0f) accumulator = 0f;
        LastFixedSteps = steps;
        GameTime.FixedStepsThisFrame = steps;
        FixedStepsRun += steps;
        FixedStepBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        GameTime.InterpolationAlpha = Math.Clamp(accumulator / dt, 0f, 1f);
        foreach (var s in systems) s.AfterFixedSteps(GameTime.InterpolationAlpha);
    }

    private void Draw(ReadOnlySpan<IEngineSystem> systems, bool drawn)
    {
        Gui.BeginPass();
        if (Renderer is null || !drawn)
        {
            Lifecycle.ForEachActive(FrameHook.OnGUI, Gui.RunStep, "OnGUI");
            foreach (var s in systems) s.LayoutCanvases();
            return;
        }
        Renderer.BeginFrame();
        Renderer.DrawWorld(Camera.Main);
        Lifecycle.ForEachActive(FrameHook.OnGUI, Gui.RunStep, "OnGUI");
        Gui.Replay(Renderer.Painter);
        foreach (var s in systems) s.DrawCanvases(Renderer.Painter);
        Renderer.EndFrame();
    }
}
