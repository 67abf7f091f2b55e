/*
 * Plays one whole session in a child launcher process and checks the save files it leaves. The
 * test and the game meet only through the display and files: Controls reads the dumped UI, Click
 * aims xdotool at it, and Saved decodes the progress and car files. Since the game runs at its own
 * pace, steps poll until a button or a saved value shows up, with a time limit. The clicks must
 * keep their order, as each screen is reached from the one before. The game is stopped before the
 * final checks read the files.
 */
using System.Diagnostics;
using System.Text.Json;
using Kerbside.Game;

namespace Kerbside.Tests.Desktop;

/// <summary>
/// The menu in its real window, played with real clicks: each button is found in the launcher's
/// <c>--dump-ui</c> file and clicked at its rectangle with xdotool, and the save files are read at the end.
/// </summary>
public sealed class MenuWalkTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("kerbside-walk-").FullName;
    private string Data => Path.Combine(temp, "data");
    private string DumpFile => Path.Combine(temp, "ui.json");

    public void Dispose() => Directory.Delete(temp, recursive: true);

    private sealed record Control(string Path, int X, int Y, bool Pressable, string[] Click);

    /// <summary>
    /// The controls as last dumped, or an empty list when the file is missing, locked or half
    /// written. Callers poll, so an empty list just means another try.
    /// </summary>
    private List<Control> Controls()
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(DumpFile));
            // ToList runs the query here, while the document is still open and inside the try.
            // Left lazy, it would read a disposed document and its exceptions would miss the
            // catch.
            return doc.RootElement.GetProperty("controls").EnumerateArray().Select(c => new Control(
                c.GetProperty("path").GetString()!, c.GetProperty("centerX").GetInt32(), c.GetProperty("centerY").GetInt32(),
                c.GetProperty("pressable").GetBoolean(),
                c.TryGetProperty("click", out var click) ? click.EnumerateArray().Select(h => h.GetString()!).ToArray() : [])).ToList();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return []; // not written yet, or being rewritten
        }
    }

    /// <summary>
    /// Runs one xdotool command and waits for it to end, so successive calls reach the display in
    /// order.
    /// </summary>
    private static void Xdotool(params string[] arguments)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.WaitForExit();
    }

    /// <summary>
    /// Waits for a pressable control whose path ends with <paramref name="path"/> and that has come to rest (panels
    /// slide in), then presses and lifts the mouse on it.
    /// </summary>
    private void Click(Process game, string path)
    {
        // The wait ends after 40 seconds, or at once when the game has exited, since no button can
        // appear then.
        var watch = Stopwatch.StartNew();
        Control? found = null, last = null;
        while (watch.Elapsed < TimeSpan.FromSeconds(40) && !game.HasExited)
        {
            // When several paths end alike, the last one in the dump is taken.
            var now = Controls().LastOrDefault(c => c.Path.EndsWith(path, StringComparison.Ordinal) && c.Pressable);
            // Rest means the same centre in two successive reads. With X at 300, 340 and 340, the
            // third read is accepted; a read that finds nothing sets last to null and the
            // comparison starts over.
            if (now is not null && last is not null && (now.X, now.Y) == (last.X, last.Y)) { found = now; break; }
            last = now;
            Thread.Sleep(250);
        }
        Assert.True(found is not null, $"'{path}' never became pressable; shown: {string.Join(", ", Controls().Where(c => c.Pressable).Select(c => c.Path))}");
        // The dumped centre is passed on unchanged as a screen position. With --sync, xdotool
        // returns only once the pointer has moved, so the press cannot land at the old place.
        Xdotool("mousemove", "--sync", found.X.ToString(System.Globalization.CultureInfo.InvariantCulture), found.Y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Xdotool("mousedown", "1");
        // Holding the button for 150 ms lets the game see it down in one frame and up in a later
        // one.
        Thread.Sleep(150);
        Xdotool("mouseup", "1");
        // Gives the game time to react and dump its UI again before the next step looks for a
        // control.
        Thread.Sleep(500);
    }

    /// <summary>
    /// Polls read every 200 ms until it gives a value that done accepts, and returns that value.
    /// Null from read means "not yet", so done is called only with a real value. The limit is 40
    /// seconds unless longest is given.
    /// </summary>
    private T WaitFor<T>(Func<T?> read, Func<T, bool> done, string what, TimeSpan? longest = null) where T : class
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < (longest ?? TimeSpan.FromSeconds(40)))
        {
            if (read() is { } value && done(value)) return value;
            Thread.Sleep(200);
        }
        Assert.Fail("timed out waiting for " + what);
        // Not reached, because Assert.Fail throws; the compiler still wants a return value.
        return null!;
    }

    /// <summary>
    /// Decodes a save file, or gives null while it is missing, locked or not yet whole, which lets
    /// WaitFor simply try again.
    /// </summary>
    private T? Saved<T>(string identifier) where T : class
    {
        try
        {
            return SaveFileFormat.Decode<T>(File.ReadAllBytes(Path.Combine(Data, identifier)), Constants.encodePassword);
        }
        catch (Exception e) when (e is IOException or SaveFileDamagedException)
        {
            return null;
        }
    }

    [DisplayFact]
    public void Consent_garage_video_paint_career_level_one_driven_to_its_result_the_next_level_then_the_menu_with_the_saves_to_match()
    {
        Directory.CreateDirectory(Data);
        // Written before the launcher starts: the ad break is cut to half a second and the video
        // is set to succeed, so the reward can be waited for.
        File.WriteAllText(Path.Combine(Data, DesktopHostSettings.DefaultFileName), """{ "adBreakSeconds": 0.5, "videoSucceeds": true }""");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "kerbside.dll"));
        // The frame count bounds the run, so the launcher stops by itself even if this test never
        // kills it.
        foreach (var a in new[] { "--data-dir", Data, "--dump-ui", DumpFile, "--frames", "20000", "--autopilot" }) info.ArgumentList.Add(a);
        info.Environment[DesktopHost.EnableVariable] = "1";
        int afterLevelMoney = 0;
        using var game = Process.Start(info)!;
        // The empty handlers discard the output, but reading it matters: a full pipe would block
        // the game in the middle of the walk.
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            Click(game, "Consent/Dialog/Accept");
            Click(game, "Main menu bar/Garage");
            Click(game, "Garage/Watch video");
            // Equality works because the data folder is new: the reward is the only money the
            // player has at this point.
            WaitFor(() => Saved<GameData>(Constants.gameDataFile), d => d.playerMoney == Garage.VideoReward, "the video's reward in the progress file");
            Click(game, "Garage bar/Tabs/Paint");
            Click(game, "Colour row/5");
            Click(game, "Garage bar/Buy paint");
            Click(game, "Buy/Confirm");
            // Button 5 of the colour row is index 4 in the file, because the buttons count from 1
            // and the array from 0.
            WaitFor(() => Saved<CarDataSlots[]>(Constants.carDataFile), cars => cars[0].colors[4], "the bought colour in the car file");
            Click(game, "Garage/Back");
            Click(game, "Main menu bar/Go");
            Click(game, "Mode selection/Career");
            Click(game, "Levels 1-10/1");
            // The autopilot drives level 1 to its result panel; then on to level 2, paused there, and back to the menu.
            var next = WaitFor(() => Controls().LastOrDefault(c => c.Pressable && c.Click.Contains("NextLevelCareer")), _ => true, "level 1's result panel",
                TimeSpan.FromSeconds(180));
            // The unlocked level reaching 2 shows that level 1's result is on disk; the money is
            // kept to compare with the final save.
            afterLevelMoney = WaitFor(() => Saved<GameData>(Constants.gameDataFile), d => d.unlockedCareer >= 2, "level 1's save").playerMoney;
            // Click matches on the end of a path, so the full path found by the wait works too.
            Click(game, next.Path);
            var pause = WaitFor(() => Controls().LastOrDefault(c => c.Pressable && c.Path.EndsWith("/Pause", StringComparison.Ordinal)), _ => true, "level 2's pause button");
            Click(game, pause.Path);
            var menu = WaitFor(() => Controls().LastOrDefault(c => c.Pressable && c.Click.Contains("Menu")), _ => true, "the pause panel's menu button");
            Click(game, menu.Path);
            WaitFor(() => Controls().FirstOrDefault(c => c.Pressable && c.Path.EndsWith("Main menu bar/Garage", StringComparison.Ordinal)), _ => true, "the menu again");
        }
        finally
        {
            // Runs after a failed step as well, so no game window outlives the test. Waiting for
            // the exit also means that nothing is still writing the save files read below.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }

        var progress = Saved<GameData>(Constants.gameDataFile)!;
        var slots = Saved<CarDataSlots[]>(Constants.carDataFile)!;
        // What the garage left: the video's reward less the price of one colour.
        int afterPaint = Garage.VideoReward - Kerbside.Game.Content.GameContent.Current.Prices.ColorPrice;
        // Level 1 paid its score on top of what the garage left, and opened level 2.
        Assert.True(progress.playerMoney > afterPaint, $"money {progress.playerMoney} after the level, {afterPaint} before");
        // Level 2 was only opened and paused, so it must not have changed the money.
        Assert.Equal(progress.playerMoney, afterLevelMoney);
        Assert.True(progress.unlockedCareer >= 2);
        Assert.Equal(0, progress.ownedCarIndex);
        Assert.True(slots[0].colors[4]);
        Assert.Equal(4, slots[0].colorIndex);
        Assert.Equal(ConsentDialog.Accepted, ReadConsent());
    }

    /// <summary>
    /// Reads the consent answer from the settings file, where whole numbers are stored by key under
    /// "ints"; a missing key throws and fails the test.
    /// </summary>
    private int ReadConsent()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, Kerbside.Engine.Platform.SettingsStore.FileName)));
        return doc.RootElement.GetProperty("ints").GetProperty(ConsentDialog.Key).GetInt32();
    }
}
