/*
 * Checks the loading of the English and Chinese text tables from two sides. Two tests read the
 * tables that the current game content holds, for matching keys, exact wordings and a name for
 * each car and level. The others write a small pair of JSON tables under a temporary root, call
 * TextTables.Load on it and compare the exception's message or a loaded text. The fault cases are
 * rows of one data table that feeds a single theory.
 */
using Kerbside.Game.Content;

namespace Kerbside.Game.Tests.Strings;

/// <summary>The two tables of player texts are read strictly and checked against each other.</summary>
public sealed class TextTableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so every case
    /// gets its own directory and Dispose removes it afterwards.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("kerbside-texts-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private void Write(string english, string chinese)
    {
        // WriteAllText does not create folders, so the texts folder must exist before either table
        // is written.
        Directory.CreateDirectory(Path.Combine(root, "texts"));
        File.WriteAllText(Path.Combine(root, TextTables.EnglishFile), english);
        File.WriteAllText(Path.Combine(root, TextTables.ChineseFile), chinese);
    }

    [Fact]
    public void The_shipped_tables_read_and_hold_the_games_chinese_texts_as_they_stand()
    {
        var tables = GameContent.Current.Texts;
        // Both key sets are sorted the same way first, so the order of entries in the files does
        // not matter, only that neither language has a key the other lacks.
        Assert.Equal(tables.English.Keys.Order(StringComparer.Ordinal), tables.Chinese.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("你想要花费 <color=#00ff00ff> {0:n0} </color> 购买吗 ?", tables.Chinese["garage.buy.question"]);
        // Select keeps the order of the key array, so each expected text must stand at the same
        // position as its key.
        Assert.Equal(["碰撞 !", "红灯 !", "请按指示行车 !", "时间到 !"],
            new[] { "collision", "red_light", "off_route", "time_up" }.Select(k => tables.Chinese["hud.failure." + k]));
        Assert.Equal(["Crash!", "Red light!", "Left the road!", "Time's up!"],
            new[] { "collision", "red_light", "off_route", "time_up" }.Select(k => tables.English["hud.failure." + k]));
    }

    [Fact]
    public void Every_shipped_car_and_level_has_its_name_in_both_tables()
    {
        var content = GameContent.Current;
        // Keys are built from names in the content: a fixed prefix plus KeyWord of the car's or
        // level's name. Renaming a car or a Career or Checkpoint level can therefore require a new
        // key in the tables.
        var names = content.Cars.Select(c => Kerbside.Game.Garage.CarNameKeys + Kerbside.Game.Texts.KeyWord(c.Vehicle.Name))
            .Concat(content.Levels.Career.levels.Select(l => l.levelName).Concat(content.Levels.Checkpoint.cpLevels.Select(l => l.levelName))
                .Select(n => Kerbside.Game.Scenes.MenuLayout.LevelNameKeys + Kerbside.Game.Texts.KeyWord(n)));
        // Only the English table is searched; the Chinese one is covered through the equal key
        // sets asserted in the test above.
        var missing = names.Where(k => !content.Texts.English.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, "not in the tables: " + string.Join(", ", missing));
    }

    /// <summary>
    /// Each row is a label, the English JSON, the Chinese JSON and the full expected message. When
    /// both tables carry the same fault, as with the capitals and {0:Q} rows, the English file is
    /// the one named. A mismatch between two well-formed tables is reported against the Chinese
    /// file. Positions count from zero: in "Score {total}" the brace is at 6.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "a key only in English", """{ "a.b": "A", "a.c": "C" }""", """{ "a.b": "甲" }""",
            "texts/zh.json: $.a.c: missing: texts/en.json has this text, and every text must be in both languages" },
        { "a key only in Chinese", """{ "a.b": "A" }""", """{ "a.b": "甲", "a.z": "乙" }""",
            "texts/zh.json: $.a.z: not in texts/en.json: every text must be in both languages" },
        { "a placeholder only in Chinese", """{ "a.b": "Buy" }""", """{ "a.b": "买 {0}" }""",
            "texts/zh.json: $.a.b: has the placeholders [{0}] but texts/en.json has []; both languages must fill in the same ones" },
        { "another format of the same number", """{ "a.b": "Buy for {0}" }""", """{ "a.b": "买 {0:n0}" }""",
            "texts/zh.json: $.a.b: has the placeholders [{0:n0}] but texts/en.json has [{0}]; both languages must fill in the same ones" },
        { "a brace that opens nothing", """{ "a.b": "Score {total}" }""", """{ "a.b": "总分" }""",
            "texts/en.json: $.a.b: a '{' at 6 opens no placeholder like {0} or {0:n0} (write '{{' for the brace itself)" },
        { "a format no number takes", """{ "a.b": "Score {0:Q}" }""", """{ "a.b": "总分 {0:Q}" }""",
            "texts/en.json: $.a.b: a '{' at 6 opens no placeholder like {0} or {0:n0} (write '{{' for the brace itself)" },
        { "a lone closing brace", """{ "a.b": "A" }""", """{ "a.b": "甲}" }""",
            "texts/zh.json: $.a.b: a '}' at 1 closes no placeholder (write '}}' for the brace itself)" },
        { "a key given twice", """{ "a.b": "A", "a.b": "B" }""", """{ "a.b": "甲" }""", "texts/en.json: $.a.b: is given twice" },
        { "a key in capitals", """{ "Hud.Title": "A" }""", """{ "Hud.Title": "甲" }""",
            "texts/en.json: $.Hud.Title: a key is lower-case letters, digits and '_' in words joined by '.'" },
        { "a number for a text", """{ "a.b": 3 }""", """{ "a.b": "甲" }""", "texts/en.json: $.a.b: must be a text" },
        { "an empty text", """{ "a.b": "A" }""", """{ "a.b": "" }""", "texts/zh.json: $.a.b: is empty" },
        { "a list for a table", """["A"]""", """{ "a.b": "甲" }""", "texts/en.json: $: must be an object of texts by key" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_in_either_table_names_the_file_and_the_key(string fault, string english, string chinese, string message)
    {
        // The label only tells the cases apart in the test results; the discard marks the
        // parameter as used.
        _ = fault;
        Write(english, chinese);
        var e = Assert.Throws<ContentException>(() => TextTables.Load(root));
        // The whole message is compared, so a change of wording in the loader needs the same
        // change in the rows.
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Escaped_braces_and_mark_up_are_text_and_placeholders_may_differ_in_order()
    {
        // The Chinese text uses {0} before {1} and the English the reverse; loading must accept
        // this because the set of placeholders is the same.
        Write("""{ "a.b": "{{ {1} of {0} }} <color=#ff0000ff>!</color>" }""", """{ "a.b": "{0} 中 {1} {{}}" }""");
        var tables = TextTables.Load(root);
        // Formatting with 5 and 2 puts 2 first, since {1} leads in the English text, and turns the
        // doubled braces into single ones.
        Assert.Equal("{ 2 of 5 } <color=#ff0000ff>!</color>", string.Format(System.Globalization.CultureInfo.InvariantCulture, tables.English["a.b"], 5, 2));
    }

    [Fact]
    public void A_missing_table_is_named()
    {
        // Both tables are written and one is then deleted, so the missing Chinese file is the only
        // fault.
        Write("""{ "a.b": "A" }""", """{ "a.b": "甲" }""");
        File.Delete(Path.Combine(root, TextTables.ChineseFile));
        Assert.Equal("texts/zh.json: $: the file does not exist", Assert.Throws<ContentException>(() => TextTables.Load(root)).Message);
    }
}
