using Kerbside.Engine;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// Records the run of the game scene it is in (<see cref="RunRecording"/>): the frames from the first one, the
/// player car's inputs at each of its fixed steps, and the presses between frames that the HUD and the car's reset
/// report through <see cref="Note"/>. Recording stops when an end panel shows; a finished run that set a new best
/// is kept as the level's best run (<see cref="BestRuns"/>).
/// </summary>
public sealed class RunRecorder : Behaviour
{
    /// <summary>One recording for the whole process, cleared for each run: its buffers stay at their largest size.</summary>
    private static readonly RunRecording Shared = new();

    private static RunRecorder? active;

    static RunRecorder() => Statics.Register(typeof(RunRecorder), () => active = null);

    private VehicleController? car;
    private int firstFrame = -1, awakeFrame;
    private bool recording, finished;
    private BestRuns.Before? before;

    public RunRecording Recording => Shared;

    /// <summary>The run of this scene once it has ended (the shared buffer: copy it to keep it), else null.</summary>
    public static RunRecording? FinishedRun => active is { finished: true } r && r.IsAlive ? Shared : null;

    /// <summary>Notes a press of the player's (or the autopilot's) that a replay must repeat; does nothing while no run is recorded.</summary>
    public static void Note(RunEventKind kind)
    {
        if (active is { recording: true, firstFrame: >= 0 } r && r.IsAlive) Shared.AddEvent(GameTime.FrameCount - r.firstFrame, kind);
    }

    protected override void Awake()
    {
        active = this;
        Shared.Clear();
        var state = PersistentData.instance!;
        (Shared.Mode, Shared.Level, Shared.Car, Shared.Rim, Shared.Colour) =
            (GameMode.gameType, state.selectedLevel, state.ownedCarIndex, state.currentCarRimIndex, state.currentCarColorIndex);
        Shared.GameVersion = BestRuns.GameVersion;
        awakeFrame = GameTime.FrameCount;
        recording = true;
    }

    // The run's first frame: its start steps run before its fixed steps, after its clock moved.
    protected override void Start()
    {
        firstFrame = GameTime.FrameCount;
        Shared.BuiltBetweenFrames = firstFrame != awakeFrame;
        Shared.StartClock = (GameTime.TimeAsDouble - GameTime.DeltaTime, GameTime.UnscaledTimeAsDouble - GameTime.UnscaledDeltaTime, GameTime.FixedTime);
        car = InstantiateManager.instance?.currentCar;
        if (car is not null) car.Simulated += OnCarStep;
        before = BestRuns.Before.Of(Shared.Mode, Shared.Level);
        Shared.StarsBefore = GameManager_.StarsBefore(Shared.Mode);
        Shared.LevelBonus = GameManager_.instance?.LevelBonus ?? 0; // its start step ran before this one
    }

    protected override void OnDestroy()
    {
        if (car.Alive()) car!.Simulated -= OnCarStep;
        if (active == this) active = null;
    }

    // The inputs the car simulated this step with, whoever wrote them.
    private void OnCarStep(VehicleController c)
    {
        if (recording) Shared.AddStep(c.SteerInput, c.ThrottleInput, c.BrakeInput, c.HandbrakeInput);
    }

    // Last in the frame: what this frame was, once its steps and presses are all known.
    protected override void LateUpdate()
    {
        if (!recording) return;
        var body = InstantiateManager.instance?.carRigidbody;
        Shared.AddFrame(GameTime.UnscaledDeltaTime, GameTime.FixedStepsThisFrame, body?.Position ?? default, body?.Rotation ?? System.Numerics.Quaternion.Identity);
        if (UIGame.instance is { LevelEndShown: true } && !finished) Finish();
    }

    private void Finish()
    {
        finished = true;
        recording = false;
        Shared.Ending = RunEndings.Now();
        if (before is { } b && b.Improved()) BestRuns.Keep(Shared);
    }
}
