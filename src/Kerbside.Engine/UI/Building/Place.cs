using System.Numerics;

namespace Kerbside.Engine.UI.Building;

/// <summary>Normalised points of a parent rectangle (0, 0 bottom left, 1, 1 top right), for anchors and pivots.</summary>
public static class Anchor
{
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
}

/// <summary>
/// Where a rectangle goes in its parent, in reference-canvas units (800×480, y up). The usual form is
/// <see cref="At(Vector2, float, float, float, float)"/>: one anchor point that is also the pivot, so
/// <c>Place.At(Anchor.BottomRight, -24, 20, 110, 110)</c> puts a 110-unit square with its bottom right
/// corner 24 units left of and 20 above the parent's bottom right corner. <see cref="Fill"/> and
/// <see cref="AcrossTop"/> stretch with the parent.
/// </summary>
public readonly record struct Place(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>Fills the parent exactly.</summary>
    public static Place Fill => new(Vector2.Zero, Vector2.One, Anchor.Center, Vector2.Zero, Vector2.Zero);

    /// <summary>A rectangle whose pivot and anchors sit at <paramref name="anchor"/>, <paramref name="x"/>, <paramref name="y"/> from it.</summary>
    public static Place At(Vector2 anchor, float x, float y, float width, float height) =>
        new(anchor, anchor, anchor, new Vector2(x, y), new Vector2(width, height));

    /// <summary>A square of side <paramref name="size"/> (icons, round buttons).</summary>
    public static Place At(Vector2 anchor, float x, float y, float size) => At(anchor, x, y, size, size);

    /// <summary>A rectangle of this size at the parent's centre: for children of a row, column or grid, which place them.</summary>
    public static Place Sized(float width, float height) => At(Anchor.Center, 0f, 0f, width, height);

    /// <summary>A bar across the top of the parent, <paramref name="margin"/> in from each side and <paramref name="gap"/> below the top.</summary>
    public static Place AcrossTop(float height, float gap = 0f, float margin = 0f) =>
        new(Anchor.TopLeft, Anchor.TopRight, Anchor.Top, new Vector2(0f, -gap), new Vector2(-2f * margin, height));

    /// <summary>A bar across the bottom of the parent, <paramref name="margin"/> in from each side and <paramref name="gap"/> above the bottom.</summary>
    public static Place AcrossBottom(float height, float gap = 0f, float margin = 0f) =>
        new(Anchor.BottomLeft, Anchor.BottomRight, Anchor.Bottom, new Vector2(0f, gap), new Vector2(-2f * margin, height));

    /// <summary>The same place turning and scaling about another point of the rectangle (a wheel about its hub).</summary>
    public Place Pivoted(Vector2 pivot) => this with { Pivot = pivot };

    /// <summary>Fills the parent less <paramref name="inset"/> on every side.</summary>
    public static Place Inset(float inset) => Fill with { Size = new Vector2(-2f * inset) };

    /// <summary>Gives a rectangle this place.</summary>
    public void ApplyTo(RectTransform rect)
    {
        rect.AnchorMin = AnchorMin;
        rect.AnchorMax = AnchorMax;
        rect.Pivot = Pivot;
        rect.AnchoredPosition = Position;
        rect.SizeDelta = Size;
    }
}
