using System.Diagnostics.Tracing;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Launch;

namespace Kerbside.Bench;

/// <summary>
/// Where a level's allocations after warm-up come from: the runtime samples one allocation in about every
/// 100 kB and names its type; run enough frames (100,000 for tens of bytes a frame) for the counts to say much.
/// Headless (or drawn in a window with <c>--window</c>), autopilot driving, 600 warm-up frames. <c>-- alloc-probe career 20 100000 [--window]</c>
/// </summary>
public static class AllocProbe
{
    private sealed class Listener : EventListener
    {
        public readonly Dictionary<string, int> Types = new();
        public bool On;
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!On || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
            int i = e.PayloadNames!.IndexOf("TypeName");
            var t = i >= 0 ? e.Payload![i]?.ToString() ?? "?" : "?";
            lock (Types) Types[t] = Types.GetValueOrDefault(t) + 1;
        }
    }

    public static int Run(string[] args)
    {
        if (args.Length < 2 || !Enum.TryParse<Kerbside.Game.GameType>(args[0], true, out var mode) || !int.TryParse(args[1], out int level))
        {
            Console.Error.WriteLine("alloc-probe: give a mode and a level, e.g. career 20 [frames].");
            return 2;
        }
        int frames = args.Length > 2 && int.TryParse(args[2], out int f) && f > 0 ? f : 100_000;
        bool window = args.Contains("--window");
        using var l = new Listener();
        var data = Path.Combine(Path.GetTempPath(), "kerbside-alloc");
        // Registered once the host is made (a headless host starts from fresh statics).
        int Register()
        {
            StartupScenes.DirectStart = (mode, level);
            Kerbside.Game.Autopilot.requested = true;
            return StartupScenes.Find(StartupScenes.DefaultName)!.Register();
        }
        Action<int> run;
        IDisposable? owned = null;
        if (window)
        {
            Kerbside.Engine.Platform.DataFolder.Use(data);
            var host = new Kerbside.Engine.Raylib.Hosting.WindowHost(new Kerbside.Engine.Raylib.Hosting.WindowHostOptions { Width = 1280, Height = 720, Sound = false, Title = "Kerbside allocations" });
            owned = host;
            host.Start(Register());
            run = n => { for (int i = 0; i < n; i++) host.RunFrame(1f / 60f); };
        }
        else
        {
            var host = new HeadlessHost(data, rethrowExceptions: true, 1280, 720);
            host.Load(Register());
            run = n => host.RunFrames(n);
        }
        run(600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        l.On = true;
        run(frames);
        l.On = false;
        owned?.Dispose();
        Console.WriteLine($"{mode} {level}{(window ? " in the window" : "")}: {(GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames:0.0} B/frame over {frames} frames; samples by type:");
        foreach (var kv in l.Types.OrderByDescending(k => k.Value)) Console.WriteLine($"{kv.Value,5} {kv.Key}");
        return 0;
    }
}
