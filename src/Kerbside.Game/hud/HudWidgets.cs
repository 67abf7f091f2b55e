using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Icons;

namespace Kerbside.Game;

/// <summary>
/// The few kinds of HUD element the game scene is made of (rectangles, labels, pictures, buttons), in canvas
/// units of the 800 × 480 reference. Every element is anchored and pivoted at one point of its parent.
/// </summary>
internal static class HudWidgets
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Color Ink = new(0.14f, 0.15f, 0.18f);
    public static readonly Color PanelFace = new(0.96f, 0.96f, 0.94f);
    public static readonly Color Accent = new(0.2f, 0.5f, 0.9f);
    public static readonly Color Go = new(0.2f, 0.68f, 0.3f);
    public static readonly Color Stop = new(0.85f, 0.3f, 0.25f);
    public static readonly Color Neutral = new(0.36f, 0.4f, 0.48f);
    public static readonly Color Gold = new(1f, 0.84f, 0.3f);

    public static RectTransform Rect(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        RectTransform.Create(parent, name, anchor, position, size);

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Fill(Component parent, string name)
    {
        var rect = Rect(parent, name, Center, Vector2.Zero, Vector2.Zero);
        rect.Stretch();
        return rect;
    }

    public static Text Label(Component parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var text = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = align;
        return text;
    }

    public static Image Picture(Component parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? tint = null)
    {
        var image = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.Color = tint ?? Color.White;
        return image;
    }

    /// <summary>A backing that stretches to its rectangle (rounded panels, plates).</summary>
    public static Image Panel(Component parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A button whose face is a rounded plate with an icon and a caption under it.</summary>
    public static Button PlateButton(Component parent, string name, Sprite icon, string caption, Color face,
        Vector2 anchor, Vector2 position, Vector2 size)
    {
        var plate = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        plate.Sprite = SpriteFactory.Button(face);
        float iconSize = size.Y - 30f;
        var glyph = Picture(plate, "icon", icon, new Vector2(0.5f, 1f), new Vector2(0, -5), new Vector2(iconSize));
        glyph.RaycastTarget = false;
        Label(plate, "caption", caption, new Vector2(0.5f, 0f), new Vector2(0, 3), new Vector2(size.X - 6, 24), 17f, Color.White);
        return plate.GameObject.AddComponent<Button>();
    }

    /// <summary>A button drawn as a picture on a round dark backing (the backing is the button's own image, the picture the second).</summary>
    public static Button RoundButton(Component parent, string name, Sprite icon, Vector2 anchor, Vector2 position, float size,
        float iconScale = 0.7f, Color? backingColor = null)
    {
        var backing = Picture(parent, name, SpriteFactory.Disc(backingColor ?? new Color(0.08f, 0.09f, 0.12f, 0.62f)), anchor, position, new Vector2(size));
        Picture(backing, "icon", icon, Center, Vector2.Zero, new Vector2(size * iconScale)).RaycastTarget = false;
        return backing.GameObject.AddComponent<Button>();
    }

    /// <summary>A button that is a picture and nothing else (pedals, arrows).</summary>
    public static Button PictureButton(Component parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? tint = null) =>
        Picture(parent, name, sprite, anchor, position, size, tint).GameObject.AddComponent<Button>();

    /// <summary>A button with a text face: a letter (gears) or a short word.</summary>
    public static Button LetterButton(Component parent, string name, string letter, Color face, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var plate = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        plate.Sprite = SpriteFactory.Button(face);
        Label(plate, "letter", letter, Center, Vector2.Zero, size, fontSize, Color.White).RectTransform.Stretch();
        return plate.GameObject.AddComponent<Button>();
    }
}
