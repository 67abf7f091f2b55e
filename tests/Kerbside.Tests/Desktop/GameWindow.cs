using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Kerbside.Tests.Desktop;

/// <summary>
/// The launcher run as its own process in a window, played from outside as a tester would: the shown controls
/// come from its <c>--dump-ui</c> file, clicks and keys go to the X server with xdotool. Waits poll the dump
/// with generous limits and never assert on time.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private readonly Process process;
    private readonly string dumpFile;

    public sealed record Control(string Path, int X, int Y, int Width, int Height, bool Pressable, string[] Click, string? Text);

    public GameWindow(string dataDir, string dumpFile, IEnumerable<string> extraArguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        this.dumpFile = dumpFile;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "kerbside.dll"));
        foreach (var a in new[] { "--data-dir", dataDir, "--dump-ui", dumpFile }.Concat(extraArguments)) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) => { if (e.Data is { } line) lock (Output) Output.Add(line); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is { } line) lock (Output) Output.Add(line); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Everything the game printed so far.</summary>
    public List<string> Output { get; } = new();

    public bool HasExited => process.HasExited;

    public List<Control> Controls()
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
            return doc.RootElement.GetProperty("controls").EnumerateArray().Select(c => new Control(
                c.GetProperty("path").GetString()!, c.GetProperty("centerX").GetInt32(), c.GetProperty("centerY").GetInt32(),
                c.TryGetProperty("width", out var w) ? w.GetInt32() : 0, c.TryGetProperty("height", out var h) ? h.GetInt32() : 0,
                c.GetProperty("pressable").GetBoolean(),
                c.TryGetProperty("click", out var click) ? click.EnumerateArray().Select(x => x.GetString()!).ToArray() : [],
                c.TryGetProperty("text", out var text) ? text.GetString() : null)).ToList();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return []; // not written yet, or being rewritten
        }
    }

    /// <summary>Waits until <paramref name="read"/> gives a value that <paramref name="done"/> accepts; fails after <paramref name="longest"/>.</summary>
    public T WaitFor<T>(Func<T?> read, Func<T, bool> done, string what, TimeSpan? longest = null) where T : class
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < (longest ?? TimeSpan.FromSeconds(60)) && !process.HasExited)
        {
            if (read() is { } value && done(value)) return value;
            Thread.Sleep(150);
        }
        Assert.Fail($"timed out waiting for {what}; shown: {string.Join(", ", Controls().Where(c => c.Pressable).Select(c => c.Path))}; "
            + string.Join("\n", Output.TakeLast(20)));
        return null!;
    }

    /// <summary>A pressable control whose path ends with <paramref name="path"/>, once it has come to rest (panels slide in).</summary>
    public Control AtRest(string path)
    {
        Control? last = null;
        return WaitFor(() =>
        {
            var now = Controls().LastOrDefault(c => c.Pressable && c.Path.EndsWith(path, StringComparison.Ordinal));
            var settled = now is not null && last is not null && (now.X, now.Y) == (last.X, last.Y) ? now : null;
            last = now;
            return settled;
        }, _ => true, $"'{path}' pressable and at rest");
    }

    /// <summary>Points at the control and clicks: press and release with no hold between them.</summary>
    public void QuickClick(string path)
    {
        var c = AtRest(path);
        Xdotool("mousemove", "--sync", Num(c.X), Num(c.Y));
        Xdotool("click", "1");
    }

    /// <summary>A key press and release (xdotool names: Down, Return, Escape, w, ...).</summary>
    public void Key(string key) => Xdotool("key", "--delay", "60", key);

    public void KeyDown(string key) => Xdotool("keydown", key);

    public void KeyUp(string key) => Xdotool("keyup", key);

    /// <summary>The game's window as X knows it: its size and whether it covers the screen.</summary>
    public (int Width, int Height) WindowSize()
    {
        var id = Xdotool("search", "--name", "^Kerbside$").Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();
        var geometry = Xdotool("getwindowgeometry", "--shell", id);
        int Read(string name) => int.Parse(geometry.Split('\n').First(l => l.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..], CultureInfo.InvariantCulture);
        return (Read("WIDTH"), Read("HEIGHT"));
    }

    public static string Xdotool(params string[] arguments)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Waits for the game to end by itself (its frame count ran out); false if it did not within the time.</summary>
    public bool WaitForExit(TimeSpan longest) => process.WaitForExit(longest);

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
    }
}
