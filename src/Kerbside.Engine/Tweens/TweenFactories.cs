using System.Numerics;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tweens;

public sealed partial class Tween
{
    /// <summary>Anchored x of a rectangle, from its value when the tween begins to <paramref name="to"/>.</summary>
    public static Tween AnchoredX(RectTransform rect, float to, float duration) =>
        new(rect, () => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, to, duration);

    public static Tween AnchoredY(RectTransform rect, float to, float duration) =>
        new(rect, () => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, to, duration);

    /// <summary>
    /// The opacity of a whole subtree: every image and text under the rectangle (its own included, switched off
    /// or not) gets the same alpha. Starts from the alpha of the rectangle's own image, 1 if it has none.
    /// </summary>
    public static Tween Opacity(RectTransform rect, float to, float duration) =>
        new(rect, () => rect.GameObject.GetComponent<Image>()?.Color.A ?? 1f, a => SetSubtreeAlpha(rect.GameObject, a), to, duration);

    /// <summary>Sets the alpha of every image and text in an object's subtree.</summary>
    public static void SetSubtreeAlpha(GameObject root, float alpha)
    {
        foreach (var g in root.GetComponentsInChildren<Graphic>(includeInactive: true)) g.Color = g.Color with { A = alpha };
    }

    /// <summary>The alpha of one image or text.</summary>
    public static Tween Alpha(Graphic graphic, float to, float duration) =>
        new(graphic, () => graphic.Color.A, a => graphic.Color = graphic.Color with { A = a }, to, duration);

    public static Tween ScaleX(Transform transform, float to, float duration) =>
        new(transform, () => transform.LocalScale.X, v => transform.LocalScale = transform.LocalScale with { X = v }, to, duration);

    public static Tween ScaleY(Transform transform, float to, float duration) =>
        new(transform, () => transform.LocalScale.Y, v => transform.LocalScale = transform.LocalScale with { Y = v }, to, duration);

    public static Tween ScaleZ(Transform transform, float to, float duration) =>
        new(transform, () => transform.LocalScale.Z, v => transform.LocalScale = transform.LocalScale with { Z = v }, to, duration);

    /// <summary>The whole local scale, from its value when the tween begins to <paramref name="to"/>.</summary>
    public static Tween Scale(Transform transform, Vector3 to, float duration)
    {
        Vector3 start = default;
        return new Tween(transform, () => { start = transform.LocalScale; return 0f; },
            p => transform.LocalScale = start + (to - start) * p, 1f, duration);
    }

    /// <summary>
    /// The local rotation about z to <paramref name="toDegrees"/> (the x and y angles stay). The start angle is read
    /// between −180 and 180, so −20 then 20 swings through 0 rather than the long way from 340, and 0 to 360 is a full turn.
    /// </summary>
    public static Tween RotateZ(Transform transform, float toDegrees, float duration)
    {
        Vector3 start = default;
        return new Tween(transform, () =>
            {
                start = transform.LocalEulerAngles;
                return start.Z > 180f ? start.Z - 360f : start.Z;
            },
            z => transform.LocalEulerAngles = start with { Z = z }, toDegrees, duration);
    }

    /// <summary>Turns by <paramref name="degrees"/> about an axis of the object's own frame, from its rotation when the tween begins.</summary>
    public static Tween RotateAround(Transform transform, Vector3 axis, float degrees, float duration)
    {
        if (axis.LengthSquared() < 1e-12f) throw new ArgumentException("The axis must not be zero.", nameof(axis));
        Quaternion start = Quaternion.Identity;
        return new Tween(transform, () => { start = transform.LocalRotation; return 0f; },
            a => transform.LocalRotation = start * Rotations.AngleAxis(a, axis), degrees, duration);
    }

    /// <summary>A plain value from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="set"/> each frame;
    /// with a <paramref name="target"/>, it ends when the target is removed.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> set, EngineObject? target = null) =>
        new(target, () => from, set, to, duration);

    /// <summary>A wait that calls <paramref name="action"/> after <paramref name="seconds"/> (on the tween clock).</summary>
    public static Tween DelayedCall(float seconds, Action action, EngineObject? target = null) =>
        new Tween(target, () => 0f, _ => { }, 0f, 0f).SetDelay(seconds).OnComplete(action);
}
