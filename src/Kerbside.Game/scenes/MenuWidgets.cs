using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Icons;

namespace Kerbside.Game.Scenes;

/// <summary>The menu's pieces: rectangles, panels, labels, picture and text buttons, all at one anchor point.</summary>
internal static class MenuWidgets
{
    public static readonly Vector2 Center = new(0.5f, 0.5f), Bottom = new(0.5f, 0f), Top = new(0.5f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f), Right = new(1f, 0.5f), TopLeft = new(0f, 1f), TopRight = new(1f, 1f);

    public static readonly Color Ink = new(0.95f, 0.96f, 0.98f);
    public static readonly Color PanelFill = new(0.08f, 0.1f, 0.14f, 0.86f);
    public static readonly Color Accent = new(0.98f, 0.62f, 0.12f);
    public static readonly Color Calm = new(0.22f, 0.42f, 0.72f);
    public static readonly Color Quiet = new(0.3f, 0.33f, 0.38f);
    public static readonly Color Go = new(0.2f, 0.66f, 0.3f);
    public static readonly Color Gold = new(1f, 0.84f, 0.35f);

    public static RectTransform Rect(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        RectTransform.Create(parent, name, anchor, position, size);

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Fill(Component parent, string name)
    {
        var rect = Rect(parent, name, Center, Vector2.Zero, Vector2.Zero);
        rect.Stretch();
        return rect;
    }

    public static Image Panel(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? fill = null, float radius = 14f)
    {
        var image = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        image.Sprite = SpriteFactory.RoundedPanel(fill ?? PanelFill, radius);
        return image;
    }

    public static Text Label(Component parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 16f, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var text = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = align;
        text.Color = color ?? Ink;
        return text;
    }

    public static Image Picture(Component parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, float size)
    {
        var image = Rect(parent, name, anchor, position, new Vector2(size)).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A button with a caption; <paramref name="onClick"/> is wired as part of the scene (none: the button is wired at run time).</summary>
    public static Button TextButton(Component parent, string name, string caption, Action? onClick, Vector2 anchor, Vector2 position, Vector2 size,
        Color? face = null, float fontSize = 17f)
    {
        var image = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        image.Sprite = SpriteFactory.Button(face ?? Calm);
        var label = Label(image, "Caption", caption, Center, Vector2.Zero, size, fontSize);
        label.RectTransform.Stretch();
        var button = image.GameObject.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddSceneListener(onClick);
        return button;
    }

    /// <summary>A round button with a picture.</summary>
    public static Button IconButton(Component parent, string name, Sprite icon, Action onClick, Vector2 anchor, Vector2 position, float size, Color? face = null)
    {
        var image = Rect(parent, name, anchor, position, new Vector2(size)).GameObject.AddComponent<Image>();
        image.Sprite = SpriteFactory.Button(face ?? Quiet, size / 2f);
        Picture(image, "Icon", icon, Center, Vector2.Zero, size * 0.62f);
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddSceneListener(onClick);
        return button;
    }

    extension(Selectable control)
    {
        /// <summary>The control's rectangle.</summary>
        public RectTransform RectTransform => control.GetComponent<RectTransform>()!;
    }
}
