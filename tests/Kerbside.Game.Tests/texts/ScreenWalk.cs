using Kerbside.Engine;
using Kerbside.Engine.UI;
using static Kerbside.Game.Tests.MenuPaths;

namespace Kerbside.Game.Tests.Strings;

/// <summary>
/// Every screen a player meets, reached for real: the consent, the menu and its pop-ups (the buy popup with too
/// little and with enough money), the mode and level pages, the loading panel, a Career level's HUD with the key
/// hint, pause, the four failures, the three end panels and the drift popup. At each one <c>look</c> is called
/// with the screen's name.
/// </summary>
internal static class ScreenWalk
{
    /// <param name="question">Given the buy question's text as it stands (with its colour mark-up).</param>
    /// <param name="screen">The window's size; null keeps the hosts' own.</param>
    /// <param name="prepared">Runs after each host is made (a layout test puts the font measurer back there).</param>
    public static void Run(Language language, Action<string> look, Action<string>? question = null, (int Width, int Height)? screen = null,
        Action? prepared = null)
    {
        var setUp = new SetUp(language, screen, prepared);
        Menu(setUp, look, question ?? (_ => { }));
        Level(setUp, look, GameType.Career, "collision", g => g.Rules.isCarHit = true);
        Level(setUp, look, GameType.Career, "red light", g => g.Rules.isRedLight = true);
        Level(setUp, look, GameType.Career, "off the road", g => g.Rules.isOutOfRoad = true);
        Level(setUp, look, GameType.Checkpoint, "time up", EmptyTheTimer);
        Level(setUp, look, GameType.Career, "career end", g =>
        {
            var finish = g.Builder.finish!.Transform;
            g.PlaceCar(finish.Position.X, finish.Position.Z, finish.EulerAngles.Y);
        });
        Level(setUp, look, GameType.Checkpoint, "checkpoint end", g =>
        {
            for (int i = 0; i < g.Builder.GetCpCount(); i++) g.Rules.NextPoint();
        });
        Level(setUp, look, GameType.Drift, "drift end", g =>
        {
            g.Rules.driftPoint = 37;
            EmptyTheTimer(g);
        });
    }

    // A host starts from a fresh process's state: the language and the window's size are set again after it.
    private sealed record SetUp(Language Language, (int Width, int Height)? Screen, Action? Prepared)
    {
        public void Apply()
        {
            Texts.Use(Language);
            if (Screen is { } size) Engine.Platform.Screen.SetSize(size.Width, size.Height);
            Prepared?.Invoke();
        }
    }

    private static void Menu(SetUp setUp, Action<string> look, Action<string> question)
    {
        using var menu = new MenuFixture();
        setUp.Apply();
        menu.SeedProgress(money: 100);
        menu.OpenMenu(answerConsent: false);
        look("consent");
        menu.Press("Consent/Dialog/Accept");
        look("main menu");

        menu.Press(Gifts);
        look("gifts");
        menu.Press(CloseGifts);
        menu.Press(OpenHowToPlay);
        look("how to play");
        menu.Press(CloseHowTo);
        menu.Press(OpenSettings);
        foreach (var tab in new[] { "Display", "Controls", "Sound", "Game" })
        {
            menu.Press(SettingsTab(tab));
            look("settings " + tab);
        }
        menu.Press(CloseSettings);

        menu.Press(OpenGarage);
        look("garage");
        menu.Press(NextCar);
        menu.Press(BuyCar);
        look("buy popup");
        question(menu.Ui.popUps[UIMenu.BuyPopup].GetComponentInChildren<Text>(includeInactive: true)!.Content);
        menu.Press(Confirm); // 100 is not enough for any car
        look("buy popup, too little money");
        menu.Press(Cancel);
        menu.Garage.AddMoney(menu.Garage.carData.carFeatures[1].carPrice);
        menu.Press(BuyCar);
        look("buy popup, enough money");
        menu.Press(Cancel);
        menu.Press(BackFromGarage);

        menu.Press(Go);
        look("mode page");
        menu.Press(Career);
        look("level page");
        menu.Ui.loading!.SetActive(true);
        menu.Host.RunFrame();
        look("loading");
    }

    private static void Level(SetUp setUp, Action<string> look, GameType mode, string name, Action<GameSceneFixture> end)
    {
        using var game = new GameSceneFixture(mode, 1);
        setUp.Apply();
        game.Run(1);
        if (name == "collision")
        {
            look("career HUD and key hint");
            game.Hud.Pause();
            game.Run(10);
            look("pause");
            game.Hud.Continue();
            game.Run(10);
        }
        if (mode == GameType.Drift)
        {
            game.Hud.driftText!.GameObject.SetActive(true);
            game.Run(15); // open
            look("drift popup");
        }
        end(game);
        game.RunUntil(() => game.EndPanel is not null, 5f, name);
        game.Run(10);
        look(name);
    }

    // The run's time is the timer dial's fill: emptied, the run ends at the next frame as if the time had passed.
    private static void EmptyTheTimer(GameSceneFixture game) =>
        game.Hud.GetComponentsInChildren<Image>(includeInactive: true).First(i => i.Name == "fill" && i.Transform.Parent!.GameObject.Name == "Timer")
            .FillAmount = 0f;
}
