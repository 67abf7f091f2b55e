using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Icons;
using static Kerbside.Game.Scenes.MenuWidgets;

namespace Kerbside.Game.Scenes;

/// <summary>The pop-ups over the dark backdrop: settings, how to play, gifts, the quit question and the buy confirmation.</summary>
internal static partial class MenuLayout
{
    /// <summary>
    /// The size used when a caller of Popup gives none; how to play asks for 720 × 400.
    /// </summary>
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
        ui.giftMessage = Label(popup, "Message", "", Center, new Vector2(0f, -82f), new Vector2(560f, 40f), 14f, color: Gold);
        var reward = TextButton(popup, "Reward", "", gift.ShowRewardedVideo, Bottom, new Vector2(0f, 26f), new Vector2(240f, 48f), MenuWidgets.Go, 19f)
            .Say(() => Texts.Format("menu.gifts.collect", Kerbside.Game.Gift.ButtonReward));
        reward.RectTransform.Pivot = new Vector2(0.5f, 0f);
        HostOnly(reward);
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

    /// <summary>A button whose reward a host pays (a rewarded video on the phone): without a host it would do nothing, so it is not shown.</summary>
    private static void HostOnly(Button button)
    {
        if (!HostBridge.IsPresent) button.GameObject.SetActive(false);
    }

    /// <summary>The question before quitting: Quit ends the game (nothing is saved on the way), Cancel and Esc go back to the menu.</summary>
    private static RectTransform QuitPopup(MenuParts p, Image backdrop)
    {
        var popup = SidePanel(p.Canvas, "Quit", new Vector2(420f, 190f));
        MarkPanel(popup, backdrop);
        Label(popup, "Question", "", Top, new Vector2(0f, -30f), new Vector2(380f, 50f), 26f, color: Gold).Say("menu.quit.question");
        var quit = TextButton(popup, "Confirm", "", p.Menu.ConfirmQuit, Bottom, new Vector2(-90f, 22f), new Vector2(150f, 50f), new Color(0.7f, 0.22f, 0.2f), 20f)
            .Say("menu.quit.button");
        var cancel = TextButton(popup, "Cancel", "", p.Menu.CloseQuit, Bottom, new Vector2(90f, 22f), new Vector2(150f, 50f), Quiet, 20f)
            .Say("menu.quit.cancel");
        Focus(popup, cancel).DefaultButton = quit; // Esc then Enter quits
        return popup;
    }

    /// <summary>The buy confirmation: the question, a button that confirms and one that cancels, which the garage
    /// finds by their names and wires each time it opens the popup.</summary>
    private static RectTransform BuyPopup(MenuParts p, Image backdrop)
    {
        var popup = SidePanel(p.Canvas, "Buy", new Vector2(460f, 220f));
        MarkPanel(popup, backdrop);
        Label(popup, Kerbside.Game.Garage.BuyQuestionName, "", Top, new Vector2(0f, -34f), new Vector2(420f, 90f), 21f).RectTransform.Pivot = new Vector2(0.5f, 1f);
        var buy = TextButton(popup, Kerbside.Game.Garage.BuyConfirmName, "", null, Bottom, new Vector2(-90f, 22f), new Vector2(150f, 50f), MenuWidgets.Go, 20f)
            .Say("garage.buy.confirm");
        buy.RectTransform.Pivot = new Vector2(0.5f, 0f);
        var cancel = TextButton(popup, Kerbside.Game.Garage.BuyCancelName, "", null, Bottom, new Vector2(90f, 22f), new Vector2(150f, 50f), Quiet, 20f)
            .Say("garage.buy.cancel");
        // Buying from the keyboard takes two presses: Enter on the item opens this with the ring on Buy, Enter buys.
        Focus(popup, cancel).DefaultButton = buy;
        return popup;
    }
}
