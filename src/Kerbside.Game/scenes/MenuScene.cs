using Kerbside.Engine;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Scenes;

/// <summary>
/// Scene 1, the menu: a studio with the garage's cars on a turntable under an orbit camera, and one canvas
/// whose panels slide over it (main menu, garage, mode and level selection, pop-ups, loading), plus the
/// consent dialog. Objects are made in the order their start steps need: the objects of the whole run
/// first (the sound manager's source exists before any button sounds), the registry, the settings panel
/// (which applies the stored volume after the sound manager's start), then the garage, and only then the
/// main menu, whose start lays the menu out through the garage.
/// </summary>
public sealed class MenuScene : SceneDefinition
{
    public override string Name => "menu";

    public override void Build(Scene scene)
    {
        ProcessObjects.Create();
        var cars = MenuStudio.Build();

        var canvasObject = new GameObject("Menu canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var ui = canvasObject.AddComponent<UIMenu>();
        var settings = canvasObject.AddComponent<Settings>();
        var gift = canvasObject.AddComponent<Gift>();
        var channel = canvasObject.AddComponent<ADEvent>();

        var garage = new GameObject("Garage").AddComponent<Garage>();
        garage.carData = GarageCatalogue.Create();
        garage.tyreData = RimTemplates.Data;
        garage.carStats = GarageCatalogue.Stats();
        garage.cars = cars;

        var menuObject = new GameObject("Main menu");
        var menu = menuObject.AddComponent<MainMenu>();
        var modes = menuObject.AddComponent<GameMode>();
        var sky = menuObject.AddComponent<BackgroundColor>();
        sky.m_Colors = MenuStudio.SkyTints;
        sky.speed = 6f;
        menuObject.AddComponent<MenuWarmUp>().canvas = canvas;

        var parts = new MenuParts(canvas, ui, garage, menu, modes, settings, gift, channel);
        MenuLayout.Build(parts);
        ConsentCanvas.Build();
        SaveNotice.Create();
    }
}

/// <summary>The menu's components that its panels' buttons call.</summary>
internal sealed record MenuParts(Canvas Canvas, UIMenu Ui, Garage Garage, MainMenu Menu, GameMode Modes, Settings Settings, Gift Gift, ADEvent Channel);
