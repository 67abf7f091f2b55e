using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Input;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Building;
using Kerbside.Engine.UI.Icons;

namespace Kerbside.Game.Scenes;

/// <summary>
/// The menu's look on the UI building blocks: its colours, and pieces placed by an anchor point of the parent
/// (the rectangle's matching point sits there, moved by the position), as <see cref="Place.At(Vector2, float, float, float, float)"/> does.
/// </summary>
internal static class MenuWidgets
{
    public static readonly Vector2 Center = Anchor.Center, Bottom = Anchor.Bottom, Top = Anchor.Top;
    public static readonly Vector2 Left = Anchor.Left, Right = Anchor.Right, TopLeft = Anchor.TopLeft, TopRight = Anchor.TopRight;
    public static readonly Vector2 BottomLeft = Anchor.BottomLeft, BottomRight = Anchor.BottomRight;

    public static readonly Color Ink = new(0.95f, 0.96f, 0.98f);
    public static readonly Color PanelFill = new(0.08f, 0.1f, 0.14f, 0.86f);
    public static readonly Color Accent = new(0.98f, 0.62f, 0.12f);
    public static readonly Color Calm = new(0.22f, 0.42f, 0.72f);
    public static readonly Color Quiet = new(0.3f, 0.33f, 0.38f);
    public static readonly Color Go = new(0.2f, 0.66f, 0.3f);
    public static readonly Color Gold = new(1f, 0.84f, 0.35f);

    // The placing pieces are the HUD's: one way of putting a rectangle at an anchor point for both screens.
    private static Place At(Vector2 anchor, Vector2 position, Vector2 size) => HudWidgets.At(anchor, position, size);

    public static RectTransform Rect(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        HudWidgets.Rect(parent, name, anchor, position, size);

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Fill(Component parent, string name) => HudWidgets.Fill(parent, name);

    /// <summary>A rounded plate behind other pieces (a card, a bar, a marker); it takes no taps.</summary>
    public static Image Panel(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? fill = null, float radius = 14f) =>
        HudWidgets.Plate(parent, name, SpriteFactory.RoundedPanel(fill ?? PanelFill, radius), anchor, position, size);

    public static Text Label(Component parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 16f, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null) =>
        HudWidgets.Label(parent, name, content, anchor, position, size, fontSize, color ?? Ink, align);

    public static Image Picture(Component parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, float size) =>
        HudWidgets.Picture(parent, name, sprite, anchor, position, new Vector2(size));

    /// <summary>A button with a caption; <paramref name="onClick"/> is wired as part of the scene (none: the button is wired at run time).</summary>
    public static Button TextButton(Component parent, string name, string caption, Action? onClick, Vector2 anchor, Vector2 position, Vector2 size,
        Color? face = null, float fontSize = 17f)
    {
        var button = Ui.TextButton(parent, name, caption, face ?? Calm, At(anchor, position, size), onClick, fontSize);
        button.GetComponentInChildren<Text>(includeInactive: true)!.Color = Ink;
        return button;
    }

    /// <summary>A round button with a picture.</summary>
    public static Button IconButton(Component parent, string name, Sprite icon, Action onClick, Vector2 anchor, Vector2 position, float size, Color? face = null)
    {
        var button = Ui.ImageButton(parent, name, SpriteFactory.Button(face ?? Quiet, size / 2f), At(anchor, position, new Vector2(size)), onClick);
        Picture(button, "Icon", icon, Center, Vector2.Zero, size * 0.62f);
        return button;
    }

    /// <summary>Marks a rectangle as a panel of the screen; with a backdrop it is modal (keys and taps below it stop).</summary>
    public static UiPanel MarkPanel(Component rect, Image? backdrop = null)
    {
        var panel = rect.GameObject.GetComponent<UiPanel>() ?? rect.GameObject.AddComponent<UiPanel>();
        panel.Backdrop = backdrop;
        return panel;
    }

    /// <summary>Keyboard and gamepad moves on a panel: arrows (or the d-pad) between its buttons with a ring, Enter to press, Esc to <paramref name="back"/>.</summary>
    public static MenuFocus Focus(Component panel, Button? back) => GameActions.AddMenuFocus(panel, back);

    /// <summary>A key (or pad button) that presses this button whenever a finger could.</summary>
    public static Button Shortcut(this Button button, InputAction action)
    {
        ActionButton.Bind(button, action);
        return button;
    }

    extension(Selectable control)
    {
        /// <summary>The control's rectangle.</summary>
        public RectTransform RectTransform => control.GetComponent<RectTransform>()!;
    }
}
