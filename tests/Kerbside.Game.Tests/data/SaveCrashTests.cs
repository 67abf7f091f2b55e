/*
 * Runs SaveWorker in a child process, kills it during a save, and loads its folder in this
 * process. The worker reports on standard output with lines such as "begin 5", "saved 5" and
 * "paused 5", and Worker collects them so a test can tell how far the saving got. One theory kills
 * at an arbitrary moment and accepts the old or the new record; the other stops at a named step
 * and accepts exactly one outcome.
 */
using System.Diagnostics;

namespace Kerbside.Game.Tests;

/// <summary>Kills a process in the middle of saving and checks that the next load finds exactly the old or the new record.</summary>
public sealed class SaveCrashTests
{
    /// <summary>
    /// Limits each single wait, not the whole test, so a hung worker ends in a timeout.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private sealed class Worker : IDisposable
    {
        private readonly Process process;
        public readonly List<string> Lines = new();

        public Worker(string folder, params string[] extra)
        {
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardInput = true,
                UseShellExecute = false,
            };
            // The order is the assembly, the command, the folder, then any extras. ArgumentList
            // passes each as one argument, so a folder path with spaces stays whole.
            foreach (var a in new[] { typeof(SaveWorker).Assembly.Location, SaveWorker.Command, folder }.Concat(extra))
                start.ArgumentList.Add(a);
            process = Process.Start(start)!;
        }

        /// <summary>
        /// Only an exact match ends the wait, so "begin 1" is not satisfied by "begin 12". If the
        /// output ends first, the method throws.
        /// </summary>
        public async Task ReadUntil(string line)
        {
            while (true)
            {
                var next = await process.StandardOutput.ReadLineAsync().WaitAsync(Patience)
                    ?? throw new InvalidOperationException("The worker ended before saying " + line);
                Lines.Add(next);
                if (next == line) return;
            }
        }

        /// <summary>Kills the worker and collects what it wrote before it died.</summary>
        public async Task Kill()
        {
            process.Kill(entireProcessTree: true);
            // Lines written before the kill may still sit in the pipe. They are drained after the
            // exit, or Last would report too low a number.
            await process.WaitForExitAsync().WaitAsync(Patience);
            while (await process.StandardOutput.ReadLineAsync() is { } rest) Lines.Add(rest);
        }

        /// <summary>
        /// Gives the highest number reported after the word, or 0 if there is none: "begin 4" and
        /// "begin 5" give 5.
        /// </summary>
        public int Last(string word) =>
            Lines.Where(l => l.StartsWith(word + " ", StringComparison.Ordinal)).Select(l => int.Parse(l[(word.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture)).DefaultIfEmpty(0).Max();

        public void Dispose() => process.Dispose();
    }

    /// <summary>Loads in this process; the host removes the folder afterwards.</summary>
    private static (SaveLoadResult Result, GameData? Data) LoadFrom(string folder)
    {
        using var host = new GameTestHost(folder);
        var result = SaveStore.TryLoad<GameData>(Constants.gameDataFile, Constants.encodePassword, out var data);
        // A half-written file must fail the test even when a backup rescued the load.
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*", SearchOption.AllDirectories));
        return (result, data);
    }

    private static void AssertRecord(int n, GameData? data) => Assert.Equivalent(SaveWorker.Record(n), data, strict: true);

    /// <summary>
    /// Each number is the save whose "begin" line is awaited. The worker runs on until the kill
    /// lands, so it may be further along by then.
    /// </summary>
    public static TheoryData<int> KillAfter => new() { 1, 2, 3, 4, 5, 7, 9, 12, 15, 20, 26, 33, 41, 50, 62, 75, 90, 110, 135, 160 };

    [Theory]
    [MemberData(nameof(KillAfter))]
    public async Task Killed_while_saving_freely_the_file_holds_the_last_or_the_next_record(int seen)
    {
        var folder = GameTestHost.NewFolder();
        using (var worker = new Worker(folder))
        {
            await worker.ReadUntil("begin " + seen);
            await worker.Kill();
            // If begun is 5 and saved is 4, the kill came during save 5 and either record may be
            // on disk. The career level shows which one it is, and then the whole record is
            // compared.
            var begun = worker.Last("begin");
            var saved = worker.Last("saved");

            var (result, data) = LoadFrom(folder);

            if (data is null) Assert.Equal((SaveLoadResult.Missing, 0), (result, saved)); // the very first save had not landed
            else if (saved == begun) AssertRecord(saved, data); // killed between two saves
            else if (data.unlockedCareer == begun) AssertRecord(begun, data); // the new record had landed
            else AssertRecord(saved, data); // the old record is intact
        }
    }

    /// <summary>
    /// At "opened" and "backup" the new record is not yet in place, so save 30 still yields 29; at
    /// "written" it yields 30. An expected 0 means no save had landed, so the load reports Missing.
    /// </summary>
    [Theory]
    [InlineData("backup", 1, 0)]
    [InlineData("written", 1, 1)]
    [InlineData("backup", 2, 1)]
    [InlineData("written", 2, 2)]
    [InlineData("backup", 30, 29)]
    [InlineData("written", 30, 30)]
    [InlineData("opened", 1, 0)]
    [InlineData("opened", 2, 1)]
    [InlineData("opened", 30, 29)]
    public async Task Killed_at_a_known_step_the_file_holds_exactly_the_expected_record(string step, int save, int expected)
    {
        var folder = GameTestHost.NewFolder();
        using (var worker = new Worker(folder, step, save.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            await worker.ReadUntil("paused " + save);
            await worker.Kill();

            var (result, data) = LoadFrom(folder);

            if (expected == 0) Assert.Equal(SaveLoadResult.Missing, result);
            else AssertRecord(expected, data);
        }
    }
}
