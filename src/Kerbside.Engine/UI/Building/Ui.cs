using System.Numerics;
using Kerbside.Engine.UI.Icons;

namespace Kerbside.Engine.UI.Building;

/// <summary>
/// Short declarations of the pieces a screen is made of, each a new object under a parent at a
/// <see cref="Place"/> in reference-canvas units. Handlers are the screen's own methods (method groups, so
/// that a tester's dump names them). See README.md in this folder for a whole screen.
/// </summary>
public static partial class Ui
{
    /// <summary>A root canvas laid out for the 800×480 reference resolution, scaled to fit the window.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty rectangle (a group to place things in).</summary>
    public static RectTransform Rect(Component parent, string name, Place place)
    {
        var rect = RectTransform.Create(parent, name, place.Pivot, place.Position, place.Size);
        place.ApplyTo(rect);
        return rect;
    }

    /// <summary>The root of a panel: a picture (or a flat colour when <paramref name="sprite"/> is null) marked as a panel.</summary>
    public static Image Panel(Component parent, string name, Place place, Sprite? sprite, Color? color = null)
    {
        var image = Box(parent, name, place, color ?? Color.White);
        image.Sprite = sprite;
        image.GameObject.AddComponent<UiPanel>();
        return image;
    }

    /// <summary>A flat-coloured rectangle.</summary>
    public static Image Box(Component parent, string name, Place place, Color color)
    {
        var image = Rect(parent, name, place).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A picture that keeps its aspect ratio inside its place (unless told not to). It takes no taps.</summary>
    public static Image Image(Component parent, string name, Sprite sprite, Place place, Color? tint = null, bool preserveAspect = true)
    {
        var image = Rect(parent, name, place).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = preserveAspect;
        image.RaycastTarget = false;
        if (tint is { } c) image.Color = c;
        return image;
    }

    /// <summary>A text in its place, white and centred unless told otherwise; colour mark-up is read.</summary>
    public static Text Label(Component parent, string name, string content, Place place, float fontSize = 18f,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var text = Rect(parent, name, place).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = align;
        if (color is { } c) text.Color = c;
        return text;
    }

    /// <summary>A picture that clicks <paramref name="onClick"/> when tapped.</summary>
    public static Button ImageButton(Component parent, string name, Sprite sprite, Place place, Action? onClick, Color? tint = null)
    {
        var image = Image(parent, name, sprite, place, tint);
        image.RaycastTarget = true;
        var button = image.GameObject.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddSceneListener(onClick);
        return button;
    }

    /// <summary>A rounded button in <paramref name="face"/> colour with a caption across it.</summary>
    public static Button TextButton(Component parent, string name, string caption, Color face, Place place, Action? onClick,
        float fontSize = 18f)
    {
        var image = Rect(parent, name, place).GameObject.AddComponent<Image>();
        image.Sprite = SpriteFactory.Button(face);
        Label(image, "caption", caption, Place.Fill, fontSize);
        var button = image.GameObject.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddSceneListener(onClick);
        return button;
    }

    /// <summary>A button that acts while held, like a pedal: <paramref name="onPress"/> when the first finger goes
    /// down on it, <paramref name="onRelease"/> when the last one lifts.</summary>
    public static Button Pedal(Component parent, string name, Sprite sprite, Place place, Action? onPress, Action? onRelease,
        Color? tint = null)
    {
        var button = ImageButton(parent, name, sprite, place, onClick: null, tint);
        if (onPress is not null) button.OnPress.AddSceneListener(onPress);
        if (onRelease is not null) button.OnRelease.AddSceneListener(onRelease);
        return button;
    }

    /// <summary>A row of the children added to it, <paramref name="spacing"/> apart, centred in its place.</summary>
    public static LayoutGroup Row(Component parent, string name, Place place, float spacing = 0f, LayoutAlign align = LayoutAlign.Center) =>
        Layout(parent, name, place, LayoutKind.Row, new Vector2(spacing, 0f), align);

    /// <summary>A column of the children added to it, top to bottom, <paramref name="spacing"/> apart.</summary>
    public static LayoutGroup Column(Component parent, string name, Place place, float spacing = 0f, LayoutAlign align = LayoutAlign.Center) =>
        Layout(parent, name, place, LayoutKind.Column, new Vector2(0f, spacing), align);

    /// <summary>A grid of <paramref name="columns"/> cells of <paramref name="cell"/> size to a row, rows top to bottom.</summary>
    public static LayoutGroup Grid(Component parent, string name, Place place, int columns, Vector2 cell, Vector2 spacing = default,
        LayoutAlign align = LayoutAlign.Center)
    {
        var grid = Layout(parent, name, place, LayoutKind.Grid, spacing, align);
        grid.Columns = columns;
        grid.CellSize = cell;
        return grid;
    }

    private static LayoutGroup Layout(Component parent, string name, Place place, LayoutKind kind, Vector2 spacing, LayoutAlign align)
    {
        var group = Rect(parent, name, place).GameObject.AddComponent<LayoutGroup>();
        group.Kind = kind;
        group.Spacing = spacing;
        group.Align = align;
        return group;
    }
}
