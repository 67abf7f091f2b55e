using System.IO.Compression;
using System.Security.Cryptography;
using CsCheck;

namespace Kerbside.Game.Tests;

/// <summary>
/// Replay files as a bad disk or a hand edit could leave them, read through <see cref="RunFile.Read"/>: the file's
/// bytes changed, and (since a changed byte rarely passes the check sum) the body inside changed and sealed again
/// with a matching sum. Each ends in a recording or in <see cref="RunFileException"/>.
/// </summary>
public sealed class RunFileFuzzTests
{
    private const string Version = "fuzz";

    private static byte[] GoodFile()
    {
        var run = new RunRecording { GameVersion = Version, Mode = GameType.Checkpoint, Level = 2, Car = 1, Rim = 2, Colour = 3 };
        for (int i = 0; i < 40; i++)
        {
            run.AddFrame(1f / 30f, 3);
            for (int k = 0; k < 3; k++) run.AddStep(0.01f * i, 1f, 0f, i % 7 == 0 ? 1f : 0f);
        }
        run.AddEvent(5, RunEventKind.SignalLeft);
        run.AddEvent(20, RunEventKind.ResetCar);
        return RunFile.Write(run);
    }

    // The body between the 6-byte head ("KRUN" and the format) and the 16-byte sum, inflated.
    private static byte[] Body(byte[] file)
    {
        using var inflate = new DeflateStream(new MemoryStream(file[6..^16]), CompressionMode.Decompress);
        using var plain = new MemoryStream();
        inflate.CopyTo(plain);
        return plain.ToArray();
    }

    private static byte[] Seal(byte[] head, byte[] body)
    {
        using var deflated = new MemoryStream();
        using (var deflate = new DeflateStream(deflated, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(body);
        byte[] content = [.. head, .. deflated.ToArray()];
        return [.. content, .. SHA256.HashData(content).AsSpan(0, 16)];
    }

    [Fact]
    public void A_changed_replay_file_reads_as_a_recording_or_one_clear_refusal()
    {
        var good = GoodFile();
        Assert.Equal(120, RunFile.Read(good, Version).StepCount);
        var body = Body(good);
        var head = good[..6];
        var wholeFile = Gen.Select(Gen.Int[0, good.Length - 1], Gen.Byte, Gen.Int[0, good.Length], (at, b, cut) =>
        {
            var copy = (byte[])good.Clone();
            copy[at] = b;
            return copy[..cut];
        });
        var sealedBody = Gen.Select(Gen.Int[0, body.Length - 1], Gen.Byte, Gen.Int[0, body.Length], Gen.Int[0, 3], (at, b, cut, how) =>
        {
            var copy = (byte[])body.Clone();
            copy[at] = how == 0 ? (byte)0xFF : b; // 0xFF bytes make the counts huge
            return Seal(head, how == 1 ? copy[..cut] : copy);
        });
        Gen.OneOf(wholeFile, sealedBody, Gen.Byte.Array[0, 100]).Sample(file =>
        {
            try
            {
                var run = RunFile.Read(file, Version);
                Assert.InRange(run.FrameCount, 0, RunFile.MaxFrames);
            }
            catch (RunFileException e)
            {
                Assert.False(string.IsNullOrWhiteSpace(e.Message));
            }
        }, iter: FuzzInputs.Iterations, threads: 1);
    }
}
