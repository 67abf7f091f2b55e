using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Icons;
using static Kerbside.Game.Scenes.MenuWidgets;

namespace Kerbside.Game.Scenes;

/// <summary>
/// The menu canvas, laid out for 800 × 480 and drawn in this order (later on top): the top bar, the main
/// menu's bottom bar, the garage, the dark backdrop, the mode selection and level list, the pop-ups, the
/// loading panel. Every widget the handlers reach is put into the registry as it is made. Panels that
/// slide in wait off screen, switched off, where their slide-out leaves them.
/// </summary>
internal static partial class MenuLayout
{
    public static void Build(MenuParts p)
    {
        var ui = p.Ui;
        TopBar(p);
        BottomBar(p);
        Garage(p);
        var backdrop = Fill(p.Canvas, "Backdrop");
        var dim = backdrop.GameObject.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0f);
        backdrop.GameObject.SetActive(false);
        ui.blackBackground = backdrop;
        Modes(p, dim);
        ui.popUps = new RectTransform[6];
        ui.popUps[UIMenu.SettingsPopup] = SettingsPopup(p, dim);
        ui.popUps[UIMenu.HowToPlayPopup] = HowToPlayPopup(p, dim);
        ui.popUps[UIMenu.GiftPopup] = GiftPopup(p, dim);
        ui.popUps[UIMenu.BuyPopup] = BuyPopup(p, dim);
        ui.popUps[UIMenu.QuitPopup] = QuitPopup(p, dim);
        LoadingPanel(p);
    }

    /// <summary>A panel that slides in sideways, waiting switched off at x = 800.</summary>
    private static RectTransform SidePanel(Component parent, string name, Vector2 size, bool fill = true)
    {
        var rect = Rect(parent, name, Center, new Vector2(MainMenu.OffRight, 0f), size);
        if (fill) rect.GameObject.AddComponent<Image>().Sprite = SpriteFactory.RoundedPanel(PanelFill, 16f);
        rect.GameObject.SetActive(false);
        return rect;
    }

    /// <summary>A bar at the bottom edge that slides in upwards, waiting switched off at y = −80.</summary>
    private static RectTransform BottomSlider(Component parent, string name, Vector2 size)
    {
        var rect = Rect(parent, name, Bottom, new Vector2(0f, MainMenu.BarDown), size);
        rect.GameObject.SetActive(false);
        return rect;
    }

    private static void TopBar(MenuParts p)
    {
        var ui = p.Ui;
        var bar = Rect(p.Canvas, "Top bar", Top, new Vector2(0f, -4f), new Vector2(0f, 46f));
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        ui.menuUp = bar;
        var title = Label(bar, "Title", "", Left, new Vector2(16f, 0f), new Vector2(260f, 40f), 26f, TextAnchor.MiddleLeft, Gold).Say("menu.title");
        title.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var purse = Panel(bar, "Money", Right, new Vector2(-12f, 0f), new Vector2(170f, 38f), radius: 12f);
        purse.RectTransform.Pivot = new Vector2(1f, 0.5f);
        Picture(purse, "Coin", SpriteFactory.Coin(), Left, new Vector2(20f, 0f), 28f);
        ui.moneyText = Label(purse, "Amount", "0", Right, new Vector2(-12f, 0f), new Vector2(120f, 34f), 21f, TextAnchor.MiddleRight, Gold);
        ui.moneyText.RectTransform.Pivot = new Vector2(1f, 0.5f);
        var adIcon = Picture(bar, "Ad icon", SpriteFactory.Disc(new Color(0.95f, 0.8f, 0.2f)), Right, new Vector2(-196f, 0f), 26f);
        Label(adIcon, "AD", "", Center, Vector2.Zero, new Vector2(26f, 26f), 11f, color: new Color(0.2f, 0.15f, 0f)).Say("menu.ad_icon");
        adIcon.GameObject.AddComponent<AdShowIcon>();
    }

    private static void BottomBar(MenuParts p)
    {
        var bar = BottomSlider(p.Canvas, "Main menu bar", new Vector2(760f, 74f));
        bar.GameObject.SetActive(true);
        p.Ui.menuDown = bar;
        var row = new (string Name, string Caption, Action Click, float X, float Width, Color Face)[]
        {
            ("Quit", "menu.quit.button", p.Menu.Quit, -322f, 96f, Quiet),
            ("How to play", "menu.bar.how_to_play", p.Menu.HowToPlay, -200f, 132f, Quiet),
            ("Settings", "menu.bar.settings", p.Menu.Settings, -62f, 124f, Quiet),
            ("Garage", "menu.bar.garage", p.Menu.OpenGarage, 72f, 124f, Calm),
            ("Go", "menu.bar.go", p.Menu.Go, 218f, 150f, MenuWidgets.Go),
        };
        Button? quit = null;
        foreach (var (name, caption, click, x, width, face) in row)
        {
            var button = TextButton(bar, name, "", click, Bottom, new Vector2(x, 12f), new Vector2(width, 52f), face, name == "Go" ? 26f : 18f).Say(caption);
            if (name == "Quit") quit = button;
        }
        // The gift button wiggles while a page gift is unclaimed.
        var gift = IconButton(bar, "Gifts", SpriteFactory.Gift(), p.Menu.GiftFunction, Bottom, new Vector2(340f, 12f), 52f, new Color(0.55f, 0.2f, 0.3f));
        gift.RectTransform.Pivot = Center;
        gift.RectTransform.AnchoredPosition = new Vector2(340f, 38f);
        p.Ui.giftButton = gift.GameObject;
        MarkPanel(bar);
        Focus(bar, back: quit); // Esc on the main menu asks whether to quit
    }

    private static void LoadingPanel(MenuParts p)
    {
        var panel = Fill(p.Canvas, "Loading");
        panel.GameObject.AddComponent<Image>().Color = new Color(0.03f, 0.04f, 0.06f, 0.96f);
        Label(panel, "Title", "", Center, new Vector2(0f, 40f), new Vector2(400f, 40f), 28f).Say("menu.loading.title");
        var track = Panel(panel, "Bar", Center, new Vector2(0f, -10f), new Vector2(420f, 22f), new Color(0.18f, 0.2f, 0.25f), 8f);
        var fill = Rect(track, "Fill", Center, Vector2.Zero, new Vector2(412f, 14f)).GameObject.AddComponent<Image>();
        fill.Color = Accent;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        Label(panel, "Hint", "", Center, new Vector2(0f, -60f), new Vector2(600f, 30f), 15f, color: new Color(0.7f, 0.74f, 0.8f)).Say("menu.loading.hint");
        MarkPanel(panel, panel.GameObject.GetComponent<Image>());
        panel.GameObject.SetActive(false);
        p.Ui.loading = panel.GameObject;
        p.Ui.loadingImg = fill;
    }
}
