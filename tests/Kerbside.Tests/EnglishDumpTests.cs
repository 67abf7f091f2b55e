/*
 * Drives the launcher in-process through a headless Career level with English requested while LANG
 * claims Chinese, then reads back the JSON UI dump the run leaves behind. The test judges the run
 * by that dump alone: end-panel words present, no CJK characters in any label, and a path and
 * positive width on each label. Files go to a temp folder per instance, and Dispose resets the
 * static Log before deleting it.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Kerbside.Engine.Platform;
using Kerbside.Launch;

namespace Kerbside.Tests;

/// <summary>An outside tester's view of an English run: the UI dump of a Career level the autopilot drives to its end.</summary>
public sealed partial class EnglishDumpTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("kerbside-english-dump-").FullName;

    public void Dispose()
    {
        Log.CloseFile();
        Log.WriteToConsole = false;
        Log.ConsoleShowsInfo = true;
        Directory.Delete(temp, recursive: true);
    }

    /// <summary>
    /// Matches CJK punctuation, both ideograph blocks and full-width forms, so a lone full-width
    /// colon fails the test as surely as a Chinese word.
    /// </summary>
    [GeneratedRegex("[\u3000-\u303f\u3400-\u4dbf\u4e00-\u9fff\uff00-\uffef]")]
    private static partial Regex Cjk();

    [Fact]
    public void With_lang_en_the_dump_of_an_autopiloted_career_level_lists_english_texts_only_up_to_its_end_panel()
    {
        string dump = Path.Combine(temp, "ui.json");
        // The locale says Chinese: the command line decides for the run.
        string? lang = Environment.GetEnvironmentVariable("LANG");
        // The environment belongs to the whole process, hence the saved value and the finally.
        Environment.SetEnvironmentVariable("LANG", "zh_CN.UTF-8");
        try
        {
            Assert.Equal(0, Launcher.Run(new LaunchOptions
            {
                Headless = true, Frames = 3000, DataDir = Path.Combine(temp, "data"), Scene = StartupScenes.GameName,
                DirectStart = (Kerbside.Game.GameType.Career, 1), Autopilot = true, Language = Kerbside.Game.Language.English, DumpUi = dump,
            }));
        }
        finally
        {
            Environment.SetEnvironmentVariable("LANG", lang);
        }

        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        var texts = json.RootElement.GetProperty("labels").EnumerateArray().Select(l => l.GetProperty("text").GetString()!).ToList();
        // Fails if 3000 frames are too few for the autopilot to finish. It also proves the label
        // list is not empty, which Assert.All below would accept.
        Assert.Contains("Level complete", texts);
        Assert.Contains("Total", texts);
        Assert.DoesNotContain(texts, t => Cjk().IsMatch(t));
        Assert.All(json.RootElement.GetProperty("labels").EnumerateArray(), l =>
        {
            Assert.False(string.IsNullOrEmpty(l.GetProperty("path").GetString()));
            Assert.True(l.GetProperty("width").GetInt32() > 0);
        });
        Assert.NotEmpty(json.RootElement.GetProperty("controls").EnumerateArray()); // the controls are listed as before
    }
}
