/*
 * Sets SaveStore and Garage against saves that cannot be read, hold values out of range or cannot
 * be written, then compares the files on disk with what the garage holds in memory. Faults enter
 * through static hooks: SaveStore.ReadFile stands in for the read, and AtomicFile.StepReached can
 * throw during a write. Good files are saved before a read fault is set. A later start is played
 * by destroying the garage's object and making a new garage over the same folder.
 */
using Kerbside.Engine;
using Kerbside.Engine.Platform;

namespace Kerbside.Game.Tests;

/// <summary>
/// Save files that cannot be read for a reason other than their content, or whose content is well
/// formed but out of range: the player's files must survive, and the garage must start.
/// </summary>
public sealed class SaveFaultTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    private string ProgressPath => host.FilePath(Constants.gameDataFile);

    /// <summary>
    /// The order is money, car, Career level, Checkpoint level. A fresh start gives (0, 0, 1, 1),
    /// since levels begin at 1.
    /// </summary>
    private static (int, int, int, int) Progress(Garage g) => (g.playerMoney, g.ownedCarIndex, g.unlockedCareer, g.unlockedCheckpoint);

    /// <summary>
    /// The type is open so that anonymous objects can be written with values of the wrong range.
    /// The password is set before the save, and a save that fails stops the test here instead of
    /// confusing a later check.
    /// </summary>
    private static void Save<T>(string identifier, T record) where T : class
    {
        SaveStore.UseEncryption(Constants.encodePassword);
        Assert.True(SaveStore.Save(identifier, record));
    }

    /// <summary>
    /// Each value differs from its default, so this progress cannot be mistaken for a fresh start.
    /// </summary>
    private static readonly GameData Played = new() { playerMoney = 4321, ownedCarIndex = 2, unlockedCareer = 6, unlockedCheckpoint = 3 };

    /// <summary>
    /// Maps each path to its bytes, so a file added, removed or changed makes two snapshots
    /// unequal. The settings file is left out and may change freely.
    /// </summary>
    private Dictionary<string, byte[]> Snapshot() =>
        Directory.GetFiles(host.DataFolderPath, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(SettingsStore.FileName, StringComparison.Ordinal))
            .ToDictionary(f => f, File.ReadAllBytes);

    /// <summary>
    /// FileNotFoundException is an IOException, while the permission and type-load errors are not,
    /// so handling IOException alone would not cover the rows. The missing library matters most:
    /// taken for "no save yet", it would let the garage write its defaults over real progress.
    /// </summary>
    public static TheoryData<string, Exception> ReadFaults => new()
    {
        { "disk error", new IOException("Input/output error") },
        { "no permission", new UnauthorizedAccessException("Access to the path is denied.") },
        // What the runtime raises when the cipher's assembly is missing: a file-not-found error.
        { "cipher library missing", new FileNotFoundException("Could not load file or assembly 'BouncyCastle.Cryptography'.", "BouncyCastle.Cryptography") },
        { "type failed to load", new TypeLoadException("Could not load type 'RijndaelEngine'.") },
    };

    [Theory]
    [MemberData(nameof(ReadFaults))]
    public void A_read_failure_is_not_damage_the_files_stay_and_are_not_saved_over(string description, Exception fault)
    {
        _ = description;
        Save(Constants.gameDataFile, Played);
        // The second save creates a backup, so the snapshot guards that file as well.
        Save(Constants.gameDataFile, Played);
        Save(Constants.carDataFile, CatalogueFixture.Cars(10).carDataSlots);
        var before = Snapshot();
        SaveStore.ReadFile = _ => throw fault;

        var garage = CatalogueFixture.NewGarage();
        // A value that is neither the default nor the saved one shows that the garage goes on
        // working in memory while its saves are refused.
        garage.playerMoney = 99;
        garage.Save();
        garage.SaveCarData();

        Assert.Equal((99, 0, 1, 1), Progress(garage)); // ran on defaults in memory
        Assert.Equal(before, Snapshot()); // nothing set aside, nothing written over
        Assert.Contains(host.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("left where it is", StringComparison.Ordinal));

        // The next start, with the fault gone, finds the player's progress.
        EngineObject.DestroyImmediate(garage.GameObject);
        // Stands for a restart: the static state is cleared and a second host opens the same
        // folder, so the throwing reader is gone and only the files carry over.
        Statics.ResetAll();
        using var again = new GameTestHost(host.DataFolderPath);
        Assert.Equal((4321, 2, 6, 3), Progress(CatalogueFixture.NewGarage()));
    }

    [Fact]
    public void A_file_that_could_not_be_read_at_start_is_not_saved_over_even_once_the_fault_has_cleared()
    {
        Save(Constants.gameDataFile, Played);
        var before = File.ReadAllBytes(ProgressPath);
        SaveStore.ReadFile = _ => throw new IOException("Input/output error");
        var garage = CatalogueFixture.NewGarage();
        Assert.Equal((0, 0, 1, 1), Progress(garage)); // defaults in memory
        // The failed load marks the file as held. The hold outlasts the fault, and without it the
        // Save below would replace 4321 with 7.
        Assert.True(SaveStore.IsHeld(Constants.gameDataFile));

        // The disk answers again: the file reads now, but this run only ever saw the defaults.
        SaveStore.ReadFile = path => SmallFile.Read(path, SaveStore.MaxFileBytes);
        garage.playerMoney = 7;
        garage.Save();

        Assert.Equal(before, File.ReadAllBytes(ProgressPath));
        // A save that went ahead would have left the earlier file as a backup, so its absence
        // shows that none was begun.
        Assert.False(File.Exists(ProgressPath + SaveStore.BackupSuffix));
        // Decoding the bytes directly shows that the file is readable again and still holds the
        // player's money.
        Assert.Equal(4321, SaveFileFormat.Decode<GameData>(File.ReadAllBytes(ProgressPath), Constants.encodePassword)!.playerMoney);
        Assert.Contains(host.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be read at start", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void What_is_not_a_regular_file_is_refused_without_blocking_and_left_alone(string kind)
    {
        if (kind == "pipe") Fifo.At(ProgressPath);
        else Directory.CreateDirectory(ProgressPath);

        // Opening a pipe that has no writer can wait for ever, so the load runs inside Fifo.Within
        // and not directly.
        var result = Fifo.Within(() => SaveStore.TryLoad<GameData>(Constants.gameDataFile, Constants.encodePassword, out _));

        Assert.Equal(SaveLoadResult.Inaccessible, result);
        Assert.True(kind == "pipe" ? File.Exists(ProgressPath) : Directory.Exists(ProgressPath));
        // Inaccessible is not damaged: neither the pipe nor the folder may be renamed out of the
        // way.
        Assert.Empty(Directory.GetFileSystemEntries(host.DataFolderPath, "*.damaged-*"));
        var reason = Assert.Single(host.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains(kind == "pipe" ? "not a regular file" : "a folder stands where the file belongs", reason, StringComparison.Ordinal);
        // Opening a folder as a file raises an access-denied error in .NET, and passing that
        // wording on would send the reader looking for a permission problem.
        Assert.DoesNotContain("denied", reason, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_file_far_larger_than_any_save_is_set_aside_and_the_backup_read()
    {
        Save(Constants.gameDataFile, Played);
        // Saved twice so that a backup exists once the main file is replaced.
        Save(Constants.gameDataFile, Played);
        // SetLength gives the file its 100 MB without the test writing them.
        using (var huge = File.Create(ProgressPath)) huge.SetLength(100L * 1024 * 1024);

        // The result is Loaded although the main file was refused, because the backup supplied the
        // data.
        Assert.Equal(SaveLoadResult.Loaded, SaveStore.TryLoad<GameData>(Constants.gameDataFile, Constants.encodePassword, out var data));
        Assert.Equal(4321, data!.playerMoney);
        Assert.Single(Directory.GetFiles(host.DataFolderPath, Constants.gameDataFile + ".damaged-*"));
    }

    /// <summary>
    /// The defaults describe a slot in range, so each case spoils one thing only. Array lengths are
    /// free here, which lets a case store 2 rims or 9 colours.
    /// </summary>
    private static object CarSlot(int rimIndex = 0, int colorIndex = 0, int rims = 5, int colors = 7) =>
        new { carUnlocked = true, rimIndex, colorIndex, rims = new bool[rims], colors = new bool[colors] };

    /// <summary>
    /// Each row writes one file, and null means the other is not written. With 5 cars the valid
    /// indexes are 0 to 4, so 9 falls back to 0; a bad rim index falls back to 1, not 0. The casts
    /// to int give the boxed value the type of the expected one.
    /// </summary>
    public static TheoryData<string, object, object, Func<Garage, object>, object> OutOfRange => new()
    {
        { "car index past a catalogue of 5", new { ownedCarIndex = 9, playerMoney = 5, unlockedCareer = 2, unlockedCheckpoint = 2, isRemovedAds = false }, null!, g => g.ownedCarIndex, 0 },
        { "Career level 0", new { ownedCarIndex = 1, playerMoney = 5, unlockedCareer = 0, unlockedCheckpoint = 2, isRemovedAds = false }, null!, g => g.unlockedCareer, 1 },
        { "Checkpoint level -3", new { ownedCarIndex = 1, playerMoney = 5, unlockedCareer = 2, unlockedCheckpoint = -3, isRemovedAds = false }, null!, g => g.unlockedCheckpoint, 1 },
        { "rim index 200", null!, new[] { CarSlot(rimIndex: 200) }, g => (int)g.carData.carDataSlots[0].rimIndex, 1 },
        { "colour index 9", null!, new[] { CarSlot(colorIndex: 9) }, g => (int)g.carData.carDataSlots[0].colorIndex, 0 },
        { "a rims array of 2", null!, new[] { CarSlot(rims: 2) }, g => g.carData.carDataSlots[0].rims.Length, 5 },
        { "a colours array of 9", null!, new[] { CarSlot(colors: 9) }, g => g.carData.carDataSlots[0].colors.Length, 7 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_falls_back_to_its_default_and_the_file_still_loads(
        string description, object? progress, object? cars, Func<Garage, object> field, object expected)
    {
        _ = description;
        // With both keys at 1 the old settings count as already taken over, so the values come
        // from the files alone.
        SettingsStore.SetInt(Constants.carRestoreKey, 1);
        SettingsStore.SetInt(Constants.gameRestoreKey, 1);
        if (progress is not null) Save(Constants.gameDataFile, progress);
        if (cars is not null) Save(Constants.carDataFile, cars);
        GameTestHost.Create<PersistentData>("State");

        // The catalogue size is what makes car index 9 out of range.
        var garage = CatalogueFixture.NewGarage(5);
        garage.SetPersistentData(); // threw for a car index past the catalogue

        Assert.Equal(expected, field(garage));
        Assert.Contains(host.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("out of range", StringComparison.Ordinal));
        // A bad value is corrected in memory and is not treated as damage, so the file is not set
        // aside.
        Assert.Empty(Directory.GetFiles(host.DataFolderPath, "*.damaged-*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Old_money_and_cars_behind_an_unreadable_settings_file_are_carried_over_once_it_reads_again()
    {
        var settings = host.FilePath(SettingsStore.FileName);
        // While the settings cannot be read, the old money and cars are out of sight and the
        // garage starts afresh.
        UnreadableFile.At(settings);
        var garage = CatalogueFixture.NewGarage();
        Assert.Equal((0, 0, 1, 1), Progress(garage));
        garage.playerMoney = 100; // a first run played on the fresh start
        garage.Save();
        garage.SaveCarData();
        EngineObject.DestroyImmediate(garage.GameObject);

        File.Delete(settings);
        // The old form keeps each car under its own key: car_3 set to 1 unlocks slot 3, and car
        // names the one in use.
        File.WriteAllText(settings, """{"ints":{"money":5000,"car":2,"car_3":1}}""");
        SettingsStore.Load();
        var later = CatalogueFixture.NewGarage();

        // The old 5000 is added to the 100 earned meanwhile, so neither amount is lost.
        Assert.Equal((5100, 2, 1, 1), Progress(later));
        Assert.True(later.carData.carDataSlots[3].carUnlocked);
        Assert.Equal((1, 1), (SettingsStore.GetInt(Constants.gameRestoreKey), SettingsStore.GetInt(Constants.carRestoreKey)));
        EngineObject.DestroyImmediate(later.GameObject);

        // A second take-over would show as 10100.
        Assert.Equal((5100, 2, 1, 1), Progress(CatalogueFixture.NewGarage())); // taken over once, not again
        Assert.Empty(Directory.GetFiles(host.DataFolderPath, "*.pending"));
    }

    [Fact]
    public void Old_money_carried_over_while_the_disk_is_full_is_carried_once_and_marked_done_when_it_is_written()
    {
        var settings = host.FilePath(SettingsStore.FileName);
        UnreadableFile.At(settings);
        var garage = CatalogueFixture.NewGarage();
        garage.playerMoney = 100;
        garage.Save();
        EngineObject.DestroyImmediate(garage.GameObject);
        File.Delete(settings);
        File.WriteAllText(settings, """{"ints":{"money":5000,"car":2}}""");
        SettingsStore.Load();

        // The settings read again, but the progress file cannot be written: the take-over lives in memory.
        AtomicFile.StepReached = step => { if (step == "opened") throw new IOException("No space left on device"); };
        var full = CatalogueFixture.NewGarage();
        Assert.Equal(5100, full.playerMoney);
        EngineObject.DestroyImmediate(full.GameObject);
        var again = CatalogueFixture.NewGarage();
        Assert.Equal(5100, again.playerMoney); // read back from memory, not carried a second time
        // The key must stay unset while the sum is only in memory. Marked done now, the old 5000
        // would be lost if the game ended before a write succeeded.
        Assert.False(SettingsStore.HasKey(Constants.gameRestoreKey));
        EngineObject.DestroyImmediate(again.GameObject);

        AtomicFile.StepReached = null;
        Assert.Equal(5100, CatalogueFixture.NewGarage().playerMoney); // written at this chance, and only now done
        Assert.Equal(1, SettingsStore.GetInt(Constants.gameRestoreKey));
        // Read from the file itself, since the garage would show 5100 from memory too.
        Assert.Equal(5100, SaveFileFormat.Decode<GameData>(File.ReadAllBytes(ProgressPath), Constants.encodePassword)!.playerMoney);
    }
}
