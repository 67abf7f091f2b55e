using System.Numerics;

namespace Kerbside.Engine.UI;

/// <summary>One finger's (or the mouse's) event as the UI sees it.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int fingerId) => FingerId = fingerId;

    public int FingerId { get; }

    /// <summary>Where the finger is, in screen pixels with the origin at the bottom left.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Where the finger went down, in screen pixels.</summary>
    public Vector2 PressScreenPosition { get; internal set; }

    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The graphic the finger went down on.</summary>
    public Graphic? PressedGraphic { get; internal set; }

    /// <summary>The canvas of the pressed graphic.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>The position in the canvas's units (bottom left origin).</summary>
    public Vector2 CanvasPosition => Canvas is { } c ? c.ScreenToCanvas(ScreenPosition) : ScreenPosition;
}

/// <summary>A finger went down on this component's object or a child of it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>A finger that went down here was lifted, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>A finger went down and came up again over this object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>A finger that went down here moved.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
