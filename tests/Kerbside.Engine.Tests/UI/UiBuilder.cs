using System.Numerics;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tests.UI;

/// <summary>Small canvases for the tests: a canvas, rectangles placed by anchor, buttons.</summary>
public static class UiBuilder
{
    public static Canvas NewCanvas(string name = "canvas") => new GameObject(name).AddComponent<Canvas>();

    public static RectTransform Rect(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        RectTransform.Create(parent, name, anchor, position, size);

    public static Image Image(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var img = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        return img;
    }

    /// <summary>A centred 100×100 button at a canvas point (centre anchor by default).</summary>
    public static Button Button(Component parent, string name, Vector2 position, Vector2? size = null)
    {
        var img = Image(parent, name, new Vector2(0.5f, 0.5f), position, size ?? new Vector2(100, 100));
        return img.GameObject.AddComponent<Button>();
    }

    /// <summary>The screen point (pixels, bottom left origin) of a canvas point of an 800×480 canvas on an 800×480 screen.</summary>
    public static Vector2 Center => new(400, 240);
}
