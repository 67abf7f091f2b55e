using System.Text.RegularExpressions;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Dump;
using static Kerbside.Game.Tests.MenuPaths;

namespace Kerbside.Game.Tests.Strings;

/// <summary>
/// Every screen a player meets, walked for real in each language: what is shown is read as an outside tester
/// reads it (the UI dump's texts). In English no Chinese character shows (but the language row's own name for
/// Chinese); in Chinese the game's own texts show exactly as they were written.
/// </summary>
public sealed partial class LanguageWalkTests
{
    [GeneratedRegex("[\u3000-\u303f\u3400-\u4dbf\u4e00-\u9fff\uff00-\uffef]")]
    private static partial Regex Cjk();

    // The language row names each language in itself, so a player who reads only Chinese finds it.
    private const string ChineseChoice = "Languages/Chinese/caption";

    private sealed class Walk
    {
        public readonly List<(string Screen, string Path, string Text)> Shown = new();

        public void Look(string screen)
        {
            var labels = UiDump.Labels();
            Assert.NotEmpty(labels);
            foreach (var l in labels) Shown.Add((screen, l.Path, l.Text));
        }

        public bool Has(string screen, string text) => Shown.Any(s => s.Screen == screen && s.Text == text);
    }

    private static Walk WalkEverything(Language language)
    {
        var walk = new Walk();
        ScreenWalk.Run(language, walk.Look, question => walk.Shown.Add(("buy question", "", question)));
        return walk;
    }

    [Fact]
    public void In_english_no_screen_shows_a_chinese_character()
    {
        var walk = WalkEverything(Language.English);

        var chinese = walk.Shown.Where(s => Cjk().IsMatch(s.Text) && !s.Path.EndsWith(ChineseChoice, StringComparison.Ordinal))
            .Select(s => $"{s.Screen}: {s.Path}: {s.Text}");
        Assert.Empty(chinese);
        Assert.True(walk.Has("settings Game", "中文"), "the language row offers Chinese by its own name");
        foreach (var (screen, text) in new[]
        {
            ("collision", "Crash!"), ("red light", "Red light!"), ("off the road", "Left the road!"), ("time up", "Time's up!"),
            ("career end", "Level complete"), ("career end", "Total"), ("drift end", "Score: 37"), ("pause", "Paused"),
            ("mode page", "Choose a mode"), ("level page", "Choose a level"),
        })
            Assert.True(walk.Has(screen, text), $"{screen} shows \"{text}\"; it shows: " + string.Join(" | ", walk.Shown.Where(s => s.Screen == screen).Select(s => s.Text)));
    }

    [Fact]
    public void In_chinese_the_games_own_texts_show_exactly_as_they_were_written()
    {
        var walk = WalkEverything(Language.Chinese);

        foreach (var (screen, text) in new[]
        {
            ("collision", "碰撞 !"), ("red light", "红灯 !"), ("off the road", "请按指示行车 !"), ("time up", "时间到 !"),
            ("mode page", "选择模式"), ("level page", "选择关卡"), ("drift end", "总分: 37"),
        })
            Assert.True(walk.Has(screen, text), $"{screen} shows \"{text}\"; it shows: " + string.Join(" | ", walk.Shown.Where(s => s.Screen == screen).Select(s => s.Text)));
        var question = Assert.Single(walk.Shown, s => s.Screen == "buy question").Text;
        Assert.Matches("^你想要花费 <color=#00ff00ff> [0-9,]+ </color> 购买吗 \\?$", question);
    }
}
