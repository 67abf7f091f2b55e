namespace Kerbside.Engine.UI;

/// <summary>
/// A control the player presses: an interactable state with its look (a colour tint on the target
/// graphic for normal, pressed and disabled), honouring the <see cref="CanvasGroup"/>s above it.
/// A control that is switched off or made non-interactable while held is released at once.
/// </summary>
public abstract class Selectable : Behaviour
{
    private bool interactable = true;
    private HashSet<int> holders = new();

    /// <summary>The holder id of presses from code or keys rather than fingers.</summary>
    protected const int CodeHolder = int.MinValue;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value) ReleaseAll();
            RefreshLook();
        }
    }

    /// <summary>The graphic that shows the state; the graphic on this object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>False while a canvas group above forbids interaction (updated by each layout).</summary>
    internal bool GroupsAllow { get; set; } = true;

    /// <summary>Interactable itself and allowed by every group above it.</summary>
    public bool IsInteractable => interactable && GroupsAllow && IsActiveAndEnabled;

    /// <summary>Held by at least one finger (or a key through <see cref="BeginPress"/>).</summary>
    public bool IsPressed => holders.Count > 0;

    /// <summary>Starts a press by a finger (or <see cref="CodeHolder"/>); true when it is the first one holding the control.</summary>
    protected bool BeginPress(int holder)
    {
        if (!IsInteractable || !holders.Add(holder)) return false;
        RefreshLook();
        return holders.Count == 1;
    }

    /// <summary>Ends that holder's press; true when it was the last one holding the control.</summary>
    protected bool EndPress(int holder)
    {
        if (!holders.Remove(holder)) return false;
        RefreshLook();
        return holders.Count == 0;
    }

    protected bool IsHeldBy(int holder) => holders.Contains(holder);

    /// <summary>What a control does when the last press on it ends.</summary>
    protected virtual void Released() { }

    private void ReleaseAll()
    {
        UiSystem.Forget(this);
        if (holders.Count == 0) return;
        holders.Clear();
        RefreshLook();
        Released();
    }

    internal void RefreshLook()
    {
        var g = TargetGraphic ?? GetComponent<Graphic>();
        if (g is null) return;
        g.StateTint = !(interactable && GroupsAllow) ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }

    protected internal override void OnEnable() => RefreshLook();

    // A copy starts unpressed, with its own set of holders.
    protected internal override void OnCopied(CopyMap map) => holders = new HashSet<int>();

    protected internal override void OnDisable() => ReleaseAll();
}
