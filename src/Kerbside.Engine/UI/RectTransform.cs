using System.Numerics;

namespace Kerbside.Engine.UI;

/// <summary>
/// A rectangle of a canvas, placed relative to its parent rectangle. Canvas units, y up, (0, 0) at the
/// bottom left of the parent. The anchors are normalised points of the parent rectangle; the rectangle's
/// pivot sits at <see cref="AnchoredPosition"/> from the anchor point (the anchors' spot picked by the pivot),
/// and its size is the anchors' span plus <see cref="SizeDelta"/>. Rotation (in 3D: a half turn about y
/// mirrors it) and scale are the object's <see cref="Transform"/> local rotation and scale, about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Half;

    public Vector2 AnchorMax { get; set; } = Half;

    /// <summary>The normalised point of this rectangle that rotation and scale turn about and that <see cref="AnchoredPosition"/> places.</summary>
    public Vector2 Pivot { get; set; } = Half;

    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size beyond the anchors' span; with both anchors at one point it is the size.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector3 LocalScale { get => Transform.LocalScale; set => Transform.LocalScale = value; }

    public Vector3 LocalEulerAngles { get => Transform.LocalEulerAngles; set => Transform.LocalEulerAngles = value; }

    /// <summary>A new object under <paramref name="parent"/> with a rectangle whose anchors and pivot are at
    /// <paramref name="anchor"/>, placed at <paramref name="position"/> from it, of size <paramref name="size"/>.</summary>
    public static RectTransform Create(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchorPoint(anchor);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>Puts both anchors and the pivot at one normalised point of the parent.</summary>
    public void SetAnchorPoint(Vector2 point)
    {
        AnchorMin = AnchorMax = Pivot = point;
    }

    /// <summary>Fills the parent rectangle exactly (anchors at its corners, no size beyond them, no offset).</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The parent's rectangle, or null when this is a canvas root or has no rectangle above it.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            if (IsCanvasRoot) return null;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var r = t.GameObject.GetComponent<RectTransform>();
                if (r is not null) return r;
            }
            return null;
        }
    }

    internal bool IsCanvasRoot => GameObject.GetComponent<Canvas>() is { } c && c.IsRootCanvas;

    /// <summary>This rectangle in its own space: relative to its pivot, in canvas units, before scale and rotation.</summary>
    public Rect Rect => Resolve().Rect;

    public Vector2 Size => Rect.Size;

    /// <summary>The four corners in canvas space: bottom left, top left, top right, bottom right.</summary>
    public Vector2[] GetCanvasCorners()
    {
        var (r, m) = Resolve();
        return new[]
        {
            Project(new Vector2(r.X, r.Y), m), Project(new Vector2(r.X, r.YMax), m),
            Project(new Vector2(r.XMax, r.YMax), m), Project(new Vector2(r.XMax, r.Y), m),
        };
    }

    /// <summary>A point of this rectangle (0, 0 its bottom left, 1, 1 its top right, as drawn) in screen pixels with
    /// the origin at the bottom left, as touches report them: where to put a finger to press it.</summary>
    public Vector2 ScreenPoint(Vector2 normalized)
    {
        var (r, m) = Resolve();
        var local = r.Position + normalized * r.Size;
        float scale = RootCanvas?.ScaleFactor ?? 1f;
        return Project(local, m) * scale;
    }

    /// <summary>The outermost canvas above this rectangle (itself included), if any.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    internal static Vector2 Project(Vector2 p, Matrix4x4 m)
    {
        var v = Vector3.Transform(new Vector3(p, 0f), m);
        return new Vector2(v.X, v.Y);
    }

    /// <summary>A canvas point in a rectangle's own space, through the flat (x, y) part of its matrix; false when
    /// the rectangle is seen edge-on (a scale of 0, a quarter turn about x or y).</summary>
    internal static bool TryCanvasToLocal(Matrix4x4 m, Vector2 p, out Vector2 local)
    {
        float det = m.M11 * m.M22 - m.M21 * m.M12;
        local = default;
        if (MathF.Abs(det) < 1e-9f) return false;
        float x = p.X - m.M41, y = p.Y - m.M42;
        local = new Vector2((x * m.M22 - y * m.M21) / det, (y * m.M11 - x * m.M12) / det);
        return true;
    }

    /// <summary>True when a canvas point lies on this rectangle as it is drawn.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        var (r, m) = Resolve();
        return TryCanvasToLocal(m, canvasPoint, out var l) && Inside(r, l);
    }

    internal static bool Inside(Rect r, Vector2 p) => p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;

    /// <summary>The geometry inside a parent whose rectangle is <paramref name="parentRect"/> (in the parent's own space).</summary>
    internal (Rect Rect, Matrix4x4 Local) Place(Rect parentRect)
    {
        var min = parentRect.Position + AnchorMin * parentRect.Size;
        var max = parentRect.Position + AnchorMax * parentRect.Size;
        var size = max - min + SizeDelta;
        var pivotAt = min + (max - min) * Pivot + AnchoredPosition;
        var rect = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        var t = Transform;
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
                    * Matrix4x4.CreateTranslation(pivotAt.X, pivotAt.Y, 0f);
        return (rect, local);
    }

    internal (Rect Rect, Matrix4x4 World) Resolve()
    {
        if (IsCanvasRoot)
        {
            var size = GameObject.GetComponent<Canvas>()!.Size;
            return (new Rect(0, 0, size.X, size.Y), Matrix4x4.Identity);
        }
        var parent = ParentRect;
        (Rect Rect, Matrix4x4 World) outer = parent is not null
            ? parent.Resolve()
            : (new Rect(0, 0, Canvas.DefaultReference.X, Canvas.DefaultReference.Y), Matrix4x4.Identity);
        var (rect, local) = Place(outer.Rect);
        return (rect, local * outer.World);
    }
}
