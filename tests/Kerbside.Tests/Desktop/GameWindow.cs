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

    public sealed record Control(string Path, int X, int Y, bool Pressable, bool Focused, float? Value, string[] Click);

    /// <summary>One reading of the dump: the window's size, the controls, the shown texts by path, the game's frame count and clock.</summary>
    public sealed record Snapshot(int WindowWidth, int WindowHeight, List<Control> Controls, List<(string Path, string Text)> Texts, int Frame, double Seconds)
    {
        /// <summary>The text at the path ending with <paramref name="path"/>; null when none shows.</summary>
        public string? Text(string path) => Texts.LastOrDefault(t => t.Path.EndsWith(path, StringComparison.Ordinal)).Text;

        public Control? Focused => Controls.LastOrDefault(c => c.Focused);
    }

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

    public List<Control> Controls() => Read()?.Controls ?? [];

    /// <summary>The dump as the game last wrote it; null before the first write (or while it cannot be parsed).</summary>
    public Snapshot? Read()
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
            var root = doc.RootElement;
            var controls = root.GetProperty("controls").EnumerateArray().Select(c => new Control(
                c.GetProperty("path").GetString()!, c.GetProperty("centerX").GetInt32(), c.GetProperty("centerY").GetInt32(),
                c.GetProperty("pressable").GetBoolean(), c.TryGetProperty("focused", out var f) && f.GetBoolean(),
                c.TryGetProperty("value", out var v) ? v.GetSingle() : null,
                c.TryGetProperty("click", out var click) ? click.EnumerateArray().Select(x => x.GetString()!).ToArray() : [])).ToList();
            var texts = root.TryGetProperty("labels", out var t)
                ? t.EnumerateArray().Select(x => (x.GetProperty("path").GetString()!, x.GetProperty("text").GetString()!)).ToList()
                : [];
            return new Snapshot(root.GetProperty("windowWidth").GetInt32(), root.GetProperty("windowHeight").GetInt32(), controls, texts,
                root.TryGetProperty("frame", out var frame) ? frame.GetInt32() : 0, root.TryGetProperty("seconds", out var sec) ? sec.GetDouble() : 0);
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return null; // not written yet, or being rewritten
        }
    }

    /// <summary>Presses <paramref name="key"/> until the keyboard's ring is on the control whose path ends with <paramref name="path"/>.</summary>
    public void FocusTo(string path, string key, int most = 12)
    {
        var trail = new List<string?>();
        for (int i = 0; i <= most; i++)
        {
            var focused = Now().Focused;
            trail.Add(focused?.Path);
            if (focused is not null && focused.Path.EndsWith(path, StringComparison.Ordinal)) return;
            Key(key);
            WaitFor(Read, s => s.Focused?.Path != focused?.Path, $"the ring to move with {key}", TimeSpan.FromSeconds(5), failIfNot: false);
        }
        Assert.Fail($"the ring never reached '{path}' with {key}; it went {string.Join(" > ", trail)}");
    }

    /// <summary>The dump as it stands (waiting out a moment when it is being rewritten).</summary>
    public Snapshot Now() => WaitFor(Read, _ => true, "the dump");

    /// <summary>Presses <paramref name="key"/> until the text at <paramref name="path"/> reads <paramref name="wanted"/>.</summary>
    public void StepTo(string path, string wanted, string key, int most = 12)
    {
        for (int i = 0; i <= most; i++)
        {
            var now = Now().Text(path);
            if (now == wanted) return;
            Key(key);
            WaitFor(Read, s => s.Text(path) != now, $"'{path}' to change with {key}", TimeSpan.FromSeconds(5), failIfNot: false);
        }
        Assert.Fail($"'{path}' never read '{wanted}' with {key}; it reads '{Read()?.Text(path)}'");
    }

    /// <summary>Waits until <paramref name="read"/> gives a value that <paramref name="done"/> accepts; fails after <paramref name="longest"/>.</summary>
    public T WaitFor<T>(Func<T?> read, Func<T, bool> done, string what, TimeSpan? longest = null, bool failIfNot = true) where T : class
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < (longest ?? TimeSpan.FromSeconds(90)) && !process.HasExited)
        {
            if (read() is { } value && done(value)) return value;
            Thread.Sleep(100);
        }
        if (!failIfNot) return null!;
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
        ToFront();
        Xdotool("mousemove", "--sync", Num(c.X), Num(c.Y));
        Xdotool("click", "1");
    }

    /// <summary>A key press and release (xdotool names: Down, Return, Escape, w, ...).</summary>
    public void Key(string key)
    {
        ToFront();
        Xdotool("key", "--delay", "60", key);
    }

    public void KeyDown(string key)
    {
        ToFront();
        Xdotool("keydown", key);
    }

    public void KeyUp(string key) => Xdotool("keyup", key);

    private string? windowId;

    // Other windows may share the virtual screen (another test's): the game's window is raised and given the keyboard
    // before each input, so the keys and clicks reach it and no other.
    private void ToFront()
    {
        for (int i = 0; windowId is null && i < 50 && !process.HasExited; i++)
        {
            windowId = Xdotool("search", "--onlyvisible", "--pid", Num(process.Id)).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            if (windowId is null) Thread.Sleep(100);
        }
        if (windowId is null) return;
        Xdotool("windowraise", windowId);
        Xdotool("windowfocus", "--sync", windowId);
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
