/*
 * Checks what a garage holds after it starts, given the save files and settings keys that were in
 * place beforehand. A test usually seeds SettingsStore or writes records through SaveDirectly,
 * builds a garage with CatalogueFixture, and compares Progress and the car slots with the expected
 * values. The garage loads while it is being created, so seeding has to come first. Reopen
 * imitates a restart over the same data folder, and only what was written to disk or settings
 * carries across it. The settings, the save store and Garage.instance are static, and the host
 * ties them to one test's folder.
 */
using Kerbside.Engine;
using Kerbside.Engine.Platform;

namespace Kerbside.Game.Tests;

public sealed class GarageLoadTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// host, which Dispose then ends.
    /// </summary>
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The old garage is destroyed at once, before the next one is created. Field values that were
    /// not saved are lost with it, so a test must save whatever it expects to see again.
    /// </summary>
    private static Garage Reopen(Garage previous, int cars = 10)
    {
        EngineObject.DestroyImmediate(previous.GameObject);
        return CatalogueFixture.NewGarage(cars);
    }

    /// <summary>
    /// Writes a record with no garage involved, so the encryption has to be chosen here before the
    /// save. The assertion makes a failed write stop the test at its setup instead of showing up
    /// later as a puzzling load result.
    /// </summary>
    private static void SaveDirectly<T>(string identifier, T record) where T : class
    {
        SaveStore.UseEncryption(Constants.encodePassword);
        Assert.True(SaveStore.Save(identifier, record));
    }

    /// <summary>
    /// The order is money, car, career, checkpoint, ads flag. The first four are all ints, so a
    /// swapped pair in an expected tuple would still compile. A fresh start reads as (0, 0, 1, 1,
    /// false).
    /// </summary>
    private static (int, int, int, int, bool) Progress(Garage g) =>
        (g.playerMoney, g.ownedCarIndex, g.unlockedCareer, g.unlockedCheckpoint, g.removedAds);

    [Fact]
    public void First_start_without_files_or_legacy_keys_gives_defaults_and_sets_both_markers()
    {
        var garage = CatalogueFixture.NewGarage();

        Assert.Same(garage, Garage.instance);
        Assert.Equal((0, 0, 1, 1, false), Progress(garage));
        // Each slot is paired with its index because the expected catalogue slot depends on its
        // position.
        Assert.All(garage.carData.carDataSlots.Select((s, k) => (s, k)), p =>
            Assert.Equivalent(CatalogueFixture.Slot(p.k), p.s, strict: true));
        // Both markers are set even though there was nothing to take over, so legacy keys that
        // turn up later are not read.
        Assert.Equal(1, SettingsStore.GetInt("grk"));
        Assert.Equal(1, SettingsStore.GetInt("crk"));
    }

    [Fact]
    public void Legacy_money_and_car_are_taken_over_once()
    {
        SettingsStore.SetInt("money", 5000);
        SettingsStore.SetInt("car", 2);

        var garage = CatalogueFixture.NewGarage();
        // Only money and car were seeded, so career and checkpoint keep their starting value of 1.
        Assert.Equal((5000, 2, 1, 1, false), Progress(garage));

        // The migrated values were written at once; without that file a later start must not read the keys again.
        File.Delete(host.FilePath(Constants.gameDataFile));
        // The backup has to go too, because a load falls back to it when the main file is gone.
        // File.Delete does nothing for an absent file, so this line also holds when no backup was
        // made.
        File.Delete(host.FilePath(Constants.gameDataFile) + SaveStore.BackupSuffix);
        garage = Reopen(garage);
        // Reading 0 and 0 here, not 5000 and 2, shows that the marker alone stops a second
        // takeover.
        Assert.Equal((0, 0, 1, 1, false), Progress(garage));
    }

    [Fact]
    public void Migrated_values_survive_a_restart_that_follows_at_once()
    {
        SettingsStore.SetInt("money", 777);
        SettingsStore.SetInt("car_3", 1);
        var garage = CatalogueFixture.NewGarage();

        // No Save call stands between the two starts, so the second one depends entirely on what
        // the first left behind by itself.
        garage = Reopen(garage);

        Assert.Equal(777, garage.playerMoney);
        Assert.True(garage.carData.carDataSlots[3].carUnlocked);
    }

    /// <summary>
    /// A row gives the keys to seed, the car to look at, then its expected five rim flags, seven
    /// colour flags and ownership. In the first row c_0_j = 3 sets rims[3] and c_0_j_2 = 1 sets
    /// rims[2]; with rim 0, which every row expects to be owned, that makes true, false, true,
    /// true, false. Any value but zero counts as bought, as the 5, -1 and 2 in later rows show.
    /// </summary>
    public static TheoryData<string, (string Key, int Value)[], int, bool[], bool[], bool> LegacyCarKeys => new()
    {
        { "fitted rim 3 and bought rim 2; car 0 stays owned", [("c_0_j", 3), ("c_0_j_2", 1)], 0,
            [true, false, true, true, false], [true, false, false, false, false, false, false], true },
        { "colour 2 is read only as the fitted colour", [("c_1_r_2", 1)], 1,
            [true, false, false, false, false], [true, false, false, false, false, false, false], false },
        { "fitted colour 2", [("c_1_r", 2)], 1,
            [true, false, false, false, false], [true, false, true, false, false, false, false], false },
        { "bought colours 3 to 6, rims 1 to 4, car owned", [("c_6_r_3", 1), ("c_6_r_6", 5), ("c_6_j_1", 1), ("c_6_j_4", -1), ("car_6", 1)], 6,
            [true, true, false, false, true], [true, false, false, true, false, false, true], true },
        { "zero means not bought", [("c_2_j_1", 0), ("car_2", 0), ("c_2_r_4", 0)], 2,
            [true, false, false, false, false], [true, false, false, false, false, false, false], false },
        { "out-of-range fitted values are skipped", [("c_4_r", 9), ("c_4_j", -1), ("car_4", 2)], 4,
            [true, false, false, false, false], [true, false, false, false, false, false, false], true },
    };

    [Theory]
    [MemberData(nameof(LegacyCarKeys))]
    public void Legacy_per_car_keys_only_set_flags_and_leave_fitted_indexes(
        string description, (string Key, int Value)[] keys, int car, bool[] rims, bool[] colors, bool unlocked)
    {
        _ = description;
        // The keys must be stored before the garage is built, because the migration runs during
        // its start.
        foreach (var (key, value) in keys) SettingsStore.SetInt(key, value);

        var slot = CatalogueFixture.NewGarage().carData.carDataSlots[car];

        Assert.Equal(rims, slot.rims);
        Assert.Equal(colors, slot.colors);
        Assert.Equal(unlocked, slot.carUnlocked);
        // The indexes stay at the catalogue's values, rim 1 and colour car % 7. A fitted key of 3
        // therefore marks rim 3 as owned, yet rimIndex remains 1.
        Assert.Equal((1, car % 7), (slot.rimIndex, (int)slot.colorIndex));
    }

    [Fact]
    public void Legacy_keys_of_car_seven_and_above_are_not_read()
    {
        SettingsStore.SetInt("car_7", 1);
        SettingsStore.SetInt("c_7_j_2", 1);

        // Index 7 is the first one past the migrated range 0 to 6, so the slot must still equal
        // the plain catalogue slot in every member.
        var slot = CatalogueFixture.NewGarage().carData.carDataSlots[7];

        Assert.Equivalent(CatalogueFixture.Slot(7), slot, strict: true);
    }

    [Fact]
    public void Legacy_migration_owns_rim_and_colour_0_of_cars_0_to_6_when_the_fitted_keys_are_missing()
    {
        // Bare slots are used here instead of the catalogue fixture, so flags that the fixture
        // might set cannot hide what the migration does. The eighth slot is the control: it lies
        // outside the migrated range and must still equal a new CarDataSlots.
        var garage = GameTestHost.Create<Garage>("Garage", g => g.carData = new CarData
        {
            carDataSlots = Enumerable.Range(0, 8).Select(_ => new CarDataSlots()).ToArray(),
        });

        var slots = garage.carData.carDataSlots;
        Assert.All(slots[..7], s => Assert.Equal((true, true), (s.rims[0], s.colors[0])));
        Assert.Equivalent(new CarDataSlots(), slots[7], strict: true);
    }

    [Fact]
    public void Markers_keep_each_migration_from_running_when_its_file_alone_is_missing()
    {
        SettingsStore.SetInt("grk", 0);
        SettingsStore.SetInt("money", 5000);
        SettingsStore.SetInt("car_5", 1);
        // Only the progress file is written. The values 42, 3 and 2 come from it and the money
        // key's 5000 is ignored, while the car file and its marker are both absent, so car_5 is
        // still taken over.
        SaveDirectly(Constants.gameDataFile, new GameData { playerMoney = 42, unlockedCareer = 3, unlockedCheckpoint = 2 });

        var garage = CatalogueFixture.NewGarage();

        Assert.Equal((42, 0, 3, 2, false), Progress(garage));
        Assert.True(garage.carData.carDataSlots[5].carUnlocked); // car file missing: per-car keys migrated
        Assert.Equal(0, SettingsStore.GetInt("grk")); // a marker counts by existence and is not rewritten
    }

    [Fact]
    public void A_shorter_stored_car_array_is_merged_into_the_catalogue()
    {
        // Seven stored cars meet a catalogue of ten, as when cars were added after the player last
        // saved.
        var stored = Enumerable.Range(0, 7).Select(CatalogueFixture.Owned).ToArray();
        SaveDirectly(Constants.carDataFile, stored);
        var garage = CatalogueFixture.NewGarage(10);
        var catalogueArray = garage.carData.carDataSlots;

        // The garage has already loaded once while being created. This second load must fill the
        // same array again and not swap it, because other code may hold a reference to it.
        garage.Load();

        Assert.Same(catalogueArray, garage.carData.carDataSlots);
        Assert.Equal(10, garage.carData.carDataSlots.Length);
        for (var k = 0; k < 7; k++) Assert.Equivalent(CatalogueFixture.Owned(k), garage.carData.carDataSlots[k], strict: true);
        // Cars 7 to 9 have no stored entry and keep their catalogue values.
        for (var k = 7; k < 10; k++) Assert.Equivalent(CatalogueFixture.Slot(k), garage.carData.carDataSlots[k], strict: true);
    }

    [Fact]
    public void A_longer_stored_car_array_replaces_the_catalogue_array()
    {
        SaveDirectly(Constants.carDataFile, Enumerable.Range(0, 12).Select(CatalogueFixture.Owned).ToArray());

        var garage = CatalogueFixture.NewGarage(10);

        Assert.Equal(12, garage.carData.carDataSlots.Length);
        // A rim index of 4 marks a stored slot, since catalogue slots have 1. All twelve must show
        // it, including the two past the catalogue's ten.
        Assert.All(garage.carData.carDataSlots, s => Assert.Equal(4, s.rimIndex));
    }

    [Fact]
    public void Saved_progress_and_cars_read_back_on_the_next_menu_load()
    {
        var garage = CatalogueFixture.NewGarage();
        (garage.playerMoney, garage.ownedCarIndex, garage.unlockedCareer, garage.unlockedCheckpoint, garage.removedAds) = (123456, 3, 9, 4, true);
        garage.carData.carDataSlots[3] = CatalogueFixture.Owned(3);
        // Progress and cars live in separate files, so both saves are needed before the garage is
        // reopened.
        garage.Save();
        garage.SaveCarData();

        garage = Reopen(garage);

        Assert.Equal((123456, 3, 9, 4, true), Progress(garage));
        Assert.Equivalent(CatalogueFixture.Owned(3), garage.carData.carDataSlots[3], strict: true);
    }

    [Fact]
    public void Hand_made_files_load_and_save_back_to_the_same_json()
    {
        // The saved JSON is compared with this as plain text, so property names, their order and
        // the lack of spaces all matter. The negative money checks that such a value is loaded and
        // saved back unchanged.
        const string progress = """{"ownedCarIndex":1,"playerMoney":-25,"unlockedCareer":6,"unlockedCheckpoint":3,"isRemovedAds":true}""";
        const string cars =
            """[{"carUnlocked":true,"rimIndex":3,"colorIndex":5,"rims":[true,false,false,true,false],"colors":[true,false,false,false,false,true,false]},""" +
            """{"carUnlocked":false,"rimIndex":0,"colorIndex":0,"rims":[false,false,false,false,false],"colors":[false,false,false,false,false,false,false]}]""";
        // File.WriteAllBytes does not create folders, so the one that holds the save files has to
        // exist first.
        Directory.CreateDirectory(host.FilePath("Sys"));
        // HandMadeSaveFile builds the bytes without the game's own encoder, so an error made alike
        // in the game's writing and reading cannot cancel itself out.
        File.WriteAllBytes(host.FilePath(Constants.gameDataFile), HandMadeSaveFile.Build(progress));
        File.WriteAllBytes(host.FilePath(Constants.carDataFile), HandMadeSaveFile.Build(cars));

        // The catalogue has two cars, like the file. A larger one would add its own slots to the
        // array and the saved text would differ.
        var garage = CatalogueFixture.NewGarage(2);
        Assert.Equal((-25, 1, 6, 3, true), Progress(garage));
        Assert.Equal((true, 3, 5), (garage.carData.carDataSlots[0].carUnlocked, (int)garage.carData.carDataSlots[0].rimIndex, (int)garage.carData.carDataSlots[0].colorIndex));

        garage.Save();
        garage.SaveCarData();

        // Renaming, reordering or adding a stored property breaks this comparison, and with it the
        // match with existing files.
        Assert.Equal(progress, HandMadeSaveFile.Open(File.ReadAllBytes(host.FilePath(Constants.gameDataFile))));
        Assert.Equal(cars, HandMadeSaveFile.Open(File.ReadAllBytes(host.FilePath(Constants.carDataFile))));
    }

    [Fact]
    public void Car_index_is_stored_in_one_byte()
    {
        var garage = CatalogueFixture.NewGarage();
        // 258 is 256 + 2, so the single stored byte keeps 2. That is a valid index in the reopened
        // catalogue of ten, so no range check changes it.
        garage.ownedCarIndex = 258;
        garage.Save();

        Assert.Equal(2, Reopen(garage).ownedCarIndex);
    }

    // We never write an empty value, so a file holding JSON null is damaged: the backup is read
    // first, and only without one does a new game start (the old release's data is then taken
    // over once, as for a missing file, if it never was).
    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(false, false, 5000)]
    [InlineData(true, true, 777)]
    public void A_stored_empty_progress_value_is_damage_and_the_backup_is_read_first(bool migrated, bool backup, int money)
    {
        // With the marker set and no backup, the money key is not read and the result is 0.
        // Without the marker the key is taken over and gives 5000. With a backup, its 777 wins and
        // the key plays no part.
        if (migrated) SettingsStore.SetInt("grk", 1);
        SettingsStore.SetInt("money", 5000);
        for (var generation = 0; backup && generation < 2; generation++) // the second save keeps the first as the backup
            SaveDirectly(Constants.gameDataFile, new GameData { playerMoney = 777, unlockedCareer = 2, unlockedCheckpoint = 1 });
        // This replaces the main file only and leaves the backup alone. The null is properly
        // encoded, so the file decrypts without error and only its content is damaged.
        File.WriteAllBytes(host.FilePath(Constants.gameDataFile), SaveFileFormat.Encode<GameData?>(null, Constants.encodePassword));

        var garage = CatalogueFixture.NewGarage();

        Assert.Equal((money, 0, backup ? 2 : 1, 1, false), Progress(garage));
        // The damaged file is kept under another name, so its bytes stay available for inspection.
        Assert.Single(Directory.GetFiles(host.DataFolderPath, Constants.gameDataFile + ".damaged-*"));
        garage.Save();
        // Saving after the recovery must not push the damaged content into the backup, so the
        // backup is opened as a file of its own and must still hold 777.
        if (backup) Assert.Equal(777, SaveStore.Load(Constants.gameDataFile + SaveStore.BackupSuffix, new GameData(), Constants.encodePassword).playerMoney);
    }

    [Fact]
    public void Files_copied_from_another_data_folder_decode_with_the_same_password()
    {
        var garage = CatalogueFixture.NewGarage();
        garage.playerMoney = 31337;
        garage.carData.carDataSlots[2] = CatalogueFixture.Owned(2);
        garage.Save();
        garage.SaveCarData();
        // The second folder gets nothing but the two save files. If decoding relied on the
        // settings or on the folder's path, the load there would fail.
        var other = GameTestHost.NewFolder();
        Directory.CreateDirectory(Path.Combine(other, "Sys"));
        File.Copy(host.FilePath(Constants.gameDataFile), Path.Combine(other, Constants.gameDataFile));
        File.Copy(host.FilePath(Constants.carDataFile), Path.Combine(other, Constants.carDataFile));

        // From here on the store works in the other folder. This host is disposed when the method
        // ends, before the class's own host.
        using var elsewhere = new GameTestHost(other);
        var copy = CatalogueFixture.NewGarage();

        Assert.Equal(31337, copy.playerMoney);
        Assert.True(copy.carData.carDataSlots[2].carUnlocked);
    }

    [Fact]
    public void Level_save_writes_the_shared_state_with_ads_flag_false()
    {
        // The stored flag starts as true, so the false at the end can only come from the level's
        // save.
        SaveDirectly(Constants.gameDataFile, new GameData { isRemovedAds = true, unlockedCareer = 1, unlockedCheckpoint = 1 });
        var garage = CatalogueFixture.NewGarage();
        Assert.True(garage.removedAds);
        // The shared state object must exist before SetPersistentData, which copies the garage's
        // values into PersistentData.instance.
        GameTestHost.Create<PersistentData>("State");
        garage.carData.carDataSlots[0].rimIndex = 3;
        garage.carData.carDataSlots[0].colorIndex = 5;
        garage.SetPersistentData();
        var state = PersistentData.instance!;
        Assert.Equal((0, 0, 3, 5, 1, 1), (state.playerMoney, state.ownedCarIndex, state.currentCarRimIndex,
            state.currentCarColorIndex, state.unlockedCareer, state.unlockedCheckpoint));
        state.playerMoney += 1500;
        state.unlockedCareer = 2;

        // The save takes its values from the shared state, not from the garage: the garage still
        // has money 0, while the state has 0 + 1500.
        GameTestHost.Create<GameManager_>("Rules").Save();

        var saved = SaveStore.Load(Constants.gameDataFile, new GameData(), Constants.encodePassword);
        Assert.Equal((1500, 2, 1, false), (saved.playerMoney, saved.unlockedCareer, saved.unlockedCheckpoint, saved.isRemovedAds));
    }

    [Fact]
    public void Start_up_completes_when_the_settings_store_cannot_be_read()
    {
        // The settings file is made unreadable before the garage exists, so its first start
        // already meets the failure.
        UnreadableFile.At(host.FilePath(Kerbside.Engine.Platform.SettingsStore.FileName));

        var garage = CatalogueFixture.NewGarage();

        Assert.Same(garage, Garage.instance);
        Assert.Equal((0, 0, 1, 1, false), Progress(garage));
        Assert.Equivalent(CatalogueFixture.Slot(3), garage.carData.carDataSlots[3], strict: true);
        // The failure is logged as a warning and the start goes on with defaults; it does not
        // throw.
        Assert.Contains(host.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("settings cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Start_up_completes_when_the_settings_store_cannot_be_written()
    {
        // A folder now occupies the settings file's path, so a file can be neither read nor
        // written there.
        Directory.CreateDirectory(host.FilePath(Kerbside.Engine.Platform.SettingsStore.FileName));
        SaveDirectly(Constants.carDataFile, Enumerable.Range(0, 10).Select(CatalogueFixture.Owned).ToArray());

        var garage = CatalogueFixture.NewGarage();

        Assert.Equal((0, 0, 1, 1, false), Progress(garage));
        // The car file does not depend on the settings, so its rim index of 4 still loads for the
        // last car.
        Assert.Equal(4, garage.carData.carDataSlots[9].rimIndex);
        Assert.Contains(host.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lost_file_whose_backup_survived_loads_the_backup_not_a_first_start()
    {
        SettingsStore.SetInt("money", 5000); // an old release's money, not yet taken over
        SaveDirectly(Constants.gameDataFile, new GameData { playerMoney = 300, unlockedCareer = 4, unlockedCheckpoint = 2 });
        // The second save turns the first into the backup. Once the main file is deleted, the
        // record with 300 is the one left, not the newer 400.
        SaveDirectly(Constants.gameDataFile, new GameData { playerMoney = 400, unlockedCareer = 5, unlockedCheckpoint = 2 });
        File.Delete(host.FilePath(Constants.gameDataFile));

        // A backup alone counts as an existing save; otherwise the start would be taken for a
        // first one and the old 5000 would replace the progress.
        Assert.True(SaveStore.Exists(Constants.gameDataFile));
        Assert.Equal((300, 0, 4, 2, false), Progress(CatalogueFixture.NewGarage()));
        // Nothing was migrated, so the marker must stay absent.
        Assert.False(SettingsStore.HasKey(Constants.gameRestoreKey));
    }

    [Fact]
    public void The_migration_marker_is_stored_only_after_the_taken_over_values_are_on_disk()
    {
        SettingsStore.SetInt("money", 5000);
        SettingsStore.SetInt("car", 2);
        // The hook throws whenever an atomic write reports a step, which imitates a full disk and
        // stops the migrated values from being stored.
        AtomicFile.StepReached = _ => throw new IOException("No space left on device");

        var garage = CatalogueFixture.NewGarage();

        // The failed write does not undo the takeover in memory, so the player can go on with the
        // right values.
        Assert.Equal((5000, 2, 1, 1, false), Progress(garage));
        Assert.False(SettingsStore.HasKey(Constants.gameRestoreKey)); // the money is not on disk yet: not done
        // The hook is static and would also break the next start's writes, so it is cleared before
        // reopening.
        AtomicFile.StepReached = null;
        Assert.Equal((5000, 2, 1, 1, false), Progress(Reopen(garage))); // so the next start takes it over again
        Assert.Equal(1, SettingsStore.GetInt(Constants.gameRestoreKey));
    }
}
