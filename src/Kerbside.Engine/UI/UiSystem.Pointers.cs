/*
 * Keeps one Press per finger in presses from Down to Up, so later events go to the handlers chosen
 * at touch-down, whatever the finger is over by then. ProcessUiEvents calls Traverse before
 * dispatching touches, because HitTest reads only the hits list that layout fills. Forget may
 * empty a held press's slots between events, so they are checked again before use.
 */
using System.Numerics;
using Kerbside.Engine.Input;
using Kerbside.Engine.Platform;

namespace Kerbside.Engine.UI;

// Touches to pointer events: which handler a finger went down on, its drags, and the click when it lifts over it.
internal sealed partial class UiSystem
{
    // ---- pointer events ----

    private void Down(Touch touch)
    {
        if (presses.ContainsKey(touch.FingerId)) Up(touch, click: false); // a lost lift: close the old press first
        var data = new PointerEventData(touch.FingerId) { ScreenPosition = touch.Position, PressScreenPosition = touch.Position };
        var press = new Press(data);
        presses[touch.FingerId] = press;
        // The press is already stored, so a finger that hit nothing still has its entry, with
        // empty slots, until it lifts.
        if (HitTest(touch.Position) is not { } hit) return;
        data.PressedGraphic = hit.Graphic;
        data.Canvas = hit.Canvas;
        var go = hit.Graphic.GameObject;
        press.Down = FindHandler<IPointerDownHandler>(go);
        press.Click = FindHandler<IPointerClickHandler>(go);
        press.Drag = FindHandler<IDragHandler>(go);
        // The object that took the press gets the release if it can; otherwise the nearest release
        // handler up the hierarchy does.
        press.Up = press.Down as IPointerUpHandler ?? FindHandler<IPointerUpHandler>(go);
        if (press.Down is { } down) Deliver(down, d => d.OnPointerDown(data));
    }

    private void Moved(Touch touch)
    {
        if (!presses.TryGetValue(touch.FingerId, out var press)) return;
        press.Data.Delta = touch.DeltaPosition;
        press.Data.ScreenPosition = touch.Position;
        if (press.Drag is { } drag && IsLive(drag)) Deliver(drag, d => d.OnDrag(press.Data));
    }

    /// <summary>
    /// Removing the entry first means a repeated lift finds nothing and no handler is released
    /// twice.
    /// </summary>
    private void Up(Touch touch, bool click)
    {
        if (!presses.Remove(touch.FingerId, out var press)) return;
        var data = press.Data;
        // Must precede the position update: last seen at (100, 50) and lifted at (104, 50) gives
        // (4, 0).
        data.Delta = touch.Position - data.ScreenPosition;
        data.ScreenPosition = touch.Position;
        if (press.Up is { } up && IsAliveHandler(up)) Deliver(up, u => u.OnPointerUp(data));
        if (!click || press.Click is not { } clicked || !IsLive(clicked)) return;
        // The up handlers may just have moved or hidden things: lay out again before testing the lift.
        Traverse(null);
        if (HitTest(touch.Position) is { } hit && ReferenceEquals(FindHandler<IPointerClickHandler>(hit.Graphic.GameObject), clicked))
            Deliver(clicked, c => c.OnPointerClick(data));
    }

    /// <summary>
    /// Climbs from start and returns the nearest enabled match. The root canvas's own components
    /// are searched before the climb stops there.
    /// </summary>
    private static T? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if (c is T handler && c is Behaviour b && b.IsActiveAndEnabled) return handler;
            if (t.GameObject.GetComponent<Canvas>() is { IsRootCanvas: true }) break;
        }
        return null;
    }

    private static bool IsLive(object handler) => handler is Behaviour b && b.IsActiveAndEnabled;

    // A release reaches a control that still exists even if it was hidden meanwhile (a held pedal must let go).
    private static bool IsAliveHandler(object handler) => handler is EngineObject o && o.IsAlive;

    private static void Deliver<T>(T handler, Action<T> call)
    {
        try
        {
            call(handler);
        }
        catch (Exception ex) when (!Lifecycle.RethrowHookExceptions)
        {
            Log.Error($"UI event handler {handler!.GetType().Name} failed: {ex}");
        }
    }

    /// <summary>
    /// Walks hits backwards because they were added in drawing order, so the last match is
    /// top-most.
    /// </summary>
    private HitItem? HitTest(Vector2 screen)
    {
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            var h = hits[i];
            if (!h.Graphic.IsActiveAndEnabled) continue;
            // Clip counts y from the top and touches from the bottom: on a 1080-pixel-high screen,
            // y 1000 becomes 80.
            if (h.Clip is { } clip && !clip.Contains(new Vector2(screen.X, Screen.Height - screen.Y))) continue;
            var p = h.Canvas.ScreenToCanvas(screen);
            if (RectTransform.TryCanvasToLocal(h.World, p, out var local) && RectTransform.Inside(h.Rect, local)) return h;
        }
        return null;
    }
}
