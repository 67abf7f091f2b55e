using System.Numerics;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Building;

namespace Kerbside.Engine.Input;

/// <summary>
/// Keyboard and gamepad moves through a menu: on the panel it sits on (or its own object), the direction actions
/// move a visible ring from button to button (to the nearest one that way), the confirm action presses the
/// ringed button as a tap does (held while held, clicked on release), the back action presses
/// <see cref="BackButton"/>; on a button with a <see cref="FocusStepper"/> left and right step its value. Only buttons a finger could press take part. It acts while its panel owns the keys:
/// the panel shows, no modal panel lies above it (see <see cref="ModalStack"/>) and no other menu focus is on a
/// panel drawn above it (panels parked off the window do not count). The ring appears with the first move, so a player who uses the mouse never sees it.
/// </summary>
public sealed class MenuFocus : Behaviour
{
    private static readonly List<MenuFocus> enabled = new();
    private readonly KeyHolds holds = new();
    private RectTransform? ring;
    private (int, int) lastScreen;

    static MenuFocus() => Statics.Register(typeof(MenuFocus), () => enabled.Clear());

    public InputAction? Up { get; set; }
    public InputAction? Down { get; set; }
    public InputAction? Left { get; set; }
    public InputAction? Right { get; set; }
    public InputAction? Confirm { get; set; }
    public InputAction? Back { get; set; }

    /// <summary>The button the back action presses (a close or back button of the panel); none when null.</summary>
    public Button? BackButton { get; set; }

    /// <summary>While true the ring stays where it is but takes no keys (the screen waits for a key of its own, such as a new binding).</summary>
    public bool Held { get; set; }

    /// <summary>
    /// The button the ring starts on whenever the panel owns the keys and nothing is ringed (a popup's confirm
    /// button, so Enter presses it at once); none when null, and then the ring waits for the first move.
    /// </summary>
    public Button? DefaultButton { get; set; }

    /// <summary>Where the ring starts (when it can be pressed); null: the first button in reading order.</summary>
    public Button? FirstChoice { get; set; }

    /// <summary>The ringed button; null until the first move, and when it can no longer be pressed.</summary>
    public Button? Focused { get; private set; }

    public Color RingColor { get; set; } = new(1f, 0.82f, 0.2f);

    /// <summary>Whether a menu focus that takes the keys now rings this button.</summary>
    public static bool Rings(Selectable control)
    {
        foreach (var f in enabled)
            if (ReferenceEquals(f.Focused, control) && f.OwnsKeys) return true;
        return false;
    }

    /// <summary>Puts the ring on a button (or takes it away with null).</summary>
    public void Focus(Button? button)
    {
        Focused = button;
        PlaceRing();
    }

    /// <summary>Whether this menu focus takes the keys now.</summary>
    public bool OwnsKeys
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            var panel = UiPanel.Of(this);
            if (panel is null) return ModalStack.Owner is null;
            int rank = ModalStack.Rank(panel);
            if (rank < 0 || !ModalStack.Allows(this)) return false;
            foreach (var other in enabled)
                if (!ReferenceEquals(other, this) && ModalStack.Rank(other) > rank && UiPanel.Of(other) is { } above && ModalStack.IsOnWindow(above))
                    return false;
            return true;
        }
    }

    protected internal override void OnEnable()
    {
        if (!enabled.Contains(this)) enabled.Add(this);
    }

    protected internal override void OnDisable()
    {
        enabled.Remove(this);
        holds.ReleaseAll();
        Focus(null);
    }

    protected internal override void Update()
    {
        holds.Update();
        if (Held)
        {
            holds.ReleaseAll();
            return;
        }
        if (!OwnsKeys)
        {
            holds.ReleaseAll();
            if (ring is { IsAlive: true }) ring.GameObject.SetActive(false);
            return;
        }
        // A window that changed size lays its canvases out again only when it draws: until then the buttons' places
        // are the old ones, so the ring stays where it is for that frame.
        var size = (Kerbside.Engine.Platform.Screen.Width, Kerbside.Engine.Platform.Screen.Height);
        bool resized = size != lastScreen;
        lastScreen = size;
        if (!resized && Focused is { } f && !ModalStack.CanPress(f)) Focus(null);
        if (Focused is null && DefaultButton is { } preferred && ModalStack.CanPress(preferred)) Focus(preferred);
        var way = Pressed(Left) ? -Vector2.UnitX : Pressed(Right) ? Vector2.UnitX : Pressed(Up) ? Vector2.UnitY : Pressed(Down) ? -Vector2.UnitY : Vector2.Zero;
        if (way.Y == 0f && way.X != 0f && Focused?.GetComponent<FocusStepper>() is { Step: { } step })
        {
            step(way.X > 0f ? 1 : -1);
            way = Vector2.Zero;
        }
        if (way != Vector2.Zero) Focus(Focused is null ? First() : Nearest(Focused, way) ?? Focused);
        if (Pressed(Confirm))
        {
            if (Focused is null) Focus(First());
            else holds.Press(Focused, Confirm!);
        }
        if (Pressed(Back) && BackButton is { } back) holds.Press(back, Back!);
        if (Focused is not null && ring is { IsAlive: true, GameObject.ActiveSelf: false }) ring.GameObject.SetActive(true);
    }

    private static bool Pressed(InputAction? action) => action is { WasPressedThisFrame: true };

    private List<Button> Candidates()
    {
        var root = (Component?)UiPanel.Of(this) ?? this;
        var all = root.GetComponentsInChildren<Button>();
        all.RemoveAll(b => !ModalStack.CanPress(b) || b.GetComponent<FocusSkip>() is not null);
        return all;
    }

    // The first button in reading order: the top row first, then from the left.
    private Button? First()
    {
        if (FirstChoice is { } start && start.IsAlive && ModalStack.CanPress(start)) return start;
        Button? best = null;
        Vector2 bestAt = default;
        foreach (var b in Candidates())
        {
            var at = Centre(b);
            if (best is null || at.Y > bestAt.Y + 1f || (MathF.Abs(at.Y - bestAt.Y) <= 1f && at.X < bestAt.X)) (best, bestAt) = (b, at);
        }
        return best;
    }

    /// <summary>
    /// The nearest button in a direction. Up and down go to the next line of buttons that way (those about as far as
    /// the nearest one), to the one of them closest sideways. Left and right keep to the row (centres within half
    /// the button's height), the nearest first; past the row's end, buttons within 45° of the direction come first,
    /// sideways distance counted three times, and only when there are none does the ring turn further.
    /// </summary>
    internal Button? Nearest(Button from, Vector2 way)
    {
        var origin = Centre(from);
        var candidates = Candidates();
        if (way.X == 0f) return NextLine(candidates, from, origin, way);
        return InRow(candidates, from, origin, way)
            ?? Weighted(candidates, from, origin, way, withinCone: true) ?? Weighted(candidates, from, origin, way, withinCone: false);
    }

    private static Button? InRow(List<Button> candidates, Button from, Vector2 origin, Vector2 way)
    {
        var rect = from.GameObject.GetComponent<RectTransform>();
        float half = rect is null ? 0f : MathF.Abs(rect.ScreenPoint(new Vector2(0.5f, 1f)).Y - rect.ScreenPoint(new Vector2(0.5f, 0f)).Y) / 2f;
        Button? best = null;
        float bestAlong = float.MaxValue;
        foreach (var b in candidates)
        {
            var d = Centre(b) - origin;
            float along = Vector2.Dot(d, way);
            if (ReferenceEquals(b, from) || along <= 1f || MathF.Abs(d.X * way.Y - d.Y * way.X) > half) continue;
            if (along < bestAlong) (best, bestAlong) = (b, along);
        }
        return best;
    }

    private static Button? NextLine(List<Button> candidates, Button from, Vector2 origin, Vector2 way)
    {
        float nearest = float.MaxValue;
        foreach (var b in candidates)
        {
            float along = Vector2.Dot(Centre(b) - origin, way);
            if (!ReferenceEquals(b, from) && along > 1f) nearest = MathF.Min(nearest, along);
        }
        if (nearest == float.MaxValue) return null;
        float lineEnd = nearest * 1.5f + 2f;
        Button? best = null;
        float bestSide = float.MaxValue;
        foreach (var b in candidates)
        {
            var d = Centre(b) - origin;
            float along = Vector2.Dot(d, way);
            if (ReferenceEquals(b, from) || along <= 1f || along > lineEnd) continue;
            float side = MathF.Abs(d.X * way.Y - d.Y * way.X);
            if (side < bestSide) (best, bestSide) = (b, side);
        }
        return best;
    }

    private static Button? Weighted(List<Button> candidates, Button from, Vector2 origin, Vector2 way, bool withinCone)
    {
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (ReferenceEquals(b, from)) continue;
            var d = Centre(b) - origin;
            float along = Vector2.Dot(d, way);
            if (along <= 1f) continue;
            float side = MathF.Abs(d.X * way.Y - d.Y * way.X);
            if (withinCone && side > along) continue;
            float score = along + 3f * side;
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        return best;
    }

    private static Vector2 Centre(Button b) => b.GameObject.GetComponent<RectTransform>() is { } r ? r.ScreenPoint(new Vector2(0.5f)) : Vector2.Zero;

    // A frame just outside the ringed button, four thin bars drawn over its edges: its face and caption stay
    // in view, and the frame never takes a tap.
    private void PlaceRing()
    {
        if (Focused is null)
        {
            if (ring is { IsAlive: true }) ring.GameObject.SetActive(false);
            return;
        }
        if (ring is not { IsAlive: true }) ring = MakeRing(Focused);
        ring.Transform.SetParent(Focused.Transform, worldPositionStays: false);
        ring.Stretch();
        ring.SizeDelta = new Vector2(2f * RingOutset);
        ring.GameObject.SetActive(true);
    }

    private const float RingOutset = 4f, RingWidth = 3f;

    private RectTransform MakeRing(Component parent)
    {
        var frame = RectTransform.Create(parent, "focus ring", new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        Bar(frame, "top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, RingWidth));
        Bar(frame, "bottom", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, RingWidth));
        Bar(frame, "left", Vector2.Zero, new Vector2(0f, 1f), new Vector2(RingWidth, 0f));
        Bar(frame, "right", new Vector2(1f, 0f), Vector2.One, new Vector2(RingWidth, 0f));
        return frame;
    }

    // A flat bar along one edge: anchored to that edge, as long as it, RingWidth thick (inside the frame).
    private void Bar(RectTransform frame, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 thickness) =>
        Ui.Box(frame, name, new Place(anchorMin, anchorMax, (anchorMin + anchorMax) / 2f, Vector2.Zero, thickness), RingColor)
            .RaycastTarget = false;
}
