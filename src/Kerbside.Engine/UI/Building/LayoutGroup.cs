using System.Numerics;

namespace Kerbside.Engine.UI.Building;

public enum LayoutKind
{
    /// <summary>Left to right, each child at its own size, centred across.</summary>
    Row,

    /// <summary>Top to bottom, each child at its own size, centred across.</summary>
    Column,

    /// <summary>Cells of <see cref="LayoutGroup.CellSize"/>, <see cref="LayoutGroup.Columns"/> to a row, rows top to bottom.</summary>
    Grid,
}

/// <summary>Where the block of children sits along the layout: at the start (left, top), centred, or at the end.</summary>
public enum LayoutAlign { Start, Center, End }

/// <summary>
/// Places the shown children of its rectangle in a row, a column or a grid, at every layout (so hiding a
/// child closes the gap). A child keeps its size, rotation, scale and pivot; the group sets its anchors to
/// the parent's centre and its position. Children that are switched off or have no rectangle are skipped.
/// </summary>
public sealed class LayoutGroup : Behaviour
{
    private int columns = 1;

    public LayoutKind Kind { get; set; }

    /// <summary>Units between neighbours: x between columns, y between rows (a row or column uses the one along it).</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>Units kept clear inside the group's edges.</summary>
    public float Padding { get; set; }

    public LayoutAlign Align { get; set; } = LayoutAlign.Center;

    /// <summary>The size of each cell of a grid; children of a grid are sized to it.</summary>
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public int Columns
    {
        get => columns;
        set => columns = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A grid needs at least one column.");
    }

    /// <summary>Places the children now, in the group's current size (a layout does this itself every frame).</summary>
    public void Arrange()
    {
        if (GameObject.GetComponent<RectTransform>() is { } rect) Arrange(rect.Size);
    }

    internal void Arrange(Vector2 size)
    {
        var t = Transform;
        int count = 0;
        Vector2 total = Vector2.Zero;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Arranged(t.GetChild(i)) is not { } child) continue;
            var s = Kind == LayoutKind.Grid ? CellSize : child.SizeDelta;
            total = Kind == LayoutKind.Column
                ? new Vector2(MathF.Max(total.X, s.X), total.Y + s.Y)
                : new Vector2(total.X + s.X, MathF.Max(total.Y, s.Y));
            count++;
        }
        if (count == 0) return;
        total = Kind switch
        {
            LayoutKind.Row => total with { X = total.X + Spacing.X * (count - 1) },
            LayoutKind.Column => total with { Y = total.Y + Spacing.Y * (count - 1) },
            _ => GridSize(count),
        };

        // The block's top left corner, relative to the group's centre (y up).
        var inner = size - new Vector2(2f * Padding);
        float left = Kind == LayoutKind.Column ? -total.X / 2f : Start(inner.X, total.X);
        float top = Kind == LayoutKind.Row ? total.Y / 2f : -Start(inner.Y, total.Y);
        float x = left, y = top;
        int index = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Arranged(t.GetChild(i)) is not { } child) continue;
            if (Kind == LayoutKind.Grid) child.SizeDelta = CellSize;
            var s = child.SizeDelta;
            Vector2 centre = Kind switch
            {
                LayoutKind.Row => new Vector2(x + s.X / 2f, 0f),
                LayoutKind.Column => new Vector2(0f, y - s.Y / 2f),
                _ => new Vector2(left + (index % columns) * (CellSize.X + Spacing.X) + s.X / 2f,
                    top - (index / columns) * (CellSize.Y + Spacing.Y) - s.Y / 2f),
            };
            x += s.X + Spacing.X;
            y -= s.Y + Spacing.Y;
            index++;
            child.AnchorMin = child.AnchorMax = Anchor.Center;
            child.AnchoredPosition = centre + (child.Pivot - Anchor.Center) * s;
        }
    }

    private Vector2 GridSize(int count)
    {
        int cols = Math.Min(columns, count), rows = (count + columns - 1) / columns;
        return new Vector2(cols * CellSize.X + (cols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
    }

    // Where a block of this length starts, from the centre of a span of that length, measured toward the start.
    private float Start(float span, float length) => Align switch
    {
        LayoutAlign.Start => -span / 2f,
        LayoutAlign.End => span / 2f - length,
        _ => -length / 2f,
    };

    private static RectTransform? Arranged(Transform child) =>
        child.GameObject.ActiveSelf ? child.GameObject.GetComponent<RectTransform>() : null;
}
