/*
 * Builds the garage's two panels and leaves their parts in the fields of p.Ui, through which the
 * rest of the menu reaches them. Garage makes the main panel and then calls GarageBar for the
 * bottom bar, so one call gives both. GarageBar makes the rim row and the colour row with PartRow,
 * which returns the row, its marker and its locks. Clicks go to the methods of p.Garage.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Icons;
using static Kerbside.Game.Scenes.MenuWidgets;

namespace Kerbside.Game.Scenes;

/// <summary>The garage: its main panel (browse, stats, buy the car, back, the rewarded video) and its bottom bar (rim and colour rows).</summary>
internal static partial class MenuLayout
{
    /// <summary>
    /// A row is 70 high in a 76 high bar; the marker, a swatch plus 10, is 56 and leaves 7 above
    /// and below.
    /// </summary>
    private const float RowHeight = 70f, SwatchSize = 46f;

    private static void Garage(MenuParts p)
    {
        var ui = p.Ui;
        var garage = p.Garage;
        var main = Rect(p.Canvas, "Garage", Center, new Vector2(MainMenu.OffRight, 0f), new Vector2(800f, 480f));
        ui.garageMain = main;
        MarkPanel(main);
        TextButton(main, "Back", "", p.Menu.BackGarage, TopLeft, new Vector2(12f, -58f), new Vector2(130f, 40f), Quiet, 15f).Say("garage.back")
            .Shortcut(GameActions.MenuBack);
        // The caption is a function because the reward has to be put into the text. The type's
        // full name is needed: inside this class plain Garage means the method.
        var video = TextButton(main, "Watch video", "", garage.GetMoney, TopRight, new Vector2(-12f, -58f), new Vector2(220f, 40f), new Color(0.55f, 0.3f, 0.7f), 15f)
            .Say(() => Texts.Format("garage.video", Kerbside.Game.Garage.VideoReward)).Shortcut(MenuActions.Video);
        HostOnly(video);
        IconButton(main, "Previous car", SpriteFactory.Arrow(ArrowDirection.Left), garage.PreviousCar, Left, new Vector2(12f, -20f), 56f)
            .Shortcut(GameActions.MenuLeft);
        IconButton(main, "Next car", SpriteFactory.Arrow(ArrowDirection.Right), garage.NextCar, Right, new Vector2(-12f, -20f), 56f)
            .Shortcut(GameActions.MenuRight);

        // A short card high on the left: the turntable's longest car turns under it without its back being covered.
        var card = Panel(main, "Car card", TopLeft, new Vector2(12f, -102f), new Vector2(210f, 92f));
        // Hung from its top left corner, the card covers 12 to 222 across and 102 to 194 down from
        // the panel's corner.
        card.RectTransform.Pivot = new Vector2(0f, 1f);
        ui.carNameText = Label(card, "Name", "", Top, new Vector2(0f, -4f), new Vector2(194f, 26f), 19f, TextAnchor.MiddleLeft, Gold);
        ui.carNameText.RectTransform.Pivot = new Vector2(0.5f, 1f);
        ui.carStatsText = Label(card, "Stats", "", Bottom, new Vector2(0f, 4f), new Vector2(194f, 60f), 14f, TextAnchor.UpperLeft);
        ui.carStatsText.RectTransform.Pivot = new Vector2(0.5f, 0f);

        var buyCar = TextButton(main, "Buy car", "", garage.BuyCar, Bottom, new Vector2(0f, 96f), new Vector2(220f, 50f), Accent)
            .Shortcut(GameActions.MenuConfirm);
        // The lock and the price label stand in for the button's own caption. Switch it off before
        // the price label is added, while it is the text this search finds.
        buyCar.GetComponentInChildren<Text>(includeInactive: true)!.GameObject.SetActive(false);
        Picture(buyCar, "Lock", SpriteFactory.Lock(), Left, new Vector2(26f, 0f), 30f);
        ui.carPriceText = Label(buyCar, "Price", "", Center, new Vector2(14f, 0f), new Vector2(160f, 40f), 22f);
        ui.buyButtonObject = buyCar.GameObject;
        main.GameObject.SetActive(false);

        GarageBar(p);
    }

    private static void GarageBar(MenuParts p)
    {
        var ui = p.Ui;
        var garage = p.Garage;
        var bar = BottomSlider(p.Canvas, "Garage bar", new Vector2(780f, 76f));
        ui.garageDown = bar;
        MarkPanel(bar);
        var tabs = Panel(bar, "Tabs", Left, new Vector2(0f, 0f), new Vector2(120f, 72f));
        tabs.RectTransform.Pivot = new Vector2(0f, 0.5f);
        TextButton(tabs, "Rims", "", garage.Rim, Top, new Vector2(0f, -4f), new Vector2(108f, 30f), Quiet, 15f).Say("garage.tab.rims").Shortcut(GameActions.MenuUp);
        TextButton(tabs, "Paint", "", garage.Colors, Bottom, new Vector2(0f, 4f), new Vector2(108f, 30f), Quiet, 15f).Say("garage.tab.paint").Shortcut(GameActions.MenuDown);

        // The callbacks get the index from 0 while the tile shows i + 1: the tile marked 3 calls
        // SelectRim(2).
        var (rims, rimBox, rimLocks) = PartRow(bar, "Rim row", Utilities.RimMarkerX, 330f, (button, i) =>
        {
            button.OnClick.AddSceneListener(() => garage.SelectRim(i));
            Label(button, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Center, Vector2.Zero,
                new Vector2(SwatchSize), 20f).RectTransform.Stretch();
        }, i => SpriteFactory.Button(new Color(0.16f, 0.17f, 0.2f), 10f));
        ui.rimButtons = rims;
        ui.rimBox = rimBox;
        ui.rimLocks = rimLocks;

        // The row takes its length from PaintColors: a further entry there gives a further button,
        // placed at its MarkerX and painted in its own colour.
        var (colors, colorBox, colorLocks) = PartRow(bar, "Colour row", Utilities.PaintColors.Select(c => c.MarkerX).ToArray(), 450f,
            (button, i) => button.OnClick.AddSceneListener(() => garage.SelectColor(i)), i => SpriteFactory.Button(Utilities.PaintColor(i), 10f));
        // Both rows are built at the same place in the bar, so this one starts moved to RowDown
        // and switched off, which leaves the rims as the first row seen.
        colors.AnchoredPosition = new Vector2(0f, Kerbside.Game.Garage.RowDown);
        colors.GameObject.SetActive(false);
        ui.colorButtons = colors;
        ui.colorBox = colorBox;
        ui.colorLocks = colorLocks;

        // The two buy buttons have the same place and size, so showing both at once would put one
        // over the other.
        ui.buyRimObject = BuyPartButton(bar, "Buy rim", garage.BuyRim);
        ui.buyColorObject = BuyPartButton(bar, "Buy paint", garage.BuyColor);
    }

    /// <summary>A row of part buttons at the given x positions, the selection marker behind them, and a lock on every button but the first.</summary>
    private static (RectTransform Row, RectTransform Box, GameObject[] Locks) PartRow(RectTransform bar, string name, float[] xs, float width,
        Action<Button, int> wire, Func<int, Sprite> face)
    {
        var row = Rect(bar, name, Bottom, Vector2.Zero, new Vector2(width, RowHeight));
        row.Pivot = new Vector2(0.5f, 0f);
        row.GameObject.AddComponent<Image>().Sprite = SpriteFactory.RoundedPanel(PanelFill, 14f);
        // Button places are relative to the row's middle: the same numbers as the marker's stops.
        var box = Panel(row, "Marker", Center, new Vector2(xs[0], 0f), new Vector2(SwatchSize + 10f), Gold, 12f).RectTransform;
        // The first part has no lock, which shifts the index by one: five parts give four locks,
        // and locks[0] belongs to the tile marked 2.
        var locks = new GameObject[xs.Length - 1];
        for (int i = 0; i < xs.Length; i++)
        {
            var image = Rect(row, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Center, new Vector2(xs[i], 0f), new Vector2(SwatchSize))
                .GameObject.AddComponent<Image>();
            image.Sprite = face(i);
            var button = image.GameObject.AddComponent<Button>();
            wire(button, i);
            // Digit keys pick by number on whichever row shows.
            button.Shortcut(GameActions.MenuDigits[i + 1]);
            if (i == 0) continue;
            // On the tile's top right corner, half over its edge: clear of the digit in the middle.
            locks[i - 1] = Picture(image, "Lock", SpriteFactory.Lock(), TopRight, new Vector2(7f, 7f), 18f).GameObject;
        }
        return (row, box, locks);
    }

    /// <summary>
    /// The button comes back switched off and with an empty caption, so whoever shows it has to
    /// fill in the text too.
    /// </summary>
    private static Button BuyPartButton(RectTransform bar, string name, Action buy)
    {
        var button = TextButton(bar, name, "", buy, Right, new Vector2(0f, 0f), new Vector2(150f, 52f), Accent, 19f).Shortcut(GameActions.MenuConfirm);
        Picture(button, "Coin", SpriteFactory.Coin(), Left, new Vector2(20f, 0f), 24f);
        button.GameObject.SetActive(false);
        return button;
    }
}
