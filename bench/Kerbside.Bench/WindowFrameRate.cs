using System.Diagnostics;
using System.Runtime.InteropServices;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Raylib.Hosting;
using Kerbside.Engine.Raylib.Rendering;
using Kerbside.Engine.Rendering;
using Kerbside.Game;
using Kerbside.Game.Content;
using Kerbside.Launch;

namespace Kerbside.Bench;

/// <summary>
/// Frames per second in the window (needs a display: run it under <c>xvfb-run</c> for the software
/// renderer) of the test drive and of the busiest level (the one with the most triangles in its scene, found
/// headless), the level driven by the autopilot, every frame 1/30 s of game time; their ratio, draw calls and triangles per frame, and where
/// the time of a frame goes; then what each of the renderer's savings buys, frames with it on and off by turns. Everything in one run, since the machine is shared and noisy.
/// All figures are warm (after a warm-up), in the window: fps is wall clock over free-running frames; "cpu ms" is the
/// CPU time of every thread of the process per frame (the software rasterizer's threads too), "main ms" that of
/// the main thread alone (the game's own work plus what the driver does on the caller's thread). Mesa's llvmpipe
/// draws with <c>LP_NUM_THREADS</c> threads (one per core when unset): set it to compare with a player's machine.
/// <c>LP_NUM_THREADS=4 xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Kerbside.Bench -- window-fps [frames] [career|checkpoint N] [--size WxH] [--quality low|medium|high] [--shots DIR]</c>
/// </summary>
public static partial class WindowFrameRate
{
    private const int WarmUpFrames = 90;

    /// <summary>Every frame runs with this much game time, so each run sees the same frames however fast it draws.</summary>
    private const float FrameSeconds = 1f / 30f;

    public static int Run(string[] args)
    {
        int frames = 300;
        if (args.Length > 0 && (!int.TryParse(args[0], out frames) || frames < 30))
        {
            Console.Error.WriteLine("window-fps: the number of frames must be a whole number of at least 30.");
            return 2;
        }
        var data = Directory.CreateTempSubdirectory("kerbside-window-fps-").FullName;
        try
        {
            (GameType Mode, int Level, long Triangles) busiest;
            if (args.Length >= 3 && Enum.TryParse<GameType>(args[1], ignoreCase: true, out var mode) && int.TryParse(args[2], out var n))
                busiest = (mode, n, SceneTriangles(data, mode, n));
            else busiest = BusiestLevel(data);
            Console.WriteLine($"busiest level: {busiest.Mode} {busiest.Level} ({busiest.Triangles} triangles in the scene)");

            int sizeAt = Array.IndexOf(args, "--size");
            var (width, height) = (1280, 720);
            if (sizeAt >= 0 && !(sizeAt + 1 < args.Length && ParseSize(args[sizeAt + 1], out width, out height)))
            {
                Console.Error.WriteLine("window-fps: --size takes a window size such as 1920x1080.");
                return 2;
            }
            int qualityAt = Array.IndexOf(args, "--quality");
            quality = null;
            if (qualityAt >= 0)
            {
                if (!(qualityAt + 1 < args.Length && Enum.TryParse(args[qualityAt + 1], ignoreCase: true, out GraphicsQuality q) && Enum.IsDefined(q)))
                {
                    Console.Error.WriteLine("window-fps: --quality takes low, medium or high.");
                    return 2;
                }
                quality = q;
            }
            using var host = new WindowHost(new WindowHostOptions { Width = width, Height = height, Sound = false, Title = "Kerbside frame rate" });
            string threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } t ? t : $"unset (one per core: {Environment.ProcessorCount})";
            var shown = quality ?? GraphicsSettings.Fallback;
            Console.WriteLine($"window {width}x{height}; LP_NUM_THREADS {threads} (the software rasterizer's threads); graphics quality {shown.ToString().ToLowerInvariant()}{(quality is null ? " (the default on this renderer)" : "")}");
            var drive = Measure(host, data, frames, () =>
            {
                SceneManager.Register(0, new Kerbside.Samples.TestDrive.TestDriveScene(GameContent.Current.Car(StartupScenes.TestDriveCar)));
                return 0;
            });
            // "--shots DIR": the level's last timed frame as a picture, with the savings on and off, to compare.
            int shots = Array.IndexOf(args, "--shots");
            string? shotDir = shots >= 0 && shots + 1 < args.Length ? args[shots + 1] : null;
            var level = Measure(host, data, frames, () => RegisterLevel(busiest.Mode, busiest.Level, autopilot: true), Shot(shotDir, "savings-on"));
            if (shotDir is not null)
            {
                host.Renderer.Options.SetAll(false);
                Measure(host, data, frames, () => RegisterLevel(busiest.Mode, busiest.Level, autopilot: true), Shot(shotDir, "savings-off"));
                host.Renderer.Options.SetAll(true);
            }

            // CPU time is less shaken by other work on the machine than the frame rate.
            Console.WriteLine("fps: wall clock, free-running; cpu ms: all threads' CPU per frame; main ms: the main thread's CPU per frame; warm");
            Console.WriteLine($"{"scene",-18} {"fps",6} {"ratio",6} {"cpu ms",7} {"ratio",6} {"main ms",7} {"draws",6} {"triangles",9} {"culled",6}   stages, wall ms (each waits for its drawing)");
            Print("test drive", drive, drive);
            string name = $"{busiest.Mode} {busiest.Level}".ToLowerInvariant();
            Print(name, level, drive);
            Console.WriteLine($"goal with 4 rasterizer threads: the busiest level at 45 fps or more at 1280x720, 30 or more at 1920x1080 (now {level.Fps:0.0} at {width}x{height}; {level.Fps / drive.Fps:0.00} x the test drive)");
            PresetTable(host, data, frames, busiest.Mode, busiest.Level);
            Console.WriteLine("each saving against none, frames alternating in one scene (median frame ms, saving on / off):");
            foreach (var (saving, set) in Savings)
            {
                var (on, off) = Alternate(host, data, busiest, frames, set);
                Console.WriteLine($"  {saving,-20} {on,6:0.0} / {off,6:0.0} ms  = {on / off:0.00}");
            }
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The busiest level at each graphics quality in turn (the chase view the autopilot drives with), with what the
    /// reflections add: their views (probe faces and mirrors) and draw calls per frame beside the picture's own.
    /// </summary>
    private static void PresetTable(WindowHost host, string data, int frames, GameType mode, int levelNumber)
    {
        var chosen = quality;
        Console.WriteLine("per graphics quality, the busiest level (fps wall clock, free-running; extras: the reflections' views and draw calls per frame):");
        Console.WriteLine($"  {"quality",-8} {"fps",6} {"cpu ms",7} {"draws",6} {"extra views",11} {"extra draws",11} {"triangles",9}");
        foreach (var q in new[] { GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High })
        {
            quality = q;
            var f = Measure(host, data, frames, () => RegisterLevel(mode, levelNumber, autopilot: true));
            Console.WriteLine($"  {q.ToString().ToLowerInvariant(),-8} {f.Fps,6:0.0} {f.CpuMilliseconds,7:0.0} {f.DrawCalls,6:0} {f.ExtraViews,11:0.0} {f.ExtraDrawCalls,11:0} {f.Triangles,9:0}");
        }
        quality = chosen;
    }

    /// <summary>The renderer's savings one by one, then all together.</summary>
    private static readonly (string Name, Action<WorldDrawOptions> Set)[] Savings =
    [
        ("near first", o => o.NearFirst = true),
        ("cull beyond fog", o => o.CullBeyondFog = true),
        ("untextured shader", o => o.UntexturedShader = true),
        ("vertex light, matte", o => o.Lighting = LightingPath.VertexMatte),
        ("all", o => o.SetAll(true)),
    ];

    /// <summary>
    /// The level's frames with a saving on and off by turns, each frame waiting for its drawing: both halves see
    /// nearly the same pictures under the same load on the machine, so their medians compare fairly.
    /// </summary>
    private static (double On, double Off) Alternate(WindowHost host, string data, (GameType Mode, int Level, long) level, int frames, Action<WorldDrawOptions> set)
    {
        Reset(data);
        host.Start(RegisterLevel(level.Mode, level.Level, autopilot: true));
        RunFrames(host, WarmUpFrames);
        var options = host.Renderer.Options;
        var on = new List<double>();
        var off = new List<double>();
        host.Renderer.Stats.Synchronous = true;
        for (int i = 0; i < frames; i++)
        {
            options.SetAll(false);
            if (i % 2 == 0) set(options);
            long start = Stopwatch.GetTimestamp();
            host.RunFrame(FrameSeconds);
            (i % 2 == 0 ? on : off).Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        host.Renderer.Stats.Synchronous = false;
        options.SetAll(true);
        return (Median(on), Median(off));
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static bool ParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height) && width >= 320 && height >= 200;
    }

    private sealed record Figures(double Fps, double CpuMilliseconds, double MainMilliseconds, double DrawCalls, double Triangles, double Culled, string Breakdown)
    {
        /// <summary>Per frame, the views and draw calls of the reflections (probe faces, mirrors).</summary>
        public double ExtraViews { get; init; }

        public double ExtraDrawCalls { get; init; }
    }

    private static void Print(string name, Figures f, Figures reference) =>
        Console.WriteLine($"{name,-18} {f.Fps,6:0.0} {f.Fps / reference.Fps,6:0.00} {f.CpuMilliseconds,7:0.0} {f.CpuMilliseconds / reference.CpuMilliseconds,6:0.00} {f.MainMilliseconds,7:0.0} " +
                          $"{f.DrawCalls,6:0} {f.Triangles,9:0} {f.Culled,6:0}   {f.Breakdown}");

    /// <summary>Where "--shots" puts the picture called <paramref name="name"/>; none without a folder.</summary>
    private static string? Shot(string? folder, string name) => folder is null ? null : Path.Combine(folder, name + ".png");

    /// <summary>Free-running frames (no frame cap) after a warm-up; then as many again, each stage waiting for its drawing, for the breakdown.</summary>
    private static Figures Measure(WindowHost host, string data, int frames, Func<int> register, string? screenshot = null)
    {
        Reset(data);
        host.Start(register());
        FrameSettings.TargetFrameRate = 0;
        FrameSettings.VSync = false;
        var stats = host.Renderer.Stats;
        RunFrames(host, WarmUpFrames);
        stats.Reset();
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        double main = ThreadCpuMilliseconds();
        var watch = Stopwatch.StartNew();
        RunFrames(host, frames);
        double fps = frames / watch.Elapsed.TotalSeconds;
        double mainMs = (ThreadCpuMilliseconds() - main) / frames;
        process.Refresh();
        double cpuMs = (process.TotalProcessorTime - cpu).TotalMilliseconds / frames;
        if (screenshot is not null) host.Renderer.SaveScreenshot(screenshot);
        var counts = (stats.DrawCallsPerFrame, stats.TrianglesPerFrame, stats.CulledPerFrame);
        var extras = (Views: stats.ExtraViewsPerFrame, Draws: stats.ExtraDrawCallsPerFrame);
        stats.Reset();
        stats.Synchronous = true;
        RunFrames(host, Math.Min(frames, 120));
        stats.Synchronous = false;
        return new Figures(fps, cpuMs, mainMs, counts.DrawCallsPerFrame, counts.TrianglesPerFrame, counts.CulledPerFrame,
            stats.Breakdown() + "; " + stats.FragmentBreakdown(host.Window.Width * host.Window.Height))
        { ExtraViews = extras.Views, ExtraDrawCalls = extras.Draws };
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>The CPU time of the calling thread so far, ms (Linux's per-thread clock); NaN where it cannot be read.</summary>
    private static double ThreadCpuMilliseconds()
    {
        const int threadCpuClock = 3;
        try
        {
            return ClockGetTime(threadCpuClock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return double.NaN;
        }
    }

    /// <summary>The graphics quality every measured scene runs at; null: the default for the window's renderer.</summary>
    private static GraphicsQuality? quality;

    /// <summary>A fresh start of the statics with the bench's data folder and quality.</summary>
    private static void Reset(string data)
    {
        Statics.ResetAll();
        DataFolder.Use(data);
        Log.WriteToConsole = false;
        if (quality is { } q) GraphicsSettings.Quality = q;
    }

    private static void RunFrames(WindowHost host, int count)
    {
        for (int i = 0; i < count; i++) host.RunFrame(FrameSeconds);
    }

    private static int RegisterLevel(GameType mode, int level, bool autopilot)
    {
        var game = StartupScenes.Find(StartupScenes.GameName)!;
        StartupScenes.DirectStart = (mode, level);
        Autopilot.requested = autopilot;
        return game.Register();
    }

    /// <summary>The Career or Checkpoint level whose scene holds the most triangles, each built headless.</summary>
    private static (GameType, int, long) BusiestLevel(string data)
    {
        var best = (GameType.Career, 1, -1L);
        var levels = GameContent.Current.Levels;
        foreach (var (mode, count) in new[] { (GameType.Career, levels.Career.levels.Length), (GameType.Checkpoint, levels.Checkpoint.cpLevels.Length) })
            for (int n = 1; n <= count; n++)
            {
                long triangles = SceneTriangles(data, mode, n);
                if (triangles > best.Item3) best = (mode, n, triangles);
            }
        return best;
    }

    private static long SceneTriangles(string data, GameType mode, int level)
    {
        var host = new HeadlessHost(data, rethrowExceptions: true, 1280, 720);
        host.Load(RegisterLevel(mode, level, autopilot: false));
        host.RunFrames(2);
        long triangles = 0;
        var renderers = MeshRenderer.Active;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].Mesh is { } mesh) triangles += mesh.Triangles.Length / 3;
        StartupScenes.DirectStart = null;
        return triangles;
    }
}
