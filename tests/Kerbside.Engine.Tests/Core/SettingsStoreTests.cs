/*
 * Runs the static SettingsStore against real files in a temporary folder. Creating a HeadlessHost
 * on that folder points the store there and makes it forget what it held in memory, so a second
 * host in one test stands for a restarted process and sees only what reached the disk. The order
 * matters: the settings file is put in place first, then the host is made, and the first call on
 * the store loads the file.
 */
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Platform;

namespace Kerbside.Engine.Tests.Core;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case a folder of its
    /// own. Nothing is created here: a test that plants a file creates the folder first.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kerbside-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, which is possible when a test stops before
        // anything was written.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ValuesSurviveARestartOfTheProcessState()
    {
        // Made only for its effect on the static state, so the result is dropped.
        new HeadlessHost(folder);
        Assert.False(SettingsStore.HasKey("control"));
        Assert.Equal(7, SettingsStore.GetInt("control", 7));
        SettingsStore.SetInt("control", 3);
        SettingsStore.SetFloat("music", 0.25f);
        SettingsStore.SetInt("music2", 1);
        // Written and then deleted, so the check after the restart shows that a deletion reaches
        // the disk too. No test step calls Save here.
        SettingsStore.DeleteKey("music2");

        new HeadlessHost(folder); // as a fresh process would
        Assert.True(SettingsStore.HasKey("control"));
        Assert.Equal(3, SettingsStore.GetInt("control"));
        Assert.Equal(0.25f, SettingsStore.GetFloat("music", 1f));
        Assert.False(SettingsStore.HasKey("music2"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void SectionsANewerVersionWroteAreKeptThroughEverySave()
    {
        Directory.CreateDirectory(folder);
        // An unknown key sits beside a known one, and whole sections stand next to "ints". There
        // is no "floats" section, so saving "music" has to add one without losing the rest.
        File.WriteAllText(Path.Combine(folder, SettingsStore.FileName),
            "{ \"ints\": { \"control\": 2, \"future.int\": 5 }, \"strings\": { \"language\": \"zh\" }, \"lists\": [1, { \"a\": true }] }");
        new HeadlessHost(folder);
        SettingsStore.SetFloat("music", 0.5f);

        new HeadlessHost(folder);
        // A second change after a reload: the foreign sections must survive being written from a
        // file the store itself saved.
        SettingsStore.SetInt("control", 1);
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(folder, SettingsStore.FileName)))!;
        Assert.Equal("zh", (string?)root["strings"]!["language"]);
        // ToJsonString writes no spaces, so this compares content and order, not the spacing of
        // the planted text.
        Assert.Equal("[1,{\"a\":true}]", root["lists"]!.ToJsonString());
        Assert.Equal(5, (int)root["ints"]!["future.int"]!);
        Assert.Equal(1, (int)root["ints"]!["control"]!);
        Assert.Equal(0.5f, (float)root["floats"]!["music"]!);
    }

    /// <summary>
    /// One bad value condemns the whole file, even if its JSON parses: 1e50 is valid JSON but
    /// exceeds the float maximum of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"control\": 3 ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"ints\": { \"control\": \"three\" } }")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{ \"ints\": { \"control\": 1, \"control\": 2 } }")] // a key twice
    [InlineData("{ \"floats\": { \"music\": 1e50 } }")]               // beyond a float: could never be saved again
    public void ADamagedFileIsSetAsideAndTheStoreStartsEmpty(string damaged)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, SettingsStore.FileName), damaged);
        new HeadlessHost(folder);
        var warnings = new List<string>();
        // Added before the first call on the store, because the warning comes from the load that
        // HasKey sets off.
        Log.AddListener((level, line) => { if (level == LogLevel.Warning) warnings.Add(line); });

        Assert.False(SettingsStore.HasKey("control"));
        Assert.Single(warnings);
        var aside = Assert.Single(Directory.GetFiles(folder, SettingsStore.FileName + ".damaged-*"));
        // The text must be unchanged, so that a user can still recover it by hand.
        Assert.Equal(damaged, File.ReadAllText(aside));

        SettingsStore.SetInt("control", 1); // and the store works again
        // Reloading shows that the new file took the damaged one's place and reads back without
        // trouble.
        new HeadlessHost(folder);
        Assert.Equal(1, SettingsStore.GetInt("control"));
    }

    public static TheoryData<string> OutOfReach => new() { "unreadable", "folder", "pipe" };

    /// <summary>What stands at the settings path, made so that it cannot be read as a file.</summary>
    private static void PutOutOfReach(string kind, string path)
    {
        switch (kind)
        {
            case "unreadable": UnreadableFile.At(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            default: Fifo.At(path); break;
        }
    }

    [Theory]
    [MemberData(nameof(OutOfReach))]
    public void WhatCannotBeReadIsNeverReplacedAndChangesStayInMemory(string kind)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, SettingsStore.FileName);
        // Must come before the host and the first read, or the store would find no file and start
        // as a new one.
        PutOutOfReach(kind, path);
        new HeadlessHost(folder);
        var lines = new List<(LogLevel Level, string Text)>();
        Log.AddListener((level, line) => lines.Add((level, line)));

        // Opening a pipe can block until a writer appears, so the first read goes through
        // Fifo.Within instead of being called directly.
        Assert.False(Fifo.Within(() => SettingsStore.HasKey("control")));
        Assert.False(SettingsStore.IsReadable);
        // Checked before any value is set, while the failed load is the only thing that has
        // logged.
        Assert.Contains("cannot be read", Assert.Single(lines).Text, StringComparison.Ordinal);

        SettingsStore.SetInt("control", 2); // kept in memory, as promised: no exception into the caller
        SettingsStore.SetFloat("music", 0.5f);

        Assert.Equal((2, 0.5f), (SettingsStore.GetInt("control"), SettingsStore.GetFloat("music")));
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Text.Contains("kept in memory", StringComparison.Ordinal));
        Assert.Throws<IOException>(SettingsStore.Save); // an explicit save still says why it did not happen
        // The entry at the path is still the only one, whichever kind it is. This is the
        // difference from a damaged file, which is moved away.
        Assert.Equal([path], Directory.GetFileSystemEntries(folder)); // nothing set aside, no temporary file left
    }

    [Fact]
    public void TwoDamagedFilesInOneSecondAreBothKept()
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, SettingsStore.FileName);
        foreach (var damaged in new[] { "first {", "second {" })
        {
            File.WriteAllText(path, damaged);
            new HeadlessHost(folder);
            // Loads at once, so the first text is set aside before the next round writes over the
            // same path.
            SettingsStore.Load();
        }

        // Sorted by content, since the names given to the set-aside files do not tell which text
        // comes first.
        var kept = Directory.GetFiles(folder, SettingsStore.FileName + ".damaged-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first {", "second {"], kept);
    }

    [Fact]
    public void AHugeFileIsSetAsideWithoutBeingReadWhole()
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, SettingsStore.FileName);
        // SetLength gives the file its size without writing the bytes, and the long factor keeps
        // the product from overflowing an int.
        using (var huge = File.Create(path)) huge.SetLength(SettingsStore.MaxFileBytes * 100L);
        new HeadlessHost(folder);

        Assert.False(SettingsStore.HasKey("control"));
        // Too large counts as damaged, not as out of reach, so the store may go on saving.
        Assert.True(SettingsStore.IsReadable);
        Assert.Single(Directory.GetFiles(folder, SettingsStore.FileName + ".damaged-*"));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void TheDataFolderAndItsFilesAreTheOwnersAlone()
    {
        // Two levels that do not exist yet, so the code under test has to create the data folder
        // itself and set its mode.
        var data = Path.Combine(folder, "new", "kerbside");
        new HeadlessHost(data);
        SettingsStore.SetInt("control", 1);
        Log.OpenFile(Path.Combine(data, "kerbside.log"));
        Log.Info("hello");
        Log.CloseFile();

        Assert.Equal(PrivateFolder.FolderMode, File.GetUnixFileMode(data));
        Assert.Equal(PrivateFolder.FileMode, File.GetUnixFileMode(Path.Combine(data, SettingsStore.FileName)));
        Assert.Equal(PrivateFolder.FileMode, File.GetUnixFileMode(Path.Combine(data, "kerbside.log")));
    }
}
