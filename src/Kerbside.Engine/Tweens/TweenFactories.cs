using System.Numerics;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tweens;

public readonly partial struct Tween
{
    /// <summary>Anchored x of a rectangle, from its value when the tween begins to <paramref name="to"/>.</summary>
    public static Tween AnchoredX(RectTransform rect, float to, float duration) => OnRect(TweenKind.AnchoredX, rect, to, duration);

    public static Tween AnchoredY(RectTransform rect, float to, float duration) => OnRect(TweenKind.AnchoredY, rect, to, duration);

    /// <summary>
    /// The opacity of a whole subtree: every image and text under the rectangle (its own included, switched off
    /// or not) gets the same alpha. Starts from the alpha of the rectangle's own image, 1 if it has none.
    /// </summary>
    public static Tween Opacity(RectTransform rect, float to, float duration) => OnRect(TweenKind.Opacity, rect, to, duration);

    private static Tween OnRect(TweenKind kind, RectTransform rect, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var s = StartNew(kind, rect, to, duration);
        s.Rect = rect;
        return new Tween(s);
    }

    /// <summary>Sets the alpha of every image and text in an object's subtree.</summary>
    public static void SetSubtreeAlpha(GameObject root, float alpha)
    {
        var graphics = subtreeGraphics ??= new List<Graphic>();
        HierarchySearch.CollectComponents(root, includeInactive: true, graphics);
        foreach (var g in graphics) g.Color = g.Color with { A = alpha };
        graphics.Clear();
    }

    // Kept between fades (per thread, as test hosts may run side by side).
    [ThreadStatic] private static List<Graphic>? subtreeGraphics;

    /// <summary>The alpha of one image or text.</summary>
    public static Tween Alpha(Graphic graphic, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var s = StartNew(TweenKind.Alpha, graphic, to, duration);
        s.Graphic = graphic;
        return new Tween(s);
    }

    public static Tween ScaleX(Transform transform, float to, float duration) => OnTransform(TweenKind.ScaleX, transform, to, duration);

    public static Tween ScaleY(Transform transform, float to, float duration) => OnTransform(TweenKind.ScaleY, transform, to, duration);

    public static Tween ScaleZ(Transform transform, float to, float duration) => OnTransform(TweenKind.ScaleZ, transform, to, duration);

    /// <summary>The whole local scale, from its value when the tween begins to <paramref name="to"/>.</summary>
    public static Tween Scale(Transform transform, Vector3 to, float duration)
    {
        var tween = OnTransform(TweenKind.Scale, transform, 1f, duration);
        tween.state!.Goal = to;
        return tween;
    }

    /// <summary>
    /// The local rotation about z to <paramref name="toDegrees"/> (the x and y angles stay). The start angle is read
    /// between −180 and 180, so −20 then 20 swings through 0 rather than the long way from 340, and 0 to 360 is a full turn.
    /// </summary>
    public static Tween RotateZ(Transform transform, float toDegrees, float duration) => OnTransform(TweenKind.RotateZ, transform, toDegrees, duration);

    /// <summary>Turns by <paramref name="degrees"/> about an axis of the object's own frame, from its rotation when the tween begins.</summary>
    public static Tween RotateAround(Transform transform, Vector3 axis, float degrees, float duration)
    {
        if (axis.LengthSquared() < 1e-12f) throw new ArgumentException("The axis must not be zero.", nameof(axis));
        var tween = OnTransform(TweenKind.RotateAround, transform, degrees, duration);
        tween.state!.Axis = axis;
        return tween;
    }

    private static Tween OnTransform(TweenKind kind, Transform transform, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var s = StartNew(kind, transform, to, duration);
        s.Transform = transform;
        return new Tween(s);
    }

    /// <summary>A plain value from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="set"/> each frame;
    /// with a <paramref name="target"/>, it ends when the target is removed.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> set, EngineObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(set);
        var s = StartNew(TweenKind.Float, target, to, duration);
        (s.From, s.Write) = (from, set);
        return new Tween(s);
    }

    /// <summary>A wait that calls <paramref name="action"/> after <paramref name="seconds"/> (on the tween clock).</summary>
    public static Tween DelayedCall(float seconds, Action action, EngineObject? target = null) =>
        new Tween(StartNew(TweenKind.Wait, target, 0f, 0f)).SetDelay(seconds).OnComplete(action);
}
