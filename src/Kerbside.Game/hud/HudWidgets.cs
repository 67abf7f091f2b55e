using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Building;
using Kerbside.Engine.UI.Icons;

namespace Kerbside.Game;

/// <summary>
/// The HUD's kinds of element on the UI building blocks, in canvas units of the 800 × 480 reference. Every
/// element is anchored and pivoted at one point of its parent (<see cref="Place.At(Vector2, float, float, float, float)"/>).
/// </summary>
internal static class HudWidgets
{
    public static readonly Vector2 Center = Anchor.Center;
    public static readonly Color Ink = new(0.14f, 0.15f, 0.18f);
    public static readonly Color PanelFace = new(0.96f, 0.96f, 0.94f);
    public static readonly Color Accent = new(0.2f, 0.5f, 0.9f);
    public static readonly Color Go = new(0.2f, 0.68f, 0.3f);
    public static readonly Color Stop = new(0.85f, 0.3f, 0.25f);
    public static readonly Color Neutral = new(0.36f, 0.4f, 0.48f);
    public static readonly Color Gold = new(1f, 0.84f, 0.3f);

    public static Place At(Vector2 anchor, Vector2 position, Vector2 size) => Place.At(anchor, position.X, position.Y, size.X, size.Y);

    public static RectTransform Rect(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Ui.Rect(parent, name, At(anchor, position, size));

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Fill(Component parent, string name) => Ui.Rect(parent, name, Place.Fill);

    public static Text Label(Component parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter) =>
        Ui.Label(parent, name, content, At(anchor, position, size), fontSize, align, color);

    /// <summary>A picture that keeps its aspect and takes no taps.</summary>
    public static Image Picture(Component parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? tint = null) =>
        Ui.Image(parent, name, sprite, At(anchor, position, size), tint);

    /// <summary>A backing that stretches to its rectangle (rounded plates) and takes no taps.</summary>
    public static Image Plate(Component parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size) =>
        Ui.Image(parent, name, sprite, At(anchor, position, size), preserveAspect: false);

    /// <summary>A button whose face is a rounded plate with an icon and a caption under it.</summary>
    /// <summary>A button with an icon above its caption; <paramref name="captionKey"/> is the caption's key in the tables of texts.</summary>
    public static Button PlateButton(Component parent, string name, Sprite icon, string captionKey, Color face,
        Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = Ui.TextButton(parent, name, "", face, At(anchor, position, size), onClick: null);
        // The button's own centred caption stays empty: the words go under the icon.
        Picture(button, "icon", icon, new Vector2(0.5f, 1f), new Vector2(0, -5), new Vector2(size.Y - 30f));
        Label(button, "caption", "", new Vector2(0.5f, 0f), new Vector2(0, 3), new Vector2(size.X - 6, 24), 17f, Color.White).Say(captionKey);
        return button;
    }

    /// <summary>A button drawn as a picture on a round backing: the backing is the button's own image, the picture its second.</summary>
    public static Button RoundButton(Component parent, string name, Sprite icon, Vector2 anchor, Vector2 position, float size,
        float iconScale = 0.7f)
    {
        var button = Ui.ImageButton(parent, name, SpriteFactory.Disc(new Color(0.08f, 0.09f, 0.12f, 0.62f)),
            At(anchor, position, new Vector2(size)), onClick: null);
        Picture(button, UIGame.IconName, icon, Center, Vector2.Zero, new Vector2(size * iconScale));
        return button;
    }

    /// <summary>A button that is a picture and nothing else (pedals, arrows).</summary>
    public static Button PictureButton(Component parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? tint = null) =>
        Ui.ImageButton(parent, name, sprite, At(anchor, position, size), onClick: null, tint);

    /// <summary>A button with a text face: a letter (gears) or a short word.</summary>
    public static Button LetterButton(Component parent, string name, string letter, Color face, Vector2 anchor, Vector2 position, Vector2 size, float fontSize) =>
        Ui.TextButton(parent, name, letter, face, At(anchor, position, size), onClick: null, fontSize);
}
