/*
 * Checks how the data folder is located, created and locked, and how damaged files are set aside,
 * using real folders and the process's own environment variables. xUnit makes a new instance for
 * each test, so the field initialisers create a fresh temporary folder and remember HOME and
 * XDG_DATA_HOME before the test body changes them. Dispose then puts both back and deletes the
 * folder. The variables belong to the whole process, so these tests depend on the assembly running
 * its tests one at a time.
 */
using Kerbside.Engine.Platform;

namespace Kerbside.Engine.Tests.Core;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("kerbside-folder-").FullName;
    /// <summary>
    /// Null when the variable is unset; handing that null back in Dispose removes the variable
    /// again.
    /// </summary>
    private readonly string? home = Environment.GetEnvironmentVariable("HOME");
    private readonly string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("HOME", home);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        Directory.Delete(temp, recursive: true);
    }

    [Fact]
    public void A_private_folder_is_made_with_every_missing_parent_owner_only_and_an_existing_parent_keeps_its_mode()
    {
        // C# has no octal literals, so the mode is parsed in base 8. CreateTempSubdirectory makes
        // an owner-only folder on Unix; widening it to 755 lets the last assertion notice if
        // Create tightens an existing parent.
        File.SetUnixFileMode(temp, (UnixFileMode)Convert.ToInt32("755", 8));
        var inner = Path.Combine(temp, "a", "b", "c");
        PrivateFolder.Create(inner);
        foreach (var folder in new[] { Path.Combine(temp, "a"), Path.Combine(temp, "a", "b"), inner })
            Assert.Equal(PrivateFolder.FolderMode, File.GetUnixFileMode(folder));
        Assert.Equal((UnixFileMode)Convert.ToInt32("755", 8), File.GetUnixFileMode(temp));
    }

    [Fact]
    public void A_home_that_names_a_missing_folder_falls_back_to_the_account_home_never_to_the_current_folder()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
        // This folder is never created, so HOME is set but unusable; the result must equal the one
        // for an unset HOME below.
        Environment.SetEnvironmentVariable("HOME", Path.Combine(temp, "gone"));
        var fallback = DataFolder.DefaultPath();
        Environment.SetEnvironmentVariable("HOME", null);
        var unset = DataFolder.DefaultPath();

        Assert.True(Path.IsPathRooted(fallback), fallback);
        Assert.Equal(unset, fallback);
        Assert.EndsWith(Path.Combine(".local", "share", "kerbside"), fallback);
        Assert.DoesNotContain("gone", fallback);
    }

    [Fact]
    public void An_existing_home_and_a_rooted_xdg_folder_are_used_as_given()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
        Environment.SetEnvironmentVariable("HOME", temp);
        Assert.Equal(Path.Combine(temp, ".local", "share", "kerbside"), DataFolder.DefaultPath());
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(temp, "xdg"));
        Assert.Equal(Path.Combine(temp, "xdg", "kerbside"), DataFolder.DefaultPath());
        // A relative XDG_DATA_HOME is ignored, and the path falls back to the one under HOME.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/xdg");
        Assert.Equal(Path.Combine(temp, ".local", "share", "kerbside"), DataFolder.DefaultPath());
    }

    [Fact]
    public void The_folder_lock_is_held_by_one_taker_at_a_time_and_free_once_released()
    {
        using (var first = DataFolderLock.TryTake(temp))
        {
            Assert.NotNull(first);
            // A second take while the first is held returns null at once, even within the same
            // process.
            Assert.Null(DataFolderLock.TryTake(temp));
        }
        using var again = DataFolderLock.TryTake(temp);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_damaged_file_is_set_aside_under_a_gregorian_utc_stamp_in_any_culture_and_never_over_another()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // The Thai culture counts years in the Buddhist era (2570 for 2027): a name must not depend on it.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("th-TH");
            var path = Path.Combine(temp, "settings.json");
            File.WriteAllText(path, "first");
            var before = DateTime.UtcNow;
            var first = DamagedFile.SetAside(path);
            // Both calls can fall within the same second of the stamp, so the names must still
            // differ and each file keep its own text.
            File.WriteAllText(path, "second");
            var second = DamagedFile.SetAside(path);

            var name = Path.GetFileName(first);
            Assert.Matches(@"^settings\.json\.damaged-\d{8}-\d{6}$", name);
            Assert.StartsWith("settings.json.damaged-" + before.Year, name);
            Assert.NotEqual(first, second);
            Assert.Equal(("first", "second"), (File.ReadAllText(first), File.ReadAllText(second)));
            // Setting aside moves the file, leaving the original name free.
            Assert.False(File.Exists(path));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }
}
