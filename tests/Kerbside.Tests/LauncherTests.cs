/*
 * Runs the launcher in-process and judges it by exit code, log file, console text and files left
 * on disk. The tests cover a plain headless start, the save password, the UI dump, unusable data
 * folders, a missing display, the one-copy-per-folder lock and replays of kept runs. Log, Console
 * and the environment are shared by the whole process, so a test that changes them restores them
 * in a finally or leaves the Log to Dispose. Close the log before reading it as complete or
 * deleting its folder.
 */
using Kerbside.Engine.Platform;
using Kerbside.Launch;

namespace Kerbside.Tests;

public sealed class LauncherTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("kerbside-launch-").FullName;

    public void Dispose()
    {
        Log.CloseFile();
        Log.WriteToConsole = false;
        Directory.Delete(temp, recursive: true);
    }

    [Fact]
    public void A_headless_run_plays_the_game_from_the_loading_scene_to_the_menu_for_the_frames_asked_and_logs_to_the_data_folder()
    {
        int code = Launcher.Run(new LaunchOptions { Headless = true, Frames = 5, DataDir = temp });
        Log.CloseFile();
        Assert.Equal(0, code);
        var log = File.ReadAllText(Path.Combine(temp, Launcher.LogFileName));
        Assert.Contains("Scene 0 'loading' loaded", log);
        Assert.Contains("Scene 1 'menu' loaded", log);
        // Both lines being present does not show their order, so their positions are compared:
        // loading has to come before the menu.
        Assert.True(log.IndexOf("Scene 0 'loading' loaded", StringComparison.Ordinal) < log.IndexOf("Scene 1 'menu' loaded", StringComparison.Ordinal));
        Assert.Contains("Stopped after 5 frames", log);
    }

    [Fact]
    public void The_launcher_configures_the_save_password_from_the_environment_once_at_start()
    {
        var before = Environment.GetEnvironmentVariable(Kerbside.Game.SavePassword.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(Kerbside.Game.SavePassword.EnvironmentVariable, "launcher-test-password");
            Assert.Equal(0, Launcher.Run(new LaunchOptions { Headless = true, Frames = 1, DataDir = temp }));
            // The value is static and stays readable after Run, which shows the launcher took it
            // from the environment. The next check keeps it out of the log.
            Assert.Equal("launcher-test-password", Kerbside.Game.SavePassword.Value);
            Assert.DoesNotContain("launcher-test-password", File.ReadAllText(Path.Combine(temp, Launcher.LogFileName)));
        }
        finally
        {
            Environment.SetEnvironmentVariable(Kerbside.Game.SavePassword.EnvironmentVariable, before);
        }
    }

    [Fact]
    public void A_headless_ui_demo_with_dump_ui_lists_its_pedals_with_their_handlers()
    {
        var dump = Path.Combine(temp, "ui.json");
        int code = Launcher.Run(new LaunchOptions { Headless = true, Frames = 10, DataDir = temp, Scene = "ui-demo", DumpUi = dump });
        Assert.Equal(0, code);

        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        // Keyed by control name, so two controls with the same name would make ToDictionary throw.
        var controls = doc.RootElement.GetProperty("controls").EnumerateArray().ToDictionary(c => c.GetProperty("name").GetString()!);
        Assert.Equal("Gas", controls["gas"].GetProperty("press")[0].GetString());
        Assert.Equal("GasOff", controls["gas"].GetProperty("release")[0].GetString());
        Assert.Equal("OpenShop", controls["gift"].GetProperty("click")[0].GetString());
        var gas = controls["gas"];
        // The right edge is x plus width, 1244 in a window 1280 wide. The 24 units come out as 36
        // pixels because the canvas is drawn at 1.5 pixels per unit.
        Assert.Equal(1280 - 36, gas.GetProperty("x").GetInt32() + gas.GetProperty("width").GetInt32()); // 24 units in from the right
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_data_folder_that_cannot_be_made_stops_the_start_with_exit_code_2(bool headless)
    {
        // A folder cannot be created beneath a plain file, whatever rights the user has. The
        // windowed case must give 2 as well, not the 1 of a missing display.
        var file = Path.Combine(temp, "plain-file");
        File.WriteAllText(file, "");
        Assert.Equal(2, Launcher.Run(new LaunchOptions { Headless = headless, Frames = 1, DataDir = Path.Combine(file, "data") }));
    }

    [Fact]
    public void Without_a_display_the_windowed_start_fails_with_a_clear_message()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var errors = new List<string>();
        // Kept in a variable because RemoveListener needs the same delegate that was added.
        Action<LogLevel, string> listener = (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        Log.AddListener(listener);
        try
        {
            // Setting null removes the variable, so the windowed start finds no display even on a
            // machine that has one.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Assert.Equal(1, Launcher.Run(new LaunchOptions { Frames = 1, DataDir = temp }));
            Assert.Contains(errors, e => e.Contains("No display") && e.Contains("--headless"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Log.RemoveListener(listener);
        }
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_with_exit_code_1_and_the_first_keeps_its_files()
    {
        // A complete first run fills the folder with settings and a log, giving the later
        // comparison real files to protect.
        Assert.Equal(0, Launcher.Run(new LaunchOptions { Headless = true, Frames = 5, DataDir = temp }));
        var files = Snapshot();
        Assert.Contains(SettingsStore.FileName, files.Keys);
        var console = new StringWriter();
        var oldError = Console.Error;
        // Holding the lock here plays the part of the first copy; leaving the using block releases
        // it, which the last run of the test depends on.
        using (var first = DataFolderLock.TryTake(temp))
        {
            Assert.NotNull(first);
            Console.SetError(console);
            try
            {
                Assert.Equal(Launcher.AlreadyRunning, Launcher.Run(new LaunchOptions { Headless = true, Frames = 1, DataDir = temp }));
            }
            finally
            {
                Console.SetError(oldError);
            }
        }
        Assert.Contains($"already running with the data folder '{temp}'", console.ToString());
        // Compares names and contents, so a single line added to the log by the refused copy would
        // fail it.
        Assert.Equal(files, Snapshot());

        // Once the first copy has gone, the folder is free again.
        Assert.Equal(0, Launcher.Run(new LaunchOptions { Headless = true, Frames = 1, DataDir = temp }));
    }

    /// <summary>Every file of the data folder with its bytes (the log included: a refused copy writes nothing at all).</summary>
    private Dictionary<string, string> Snapshot() =>
        Directory.GetFiles(temp, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(temp, f), f => Convert.ToBase64String(File.ReadAllBytes(f)));

    /// <summary>
    /// Three runs in separate data folders: the autopilot finishes Career 1 and its run is kept,
    /// the kept file is replayed, then a damaged copy is tried.
    /// </summary>
    [Fact]
    public void A_best_run_kept_by_a_finished_level_replays_headless_to_the_same_ending_and_a_damaged_one_is_refused()
    {
        var driven = Path.Combine(temp, "driven");
        Assert.Equal(0, Launcher.Run(new LaunchOptions
        {
            Headless = true, Frames = 4000, DataDir = driven, DirectStart = (Kerbside.Game.GameType.Career, 1), Autopilot = true,
        }));
        Log.CloseFile();
        var file = Path.Combine(driven, "replays", "career-01.krun");
        // Also fails if 4000 frames were too few to finish the level, since only then would no run
        // have been kept.
        Assert.True(File.Exists(file), "finishing Career 1 for the first time keeps its run");

        var output = new StringWriter();
        var before = Console.Out;
        Console.SetOut(output);
        try
        {
            // No frame limit is passed, so the replay has to bring the run to its end by itself.
            Assert.Equal(0, Launcher.Run(new LaunchOptions { Headless = true, DataDir = Path.Combine(temp, "watch"), Replay = file }));
            Log.CloseFile();
            var damaged = Path.Combine(temp, "damaged.krun");
            var bytes = File.ReadAllBytes(file);
            // Flips one bit in the middle byte. The length and the start of the file stay as they
            // were, so the refusal cannot rest on a short file or a bad beginning.
            bytes[bytes.Length / 2] ^= 0x40;
            File.WriteAllBytes(damaged, bytes);
            Assert.Equal(1, Launcher.Run(new LaunchOptions { Headless = true, DataDir = Path.Combine(temp, "watch2"), Replay = damaged }));
        }
        finally
        {
            Console.SetOut(before);
            Log.CloseFile();
        }
        Assert.Contains("the replay ends as the run did", output.ToString());
        Assert.Contains("ending 2,", output.ToString()); // the Career result panel
    }
}
