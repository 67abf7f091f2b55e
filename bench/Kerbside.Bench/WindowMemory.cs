using System.Diagnostics;
using Kerbside.Engine;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Raylib.Hosting;
using Kerbside.Game;
using Kerbside.Game.Content;
using Kerbside.Launch;

namespace Kerbside.Bench;

/// <summary>
/// Whether memory stays flat from level to level in the window (needs a display: run it under <c>xvfb-run</c>).
/// The game starts at Career 1 with the autopilot driving, then goes from level to level as a player does
/// (the next level, a restart, now and then the menu between two), every mode in turn, and prints the
/// resident memory and the managed heap after each load. The figure is the change over the loads after the
/// first three (the warm-up fills the caches); the goal is under 10 MB over 30 loads.
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Kerbside.Bench -- window-memory [loads] [frames per level]</c>
/// </summary>
public static class WindowMemory
{
    private const int WarmUpLoads = 3;
    private const float FrameSeconds = 1f / 30f;

    public static int Run(string[] args)
    {
        int loads = 30, frames = 150;
        if (args.Length > 0 && (!int.TryParse(args[0], out loads) || loads < 1) || args.Length > 1 && (!int.TryParse(args[1], out frames) || frames < 1))
        {
            Console.Error.WriteLine("window-memory: the number of loads and of frames per level must be whole numbers of at least 1.");
            return 2;
        }
        var data = Directory.CreateTempSubdirectory("kerbside-window-memory-").FullName;
        try
        {
            Statics.ResetAll();
            DataFolder.Use(data);
            Log.WriteToConsole = false;
            using var host = new WindowHost(new WindowHostOptions { Width = 1280, Height = 720, Sound = true, Title = "Kerbside memory" });
            StartupScenes.DirectStart = (GameType.Career, 1);
            Autopilot.requested = true;
            host.Start(StartupScenes.Find(StartupScenes.GameName)!.Register());
            var levels = GameContent.Current.Levels;
            var plan = Plan(levels.Career.levels.Length, levels.Checkpoint.cpLevels.Length, WarmUpLoads + loads);
            Console.WriteLine($"{"load",5} {"level",-22} {"RSS MB",8} {"heap MB",8} {"GPU meshes",10} {"textures",8}");
            double warm = 0;
            for (int i = 0; i < plan.Count; i++)
            {
                var (mode, level, viaMenu) = plan[i];
                if (viaMenu)
                {
                    SceneManager.LoadScene(SceneIndex.Menu);
                    Run(host, 60);
                }
                GameMode.gameType = mode;
                PersistentData.instance!.selectedLevel = level;
                SceneManager.LoadScene(SceneIndex.Game);
                Run(host, frames);
                var (rss, heap) = Memory();
                var (meshes, textures) = host.Renderer.GpuCopies;
                Console.WriteLine($"{i + 1,5} {$"{mode} {level}{(viaMenu ? " via menu" : "")}",-22} {rss,8:0.0} {heap,8:0.0} {meshes,10} {textures,8}");
                if (i + 1 == WarmUpLoads) warm = rss;
            }
            double last = Memory().Rss;
            Console.WriteLine($"RSS change over the {loads} loads after the first {WarmUpLoads}: {last - warm:+0.0;-0.0} MB (goal: under 10 MB)");
            return 0;
        }
        finally
        {
            StartupScenes.DirectStart = null;
            Directory.Delete(data, recursive: true);
        }
    }

    // Career levels in order with a restart now and then, a Checkpoint run and Drift in turn; every fourth through the
    // menu, the first of them within the warm-up, since the menu's first visit builds the garage's cars.
    private static List<(GameType, int, bool)> Plan(int career, int checkpoint, int count)
    {
        var plan = new List<(GameType, int, bool)>();
        for (int i = 0; plan.Count < count; i++)
        {
            bool menu = plan.Count % 4 == 1;
            plan.Add((i % 5) switch
            {
                0 or 1 => (GameType.Career, 1 + i % career, menu),
                2 => (GameType.Checkpoint, 1 + i / 5 % checkpoint, menu),
                3 => (GameType.Drift, 1, menu),
                _ => (GameType.Career, 1 + (i - 1) % career, menu), // a restart of the level before
            });
        }
        return plan;
    }

    private static void Run(WindowHost host, int frames)
    {
        for (int i = 0; i < frames; i++) host.RunFrame(FrameSeconds);
    }

    private static (double Rss, double Heap) Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return (self.WorkingSet64 / 1048576.0, GC.GetTotalMemory(forceFullCollection: false) / 1048576.0);
    }
}
