using System.Numerics;
using Kerbside.Engine.Input;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.UI;

/// <summary>
/// Lays out, draws and hit-tests the canvases, and turns touches into pointer events. Each frame, before
/// the updates, every finger that went down is matched against the graphics that take pointers, top-most
/// first (later canvases, then later in the hierarchy); the object hit and its parents are searched for
/// the handlers. A finger that lifts over the object it went down on clicks it; lifted elsewhere it only
/// releases it. A graphic that takes pointers but has no handler (a backdrop) stops them all the same.
/// Fingers are independent: several may hold several controls at once.
/// </summary>
internal sealed partial class UiSystem : IEngineSystem, IResettableSystem
{
    private static readonly UiSystem instance = new();
    private readonly List<Canvas> canvases = new();
    private readonly List<HitItem> hits = new();
    private readonly List<Canvas> order = new();
    private readonly Dictionary<int, Press> presses = new();
    private readonly List<Building.UiPanel> panels = new();
    private int enableCounter;

    // Clip: the masks above the graphic, in painter pixels (top left origin); null when nothing clips it.
    private readonly record struct HitItem(Graphic Graphic, Canvas Canvas, Rect Rect, Matrix4x4 World, Rect? Clip);

    private sealed class Press
    {
        public Press(PointerEventData data) => Data = data;

        public PointerEventData Data { get; }
        public IPointerDownHandler? Down;
        public IPointerUpHandler? Up;
        public IPointerClickHandler? Click;
        public IDragHandler? Drag;
    }

    public static void Register(Canvas canvas)
    {
        EngineStages.Add(instance);
        if (instance.canvases.Contains(canvas)) return;
        canvas.EnableOrder = instance.enableCounter++;
        instance.canvases.Add(canvas);
    }

    /// <summary>The root canvases drawn at the last layout, in drawing order.</summary>
    internal static List<Canvas> DrawnCanvases => instance.order;

    /// <summary>The panels shown at the last layout, in drawing order.</summary>
    internal static List<Building.UiPanel> VisiblePanels => instance.panels;

    public static void Unregister(Canvas canvas) => instance.canvases.Remove(canvas);

    /// <summary>Drops every finger's hold on <paramref name="handler"/> (switched off or made non-interactable while held).</summary>
    public static void Forget(object handler)
    {
        foreach (var p in instance.presses.Values)
        {
            if (ReferenceEquals(p.Down, handler)) p.Down = null;
            if (ReferenceEquals(p.Up, handler)) p.Up = null;
            if (ReferenceEquals(p.Click, handler)) p.Click = null;
            if (ReferenceEquals(p.Drag, handler)) p.Drag = null;
        }
    }

    /// <summary>The top-most graphic that takes pointers at a screen point (pixels, bottom left origin), as of the last layout.</summary>
    public static Graphic? Raycast(Vector2 screen) => instance.HitTest(screen)?.Graphic;

    /// <summary>Lays the canvases out now (tests, and hosts without drawing).</summary>
    public static void LayoutNow() => instance.Traverse(null);

    public static void DrawNow(IPainter2D painter) => instance.Traverse(painter);

    public void ProcessUiEvents()
    {
        if (InputState.Touches.Count == 0) return;
        Traverse(null);
        foreach (var touch in InputState.Touches)
        {
            switch (touch.Phase)
            {
                case TouchPhase.Began: Down(touch); break;
                case TouchPhase.Moved: Moved(touch); break;
                case TouchPhase.Ended: Up(touch, click: true); break;
                case TouchPhase.Canceled: Up(touch, click: false); break;
            }
        }
    }

    public void LayoutCanvases() => Traverse(null);

    public void DrawCanvases(IPainter2D painter) => Traverse(painter);

    public void ResetState()
    {
        canvases.Clear();
        order.Clear();
        hits.Clear();
        panels.Clear();
        presses.Clear();
        enableCounter = 0;
    }

    // ---- layout and drawing ----

    private void Traverse(IPainter2D? painter)
    {
        hits.Clear();
        panels.Clear();
        canvases.RemoveAll(c => !c.IsAlive);
        order.Clear();
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && c.IsRootCanvas) order.Add(c);
        order.Sort(static (a, b) => CompareDrawOrder(a, b));
        foreach (var canvas in order)
        {
            var size = canvas.Size;
            var ctx = new Pass(painter, canvas, canvas.ScaleFactor, Screen.Height);
            Visit(canvas.Transform, new Rect(0, 0, size.X, size.Y), Matrix4x4.Identity, new Inherited(1f, true, true, null), ctx, isRoot: true);
        }
    }

    // By sorting order, then where the canvases stand in the hierarchy (the scene's own objects before those
    // kept across loads), so switching a canvas off and on again does not lift it above its neighbours.
    private static int CompareDrawOrder(Canvas a, Canvas b)
    {
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        int byPlace = CompareHierarchy(a.Transform, b.Transform);
        return byPlace != 0 ? byPlace : a.EnableOrder.CompareTo(b.EnableOrder);
    }

    private const int MaxComparedDepth = 32;

    private static int CompareHierarchy(Transform a, Transform b)
    {
        bool keptA = ReferenceEquals(a.GameObject.Scene, SceneManager.PersistentScene);
        bool keptB = ReferenceEquals(b.GameObject.Scene, SceneManager.PersistentScene);
        if (keptA != keptB) return keptA ? 1 : -1;
        Span<int> pathA = stackalloc int[MaxComparedDepth], pathB = stackalloc int[MaxComparedDepth];
        int depthA = SiblingPath(a, pathA), depthB = SiblingPath(b, pathB);
        int shared = Math.Min(Math.Min(depthA, depthB), MaxComparedDepth);
        for (int i = 0; i < shared; i++)
            if (pathA[i] != pathB[i]) return pathA[i].CompareTo(pathB[i]);
        return depthA.CompareTo(depthB);
    }

    // Writes the sibling indices from the scene root down towards t (as many as fit) and returns t's depth.
    private static int SiblingPath(Transform t, Span<int> into)
    {
        int depth = 0;
        for (var x = t; x is not null; x = x.Parent) depth++;
        int i = depth;
        for (var x = t; x is not null; x = x.Parent)
            if (--i < into.Length) into[i] = x.GetSiblingIndex();
        return depth;
    }

    private readonly record struct Pass(IPainter2D? Painter, Canvas Canvas, float Scale, float ScreenHeight);

    private readonly record struct Inherited(float Alpha, bool BlocksRaycasts, bool Interactable, Rect? Clip);

    private void Visit(Transform t, Rect parentRect, Matrix4x4 parentWorld, Inherited inherited, in Pass pass, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        Rect rect = parentRect;
        Matrix4x4 world = parentWorld;
        if (!isRoot && go.GetComponent<RectTransform>() is { } rt)
        {
            var (r, local) = rt.Place(parentRect);
            rect = r;
            world = local * parentWorld;
        }
        // By index: walking the read-only list with foreach would box an enumerator per object per frame.
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup g)
                inherited = inherited with
                {
                    Alpha = inherited.Alpha * g.Alpha,
                    BlocksRaycasts = inherited.BlocksRaycasts && g.BlocksRaycasts,
                    Interactable = inherited.Interactable && g.Interactable,
                };

        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Building.UiPanel { IsActiveAndEnabled: true } panel) panels.Add(panel);
            else if (c is Building.LayoutGroup { IsActiveAndEnabled: true } layout) layout.Arrange(rect.Size);
            if (c is not Selectable s) continue;
            s.GroupsAllow = inherited.Interactable;
            s.RefreshLook();
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic || !graphic.IsActiveAndEnabled) continue;
            if (graphic.RaycastTarget && inherited.BlocksRaycasts) hits.Add(new HitItem(graphic, pass.Canvas, rect, world, inherited.Clip));
            if (pass.Painter is { } painter && inherited.Alpha > 0f)
                DrawOne(graphic, new UiDrawTarget(painter, rect, world, pass.Scale, pass.ScreenHeight, inherited.Alpha));
        }
        bool masks = go.GetComponent<RectMask>() is { IsActiveAndEnabled: true };
        if (masks)
        {
            var box = PainterBounds(rect, world, pass);
            inherited = inherited with { Clip = inherited.Clip is { } outer ? Intersect(outer, box) : box };
            pass.Painter?.PushClip(inherited.Clip!.Value);
        }
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), rect, world, inherited, pass, isRoot: false);
        if (masks) pass.Painter?.PopClip();
    }

    // The upright box around a rectangle as drawn, in painter pixels.
    private static Rect PainterBounds(Rect rect, Matrix4x4 world, in Pass pass)
    {
        var a = ToPainter(rect.Position, world, pass);
        var b = ToPainter(new Vector2(rect.XMax, rect.Y), world, pass);
        var c = ToPainter(new Vector2(rect.X, rect.YMax), world, pass);
        var d = ToPainter(new Vector2(rect.XMax, rect.YMax), world, pass);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private static Vector2 ToPainter(Vector2 corner, Matrix4x4 world, in Pass pass)
    {
        var c = RectTransform.Project(corner, world);
        return new Vector2(c.X * pass.Scale, pass.ScreenHeight - c.Y * pass.Scale);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Position, b.Position);
        var max = Vector2.Max(min, Vector2.Min(new Vector2(a.XMax, a.YMax), new Vector2(b.XMax, b.YMax)));
        return Rect.FromMinMax(min, max);
    }

    private static void DrawOne(Graphic graphic, in UiDrawTarget target)
    {
        try
        {
            graphic.Draw(target);
        }
        catch (Exception ex) when (!Lifecycle.RethrowHookExceptions)
        {
            Log.Error($"Drawing {graphic.GetType().Name} on '{graphic.Name}' failed: {ex}");
        }
    }
}
