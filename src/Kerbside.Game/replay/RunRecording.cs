using System.Numerics;

namespace Kerbside.Game;

/// <summary>What the player (or the autopilot) did at a moment between two frames, replayed at the start of the next frame.</summary>
public enum RunEventKind : byte { SignalLeft = 1, SignalRight = 2, ResetCar = 3, Pause = 4, Continue = 5 }

public readonly record struct RunEvent(int Frame, RunEventKind Kind);

/// <summary>How a recorded run ended: the car's pose at the last frame, the ending shown (0 none, else the end panel)
/// and the score as the rules counted it.</summary>
public readonly record struct RunEnding(Vector3 Position, Quaternion Rotation, int Panel, int Lights, int Signals, int Drift, int Stars)
{
    public override string ToString() =>
        FormattableString.Invariant($"ending {Panel}, lights {Lights}, signals {Signals}, drift {Drift}, stars {Stars}, ") +
        FormattableString.Invariant($"position ({Position.X:R}, {Position.Y:R}, {Position.Z:R}), rotation ({Rotation.X:R}, {Rotation.Y:R}, {Rotation.Z:R}, {Rotation.W:R})");
}

/// <summary>
/// A run kept as what went into it: the level and the car it was driven with, every frame's length and fixed-step
/// count, the car's four inputs at every fixed step (steer, throttle, brake, handbrake) and the presses between
/// frames (signals, reset, pause), and where the car's body stood at the end of every frame (what a ghost of the
/// run shows). Played back through the same frames and steps it gives the same run to the bit.
/// The buffers grow while a run is recorded; one recording is reused from run to run so recording allocates
/// nothing once it has reached the length of the longest run.
/// </summary>
public sealed class RunRecording
{
    public string GameVersion { get; set; } = "";
    public GameType Mode { get; set; }
    public int Level { get; set; }
    public int Car { get; set; }
    public int Rim { get; set; }
    public int Colour { get; set; }
    public RunEnding Ending { get; set; }

    /// <summary>The level's stars before the run (0 to 3): the run was paid for the stars it added to them.</summary>
    public int StarsBefore { get; set; }

    /// <summary>The bonus the level offered the run as it started (paid only at a first completion).</summary>
    public int LevelBonus { get; set; }

    private float[] frameSeconds = new float[4096];
    private byte[] frameSteps = new byte[4096];
    private float[] poses = new float[PoseFloats * 4096];
    private const int PoseFloats = 7;
    private float[] inputs = new float[4 * 8192];
    private readonly List<RunEvent> events = new(64);

    public int FrameCount { get; private set; }
    public int StepCount { get; private set; }
    public IReadOnlyList<RunEvent> Events => events;

    /// <summary>Seconds of game time the run lasted (its frames' lengths summed).</summary>
    public double Seconds
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < FrameCount; i++) sum += frameSeconds[i];
            return sum;
        }
    }

    /// <summary>Seconds of game time the run had lasted when the frame of that index began (its frames before it summed).</summary>
    public double SecondsBefore(int frame)
    {
        double sum = 0;
        for (int i = 0; i < Math.Min(frame, FrameCount); i++) sum += frameSeconds[i];
        return sum;
    }

    /// <summary>
    /// The index of the first frame that begins at or after <paramref name="seconds"/> of run time (the frame count
    /// past the end): where a replay seeking to that time stands. Float sums of frame lengths are taken as equal to
    /// the time asked for within a microsecond, so ten seconds of 1/60 s frames is frame 600, not 601.
    /// </summary>
    public int FrameAt(double seconds)
    {
        double sum = 0;
        for (int i = 0; i < FrameCount; i++)
        {
            if (sum >= seconds - 1e-6) return i;
            sum += frameSeconds[i];
        }
        return FrameCount;
    }

    public void Clear()
    {
        FrameCount = StepCount = 0;
        events.Clear();
        Ending = default;
    }

    public void AddFrame(float seconds, int steps) => AddFrame(seconds, steps, Vector3.Zero, Quaternion.Identity);

    /// <summary>A frame with where the car's body stood at its end.</summary>
    public void AddFrame(float seconds, int steps, Vector3 position, Quaternion rotation)
    {
        if (FrameCount == frameSeconds.Length)
        {
            Array.Resize(ref frameSeconds, FrameCount * 2);
            Array.Resize(ref frameSteps, FrameCount * 2);
            Array.Resize(ref poses, PoseFloats * FrameCount * 2);
        }
        frameSeconds[FrameCount] = seconds;
        frameSteps[FrameCount] = (byte)Math.Min(steps, byte.MaxValue);
        int p = PoseFloats * FrameCount;
        (poses[p], poses[p + 1], poses[p + 2]) = (position.X, position.Y, position.Z);
        (poses[p + 3], poses[p + 4], poses[p + 5], poses[p + 6]) = (rotation.X, rotation.Y, rotation.Z, rotation.W);
        FrameCount++;
    }

    public void AddStep(float steer, float throttle, float brake, float handbrake)
    {
        if (4 * StepCount == inputs.Length) Array.Resize(ref inputs, inputs.Length * 2);
        int i = 4 * StepCount++;
        (inputs[i], inputs[i + 1], inputs[i + 2], inputs[i + 3]) = (steer, throttle, brake, handbrake);
    }

    /// <summary>A press noted in the frame of that index (counted from the run's first frame).</summary>
    public void AddEvent(int frame, RunEventKind kind) => events.Add(new RunEvent(frame, kind));

    /// <summary>The game clock just before the run's first frame (scaled, unscaled and fixed time, in seconds):
    /// waits and timers compare absolute times, so a replay starts its clock where the run started.</summary>
    public (double Time, double Unscaled, double Fixed) StartClock { get; set; }

    /// <summary>Whether the run's scene was built between two frames (a direct start) rather than by a load inside a frame.</summary>
    public bool BuiltBetweenFrames { get; set; }

    public (float Seconds, int Steps) Frame(int index) => (frameSeconds[index], frameSteps[index]);

    /// <summary>Where the car's body stood at the end of the frame of that index.</summary>
    public (Vector3 Position, Quaternion Rotation) Pose(int index)
    {
        int p = PoseFloats * index;
        return (new Vector3(poses[p], poses[p + 1], poses[p + 2]), new Quaternion(poses[p + 3], poses[p + 4], poses[p + 5], poses[p + 6]));
    }

    /// <summary>A copy that keeps nothing of this one's buffers (the recorder reuses its recording for the next run).</summary>
    public RunRecording Copy()
    {
        var copy = new RunRecording
        {
            GameVersion = GameVersion, Mode = Mode, Level = Level, Car = Car, Rim = Rim, Colour = Colour, Ending = Ending, StarsBefore = StarsBefore, LevelBonus = LevelBonus,
            StartClock = StartClock, BuiltBetweenFrames = BuiltBetweenFrames,
            frameSeconds = frameSeconds[..Math.Max(FrameCount, 1)], frameSteps = frameSteps[..Math.Max(FrameCount, 1)],
            poses = poses[..(PoseFloats * Math.Max(FrameCount, 1))], inputs = inputs[..(4 * Math.Max(StepCount, 1))],
            FrameCount = FrameCount, StepCount = StepCount,
        };
        copy.events.AddRange(events);
        return copy;
    }

    public (float Steer, float Throttle, float Brake, float Handbrake) Step(int index)
    {
        int i = 4 * index;
        return (inputs[i], inputs[i + 1], inputs[i + 2], inputs[i + 3]);
    }
}
