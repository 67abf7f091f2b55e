/*
 * Covers how the language is picked, how a change reaches labels, how numbers are written and
 * whether the text tables are complete. Pick tries the command line, then the stored setting, then
 * the locale, and the tests feed it a lookup function so the machine's own environment plays no
 * part. Labels registered through Texts.Show are rewritten when Choose changes the language. The
 * last test reads the game's source files and needs the solution folder above the test's output
 * folder.
 */
using Kerbside.Engine.Platform;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Building;
using Kerbside.Game.Content;

namespace Kerbside.Game.Tests.Strings;

/// <summary>Which language the game starts in, and a change of language reaching the labels already shown.</summary>
public sealed class LanguageTests : IDisposable
{
    /// <summary>
    /// Made anew for each test case, so stored settings and the logged lines counted below belong
    /// to that case alone.
    /// </summary>
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Columns are LC_ALL, LC_MESSAGES and LANG. The first one that is not empty decides alone,
    /// even when it is not Chinese: de_DE gives English although LANG says zh_CN.
    /// </summary>
    public static TheoryData<string?, string?, string?, Language> Locales => new()
    {
        { null, null, null, Language.English },
        { null, null, "zh_CN.UTF-8", Language.Chinese },
        { null, null, "en_GB.UTF-8", Language.English },
        { null, "zh_TW", "en_US.UTF-8", Language.Chinese },
        { "C", "zh_CN", "zh_CN", Language.English },       // LC_ALL decides over the others
        { "", "", "zh_CN.UTF-8", Language.Chinese },       // an empty variable counts as not set
        { null, "de_DE", "zh_CN", Language.English },
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void The_locale_gives_chinese_only_for_a_zh_value_read_in_posix_order(string? all, string? messages, string? lang, Language expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, LanguageChoice.FromLocale(n => env.GetValueOrDefault(n)));
    }

    /// <summary>
    /// Points to Chinese so that an English result can only have come from the stored setting.
    /// </summary>
    private static readonly Func<string, string?> ChineseLocale = n => n == "LANG" ? "zh_CN.UTF-8" : null;

    [Fact]
    public void The_command_line_wins_over_the_setting_which_wins_over_the_locale()
    {
        Assert.Equal(Language.Chinese, LanguageChoice.Pick(null, ChineseLocale));
        SettingsStore.SetInt(LanguageChoice.SettingKey, (int)Language.English);
        Assert.Equal(Language.English, LanguageChoice.Pick(null, ChineseLocale));
        // English is still stored and the locale gives nothing, so Chinese here can only come from
        // the first argument.
        Assert.Equal(Language.Chinese, LanguageChoice.Pick(Language.Chinese, _ => null));
        Assert.Empty(host.Lines);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_stored_value_that_is_no_language_falls_back_to_the_locale_with_one_log_line(int stored)
    {
        SettingsStore.SetInt(LanguageChoice.SettingKey, stored);
        Assert.Equal(Language.Chinese, LanguageChoice.Pick(null, ChineseLocale));
        // Exactly one line is expected, naming both the key and the rejected number, so that a
        // player's log shows what was ignored.
        var line = Assert.Single(host.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"'language' is {stored}", line.Text);
    }

    [Fact]
    public void Choosing_a_language_stores_it_in_the_settings_file_and_rewrites_shown_and_hidden_labels()
    {
        var canvas = Ui.Canvas("test");
        var shown = Kerbside.Game.Texts.Show(Ui.Label(canvas, "title", "", Place.Fill), "hud.pause.title");
        // The price is given as a function, not a key, so the whole sentence, number included, can
        // be built again in the new language.
        var hidden = Kerbside.Game.Texts.Show(Ui.Label(canvas, "price", "", Place.Fill), () => Kerbside.Game.Garage.BuyQuestion(6000));
        // Hidden only after it was registered, so the change below has to reach a label that is
        // inactive.
        hidden.GameObject.SetActive(false);
        Assert.Equal(("暂停", "你想要花费 <color=#00ff00ff> 6,000 </color> 购买吗 ?"), (shown.Content, hidden.Content));

        LanguageChoice.Choose(Language.English);

        Assert.Equal(("Paused", "Buy it for <color=#00ff00ff>6,000</color>?"), (shown.Content, hidden.Content));
        Assert.Contains("\"language\": 0", File.ReadAllText(host.FilePath(SettingsStore.FileName)));
        // Reads the file again, so the English that follows comes from disk; had nothing been
        // stored, the locale would give Chinese.
        SettingsStore.Load();
        Assert.Equal(Language.English, LanguageChoice.Pick(null, ChineseLocale));
    }

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Chinese)]
    public void Money_is_written_the_games_languages_way_whatever_the_machines_culture(Language language)
    {
        // The culture belongs to the running thread, so it is put back in the finally block even
        // when the check fails; otherwise later tests could run under German rules.
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // A German machine writes 6.000 for six thousand; the game writes it as its language does.
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("de-DE");
            Kerbside.Game.Texts.Use(language);
            Assert.Equal(("6,000", "1,234,567"), (Money.Format(6000), Kerbside.Game.Texts.Number(1234567)));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_key_the_tables_lack_shows_as_itself_and_is_logged_once()
    {
        Assert.Equal("no.such.text", Kerbside.Game.Texts.Get("no.such.text"));
        // The second request must return the same text without a second error line, as a label may
        // ask for its key many times.
        Assert.Equal("no.such.text", Kerbside.Game.Texts.Get("no.such.text"));
        Assert.Single(host.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'no.such.text'"));
    }

    [Fact]
    public void Every_key_the_game_names_is_in_the_tables()
    {
        // Climbs from the test's output folder until it meets the solution file; reaching the root
        // without finding it leaves dir null and fails the next check.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Kerbside.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var tables = GameContent.Current.Texts.English;
        // Takes each key up to and including its first dot, so "hud.pause.title" gives "hud.".
        // Only quoted names that start with one of these count as text keys, which keeps other
        // dotted strings out of the result.
        var prefixes = tables.Keys.Select(k => k[..(k.IndexOf('.') + 1)]).ToHashSet();
        var key = new System.Text.RegularExpressions.Regex("\"([a-z][a-z0-9_]*(?:\\.[a-z0-9_]+)+)\"");
        var missing = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(dir.FullName, "src", "Kerbside.Game"), "*.cs", SearchOption.AllDirectories))
            foreach (System.Text.RegularExpressions.Match m in key.Matches(File.ReadAllText(file)))
            {
                var name = m.Groups[1].Value;
                // Names ending in .json are skipped because a quoted file name can have the same
                // shape as a key.
                if (prefixes.Any(name.StartsWith) && !name.EndsWith(".json", StringComparison.Ordinal) && !tables.ContainsKey(name))
                    missing.Add($"{Path.GetFileName(file)}: {name}");
            }
        Assert.Empty(missing);
    }
}
