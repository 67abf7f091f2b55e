using System.Diagnostics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Rendering;
using Kerbside.Game;
using Kerbside.Game.Content;
using Kerbside.Launch;

namespace Kerbside.Bench.Soak;

/// <summary>
/// A long headless run of the real game under a seeded random player (<see cref="SoakPlayer"/>): menus,
/// garage purchases, settings, every mode and level, pause, restart, reset. Reports every 10,000 actions
/// and at the end: actions, level loads, warnings, errors and exceptions logged, managed heap and resident
/// memory; then checks that the save files decode and hold values in range. Fails (exit 1) on any error
/// line, exception or bad save. A quit from the menu starts the game again on the same data folder.
/// <c>dotnet run -c Release --project bench/Kerbside.Bench -- soak N [seed]</c>
/// </summary>
public static class SoakCommand
{
    private const int ReportEvery = 10_000;

    public static int Run(string[] args)
    {
        if (args.Length is < 1 or > 2 || !int.TryParse(args[0], out int actions) || actions < 1)
            return Usage("the number of actions must be a whole number of at least 1");
        int seed = 1;
        if (args.Length == 2 && !int.TryParse(args[1], out seed)) return Usage("the seed must be a whole number");

        var data = Directory.CreateTempSubdirectory("kerbside-soak-").FullName;
        try
        {
            return Soak(actions, seed, data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine($"soak: {problem}. Usage: soak N [seed]");
        return 2;
    }

    private sealed class Tally
    {
        public int LevelLoads, Starts, Warnings, Errors, Exceptions;
        public readonly HashSet<(GameType Mode, int Level)> Played = new();
        public readonly HashSet<string> Tapped = new(StringComparer.Ordinal);
        public readonly List<string> FirstErrors = new();
        public readonly Dictionary<string, int> WarningKinds = new(StringComparer.Ordinal);

        public void Logged(LogLevel level, string line)
        {
            if (level == LogLevel.Warning)
            {
                Warnings++;
                // Told apart by their first words, which name what went wrong (the rest names files and values).
                string kind = string.Join(' ', line.Split(' ').Take(5));
                WarningKinds[kind] = WarningKinds.GetValueOrDefault(kind) + 1;
            }
            if (level != LogLevel.Error) return;
            Errors++;
            if (line.Contains("Exception", StringComparison.Ordinal)) Exceptions++;
            if (FirstErrors.Count < 5) FirstErrors.Add(line);
        }
    }

    private static int Soak(int actions, int seed, string data)
    {
        var tally = new Tally();
        var player = new SoakPlayer(new Random(seed));
        var watch = Stopwatch.StartNew();
        Console.WriteLine($"soak: {actions} actions, seed {seed}, data folder {data}");
        Console.WriteLine($"{"actions",9} {"levels",7} {"starts",7} {"warnings",9} {"errors",7} {"exceptions",11} {"heap MB",8} {"RSS MB",7} {"wall s",7}");
        OpenEveryLevel(data);
        var host = Start(data, tally);
        for (int done = 1; done <= actions; done++)
        {
            try
            {
                player.Act(host);
                if (player.Last.StartsWith("tap ", StringComparison.Ordinal)) tally.Tapped.Add(player.Last[4..]);
            }
            catch (Exception ex)
            {
                // Escaped every hook's own guard: the game would have crashed here. Start it again.
                tally.Logged(LogLevel.Error, $"unhandled exception after '{player.Last}': {ex}");
                host = Start(data, tally);
            }
            if (InputState.QuitRequested || Application.QuitRequested) host = Start(data, tally);
            if (done % ReportEvery == 0 || done == actions) Report(done, tally, watch);
        }
        Statics.ResetAll();
        foreach (var mode in tally.Played.GroupBy(p => p.Mode).OrderBy(g => g.Key))
            Console.WriteLine($"played {mode.Key}: {string.Join(' ', mode.Select(p => p.Level).Order())}");
        Console.WriteLine($"tapped {tally.Tapped.Count} different controls; screens: {string.Join(", ", tally.Tapped.Select(p => p.Split('/')[0] + "/" + (p.Split('/').ElementAtOrDefault(1) ?? "")).Distinct().Order().Take(40))}");
        bool savesSound = CheckSaves(data);
        foreach (var (kind, count) in tally.WarningKinds.OrderByDescending(k => k.Value).Take(6)) Console.WriteLine($"  warnings: {count} x {kind} ...");
        foreach (var line in tally.FirstErrors) Console.WriteLine("  first errors: " + line.ReplaceLineEndings(" | ")[..Math.Min(400, line.Length)]);
        bool passed = tally.Errors == 0 && savesSound;
        Console.WriteLine(passed ? "soak passed" : "soak FAILED");
        return passed ? 0 : 1;
    }

    // The player has opened every level already, so the random taps on the level pages reach all of them.
    private static void OpenEveryLevel(string data)
    {
        new HeadlessHost(data, rethrowExceptions: true, 1280, 720);
        var levels = GameContent.Load(ContentReader.ShippedRoot).Levels;
        SaveStore.UseEncryption(Constants.encodePassword);
        SaveStore.Save(Constants.gameDataFile, new GameData
        {
            unlockedCareer = levels.Career.levels.Length, unlockedCheckpoint = levels.Checkpoint.cpLevels.Length,
        });
    }

    // A fresh process on the same data folder, as a player starting the game again: the loading scene, then the menu.
    private static HeadlessHost Start(string data, Tally tally)
    {
        var host = new HeadlessHost(data, rethrowExceptions: false, 1280, 720);
        Log.AddListener(tally.Logged);
        TextMetrics.UseInstalledFonts();
        UrlOpener.Override = _ => true; // the gift pages "open" without starting a browser hundreds of times
        HostBridge.Host = new DesktopHost(new DesktopHostSettings()); // rewarded videos pay, so the garage can buy
        SceneManager.SceneLoaded += scene =>
        {
            if (scene.BuildIndex != SceneIndex.Game) return;
            tally.LevelLoads++;
            tally.Played.Add((GameMode.gameType, PersistentData.instance?.selectedLevel ?? 0));
        };
        host.Load(StartupScenes.Find(StartupScenes.DefaultName)!.Register());
        tally.Starts++;
        return host;
    }

    private static void Report(int done, Tally t, Stopwatch watch)
    {
        using var self = Process.GetCurrentProcess();
        double heap = GC.GetTotalMemory(forceFullCollection: false) / 1048576.0;
        double rss = self.WorkingSet64 / 1048576.0;
        Console.WriteLine($"{done,9} {t.LevelLoads,7} {t.Starts,7} {t.Warnings,9} {t.Errors,7} {t.Exceptions,11} {heap,8:0.0} {rss,7:0} {watch.Elapsed.TotalSeconds,7:0}");
    }

    /// <summary>The progress and car files as the game left them: they decode, and every number is one the game can use.</summary>
    private static bool CheckSaves(string data)
    {
        var problems = new List<string>();
        var content = GameContent.Load(ContentReader.ShippedRoot);
        var progress = Decode<GameData>(data, Constants.gameDataFile, problems);
        var cars = Decode<CarDataSlots[]>(data, Constants.carDataFile, problems);
        if (progress is not null)
        {
            if (progress.playerMoney < 0) problems.Add($"money {progress.playerMoney} is below 0");
            if (progress.ownedCarIndex >= content.Cars.Count) problems.Add($"car index {progress.ownedCarIndex} past the {content.Cars.Count} cars");
            int career = content.Levels.Career.levels.Length, checkpoint = content.Levels.Checkpoint.cpLevels.Length;
            if (progress.unlockedCareer is < 1 || progress.unlockedCareer > career + 1) problems.Add($"unlockedCareer {progress.unlockedCareer} outside 1..{career + 1}");
            if (progress.unlockedCheckpoint is < 1 || progress.unlockedCheckpoint > checkpoint + 1) problems.Add($"unlockedCheckpoint {progress.unlockedCheckpoint} outside 1..{checkpoint + 1}");
        }
        if (cars is not null)
        {
            if (cars.Length != content.Cars.Count) problems.Add($"{cars.Length} car slots for {content.Cars.Count} cars");
            for (int i = 0; i < cars.Length; i++)
            {
                if (cars[i].rimIndex > 4 || !cars[i].rims[cars[i].rimIndex]) problems.Add($"car {i}: rim {cars[i].rimIndex} not owned or out of range");
                if (cars[i].colorIndex > 6 || !cars[i].colors[cars[i].colorIndex]) problems.Add($"car {i}: colour {cars[i].colorIndex} not owned or out of range");
            }
            if (progress is not null && progress.ownedCarIndex < cars.Length && !cars[progress.ownedCarIndex].carUnlocked)
                problems.Add($"the chosen car {progress.ownedCarIndex} is not owned");
        }
        string money = progress is null ? "?" : progress.playerMoney.ToString("n0", System.Globalization.CultureInfo.InvariantCulture);
        int owned = cars?.Count(c => c.carUnlocked) ?? 0;
        Console.WriteLine($"saves: money {money}, cars owned {owned}, career open to {progress?.unlockedCareer}, checkpoint open to {progress?.unlockedCheckpoint}");
        foreach (var p in problems) Console.WriteLine("  save problem: " + p);
        return problems.Count == 0;
    }

    private static T? Decode<T>(string data, string identifier, List<string> problems) where T : class
    {
        var path = Path.Combine(data, identifier);
        if (!File.Exists(path))
        {
            problems.Add($"{identifier} was never written");
            return null;
        }
        try
        {
            return SaveFileFormat.Decode<T>(File.ReadAllBytes(path), Constants.encodePassword);
        }
        catch (SaveFileDamagedException e)
        {
            problems.Add($"{identifier} does not decode: {e.Message}");
            return null;
        }
    }
}
