using System.Text.Json;
using CsCheck;

namespace Kerbside.Game.Tests;

/// <summary>
/// The records file as a bad disk or a hand edit could leave it, decoded by the save format's own rules: the
/// whole file damaged, and (since random bytes rarely survive the cipher) the JSON inside changed and then
/// encrypted properly. Each ends in a record the game can use (look up, add a run to) or in
/// <see cref="SaveFileDamagedException"/>.
/// </summary>
public sealed class RecordsFuzzTests
{
    private const string Password = HandMadeSaveFile.Password;

    private static readonly LevelRecords Sample = new()
    {
        career = [new LevelRecord { level = 1, stars = 3, bestTime = 41.5f, bestTotal = 1130 }, new LevelRecord { level = 2, stars = 1, bestTime = 70f, bestTotal = 900 }],
        checkpoint = [new LevelRecord { level = 1, stars = 2, bestTime = 38f, bestTotal = 130 }],
        drift = [new LevelRecord { level = 1, stars = 1, bestTime = 50f, bestTotal = 2400 }],
    };

    [Fact]
    public void A_changed_records_file_decodes_to_a_usable_record_or_reports_damage()
    {
        var good = SaveFileFormat.Encode(Sample, Password);
        var json = JsonSerializer.Serialize(Sample, SaveFileFormat.Json);
        var wholeFile = Gen.Select(Gen.Int[0, good.Length - 1], Gen.Byte, Gen.Int[0, good.Length], (at, b, cut) =>
        {
            var copy = (byte[])good.Clone();
            copy[at] = b;
            return copy[..cut];
        });
        var innerJson = FuzzInputs.Mutations([json]).Select(text => HandMadeSaveFile.Build(text));
        Gen.OneOf(wholeFile, innerJson, Gen.Byte.Array[0, 200]).Sample(file =>
        {
            LevelRecords? records;
            try
            {
                records = SaveFileFormat.Decode<LevelRecords>(file, Password);
            }
            catch (SaveFileDamagedException)
            {
                return;
            }
            if (records is null) return; // a stored null reads as no records
            foreach (var mode in new[] { GameType.Career, GameType.Checkpoint, GameType.Drift, GameType.Stunt })
            {
                _ = records.Find(mode, 1);
                _ = records.HighestFinished(mode);
                records.Add(mode, 1, new RunResult(2, 30f, 500));
            }
        }, iter: FuzzInputs.Iterations, threads: 1);
    }
}
