/*
 * Compares what one headless run prints with what it logs, with and without Verbose. The Run
 * helper plants an invalid stored language to provoke a warning, swaps both console streams,
 * launches five frames and returns standard output, standard error and the log text. Information
 * lines belong on standard output and warnings on standard error.
 */
using Kerbside.Engine.Platform;
using Kerbside.Launch;

namespace Kerbside.Tests;

/// <summary>The terminal shows warnings and errors only, unless asked for everything; the log file always has every line.</summary>
public sealed class QuietConsoleTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("kerbside-quiet-").FullName;

    public void Dispose()
    {
        Log.CloseFile();
        Log.WriteToConsole = false;
        // The launcher's verbosity choice lives in static Log settings, so it is undone here for
        // the tests that follow.
        Log.ConsoleShowsInfo = true;
        Directory.Delete(temp, recursive: true);
    }

    private (string Out, string Err, string File) Run(bool verbose)
    {
        // A stored language that is none: one warning line.
        File.WriteAllText(Path.Combine(temp, SettingsStore.FileName), """{ "ints": { "language": 7 } }""");
        // The real streams are saved first and restored even if the launch fails, or later tests
        // would write into these buffers.
        var (stdout, stderr) = (Console.Out, Console.Error);
        var (output, error) = (new StringWriter(), new StringWriter());
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            Assert.Equal(0, Launcher.Run(new LaunchOptions { Headless = true, Frames = 5, DataDir = temp, Verbose = verbose }));
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
        // Closes the file so the text read next is complete.
        Log.CloseFile();
        return (output.ToString(), error.ToString(), File.ReadAllText(Path.Combine(temp, Launcher.LogFileName)));
    }

    [Fact]
    public void A_plain_run_shows_only_the_warning_while_the_log_file_keeps_every_line()
    {
        var (output, error, file) = Run(verbose: false);
        // Strictly empty: one information line leaking to the terminal fails the test.
        Assert.Equal("", output);
        Assert.Contains("[warning] The setting 'language' is 7", error);
        Assert.DoesNotContain("starting", error);
        // The host bridge's own lines stay in the file exactly as they are written.
        foreach (var line in new[] { "Kerbside starting headless", "Scene 1 'menu' loaded", "赋值自身instance", "[warning] The setting 'language' is 7" })
            Assert.Contains(line, file);
    }

    [Fact]
    public void A_verbose_run_shows_every_line()
    {
        var (output, error, _) = Run(verbose: true);
        // The same two lines a plain run keeps to the file now reach standard output, while the
        // warning stays on standard error.
        Assert.Contains("Kerbside starting headless", output);
        Assert.Contains("赋值自身instance", output);
        Assert.Contains("[warning] The setting 'language' is 7", error);
    }
}
