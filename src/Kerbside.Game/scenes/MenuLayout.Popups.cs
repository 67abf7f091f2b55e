using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Icons;
using static Kerbside.Game.Scenes.MenuWidgets;

namespace Kerbside.Game.Scenes;

/// <summary>The pop-ups over the dark backdrop: settings, how to play, gifts and the buy confirmation.</summary>
internal static partial class MenuLayout
{
    private static readonly Vector2 PopupSize = new(600f, 360f);

    /// <summary>A pop-up window over the shared backdrop, modal: keys and taps reach only it; Esc closes it.</summary>
    private static RectTransform Popup(MenuParts p, Image backdrop, string name, string titleKey, Action close, Vector2? size = null)
    {
        var popup = SidePanel(p.Canvas, name, size ?? PopupSize);
        MarkPanel(popup, backdrop);
        Label(popup, "Title", "", Top, new Vector2(0f, -24f), new Vector2(420f, 34f), 24f, color: Gold).Say(titleKey);
        var closer = IconButton(popup, "Close", SpriteFactory.Close(), close, TopRight, new Vector2(-8f, -8f), 38f, new Color(0.6f, 0.2f, 0.2f));
        Focus(popup, closer);
        return popup;
    }

    private static RectTransform SettingsPopup(MenuParts p, Image backdrop)
    {
        var ui = p.Ui;
        var settings = p.Settings;
        var popup = Popup(p, backdrop, "Settings", "menu.settings.title", p.Menu.CloseSettings);
        Label(popup, "Controls", "", Center, new Vector2(-230f, 92f), new Vector2(120f, 28f), 17f, TextAnchor.MiddleLeft).Say("menu.settings.steering");
        // The highlight's stops are the scheme buttons' places: the row's origin sits left of the panel's middle.
        var row = Rect(popup, "Schemes", Center, new Vector2(-100f, 40f), new Vector2(400f, 70f));
        ui.settingsBox = Panel(row, "Highlight", Center, new Vector2(Kerbside.Game.Settings.HighlightX(0), 0f), new Vector2(96f, 66f), Gold, 14f).RectTransform;
        var schemes = new (string Name, string Caption, Action Choose, int Scheme)[]
        {
            ("Wheel left", "menu.settings.scheme.wheel_left", settings.LeftSteer, Kerbside.Game.Settings.LeftSteeringScheme),
            ("Wheel right", "menu.settings.scheme.wheel_right", settings.RightSteer, Kerbside.Game.Settings.RightSteeringScheme),
            ("Arrows", "menu.settings.scheme.arrows", settings.Arrow, Kerbside.Game.Settings.ArrowScheme),
            ("Tilt", "menu.settings.scheme.tilt", settings.Tilt, Kerbside.Game.Settings.TiltScheme),
        };
        foreach (var (name, caption, choose, scheme) in schemes)
            TextButton(row, name, "", choose, Center, new Vector2(Kerbside.Game.Settings.HighlightX(scheme), 0f), new Vector2(86f, 56f), Calm, 15f).Say(caption);

        Label(popup, "Volume label", "", Center, new Vector2(-230f, -30f), new Vector2(120f, 28f), 17f, TextAnchor.MiddleLeft).Say("menu.settings.volume");
        ui.soundSlider = VolumeSlider(popup, settings);
        // Steps of a tenth, for keys and pads (the slider itself takes a finger or the mouse).
        TextButton(popup, "Quieter", "−", settings.VolumeDown, Center, new Vector2(-130f, -30f), new Vector2(36f, 36f), Quiet, 22f);
        TextButton(popup, "Louder", "+", settings.VolumeUp, Center, new Vector2(250f, -30f), new Vector2(36f, 36f), Quiet, 22f);

        Label(popup, "Language label", "", Center, new Vector2(-230f, -72f), new Vector2(120f, 28f), 17f, TextAnchor.MiddleLeft).Say("menu.settings.language");
        var languages = Rect(popup, "Languages", Center, new Vector2(60f, -72f), new Vector2(240f, 36f));
        ui.languageBox = Panel(languages, "Highlight", Center, new Vector2(Kerbside.Game.Settings.LanguageX(Language.English), 0f), new Vector2(112f, 36f), Gold, 10f)
            .RectTransform;
        // Each language is named in itself, so a player who cannot read the other one finds their own.
        TextButton(languages, "English", "", settings.English, Center, new Vector2(Kerbside.Game.Settings.LanguageX(Language.English), 0f), new Vector2(104f, 30f), Calm, 15f)
            .Say("menu.settings.language.english");
        TextButton(languages, "Chinese", "", settings.Chinese, Center, new Vector2(Kerbside.Game.Settings.LanguageX(Language.Chinese), 0f), new Vector2(104f, 30f), Calm, 15f)
            .Say("menu.settings.language.chinese");

        var links = Rect(popup, "Links", Bottom, new Vector2(0f, 20f), new Vector2(540f, 70f));
        var email = Label(links, "Email", "", Top, Vector2.Zero, new Vector2(540f, 24f), 14f, color: new Color(0.75f, 0.78f, 0.84f)).Say(ADEvent.MailPrefix);
        email.RectTransform.Pivot = new Vector2(0.5f, 1f);
        var privacy = TextButton(links, "Privacy policy", "", ui.ShowYS, Bottom, new Vector2(-90f, 0f), new Vector2(150f, 36f), Quiet, 15f).Say("menu.links.privacy");
        var more = TextButton(links, "More games", "", ui.ShowMore, Bottom, new Vector2(90f, 0f), new Vector2(150f, 36f), Quiet, 15f).Say("menu.links.more_games");
        privacy.RectTransform.Pivot = more.RectTransform.Pivot = new Vector2(0.5f, 0f);
        // Shown only when the host's channel says so.
        p.Channel.Email = email.GameObject;
        p.Channel.YsclBtn = privacy.GameObject;
        p.Channel.MoreGame = more.GameObject;
        email.GameObject.SetActive(false);
        privacy.GameObject.SetActive(false);
        more.GameObject.SetActive(false);
        return popup;
    }

    private static Slider VolumeSlider(RectTransform popup, Settings settings)
    {
        // The track ends short of the − and + buttons, so the knob stays in sight at either end.
        var track = Panel(popup, "Volume", Center, new Vector2(60f, -30f), new Vector2(300f, 14f), new Color(0.2f, 0.22f, 0.27f), 7f);
        var fillArea = Rect(track, "Fill area", Center, Vector2.Zero, Vector2.Zero);
        fillArea.Stretch();
        var fill = Rect(fillArea, "Fill", Center, Vector2.Zero, Vector2.Zero);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(1f, 1f);
        fill.SizeDelta = Vector2.Zero;
        fill.GameObject.AddComponent<Image>().Sprite = SpriteFactory.RoundedPanel(Accent, 7f);
        var handle = Rect(fillArea, "Handle", Left, Vector2.Zero, new Vector2(28f, 28f));
        handle.Pivot = new Vector2(0.5f, 0.5f); // the knob's centre marks the value
        handle.GameObject.AddComponent<Image>().Sprite = SpriteFactory.Disc(Ink);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = 1f;
        slider.OnValueChanged.AddSceneListener(_ => settings.SliderSound());
        return slider;
    }

    private static RectTransform HowToPlayPopup(MenuParts p, Image backdrop)
    {
        var popup = Popup(p, backdrop, "How to play", "menu.how_to_play.title", p.Menu.CloseHowTo, new Vector2(720f, 400f));
        Label(popup, "Driving", "", TopLeft, new Vector2(24f, -56f), new Vector2(320f, 320f), 13.5f, TextAnchor.UpperLeft).Say("menu.how_to_play.driving")
            .RectTransform.Pivot = new Vector2(0f, 1f);
        Label(popup, "Rules", "", TopRight, new Vector2(-24f, -56f), new Vector2(320f, 320f), 13.5f, TextAnchor.UpperLeft).Say("menu.how_to_play.rules")
            .RectTransform.Pivot = new Vector2(1f, 1f);
        return popup;
    }

    private static RectTransform GiftPopup(MenuParts p, Image backdrop)
    {
        var ui = p.Ui;
        var gift = p.Gift;
        var popup = Popup(p, backdrop, "Gifts", "menu.gifts.title", p.Menu.CloseGift);
        Label(popup, "About", "", Top, new Vector2(0f, -70f), new Vector2(520f, 26f), 16f)
            .Say(() => Texts.Format("menu.gifts.about", Kerbside.Game.Gift.PageReward));
        (ui.facebookBtn, ui.facebookTick) = GiftRow(popup, "Facebook", "menu.gifts.facebook", gift.Facebook, 40f, new Color(0.23f, 0.35f, 0.6f));
        (ui.youtubeBtn, ui.youtubeTick) = GiftRow(popup, "YouTube", "menu.gifts.youtube", gift.Youtube, -30f, new Color(0.75f, 0.15f, 0.15f));
        TextButton(popup, "Reward", "", gift.ShowRewardedVideo, Bottom, new Vector2(0f, 26f), new Vector2(240f, 48f), MenuWidgets.Go, 19f)
            .Say(() => Texts.Format("menu.gifts.collect", Kerbside.Game.Gift.ButtonReward)).RectTransform.Pivot = new Vector2(0.5f, 0f);
        return popup;
    }

    private static (GameObject Button, GameObject Tick) GiftRow(RectTransform popup, string name, string titleKey, Action visit, float y, Color face)
    {
        Label(popup, name + " label", "", Center, new Vector2(-120f, y), new Vector2(160f, 40f), 20f, TextAnchor.MiddleLeft).Say(titleKey);
        var button = TextButton(popup, name, "", visit, Center, new Vector2(90f, y), new Vector2(200f, 48f), face)
            .Say(() => Texts.Format("menu.gifts.visit", Kerbside.Game.Gift.PageReward));
        var tick = Picture(popup, name + " done", SpriteFactory.Tick(), Center, new Vector2(90f, y), 44f);
        tick.GameObject.SetActive(false);
        return (button.GameObject, tick.GameObject);
    }

    /// <summary>The buy confirmation: the question, a button that confirms and one that cancels, which the garage
    /// finds by their names and wires each time it opens the popup.</summary>
    private static RectTransform BuyPopup(MenuParts p, Image backdrop)
    {
        var popup = SidePanel(p.Canvas, "Buy", new Vector2(460f, 220f));
        MarkPanel(popup, backdrop);
        Label(popup, Kerbside.Game.Garage.BuyQuestionName, "", Top, new Vector2(0f, -34f), new Vector2(420f, 90f), 21f).RectTransform.Pivot = new Vector2(0.5f, 1f);
        TextButton(popup, Kerbside.Game.Garage.BuyConfirmName, "", null, Bottom, new Vector2(-90f, 22f), new Vector2(150f, 50f), MenuWidgets.Go, 20f)
            .Say("garage.buy.confirm").RectTransform.Pivot = new Vector2(0.5f, 0f);
        var cancel = TextButton(popup, Kerbside.Game.Garage.BuyCancelName, "", null, Bottom, new Vector2(90f, 22f), new Vector2(150f, 50f), Quiet, 20f)
            .Say("garage.buy.cancel");
        Focus(popup, cancel);
        return popup;
    }
}
