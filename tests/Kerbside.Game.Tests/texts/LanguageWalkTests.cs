using System.Text.RegularExpressions;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Dump;
using static Kerbside.Game.Tests.MenuPaths;

namespace Kerbside.Game.Tests.Strings;

/// <summary>
/// Every screen a player meets, walked for real in each language: what is shown is read as an outside tester
/// reads it (the UI dump's texts). In English no Chinese character shows (but the language row's own name for
/// Chinese); in Chinese the game's specified texts show exactly as they stand.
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

    private static void WalkTheMenu(Walk walk, Language language)
    {
        using var menu = new MenuFixture();
        Texts.Use(language);
        menu.SeedProgress(money: 100);
        menu.OpenMenu(answerConsent: false);
        walk.Look("consent");
        menu.Press("Consent/Dialog/Accept");
        walk.Look("main menu");

        menu.Press(Gifts);
        walk.Look("gifts");
        menu.Press(CloseGifts);
        menu.Press(OpenHowToPlay);
        walk.Look("how to play");
        menu.Press(CloseHowTo);
        menu.Press(OpenSettings);
        foreach (var tab in new[] { "Display", "Controls", "Sound", "Game" })
        {
            menu.Press(SettingsTab(tab));
            walk.Look("settings " + tab);
        }
        menu.Press(CloseSettings);

        menu.Press(OpenGarage);
        walk.Look("garage");
        menu.Press(NextCar);
        menu.Press(BuyCar);
        walk.Look("buy popup");
        int price = menu.Garage.carData.carFeatures[1].carPrice;
        walk.Shown.Add(("buy question", "", Question(menu).Content));
        menu.Press(Confirm); // 100 is not enough
        walk.Look("buy popup, too little money");
        menu.Press(Cancel);
        menu.Garage.AddMoney(price);
        menu.Press(BuyCar);
        walk.Look("buy popup, enough money");
        menu.Press(Cancel);
        menu.Press(BackFromGarage);

        menu.Press(Go);
        walk.Look("mode page");
        menu.Press(Career);
        walk.Look("level page");
        menu.Ui.loading!.SetActive(true);
        menu.Host.RunFrame();
        walk.Look("loading");
    }

    private static Text Question(MenuFixture menu) =>
        menu.Ui.popUps[UIMenu.BuyPopup].GetComponentInChildren<Text>(includeInactive: true)!;

    private static void WalkALevel(Walk walk, Language language, GameType mode, int level, string screen, Action<GameSceneFixture> end)
    {
        using var game = new GameSceneFixture(mode, level);
        Texts.Use(language);
        game.Run(1);
        if (mode == GameType.Career && screen == "collision")
        {
            walk.Look("career HUD and key hint");
            game.Hud.Pause();
            game.Run(10);
            walk.Look("pause");
            game.Hud.Continue();
            game.Run(10);
        }
        if (mode == GameType.Drift)
        {
            game.Hud.driftText!.GameObject.SetActive(true);
            game.Run(3);
            walk.Look("drift popup");
        }
        end(game);
        game.RunUntil(() => game.EndPanel is not null, 5f, screen);
        game.Run(10);
        walk.Look(screen);
    }

    // The run's time is the timer dial's fill: emptied, the run ends at the next frame as if the time had passed.
    private static void EmptyTheTimer(GameSceneFixture game) =>
        game.Hud.GetComponentsInChildren<Image>(includeInactive: true).First(i => i.Name == "fill" && i.Transform.Parent!.GameObject.Name == "Timer")
            .FillAmount = 0f;

    private static Walk WalkEverything(Language language)
    {
        var walk = new Walk();
        WalkTheMenu(walk, language);
        WalkALevel(walk, language, GameType.Career, 1, "collision", g => g.Rules.isCarHit = true);
        WalkALevel(walk, language, GameType.Career, 1, "red light", g => g.Rules.isRedLight = true);
        WalkALevel(walk, language, GameType.Career, 1, "off the road", g => g.Rules.isOutOfRoad = true);
        WalkALevel(walk, language, GameType.Checkpoint, 1, "time up", EmptyTheTimer);
        WalkALevel(walk, language, GameType.Career, 1, "career end", g =>
        {
            var finish = g.Builder.finish!.Transform;
            g.PlaceCar(finish.Position.X, finish.Position.Z, finish.EulerAngles.Y);
        });
        WalkALevel(walk, language, GameType.Checkpoint, 1, "checkpoint end", g =>
        {
            for (int i = 0; i < g.Builder.GetCpCount(); i++) g.Rules.NextPoint();
        });
        WalkALevel(walk, language, GameType.Drift, 1, "drift end", g =>
        {
            g.Rules.driftPoint = 37;
            EmptyTheTimer(g);
        });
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
    public void In_chinese_the_specified_texts_show_exactly_as_they_stand()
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
