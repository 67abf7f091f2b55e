using System.Numerics;
using Kerbside.Engine.Platform;

namespace Kerbside.Engine.UI;

/// <summary>How a canvas turns its reference resolution into a scale for the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The largest scale at which the whole reference area fits: nothing laid out for it leaves the screen.</summary>
    Expand,

    /// <summary>Blends the width and the height ratio (in log space) by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>One canvas unit is one pixel.</summary>
    ConstantPixelSize,
}

/// <summary>
/// The root of a tree of screen rectangles drawn over the 3D scene and the immediate-mode GUI pass.
/// Laid out in canvas units scaled from <see cref="ReferenceResolution"/> (800×480) to the window;
/// drawn in hierarchy order, canvases by <see cref="SortingOrder"/> and, at equal order, by their place in
/// the hierarchy. A canvas under another canvas is just part of the outer one's tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReference = new(800f, 480f);

    public Vector2 ReferenceResolution { get; set; } = DefaultReference;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>0 follows the width, 1 the height (for <see cref="CanvasScaleMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases with a higher order are drawn later, so on top, and hit first.</summary>
    public int SortingOrder { get; set; }

    internal int EnableOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            float w = Screen.Width / ReferenceResolution.X, h = Screen.Height / ReferenceResolution.Y;
            return ScaleMode switch
            {
                CanvasScaleMode.Expand => MathF.Min(w, h),
                CanvasScaleMode.MatchWidthOrHeight => MathF.Pow(2f, float.Lerp(MathF.Log2(w), MathF.Log2(h), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
                _ => 1f,
            };
        }
    }

    /// <summary>The canvas in canvas units: the screen divided by the scale.</summary>
    public Vector2 Size => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>A screen point (pixels, bottom left origin, as touches report them) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    /// <summary>Lays out and draws every canvas now, as the frame does after the GUI pass (tools, tests, benchmarks).</summary>
    public static void DrawAll(Rendering.IPainter2D painter) => UiSystem.DrawNow(painter);

    /// <summary>The top-most graphic that takes pointers at a screen point (pixels, bottom left origin), after laying out.</summary>
    public static Graphic? RaycastAll(Vector2 screenPoint)
    {
        UiSystem.LayoutNow();
        return UiSystem.Raycast(screenPoint);
    }

    /// <summary>
    /// Has the pictures of every image under this canvas, shown or hidden, drawn on worker threads at the size each
    /// has now, so a panel shown later (a menu screen's first showing) finds them made instead of drawing them in that
    /// frame. Sizes an animation passes through are not foreseen.
    /// </summary>
    public void DrawPicturesAhead()
    {
        var size = Size;
        Visit(Transform, new Rect(0, 0, size.X, size.Y), Matrix4x4.Identity, ScaleFactor, isRoot: true);
    }

    private static void Visit(Transform t, Rect parentRect, Matrix4x4 parentWorld, float scale, bool isRoot)
    {
        var (rect, world) = (parentRect, parentWorld);
        if (!isRoot && t.GameObject.GetComponent<RectTransform>() is { } rt)
        {
            var (r, local) = rt.Place(parentRect);
            (rect, world) = (r, local * parentWorld);
        }
        foreach (var image in t.GameObject.GetComponents<Image>()) image.DrawAhead(rect, world, scale);
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), rect, world, scale, isRoot: false);
    }

    protected internal override void Awake()
    {
        if (GameObject.GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => UiSystem.Register(this);

    protected internal override void OnDisable() => UiSystem.Unregister(this);
}
