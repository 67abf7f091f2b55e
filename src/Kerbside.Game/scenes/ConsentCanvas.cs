/*
 * Builds the consent dialog's objects in code and hands the finished dialog to the caller. Build
 * lays a dark shade over its own canvas, then a panel with a title, a text and two buttons. Both
 * buttons are made with a null action, so nothing in Build answers a press.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using static Kerbside.Game.Scenes.MenuWidgets;

namespace Kerbside.Game.Scenes;

/// <summary>The privacy-consent dialog on a canvas of its own above the menu; it shows only while no answer is stored.</summary>
internal static class ConsentCanvas
{
    public const int SortingOrder = 100;

    public static ConsentDialog Build()
    {
        var go = new GameObject("Consent");
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var shade = Fill(canvas, "Shade").GameObject.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.7f);
        var panel = Panel(canvas, "Dialog", Center, Vector2.Zero, new Vector2(520f, 250f));
        MarkPanel(panel, shade);
        Focus(panel, back: null);
        Label(panel, "Title", "", Top, new Vector2(0f, -26f), new Vector2(420f, 34f), 24f, color: Gold).Say("consent.title");
        Label(panel, "Text", "", Center, new Vector2(0f, 14f), new Vector2(460f, 90f), 16f).Say("consent.text");
        // With the pivot on the bottom edge, 24 is the gap below the button. At x -100 and 100 and
        // 170 wide, the two leave 30 between them.
        TextButton(panel, "Accept", "", null, Bottom, new Vector2(-100f, 24f), new Vector2(170f, 50f), MenuWidgets.Go, 19f).Say("consent.accept")
            .RectTransform.Pivot = new Vector2(0.5f, 0f);
        TextButton(panel, "Decline", "", null, Bottom, new Vector2(100f, 24f), new Vector2(170f, 50f), Quiet, 19f).Say("consent.decline")
            .RectTransform.Pivot = new Vector2(0.5f, 0f);
        // Added last, when the texts and both buttons already exist.
        return go.AddComponent<ConsentDialog>();
    }
}
