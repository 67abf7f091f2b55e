/*
 * Turns the launcher's argument list into a checked LaunchOptions or an exit code for the launcher
 * to return. Parse declares the options, scans the raw arguments for missing values, lets
 * System.CommandLine parse them and maps the result onto the record. Rules about one value sit on
 * its option and rules that relate several options sit on the root command; both report through
 * AddError, so one run can list several problems. The path helpers return a problem text, or null
 * when the path will do. No state is kept between calls, but checking paths does touch the disk.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

using Kerbside.Game;

namespace Kerbside.Launch;

/// <summary>The outcome of reading the command line: options to run with, or an exit code (help shown, or an error).</summary>
public sealed record LaunchRequest(LaunchOptions? Options, int ExitCode)
{
    /// <summary>
    /// Launcher returns this code too when the data folder cannot be used or the level of a direct
    /// start is refused, while content that does not read ends with 1.
    /// </summary>
    public const int UsageError = 2;
}

/// <summary>Reads and checks the launcher's command line. Errors go to the error writer with exit code 2.</summary>
public static class LauncherCommandLine
{
    /// <summary>
    /// Options is null whenever the game must not run, and ExitCode then says how to end. The data
    /// folder is created during this call, so it exists before the launcher starts to use it.
    /// </summary>
    public static LaunchRequest Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for settings, saves and the log (default: $XDG_DATA_HOME/kerbside or ~/.local/share/kerbside)", HelpName = "folder" };
        // An option with a default factory has a result even when it is absent from the command
        // line, marked Implicit. That is why later tests ask for Implicit: false instead of
        // comparing with null or with the default.
        var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => LaunchOptions.DefaultWidth, HelpName = "pixels", CustomParser = r => WindowSide(r, "--width") };
        var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => LaunchOptions.DefaultHeight, HelpName = "pixels", CustomParser = r => WindowSide(r, "--height") };
        var fullScreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles it)" };
        var headless = new Option<bool>("--headless") { Description = "Run the scenes without a window or sound" };
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames", HelpName = "count", CustomParser = r => Positive(r, "--frames", "number of frames") };
        var antiAliasing = new Option<int?>("--anti-aliasing")
        {
            Description = "Samples per pixel for smooth edges: 0 (off), 2, 4 or 8 (default: 4, off on a software renderer)",
            HelpName = "samples",
            CustomParser = SampleCount,
        };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame to this PNG file", HelpName = "file" };
        var dumpUi = new Option<string?>("--dump-ui") { Description = "Keep this JSON file up to date with the shown buttons (their handlers and window rectangles) and the shown texts", HelpName = "file" };
        var scene = new Option<string>("--scene")
        {
            Description = "Start-up scene: " + string.Join(", ", StartupScenes.All.Select(s => s.Name)),
            DefaultValueFactory = _ => StartupScenes.DefaultName,
            HelpName = "name",
        };
        scene.AcceptOnlyFromAmong(StartupScenes.All.Select(s => s.Name).ToArray());
        // Mode has no default factory, unlike level, so its result is null when it was not given.
        // Career is filled in only when the options are built; a factory here would make every
        // start look like a direct start.
        var mode = new Option<string>("--mode") { Description = "Open a level of this mode at once: career, checkpoint, drift or stunt (default: career)", HelpName = "mode" };
        mode.AcceptOnlyFromAmong("career", "checkpoint", "drift", "stunt");
        var level = new Option<int>("--level") { Description = "Open this level at once, from 1", DefaultValueFactory = _ => 1, HelpName = "number", CustomParser = r => Positive(r, "--level", "level number") };
        var autopilot = new Option<bool>("--autopilot") { Description = "Let the autopilot drive the level opened with --mode and --level, or every level started from the menu" };
        var verbose = new Option<bool>("--verbose") { Description = "Show every log line on the terminal, not only warnings and errors (the log file always has them all)" };
        var lang = new Option<string?>("--lang") { Description = "Show the game in this language for this run: en (English) or zh (Chinese); default: the Settings choice, else the system locale", HelpName = "language" };
        lang.AcceptOnlyFromAmong("en", "zh");
        var replay = new Option<string?>("--replay") { Description = "Play this replay file: watch it in the window, or with --headless play it and print how it ended", HelpName = "file" };
        // Only the file's existence is checked here; its content is read by the launcher once the
        // game is configured.
        replay.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } file && !File.Exists(file)) r.AddError($"--replay: there is no file {file}.");
        });
        // Each option stays paired with its scene so that a set flag leads back to the scene it
        // starts. ToList is needed: a deferred query would build new Option objects at each
        // enumeration, and the ones looked up later would not be the ones added to the root
        // command.
        var flags = StartupScenes.All.Where(s => s.Flag is not null)
            .Select(s => (Scene: s, Option: new Option<bool>(s.Flag!) { Description = $"Start with {s.Description}" }))
            .ToList();

        dataDir.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } dir && CheckFolder(dir, "data folder") is { } problem) r.AddError(problem);
        });
        screenshot.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } file && CheckScreenshotPath(file) is { } problem) r.AddError(problem);
        });

        dumpUi.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } file && CheckOutputFile(file, "UI dump") is { } problem) r.AddError(problem);
        });

        var root = new RootCommand("Kerbside: a 3D driving game. Keys: F11 full screen; ',' and '.' tilt the emulated accelerometer.")
        {
            dataDir, width, height, fullScreen, headless, frames, screenshot, scene, antiAliasing, dumpUi, mode, level, autopilot, lang, verbose, replay,
        };
        foreach (var (_, option) in flags) root.Options.Add(option);
        // These rules need several options at once, so they run on the whole command and not on
        // one option.
        root.Validators.Add(r =>
        {
            if (r.GetValue(headless) && r.GetValue(screenshot) is not null)
                r.AddError("--screenshot needs a window; it cannot be used with --headless.");
            // An explicit --scene counts as one choice and so does each set flag. A flag together
            // with --scene therefore makes 2 and is refused, even if both name the same scene.
            int chosen = flags.Count(f => r.GetValue(f.Option)) + (r.GetResult(scene) is { Implicit: false } ? 1 : 0);
            if (chosen > 1) r.AddError("Choose one start-up scene.");
            // True when something other than the game scene was asked for. A set flag is enough;
            // otherwise --scene must be explicit, have a value and name another scene. An absent
            // --scene leaves this false.
            bool other = flags.Any(f => r.GetValue(f.Option))
                || r.GetResult(scene) is { Implicit: false, Tokens: [.., var last] } && last.Value != StartupScenes.GameName;
            if (other && (r.GetResult(mode) is not null || r.GetResult(level) is { Implicit: false }))
                r.AddError($"--mode and --level choose a level of the game (--scene {StartupScenes.GameName}).");
            if (r.GetValue(autopilot) && other)
                r.AddError($"--autopilot drives the game's levels (--scene {StartupScenes.GameName}).");
            if (r.GetResult(replay) is not null && (other || r.GetResult(mode) is not null || r.GetResult(level) is { Implicit: false } || r.GetValue(autopilot)))
                r.AddError("--replay plays a recorded level; it takes no --scene, --mode, --level or --autopilot.");
        });

        // Switches such as --headless stay out of this list: they stand without a value, so an
        // option right after them is no mistake.
        Option[] valued = [dataDir, width, height, frames, screenshot, scene, antiAliasing, dumpUi, mode, level, replay];
        // Must come before the parse, which runs the validators: with "--data-dir --headless" the
        // folder check would already have created a folder named after the option.
        if (MissingValue(args, valued) is { } missing) return UsageError(error, [missing]);
        var result = root.Parse(args);
        if (result.Errors.Count > 0) return UsageError(error, result.Errors.Select(e => e.Message));
        // The root command is given no action of its own, so an ordinary start finds null here and
        // goes on.
        if (result.Action is not null)
        {
            // --help or --version: let the library print it.
            int code = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new LaunchRequest(null, code);
        }

        // With no flag set, FirstOrDefault gives a default tuple whose Scene is null, and --scene
        // or its default decides. The root validator has already ruled out two choices, so the
        // precedence of flags hides nothing.
        var flagged = flags.FirstOrDefault(f => result.GetValue(f.Option)).Scene;
        var chosenScene = flagged ?? StartupScenes.Find(result.GetValue(scene) ?? "");
        if (chosenScene is null) return UsageError(error, [$"--scene must be one of {string.Join(", ", StartupScenes.All.Select(s => s.Name))}."]);
        GameType? chosenMode = null;
        if (result.GetValue(mode) is { } modeName)
        {
            // Case is ignored so that "career" matches GameType.Career. TryParse also accepts
            // numbers, even ones that no member has, and IsDefined turns those away.
            if (!Enum.TryParse<GameType>(modeName, ignoreCase: true, out var parsed) || !Enum.IsDefined(parsed))
                return UsageError(error, [$"--mode must be career, checkpoint, drift or stunt, not '{modeName}'."]);
            chosenMode = parsed;
        }
        // Relative paths are resolved against the current folder now, so a later change of that
        // folder cannot move them. The validators have already tried the same paths.
        var shot = result.GetValue(screenshot);
        // SizeGiven looks at what was typed, not at the number: "--width 1280" equals the default
        // and still overrides the stored size, with the height at 720. For DirectStart, "--level
        // 3" alone gives career level 3, "--mode drift" alone gives level 1 and neither gives
        // null. Whether the level exists is checked by the launcher, after the content has been
        // read.
        var options = new LaunchOptions
        {
            DataDir = result.GetValue(dataDir) is { } d ? Path.GetFullPath(d) : null,
            Width = result.GetValue(width),
            Height = result.GetValue(height),
            SizeGiven = result.GetResult(width) is { Implicit: false } || result.GetResult(height) is { Implicit: false },
            FullScreen = result.GetValue(fullScreen),
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Screenshot = shot is null ? null : Path.GetFullPath(shot),
            Scene = chosenScene.Name,
            AntiAliasing = result.GetValue(antiAliasing),
            DumpUi = result.GetValue(dumpUi) is { } dump ? Path.GetFullPath(dump) : null,
            DirectStart = result.GetResult(mode) is null && result.GetResult(level) is null or { Implicit: true }
                ? null
                : (chosenMode ?? GameType.Career, result.GetValue(level)),
            Autopilot = result.GetValue(autopilot),
            Language = Kerbside.Game.LanguageChoice.FromCode(result.GetValue(lang)),
            Verbose = result.GetValue(verbose),
            Replay = result.GetValue(replay) is { } run ? Path.GetFullPath(run) : null,
        };
        return new LaunchRequest(options, 0);
    }

    private static LaunchRequest UsageError(TextWriter error, IEnumerable<string> problems)
    {
        foreach (var problem in problems) error.WriteLine(problem);
        error.WriteLine("Run with --help to see the options.");
        return new LaunchRequest(null, LaunchRequest.UsageError);
    }

    /// <summary>
    /// An option that takes a value but is followed by another option (or by nothing) lacks its value; the
    /// parser would take the next option's name as the value ("--data-dir --headless" makes a folder of that
    /// name). A value that starts with "-" is given as "--data-dir=-x" or "./-x". Negative numbers pass, so
    /// their own check can say what is wrong with them.
    /// </summary>
    private static string? MissingValue(IReadOnlyList<string> args, Option[] valued)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--") break;
            // Names are compared with the whole argument, so "--width=800" does not match and
            // passes as already carrying its value.
            var option = valued.FirstOrDefault(o => o.Name == args[i] || o.Aliases.Contains(args[i]));
            if (option is null) continue;
            if (i + 1 >= args.Count) return $"{args[i]} needs a value.";
            var next = args[i + 1];
            // The length test lets a lone "-" pass and keeps next[1] in range.
            if (next.Length > 1 && next[0] == '-' && !char.IsAsciiDigit(next[1]))
                return $"{args[i]} needs a value, but is followed by the option '{next}' (a value that starts with '-' is written {args[i]}=value).";
            i++;
        }
        return null;
    }

    /// <summary>A window larger than this fits no screen and no graphics memory; the window system would fail on it.</summary>
    public const int MaxWindowSide = 8192;

    /// <summary>
    /// The 0 returned with an error never reaches LaunchOptions, because Parse stops on any error.
    /// </summary>
    private static int Positive(ArgumentResult r, string name, string what)
    {
        if (WholeNumber(r, out var text) is { } n && n > 0) return n;
        r.AddError($"{name} must be a positive whole {what}, not '{text}'.");
        return 0;
    }

    private static int WindowSide(ArgumentResult r, string name)
    {
        // After a failure n is 0, which is below the limit, so a bad value gets one message and
        // not two. 8192 passes and 8193 does not.
        int n = Positive(r, name, "number of pixels");
        if (n > MaxWindowSide) r.AddError($"{name} must be at most {MaxWindowSide} pixels, not {n}.");
        return n;
    }

    private static int? SampleCount(ArgumentResult r)
    {
        if (WholeNumber(r, out var text) is { } n && n is 0 or 2 or 4 or 8) return n;
        r.AddError($"--anti-aliasing must be 0, 2, 4 or 8 samples, not '{text}'.");
        return null;
    }

    /// <summary>The option's last value as a plain whole number (digits only), or null; <paramref name="text"/> is that value as given.</summary>
    private static int? WholeNumber(ArgumentResult r, out string text)
    {
        text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
        // NumberStyles.None allows no sign, space or separator, so "-5", "+5" and "1.5" give null,
        // as does a number too large for an int. Leading zeros pass: "007" is 7.
        return int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    /// <summary>Makes sure a folder exists (creating it) and that files can be written in it; the problem, or null.</summary>
    internal static string? CheckFolder(string folder, string what)
    {
        if (FullPath(folder, out var invalid) is not { } full) return $"The {what} '{folder}' is not a valid path: {invalid}";
        if (File.Exists(full)) return $"The {what} '{full}' is a file, not a folder.";
        try
        {
            // The game's own folder is private, its parents too when they are made for it.
            Kerbside.Engine.Platform.PrivateFolder.Create(full);
            // Creating a real file tests write access directly. The process id keeps copies
            // started together from using the same name, and the file goes when it is closed.
            var probe = Path.Combine(full, $".kerbside-write-test-{Environment.ProcessId}");
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"The {what} '{full}' cannot be created or written to: {ex.Message}";
        }
    }

    private static string? CheckScreenshotPath(string file)
    {
        if (FullPath(file, out var invalid) is not { } full) return $"The screenshot path '{file}' is not valid: {invalid}";
        // Tested before the extension, since a folder may itself be named "x.png".
        if (Directory.Exists(full)) return $"The screenshot path '{full}' is a folder; name a .png file.";
        if (!Path.GetExtension(full).Equals(".png", StringComparison.OrdinalIgnoreCase))
            return $"The screenshot '{full}' must be a .png file.";
        return CheckFolderCanBeMade(Path.GetDirectoryName(full)!, "screenshot folder");
    }

    /// <summary>
    /// Whether a folder exists or could be made, without making it: a check changes nothing on disk
    /// (the screenshot's folder is made when the picture is written). The nearest folder that exists
    /// must take new entries; the problem, or null.
    /// </summary>
    private static string? CheckFolderCanBeMade(string folder, string what)
    {
        var existing = folder;
        // Climbs until a folder exists: for /a/b/c with only /a present it tries c, then b, and
        // probes in /a. A file met on the way ends the search, as no folder can be made below it.
        while (!Directory.Exists(existing))
        {
            if (File.Exists(existing)) return $"The {what} '{folder}' cannot be created or written to: '{existing}' is a file.";
            existing = Path.GetDirectoryName(existing);
            if (existing is null) return $"The {what} '{folder}' cannot be created: no part of it exists.";
        }
        try
        {
            // Opened and gone again at once: the one trace of the check is none.
            var probe = Path.Combine(existing, $".kerbside-write-test-{Environment.ProcessId}");
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"The {what} '{folder}' cannot be created or written to: {ex.Message}";
        }
    }

    private static string? CheckOutputFile(string file, string what)
    {
        if (FullPath(file, out var invalid) is not { } full) return $"The {what} path '{file}' is not valid: {invalid}";
        if (Directory.Exists(full)) return $"The {what} path '{full}' is a folder; name a file.";
        return CheckFolderCanBeMade(Path.GetDirectoryName(full)!, $"{what} folder");
    }

    /// <summary>The absolute form of <paramref name="path"/>, or null with why it is not a path.</summary>
    private static string? FullPath(string path, out string? invalid)
    {
        invalid = null;
        try
        {
            // The path need not exist. The caught exceptions mean malformed text, which the
            // callers report as a usage error.
            return Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            invalid = ex.Message;
            return null;
        }
    }
}
