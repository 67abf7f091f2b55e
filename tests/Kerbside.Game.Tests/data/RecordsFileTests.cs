/*
 * Checks how finished runs are kept, by way of RecordBook: Add takes a run, Reload reads the file
 * again, and Find and HighestFinished query the result. The file comes either from Add or from
 * HandMadeSaveFile, whose bytes are written to the data folder before Reload is called. The
 * placing tests use no file and hand a book in memory to CareerRecordPlaces.
 */
using Kerbside.Engine.Platform;
using Kerbside.Game.Content;

namespace Kerbside.Game.Tests;

/// <summary>The records file: what a finished run keeps, how it is written, and what a damaged file leaves.</summary>
public sealed class RecordsFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees the records of
    /// another.
    /// </summary>
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    private string RecordsPath => host.FilePath(Constants.recordsFile);

    /// <summary>
    /// The first wildcard lets a file match whatever stands between the records file's name and the
    /// damage mark.
    /// </summary>
    private string[] SetAside() => Directory.GetFiles(host.DataFolderPath, Constants.recordsFile + "*.damaged-*");

    [Fact]
    public void A_first_finished_run_writes_a_records_file_in_the_save_format_and_leaves_the_other_files_alone()
    {
        Assert.True(RecordBook.Add(GameType.Career, 3, new RunResult(2, 41.5f, 420)));

        // Levels are numbered from 1 and the array from 0, so level 3 is levels[2].
        string name = GameContent.Current.Levels.Career.levels[2].levelName;
        // The whole text is compared, so member order, spacing and the empty lists count too. With
        // two dollar signs only {{name}} is filled in, and single braces stay JSON.
        Assert.Equal($$"""{"career":[{"level":3,"name":"{{name}}","stars":2,"bestTime":41.5,"bestTotal":420}],"checkpoint":[],"drift":[],"stunt":[],"stuntTotal":0}""",
            HandMadeSaveFile.Open(File.ReadAllBytes(RecordsPath)));
        Assert.False(File.Exists(host.FilePath(Constants.gameDataFile)));
        Assert.False(File.Exists(host.FilePath(Constants.carDataFile)));
    }

    [Fact]
    public void A_file_made_by_hand_in_the_format_is_read()
    {
        // These entries carry no name and the text has no stunt members, yet the file must still
        // load.
        File.WriteAllBytes(RecordsPath, HandMadeSaveFile.Build(
            """{"career":[],"checkpoint":[{"level":2,"stars":3,"bestTime":60.25,"bestTotal":130}],"drift":[{"level":1,"stars":1,"bestTime":50,"bestTotal":345}]}"""));

        var book = RecordBook.Reload();

        Assert.Equal((3, 60.25f, 130), (book.Find(GameType.Checkpoint, 2)!.stars, book.Find(GameType.Checkpoint, 2)!.bestTime, book.Find(GameType.Checkpoint, 2)!.bestTotal));
        Assert.Equal(345, book.Find(GameType.Drift, 1)!.bestTotal);
        // Level 2 has a record in Checkpoint only, so a null here shows that the modes are kept
        // apart.
        Assert.Null(book.Find(GameType.Career, 2));
        Assert.Equal(2, book.HighestFinished(GameType.Checkpoint));
    }

    [Fact]
    public void Career_records_kept_before_they_were_named_follow_their_levels_to_where_they_stand_now()
    {
        // Numbered in the former order: 3 was "Gate, works and a tight stop", 17 "Left from the east"; 1 stays.
        File.WriteAllBytes(RecordsPath, HandMadeSaveFile.Build(
            """{"career":[{"level":1,"stars":3,"bestTime":30,"bestTotal":1600},{"level":3,"stars":2,"bestTime":41.5,"bestTotal":420},{"level":17,"stars":1,"bestTime":70,"bestTotal":900}],"checkpoint":[{"level":3,"stars":1,"bestTime":90,"bestTotal":200}],"drift":[]}"""));

        var book = RecordBook.Reload();

        // The present numbers are looked up by name, so the test does not depend on where the two
        // levels stand in the list.
        int gate = CareerLevel.Named("Gate, works and a tight stop"), east = CareerLevel.Named("Left from the east");
        Assert.Equal((2, 420), (book.Find(GameType.Career, gate)!.stars, book.Find(GameType.Career, gate)!.bestTotal));
        Assert.Equal((1, 900), (book.Find(GameType.Career, east)!.stars, book.Find(GameType.Career, east)!.bestTotal));
        Assert.Equal("Left from the east", book.Find(GameType.Career, east)!.name);
        Assert.Equal(1600, book.Find(GameType.Career, 1)!.bestTotal);
        Assert.Equal(1, book.Find(GameType.Checkpoint, 3)!.stars); // Checkpoint keeps its numbers
        // Three records went in and three must come out: a move neither drops nor doubles one.
        Assert.Equal(3, book.career.Length);
    }

    /// <summary>
    /// In the list A, C, B the name B is level 3, so "2:B" moves from 2 to 3. In the last row the
    /// unnamed record keeps 3, as its former name is not in the list, and B arrives there too, so
    /// the two become one.
    /// </summary>
    public static TheoryData<string, string, int[], string[]> Placings => new()
    {
        // what, the records (level:name, "-" for none), the levels after, the names after
        { "a named record moves to its level's number", "2:B", [3], ["B"] },
        { "a named record at its level stays", "3:B", [3], ["B"] },
        { "a name no longer in the list keeps its number and name", "2:Gone", [2], ["Gone"] },
        { "a number past the former list keeps it, unnamed", "40:-", [40], [""] },
        { "two records meeting on one level are one", "1:B,3:-", [3], ["B"] },
    };

    [Theory]
    [MemberData(nameof(Placings))]
    public void Named_records_follow_their_levels(string what, string records, int[] levels, string[] names)
    {
        _ = what;
        // The list now: A, C, B. In the former order level 3 was "Gate, works and a tight stop", not in this list.
        var book = new LevelRecords
        {
            career = [.. records.Split(',').Select(r => r.Split(':')).Select((r, i) => new LevelRecord
            {
                level = int.Parse(r[0], System.Globalization.CultureInfo.InvariantCulture), name = r[1] == "-" ? null : r[1], stars = 1 + i, bestTime = 50f - i, bestTotal = 100 * (i + 1),
            })],
        };
        // Place changes the book it is given, and the checks below read that same book.
        CareerRecordPlaces.Place(book, ["A", "C", "B"]);
        Assert.Equal(levels, book.career.Select(r => r.level));
        Assert.Equal(names, book.career.Select(r => r.name ?? ""));
        // The figures: the first record's (1 star, 50 s, 100), or the better of each when two were merged.
        var figures = records.Contains(',') ? (2, 49f, 200) : (1, 50f, 100);
        // The second record has 1 + 1 stars, 50 - 1 seconds and 100 * 2 points, better in each
        // figure, so the merged one shows 2, 49 and 200.
        Assert.Equal(figures, (book.career[0].stars, book.career[0].bestTime, book.career[0].bestTotal));
    }

    /// <summary>
    /// In Career a better time or more stars makes a new best, and the total alone does not decide:
    /// "faster" is one with a total of 200 after 300. Each figure is kept by itself, so "faster
    /// with fewer stars" ends with the first run's 3 stars and 300 and the second run's 40 seconds.
    /// </summary>
    public static TheoryData<string, GameType, RunResult, RunResult, bool, (int, float, int)> Runs => new()
    {
        // what, mode, first run, second run, second is a new best, the record after both (stars, time, total)
        { "faster", GameType.Career, new(2, 50f, 300), new(2, 40f, 200), true, (2, 40f, 300) },
        { "slower", GameType.Career, new(2, 40f, 300), new(2, 50f, 200), false, (2, 40f, 300) },
        { "slower with more stars", GameType.Career, new(1, 40f, 300), new(3, 50f, 200), true, (3, 40f, 300) },
        { "faster with fewer stars", GameType.Career, new(3, 50f, 300), new(1, 40f, 100), true, (3, 40f, 300) },
        { "the same", GameType.Checkpoint, new(2, 60f, 130), new(2, 60f, 130), false, (2, 60f, 130) },
        { "drift: a higher score", GameType.Drift, new(1, 50f, 400), new(2, 50f, 1200), true, (2, 50f, 1200) },
        { "drift: a lower score", GameType.Drift, new(2, 50f, 1200), new(1, 50f, 400), false, (2, 50f, 1200) },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_second_run_keeps_the_better_of_each_figure(string what, GameType mode, RunResult first, RunResult second, bool newBest, (int, float, int) after)
    {
        _ = what;
        // With no earlier record, the first run is a new best in each row.
        Assert.True(RecordBook.Add(mode, 1, first));
        Assert.Equal(newBest, RecordBook.Add(mode, 1, second));

        // Reload makes this a check of what was written, not of what Add left in memory.
        var saved = RecordBook.Reload().Find(mode, 1)!;
        Assert.Equal(after, (saved.stars, saved.bestTime, saved.bestTotal));
        // One record over the three lists means the second run updated the first one's entry
        // instead of adding its own.
        Assert.Single(RecordBook.Current.career.Concat(RecordBook.Current.checkpoint).Concat(RecordBook.Current.drift));
    }

    [Fact]
    public void Stunt_keeps_no_record()
    {
        // A first run in the other modes returns true, so false here comes from the mode.
        Assert.False(RecordBook.Add(GameType.Stunt, 1, new RunResult(3, 10f, 10)));
        Assert.Null(RecordBook.Current.Find(GameType.Stunt, 1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_file_is_set_aside_and_the_backup_read_if_there_is_one(bool withBackup)
    {
        RecordBook.Add(GameType.Career, 1, new RunResult(1, 80f, 100));
        // The second save turns the file of the first into the backup, which therefore holds level
        // 1 only.
        RecordBook.Add(GameType.Career, 2, new RunResult(2, 70f, 150));
        // Forty characters of Base64 give at most 30 bytes, fewer than the 32 of the salt, so
        // nothing can be decoded.
        var bad = File.ReadAllBytes(RecordsPath)[..40];
        File.WriteAllBytes(RecordsPath, bad);
        if (!withBackup) File.Delete(RecordsPath + SaveStore.BackupSuffix);

        var book = RecordBook.Reload();

        // Equal bytes show that the damaged file was kept as it was found.
        Assert.Equal(bad, File.ReadAllBytes(Assert.Single(SetAside())));
        Assert.Equal(withBackup ? 1 : 0, book.career.Length); // the backup is the generation before the last save
        Assert.Contains(host.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("set aside", StringComparison.Ordinal));
        // Play goes on: the next finished run is kept in a good file again.
        RecordBook.Add(GameType.Career, 5, new RunResult(3, 30f, 500));
        // Level 5 is above the level 1 that the backup may have brought back, so the same answer
        // holds for both cases.
        Assert.Equal(5, RecordBook.Reload().HighestFinished(GameType.Career));
    }
}
