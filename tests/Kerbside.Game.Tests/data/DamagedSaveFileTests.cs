/*
 * Checks that damaged, mistyped or unwritable save files never cost more than they must. The tests
 * write valid files through SaveStore or SaveFileFormat, spoil the bytes on disk, and then create
 * a Garage, which loads its progress as it is created. A bad file is renamed with a ".damaged-"
 * suffix, the backup takes its place if it is readable, and otherwise the defaults apply.
 * WriteTwoGenerations sets up the usual start: a current file and an older backup.
 */
using System.Text;
using Kerbside.Engine;
using Kerbside.Engine.Platform;

namespace Kerbside.Game.Tests;

public sealed class DamagedSaveFileTests : IDisposable
{
    private const string Password = "qmt8254";
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test has its own host,
    /// which Dispose closes afterwards.
    /// </summary>
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The two records differ from each other in all four progress values, and from the first-start
    /// values 0, 0, 1, 1. The loaded numbers therefore tell which generation was read.
    /// </summary>
    private static readonly GameData Older = new() { playerMoney = 1000, ownedCarIndex = 1, unlockedCareer = 4, unlockedCheckpoint = 2 };
    private static readonly GameData Newer = new() { playerMoney = 2000, ownedCarIndex = 2, unlockedCareer = 5, unlockedCheckpoint = 3 };

    /// <summary>
    /// A file is a three-byte UTF-8 byte-order mark followed by Base64 text, so decoding starts at
    /// the fourth byte. Wrap is the reverse.
    /// </summary>
    private static byte[] Envelope(byte[] file) => Convert.FromBase64String(Encoding.ASCII.GetString(file[3..]));

    private static byte[] Wrap(byte[] envelope) => [0xEF, 0xBB, 0xBF, .. Encoding.ASCII.GetBytes(Convert.ToBase64String(envelope))];

    /// <summary>
    /// The cipher text follows the first 64 bytes in blocks of 32. With three blocks, the last one
    /// has index 2 and the changed byte is at 64 + 64 + 7 = 135. The result is encoded again, so
    /// the Base64 stays valid and the damage lies in the cipher text alone.
    /// </summary>
    private static byte[] FlipCipherByte(byte[] file, Func<int, int> block)
    {
        var envelope = Envelope(file);
        var blocks = (envelope.Length - 64) / 32;
        envelope[64 + block(blocks) * 32 + 7] ^= 0x01;
        return Wrap(envelope);
    }

    /// <summary>
    /// The replacement always differs from the old character and is itself a Base64 character. The
    /// clone leaves the caller's array unchanged.
    /// </summary>
    private static byte[] ChangeBase64Char(byte[] file)
    {
        var copy = (byte[])file.Clone();
        var at = copy.Length / 2;
        copy[at] = (byte)(copy[at] == (byte)'A' ? 'B' : 'A');
        return copy;
    }

    /// <summary>
    /// Each entry turns the bytes of a valid file into a damaged one. The later entries ignore
    /// those bytes and encode new content: with the right password it decrypts properly, so the
    /// member checks have to reject it. The index 300, for example, does not fit in a byte.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "empty", _ => [] },
        { "truncated", f => f[..(f.Length * 2 / 3)] },
        { "only the byte-order mark", _ => [0xEF, 0xBB, 0xBF] },
        { "NUL bytes", f => new byte[f.Length] },
        { "NUL bytes inside", f => [.. f[..20], 0, 0, 0, 0, .. f[24..]] },
        { "one Base64 character changed", ChangeBase64Char },
        { "line break inside the Base64", f => [.. f[..40], (byte)'\n', .. f[40..]] },
        { "cipher byte flipped in the first block", f => FlipCipherByte(f, _ => 0) },
        { "cipher byte flipped in a middle block", f => FlipCipherByte(f, n => n / 2) },
        { "cipher byte flipped in the last block", f => FlipCipherByte(f, n => n - 1) },
        { "salt byte flipped", f => { var e = Envelope(f); e[3] ^= 0x80; return Wrap(e); } },
        { "ciphertext not whole blocks", f => { var e = Envelope(f); return Wrap(e[..^5]); } },
        { "wrong password", _ => SaveFileFormat.Encode(Newer, "not-the-password") },
        { "member missing", _ => SaveFileFormat.Encode(new { ownedCarIndex = 2, playerMoney = 2000, unlockedCareer = 5, unlockedCheckpoint = 3 }, Password) },
        { "member mistyped", _ => SaveFileFormat.Encode(new { ownedCarIndex = 2, playerMoney = "2000", unlockedCareer = 5, unlockedCheckpoint = 3, isRemovedAds = false }, Password) },
        { "car index above a byte", _ => SaveFileFormat.Encode(new { ownedCarIndex = 300, playerMoney = 2000, unlockedCareer = 5, unlockedCheckpoint = 3, isRemovedAds = false }, Password) },
        { "an array instead of the record", _ => SaveFileFormat.Encode(new[] { 1, 2 }, Password) },
    };

    private string ProgressPath => host.FilePath(Constants.gameDataFile);

    /// <summary>
    /// The second save turns the first file into the backup, leaving Newer as the current file and
    /// Older behind it. The returned bytes are those of Newer.
    /// </summary>
    private byte[] WriteTwoGenerations()
    {
        SaveStore.UseEncryption(Password);
        Assert.True(SaveStore.Save(Constants.gameDataFile, Older));
        Assert.True(SaveStore.Save(Constants.gameDataFile, Newer));
        return File.ReadAllBytes(ProgressPath);
    }

    private string[] SetAside() => Directory.GetFiles(host.DataFolderPath, Path.GetFileName(ProgressPath) + ".damaged-*");

    private static (int, int, int, int) Progress(Garage g) => (g.playerMoney, g.ownedCarIndex, g.unlockedCareer, g.unlockedCheckpoint);

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_falls_back_to_its_backup_and_is_set_aside(string description, Func<byte[], byte[]> damage)
    {
        _ = description;
        var bad = damage(WriteTwoGenerations());
        File.WriteAllBytes(ProgressPath, bad);

        var garage = CatalogueFixture.NewGarage();

        Assert.Equal((1000, 1, 4, 2), Progress(garage));
        // The damaged bytes are kept unchanged under the new name, and exactly one such file
        // exists.
        Assert.Equal(bad, File.ReadAllBytes(Assert.Single(SetAside())));
        Assert.Contains(host.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("set aside", StringComparison.Ordinal));
        // The backup was copied back, so the next start reads the same without another warning.
        EngineObject.DestroyImmediate(garage.GameObject);
        Assert.Equal((1000, 1, 4, 2), Progress(CatalogueFixture.NewGarage()));
        Assert.Single(SetAside());
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_without_a_usable_backup_gives_the_first_start_defaults(string description, Func<byte[], byte[]> damage)
    {
        _ = description;
        SettingsStore.SetInt(Constants.gameRestoreKey, 1);
        var bad = damage(WriteTwoGenerations());
        File.WriteAllBytes(ProgressPath, bad);
        // With the same damage in both files there is nothing to fall back to. Both are set aside,
        // which gives two damaged files and no current one.
        File.WriteAllBytes(ProgressPath + SaveStore.BackupSuffix, bad);

        var garage = CatalogueFixture.NewGarage();

        Assert.Equal((0, 0, 1, 1), Progress(garage));
        Assert.Equal(2, Directory.GetFiles(host.DataFolderPath, "*.damaged-*").Length);
        Assert.False(SaveStore.Exists(Constants.gameDataFile));
    }

    /// <summary>
    /// These contents are encoded correctly but have the wrong structure, so they get through
    /// decryption and must be rejected when the car entries are checked.
    /// </summary>
    public static TheoryData<string, object> DamagedCarFiles => new()
    {
        { "an empty entry", new CarDataSlots?[] { new(), null } },
        { "rims missing", new[] { new { carUnlocked = true, rimIndex = 0, colorIndex = 0, colors = new bool[7] } } },
        { "rims null", new[] { new { carUnlocked = true, rimIndex = 0, colorIndex = 0, rims = (bool[]?)null, colors = new bool[7] } } },
        { "rims not an array", new[] { new { carUnlocked = true, rimIndex = 0, colorIndex = 0, rims = 5, colors = new bool[7] } } },
        { "colour index negative", new[] { new { carUnlocked = true, rimIndex = 0, colorIndex = -1, rims = new bool[5], colors = new bool[7] } } },
        { "the progress record instead", new GameData() },
    };

    [Theory]
    [MemberData(nameof(DamagedCarFiles))]
    public void A_car_file_of_the_wrong_shape_leaves_the_catalogue_and_is_set_aside(string description, object stored)
    {
        _ = description;
        SettingsStore.SetInt(Constants.carRestoreKey, 1);
        // The folder has to be created first, because File.WriteAllBytes does not create missing
        // directories.
        Directory.CreateDirectory(Path.Combine(host.DataFolderPath, "Sys"));
        File.WriteAllBytes(host.FilePath(Constants.carDataFile), SaveFileFormat.Encode(stored, Password));

        var garage = CatalogueFixture.NewGarage();

        Assert.Equal(10, garage.carData.carDataSlots.Length);
        // Slot 1 is compared because the first case has its null entry at that index; a partly
        // applied file would show here.
        Assert.Equivalent(CatalogueFixture.Slot(1), garage.carData.carDataSlots[1], strict: true);
        Assert.Single(Directory.GetFiles(Path.Combine(host.DataFolderPath, "Sys"), "Y2Fy.damaged-*"));
    }

    [Fact]
    public void Saving_over_a_damaged_file_sets_it_aside_and_keeps_the_older_backup()
    {
        WriteTwoGenerations();
        File.WriteAllBytes(ProgressPath, "junk"u8.ToArray());
        // The good backup must survive. Copying the current file over it in the usual way would
        // replace the last readable progress with junk.
        var backupBefore = File.ReadAllBytes(ProgressPath + SaveStore.BackupSuffix);

        Assert.True(SaveStore.Save(Constants.gameDataFile, new GameData { playerMoney = 3000 }));

        Assert.Equal(backupBefore, File.ReadAllBytes(ProgressPath + SaveStore.BackupSuffix));
        Assert.Equal("junk"u8.ToArray(), File.ReadAllBytes(Assert.Single(SetAside())));
        Assert.Equal(3000, SaveStore.Load(Constants.gameDataFile, new GameData(), Password).playerMoney);
    }

    [Fact]
    public void A_failed_write_reports_failure_and_leaves_the_previous_file()
    {
        WriteTwoGenerations();
        var before = File.ReadAllBytes(ProgressPath);
        // The backup file has to go first, since a directory cannot be created under the name of
        // an existing file.
        File.Delete(ProgressPath + SaveStore.BackupSuffix);
        Directory.CreateDirectory(ProgressPath + SaveStore.BackupSuffix); // the backup cannot be written

        Assert.False(SaveStore.Save(Constants.gameDataFile, new GameData { playerMoney = 9 }));

        // The bytes are unchanged, so a failed backup stops the save before the current file is
        // replaced.
        Assert.Equal(before, File.ReadAllBytes(ProgressPath));
        Assert.Contains(host.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(Constants.gameDataFile, StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_is_saved_before_encoding_is_switched_on()
    {
        // No password has been set here, so Save throws and leaves no file rather than writing
        // unencoded progress.
        Assert.Throws<InvalidOperationException>(() => SaveStore.Save(Constants.gameDataFile, new GameData()));
        Assert.False(File.Exists(ProgressPath));
    }

    [Fact]
    public void The_password_is_a_setting_and_never_reaches_the_log()
    {
        // The password is configured before the garage is created, so that its loading and saving
        // use it.
        SavePassword.Configure("s3cret-from-launcher");
        var garage = CatalogueFixture.NewGarage();
        garage.playerMoney = 55;
        garage.Save();

        Assert.Equal(55, SaveStore.Load(Constants.gameDataFile, new GameData(), "s3cret-from-launcher").playerMoney);
        // A wrong password gives back the default record passed in, whose money is 0, instead of
        // throwing. The log is checked after this, so messages from the failed load are covered
        // too.
        Assert.Equal(0, SaveStore.Load(Constants.gameDataFile, new GameData(), Password).playerMoney);
        Assert.DoesNotContain(host.Texts, t => t.Contains("s3cret", StringComparison.Ordinal) || t.Contains(Password, StringComparison.Ordinal));
    }
}
