/*
 * Turns a run recording into a self-checking byte array and back. Write packs the recording's
 * fields into a deflated body held in memory, then puts the magic and format number before it and
 * a shortened hash after it. Read checks that outer layer first and only then unpacks the body for
 * ReadBody. The body has no field names or offsets, so ReadBody must take the values in the order
 * and widths Write gave them, and a change to one needs the same change in the other. Bad content
 * that the checks catch is reported as a RunFileException.
 */
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Kerbside.Game;

/// <summary>A file that is not a replay this build can play: damaged, of another kind, or made by another version.</summary>
public sealed class RunFileException(string message) : Exception(message);

/// <summary>
/// The replay file: "KRUN", a format number, then (deflated) the header (game version, mode, level, car, rim, colour,
/// the level's stars and bonus before the run, the start clock), the frames (each with the car's pose at its end), the steps, the presses and the ending, then the first 16 bytes of the SHA-256 of
/// everything before them. Reading is strict: any fault is one <see cref="RunFileException"/> with the reason.
/// </summary>
public static class RunFile
{
    /// <summary>2: every frame also holds the car's pose at its end (position, rotation), for ghosts. 3: the header
    /// holds the level's stars before the run and the bonus it offered (a replay's end panel shows the pay the run got).</summary>
    public const int FormatVersion = 3;
    private const int HashBytes = 16;
    private static readonly byte[] Magic = "KRUN"u8.ToArray();

    /// <summary>A replay holds at most this much (an hour at 144 frames a second); anything larger is not one of ours.</summary>
    public const int MaxFrames = 600_000, MaxSteps = 400_000, MaxEvents = 100_000;
    /// <summary>
    /// Bounds the compressed file, while the counts above bound the lists it unpacks to. A frame
    /// takes 33 bytes (4 for its length, 1 for its steps, 28 for its pose), so 600,000 frames are
    /// 19.8 million bytes before deflating.
    /// </summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    public static byte[] Write(RunRecording run)
    {
        using var body = new MemoryStream();
        // The block must close before body is read: disposing the writer and then the deflate
        // stream pushes out the last compressed bytes. leaveOpen keeps body usable afterwards.
        using (var deflate = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(run.GameVersion);
            w.Write((byte)run.Mode);
            w.Write(run.Level);
            w.Write(run.Car);
            w.Write(run.Rim);
            w.Write(run.Colour);
            w.Write((byte)run.StarsBefore);
            w.Write(run.LevelBonus);
            w.Write(run.StartClock.Time);
            w.Write(run.StartClock.Unscaled);
            w.Write(run.StartClock.Fixed);
            w.Write(run.BuiltBetweenFrames);
            // Each list is preceded by its count, which is how ReadBody knows where the list
            // stops.
            w.Write(run.FrameCount);
            for (int i = 0; i < run.FrameCount; i++)
            {
                var (seconds, steps) = run.Frame(i);
                w.Write(seconds);
                w.Write((byte)steps);
                var (position, rotation) = run.Pose(i);
                WritePose(w, position, rotation);
            }
            w.Write(run.StepCount);
            for (int i = 0; i < run.StepCount; i++)
            {
                var (steer, throttle, brake, hand) = run.Step(i);
                w.Write(steer);
                w.Write(throttle);
                w.Write(brake);
                w.Write(hand);
            }
            w.Write(run.Events.Count);
            foreach (var e in run.Events)
            {
                w.Write(e.Frame);
                w.Write((byte)e.Kind);
            }
            var end = run.Ending;
            WritePose(w, end.Position, end.Rotation);
            // Five ints in the order ReadBody hands them to the RunEnding constructor.
            foreach (int n in new[] { end.Panel, end.Lights, end.Signals, end.Drift, end.Stars }) w.Write(n);
        }
        var file = new MemoryStream();
        file.Write(Magic);
        // Two bytes outside the compressed part, so Read can refuse another format without
        // unpacking anything. They are the 2 in Read's offsets.
        file.Write(BitConverter.GetBytes((ushort)FormatVersion));
        body.Position = 0;
        body.CopyTo(file);
        // The hash is computed before it is appended, so it covers the magic, the format number
        // and the body but not itself.
        file.Write(SHA256.HashData(file.ToArray()).AsSpan(0, HashBytes));
        return file.ToArray();
    }

    public static RunRecording Read(ReadOnlySpan<byte> file, string expectedVersion)
    {
        // The shortest length let through is 4 + 2 + 16 = 22 bytes, which keeps the slices below
        // inside the span.
        if (file.Length < Magic.Length + 2 + HashBytes || !file[..Magic.Length].SequenceEqual(Magic))
            throw new RunFileException("not a Kerbside replay");
        if (file.Length > MaxFileBytes) throw new RunFileException($"{file.Length} bytes, more than a replay holds");
        int format = BitConverter.ToUInt16(file[Magic.Length..]);
        if (format != FormatVersion) throw new RunFileException($"replay format {format}; this build plays format {FormatVersion}");
        // For a file of 1000 bytes, content is the first 984, and the deflated body is the 978 of
        // those that follow the 6 leading bytes.
        var content = file[..^HashBytes];
        if (!SHA256.HashData(content)[..HashBytes].AsSpan().SequenceEqual(file[^HashBytes..]))
            throw new RunFileException("the replay is damaged (its check sum does not match)");
        // RunFileException derives straight from Exception, so the filter below lets the ones
        // ReadBody throws pass with their own reason. Only stream and decoding failures are
        // reworded.
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(content[(Magic.Length + 2)..].ToArray()), CompressionMode.Decompress);
            using var r = new BinaryReader(deflate, Encoding.UTF8);
            return ReadBody(r, expectedVersion);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or DecoderFallbackException)
        {
            throw new RunFileException("the replay is damaged (" + e.Message + ")");
        }
    }

    private static RunRecording ReadBody(BinaryReader r, string expectedVersion)
    {
        // The version comes first so that a mismatch is reported before any later value is judged.
        var run = new RunRecording { GameVersion = r.ReadString() };
        if (run.GameVersion != expectedVersion)
            throw new RunFileException($"the replay was made by Kerbside {run.GameVersion}; this is {expectedVersion}, which may drive it differently");
        byte mode = r.ReadByte();
        if (mode > (byte)GameType.Stunt) throw new RunFileException($"mode {mode} is none of the game's");
        run.Mode = (GameType)mode;
        run.Level = Range(r.ReadInt32(), 1, 999, "level");
        run.Car = Range(r.ReadInt32(), 0, 255, "car");
        run.Rim = Range(r.ReadInt32(), 0, CarDataSlots.RimCount - 1, "rim");
        run.Colour = Range(r.ReadInt32(), 0, CarDataSlots.ColorCount - 1, "colour");
        run.StarsBefore = Range(r.ReadByte(), 0, 3, "stars before");
        run.LevelBonus = Range(r.ReadInt32(), 0, 1_000_000, "level bonus");
        // Tuple elements are evaluated left to right, so the reads match the written order: Time,
        // Unscaled, Fixed.
        run.StartClock = (Finite(r.ReadDouble()), Finite(r.ReadDouble()), Finite(r.ReadDouble()));
        run.BuiltBetweenFrames = r.ReadBoolean();
        // Checked before the loop, so an absurd count is refused without adding a frame. The
        // presses below are checked against it too.
        int frames = Range(r.ReadInt32(), 0, MaxFrames, "frame count");
        for (int i = 0; i < frames; i++)
        {
            float seconds = Range(Finite(r.ReadSingle()), 0f, 10f, "frame length");
            byte stepsInFrame = r.ReadByte();
            var (position, rotation) = ReadPose(r);
            run.AddFrame(seconds, stepsInFrame, position, rotation);
        }
        int steps = Range(r.ReadInt32(), 0, MaxSteps, "step count");
        // Arguments are read left to right as steer, throttle, brake and handbrake. They must be
        // finite but have no range check.
        for (int i = 0; i < steps; i++) run.AddStep(Finite(r.ReadSingle()), Finite(r.ReadSingle()), Finite(r.ReadSingle()), Finite(r.ReadSingle()));
        int events = Range(r.ReadInt32(), 0, MaxEvents, "press count");
        for (int i = 0; i < events; i++)
        {
            // The upper limit is the frame count itself: with 100 frames, 0 to 100 pass.
            int frame = Range(r.ReadInt32(), 0, frames, "press frame");
            byte kind = r.ReadByte();
            // RunPlayback's switch has no default case, so an unknown kind would otherwise be
            // skipped silently during the replay.
            if (!Enum.IsDefined((RunEventKind)kind)) throw new RunFileException($"press kind {kind} is none of the game's");
            run.AddEvent(frame, (RunEventKind)kind);
        }
        var (p, q) = ReadPose(r);
        run.Ending = new RunEnding(p, q, r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
        if (HasMore(r)) throw new RunFileException("the replay has bytes after its ending");
        return run;
    }

    private static void WritePose(BinaryWriter w, Vector3 p, Quaternion q)
    {
        w.Write(p.X); w.Write(p.Y); w.Write(p.Z);
        w.Write(q.X); w.Write(q.Y); w.Write(q.Z); w.Write(q.W);
    }

    private static (Vector3, Quaternion) ReadPose(BinaryReader r) =>
        (new Vector3(Finite(r.ReadSingle()), Finite(r.ReadSingle()), Finite(r.ReadSingle())),
         new Quaternion(Finite(r.ReadSingle()), Finite(r.ReadSingle()), Finite(r.ReadSingle()), Finite(r.ReadSingle())));

    /// <summary>
    /// Consumes a byte when there is one, so it can only be asked after the last value is read.
    /// ReadByte gives -1 at the end of the unpacked data.
    /// </summary>
    private static bool HasMore(BinaryReader r) => r.BaseStream.ReadByte() >= 0;

    /// <summary>
    /// Both ends are allowed, and the value is returned so the check can wrap a read in place.
    /// </summary>
    private static int Range(int value, int min, int max, string what) =>
        value >= min && value <= max ? value : throw new RunFileException($"{what} {value} is outside {min} to {max}");

    /// <summary>
    /// NaN fails both comparisons, so it is refused here as well.
    /// </summary>
    private static float Range(float value, float min, float max, string what) =>
        value >= min && value <= max ? value : throw new RunFileException($"{what} {value} is outside {min} to {max}");

    private static float Finite(float value) => float.IsFinite(value) ? value : throw new RunFileException("a number in the replay is not finite");

    private static double Finite(double value) => double.IsFinite(value) ? value : throw new RunFileException("a number in the replay is not finite");
}
