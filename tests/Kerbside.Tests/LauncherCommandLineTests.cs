/*
 * Checks how command-line arguments become a LaunchRequest: either Options to run with, or no
 * Options and an exit code. Nearly all tests go through the Parse helper, which captures both
 * output streams as strings, so a good line is recognised by empty error text and a bad one by its
 * message and code 2. The last test skips the parser and hands options straight to Launcher.Run,
 * to reach the check of level numbers against the game's lists. Paths live in a temp folder per
 * test instance.
 */
using Kerbside.Game;
using Kerbside.Launch;

namespace Kerbside.Tests;

public sealed class LauncherCommandLineTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("kerbside-cli-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    /// <summary>
    /// Hands the parser its own writers instead of the console, so these tests need no redirecting
    /// and see exactly what one call wrote.
    /// </summary>
    private static (LaunchRequest Request, string Out, string Err) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var request = LauncherCommandLine.Parse(args, output, error);
        return (request, output.ToString(), error.ToString());
    }

    [Fact]
    public void No_arguments_open_the_default_window_with_the_game()
    {
        var (request, _, err) = Parse();
        Assert.Equal("", err);
        var o = Assert.IsType<LaunchOptions>(request.Options);
        Assert.Equal((1280, 720, false, false, null, null), (o.Width, o.Height, o.FullScreen, o.Headless, o.Frames, o.Screenshot));
        // Width and Height hold 1280 and 720 even when nobody asked for them, so SizeGiven is what
        // tells a default from a choice.
        Assert.False(o.SizeGiven, "without --width or --height the stored resolution is used");
        Assert.Equal(StartupScenes.DefaultName, o.Scene);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var data = Path.Combine(temp, "data");
        var shot = Path.Combine(temp, "shots", "last.png");
        var (request, _, err) = Parse("--data-dir", data, "--width", "640", "--height", "360", "--fullscreen", "--frames", "30", "--screenshot", shot, "--anti-aliasing", "0");
        Assert.Equal("", err);
        var o = request.Options!;
        Assert.Equal((data, 640, 360, true, 30, shot, 0), (o.DataDir, o.Width, o.Height, o.FullScreen, o.Frames, o.Screenshot, o.AntiAliasing));
        Assert.True(o.SizeGiven);
        // The screenshot's parent folder did not exist before the call, and parsing must accept
        // the path without leaving that folder behind.
        Assert.False(Directory.Exists(Path.GetDirectoryName(shot)), "checking the options changes nothing on disk");
    }

    [Fact]
    public void A_value_that_starts_with_a_dash_is_read_when_joined_to_its_option_and_the_largest_window_passes()
    {
        // The option and its value travel as one argument, split at the equals sign; the value's
        // last folder name begins with dashes. 8192 is the largest size accepted, and the refusals
        // further down start at 8193.
        var (request, _, err) = Parse($"--data-dir={temp}/--odd", "--width", "8192", "--height", "8192");
        Assert.Equal("", err);
        Assert.Equal((Path.Combine(temp, "--odd"), 8192, 8192), (request.Options!.DataDir, request.Options.Width, request.Options.Height));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_new_data_folder_and_the_parents_made_for_it_are_private()
    {
        // None of the three folders exists yet. Unlike the screenshot path, parsing creates the
        // data folder, and the owner-only mode (0700) must hold for each parent made on the way,
        // not just for the last folder.
        var data = Path.Combine(temp, "new", "parent", "data");
        var (request, _, err) = Parse("--data-dir", data);
        Assert.Equal("", err);
        Assert.NotNull(request.Options);
        foreach (var folder in new[] { Path.Combine(temp, "new"), Path.Combine(temp, "new", "parent"), data })
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
    }

    [Fact]
    public void The_ui_dump_file_is_read_as_a_full_path()
    {
        var dump = Path.Combine(temp, "dumps", "ui.json");
        // Passes the path relative to the current directory; the result must equal the absolute
        // one, so a later change of directory cannot move the dump.
        var (request, _, err) = Parse("--dump-ui", Path.GetRelativePath(Environment.CurrentDirectory, dump));
        Assert.Equal("", err);
        Assert.Equal(dump, request.Options!.DumpUi);
        Assert.Null(Parse().Request.Options!.DumpUi);
    }

    /// <summary>
    /// With no --lang the result is null, meaning no choice was made for this run, rather than a
    /// default language.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--lang", "en" }, Kerbside.Game.Language.English)]
    [InlineData(new[] { "--lang", "zh" }, Kerbside.Game.Language.Chinese)]
    public void The_language_for_the_run_is_read(string[] args, Kerbside.Game.Language? expected)
    {
        var (request, _, err) = Parse(args);
        Assert.Equal("", err);
        Assert.Equal(expected, request.Options!.Language);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_cleanly()
    {
        var (request, output, _) = Parse("--help");
        // Null Options means there is nothing to launch. The exit code separates the cases: 0
        // after help, 2 after a bad value.
        Assert.Null(request.Options);
        Assert.Equal(0, request.ExitCode);
        foreach (var option in new[] { "--data-dir", "--width", "--height", "--fullscreen", "--headless", "--frames", "--screenshot", "--scene", "--anti-aliasing", "--dump-ui", "--lang", "--verbose" })
            Assert.Contains(option, output);
    }

    /// <summary>
    /// Attribute arguments must be constants, so {temp} and {file} stand for paths filled in when
    /// the test runs. The second value is a fragment of the expected message, often just the part
    /// that names the offending input.
    /// </summary>
    [Theory]
    [InlineData("--width -5", "--width must be a positive")]
    [InlineData("--height 0", "--height must be a positive")]
    [InlineData("--width wide", "--width must be a positive whole number of pixels, not 'wide'")]
    [InlineData("--frames 0", "--frames must be a positive")]
    [InlineData("--frames many", "not 'many'")]
    [InlineData("--width 1e3", "not '1e3'")]
    [InlineData("--headless --screenshot {temp}/a.png", "cannot be used with --headless")]
    [InlineData("--screenshot {temp}/a.jpg", "must be a .png file")]
    [InlineData("--screenshot {temp}", "is a folder")]
    [InlineData("--screenshot {file}/sub/a.png", "cannot be created or written")]
    [InlineData("--screenshot /proc/nonexistent/dir/a.png", "cannot be created or written")]
    [InlineData("--dump-ui {temp}", "is a folder")]
    [InlineData("--dump-ui {file}/sub/ui.json", "cannot be created or written")]
    [InlineData("--data-dir {file}", "is a file, not a folder")]
    [InlineData("--data-dir {file}/sub", "cannot be created or written")]
    [InlineData("--scene nowhere", "nowhere")]
    [InlineData("--anti-aliasing 3", "--anti-aliasing must be 0, 2, 4 or 8 samples, not '3'")]
    [InlineData("--anti-aliasing -4", "not '-4'")]
    [InlineData("--colour red", "--colour")]
    [InlineData("--scene --headless --data-dir {temp}", "--scene needs a value, but is followed by the option '--headless'")]
    [InlineData("--mode --headless --data-dir {temp}", "--mode needs a value, but is followed by the option '--headless'")]
    [InlineData("--data-dir --headless", "--data-dir needs a value, but is followed by the option '--headless'")]
    [InlineData("--headless --data-dir", "--data-dir needs a value.")]
    [InlineData("--level -h", "--level needs a value, but is followed by the option '-h'")]
    [InlineData("--width 100000 --height 720", "--width must be at most 8192 pixels, not 100000")]
    [InlineData("--height 8193", "--height must be at most 8192 pixels, not 8193")]
    [InlineData("--scene game --mode rally", "rally")]
    [InlineData("--scene game --level 0", "--level must be a positive")]
    [InlineData("--scene placeholder --mode drift", "--mode and --level choose a level of the game")]
    [InlineData("--test-drive --level 2", "--mode and --level choose a level of the game")]
    [InlineData("--test-drive --autopilot", "--autopilot drives the game's levels")]
    [InlineData("--lang fr", "fr")]
    public void A_bad_value_is_explained_on_stderr_with_exit_code_2(string commandLine, string expected)
    {
        // An existing plain file gives paths that fail dependably: it is no folder itself, and
        // nothing can be created beneath it, as in {file}/sub.
        var file = Path.Combine(temp, "plain-file");
        File.WriteAllText(file, "not a folder");
        // Splitting on spaces means no value in the table can contain one, and neither can the
        // temp path.
        var args = commandLine.Replace("{temp}", temp).Replace("{file}", file).Split(' ');
        var (request, output, err) = Parse(args);
        Assert.Null(request.Options);
        Assert.Equal(2, request.ExitCode);
        Assert.Contains(expected, err);
        // Each refusal must also point to --help and leave standard output empty, so a script
        // reading that stream gets no error text.
        Assert.Contains("--help", err);
        Assert.Equal("", output);
    }

    /// <summary>
    /// Either option alone is enough for a direct start. A missing level becomes 1, a missing mode
    /// becomes Career, and the scene becomes the game even without --scene: "--level 2" gives
    /// Career level 2.
    /// </summary>
    [Theory]
    [InlineData("--scene game --mode career", GameType.Career, 1)]
    [InlineData("--scene game --mode checkpoint --level 3", GameType.Checkpoint, 3)]
    [InlineData("--level 2 --mode stunt", GameType.Stunt, 2)]
    [InlineData("--level 2", GameType.Career, 2)]
    public void The_direct_start_reads_its_mode_and_level(string commandLine, GameType mode, int level)
    {
        var (request, _, err) = Parse(commandLine.Split(' '));
        Assert.Equal("", err);
        Assert.Equal((StartupScenes.GameName, (mode, level)), (request.Options!.Scene, request.Options.DirectStart));
    }

    [Fact]
    public void Without_a_mode_or_level_the_game_starts_at_the_menu()
    {
        var (request, _, _) = Parse("--scene", "game");
        // Null is what sends the game to its menu; choosing the game scene alone must not bring in
        // the Career level 1 default.
        Assert.Null(request.Options!.DirectStart);
    }

    [Fact]
    public void The_autopilot_alone_starts_at_the_menu_and_drives_the_levels_started_there()
    {
        var (request, _, err) = Parse("--autopilot");
        Assert.Equal("", err);
        Assert.True(request.Options!.Autopilot);
        // The autopilot flag must not imply a level, unlike --mode and --level.
        Assert.Null(request.Options.DirectStart);
    }

    /// <summary>
    /// The numbers are the first past each list: 31 after 30 Career levels, 13 after 12 Checkpoint
    /// levels.
    /// </summary>
    [Theory]
    [InlineData(GameType.Career, 31, "There is no Career level 31: the game has 30 Career levels.")]
    [InlineData(GameType.Checkpoint, 13, "There is no Checkpoint level 13: the game has 12 Checkpoint levels.")]
    public void A_level_outside_the_lists_is_refused_with_exit_code_2(GameType mode, int level, string message)
    {
        var error = new StringWriter();
        var saved = Console.Error;
        // Launcher.Run takes no writers, so its message can only be caught by swapping the
        // process-wide Console.Error, which the finally puts back.
        Console.SetError(error);
        try
        {
            int code = Launcher.Run(new LaunchOptions { Scene = StartupScenes.GameName, DirectStart = (mode, level), Headless = true, DataDir = temp, Frames = 5 });
            Assert.Equal(2, code);
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Contains(message, error.ToString());
    }
}
