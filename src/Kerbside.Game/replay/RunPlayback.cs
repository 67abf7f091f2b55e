using Kerbside.Engine;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// Plays a <see cref="RunRecording"/> back in the game scene: every frame is the recorded one (its length and its
/// number of fixed steps, set before the frame starts), the player car gets the recorded inputs at each of its steps
/// (after every other writer, so nothing the HUD or the keys do reaches it), and each recorded press is made again
/// at the start of the frame after the one it was made in. The autopilot and the recorder stay out of a replay.
/// When the recorded frames are used up, <see cref="Ended"/> is set and the game runs on by itself.
/// </summary>
public sealed class RunPlayback : Behaviour
{
    private static RunRecording? pending;
    private static int frame;
    private static RunPlayback? current;
    private static int begun;

    static RunPlayback() => Statics.Register(typeof(RunPlayback), () =>
    {
        Stop();
        pending = null;
        Ended = false;
        Holding = null;
    });

    private VehicleController? car;
    private int step;
    private int playing;

    /// <summary>How many playbacks have begun: one begun while a replay's scene is up (watched again, or a seek
    /// back) outlives that scene, which is unloaded before the new one is built.</summary>
    public static int Begun => begun;

    /// <summary>The recording being played, from the request to the end of its frames.</summary>
    public static RunRecording? Playing => pending;

    /// <summary>True once every recorded frame has run.</summary>
    public static bool Ended { get; private set; }

    /// <summary>How the replay stood at the end of its last recorded frame (to compare with the recording's ending).</summary>
    public static RunEnding Ending { get; private set; }

    /// <summary>
    /// Asked before each recorded frame after the first; true holds the replay for one frame: a frame of no time
    /// and no fixed steps, which moves nothing in the run (a replay watched slower than it was driven, or paused).
    /// </summary>
    public static Func<bool>? Holding { get; set; }

    /// <summary>Recorded frames begun so far (the index of the next one).</summary>
    public static int FramesBegun => frame;

    /// <summary>Fixed steps whose inputs came from the recording.</summary>
    public int StepsPlayed => step;

    /// <summary>
    /// Plays <paramref name="run"/>: fills the shared state with its level and car, and (unless
    /// <paramref name="buildNow"/>, for a host that builds the scene itself between frames) loads the game scene.
    /// </summary>
    public static void Begin(RunRecording run, bool buildNow = false)
    {
        Stop();
        var state = PersistentData.instance ?? throw new InvalidOperationException("A replay needs the shared game state.");
        (state.selectedLevel, state.ownedCarIndex, state.currentCarRimIndex, state.currentCarColorIndex) = (run.Level, run.Car, run.Rim, run.Colour);
        GameMode.gameType = run.Mode;
        pending = run;
        begun++;
        frame = 0;
        Ended = false;
        GameLoop.FrameStarting += OnFrameStarting;
        if (run.BuiltBetweenFrames) SetStartClock(run);
        if (!buildNow) SceneManager.LoadScene(SceneIndex.Game);
    }

    /// <summary>Leaves the replay: the frames run by the clock again.</summary>
    public static void Stop()
    {
        GameLoop.FrameStarting -= OnFrameStarting;
        GameTime.Scripted = null;
    }

    private static void SetStartClock(RunRecording run) => GameTime.SetClock(run.StartClock.Time, run.StartClock.Unscaled, run.StartClock.Fixed);

    private static void OnFrameStarting()
    {
        if (pending is not { } run) return;
        if (frame > 0 && frame < run.FrameCount && Holding?.Invoke() == true)
        {
            GameTime.Scripted = (0f, 0);
            return;
        }
        if (frame == 0 && !run.BuiltBetweenFrames) SetStartClock(run);
        // What was pressed at the end of the frame before is pressed again before this one runs.
        if (frame > 0) Press(run, frame - 1);
        if (frame >= run.FrameCount)
        {
            Stop();
            return;
        }
        GameTime.Scripted = run.Frame(frame);
        frame++;
    }

    private static void Press(RunRecording run, int inFrame)
    {
        foreach (var e in run.Events)
        {
            if (e.Frame != inFrame) continue;
            switch (e.Kind)
            {
                case RunEventKind.SignalLeft: UIGame.instance?.SignalLeft(); break;
                case RunEventKind.SignalRight: UIGame.instance?.SignalRight(); break;
                case RunEventKind.ResetCar: VehicleStandardInput.instance?.ResetCar(); break;
                case RunEventKind.Pause: UIGame.instance?.Pause(); break;
                case RunEventKind.Continue: UIGame.instance?.Continue(); break;
            }
        }
    }

    protected override void Awake() => (current, playing) = (this, begun);

    // Last in the frame, as the recorder took the ending.
    protected override void LateUpdate()
    {
        if (Ended || pending is not { } run || frame < run.FrameCount) return;
        Ending = RunEndings.Now();
        Ended = true;
    }

    protected override void Start()
    {
        car = InstantiateManager.instance?.currentCar;
        if (car is not null) car.Stepping += OnCarStepping; // after the input bridge's own handler
    }

    protected override void OnDestroy()
    {
        if (car.Alive()) car!.Stepping -= OnCarStepping;
        if (current != this || playing != begun) return;
        // Leaving the replay's scene ends it: the next game scene is played, not replayed.
        current = null;
        pending = null;
        Stop();
    }

    private void OnCarStepping(VehicleController c)
    {
        if (pending is not { } run || step >= run.StepCount) return;
        var (steer, throttle, brake, hand) = run.Step(step++);
        (c.SteerInput, c.ThrottleInput, c.BrakeInput, c.HandbrakeInput) = (steer, throttle, brake, hand);
    }
}
