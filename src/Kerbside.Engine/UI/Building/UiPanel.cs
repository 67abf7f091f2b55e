namespace Kerbside.Engine.UI.Building;

/// <summary>
/// Marks the root of one panel of a screen (a HUD strip, a menu page, a popup's window). Every layout lists
/// the panels that are shown, in drawing order, in <see cref="Visible"/>: the last one is drawn on top. A panel
/// with a <see cref="Backdrop"/> is modal: the backdrop covers everything drawn before it, so nothing below
/// can be pressed while it shows.
/// </summary>
public sealed class UiPanel : Behaviour
{
    /// <summary>The picture laid over what is below while the panel shows; null for a panel that is not modal.</summary>
    public Image? Backdrop { get; set; }

    public bool IsModal => Backdrop is not null;

    /// <summary>The panels shown at the last layout, in drawing order (the top-most last).</summary>
    public static IReadOnlyList<UiPanel> Visible => visible;

    /// <summary>The panel drawn on top at the last layout, or null when none shows.</summary>
    public static UiPanel? Topmost => visible.Count == 0 ? null : visible[^1];

    /// <summary>The modal panel drawn on top at the last layout, or null when none shows.</summary>
    public static UiPanel? TopmostModal
    {
        get
        {
            for (int i = visible.Count - 1; i >= 0; i--)
                if (visible[i].IsModal) return visible[i];
            return null;
        }
    }

    /// <summary>The panel a component belongs to: the nearest marked object at or above it; null when it is in none.</summary>
    public static UiPanel? Of(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        for (var t = component.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<UiPanel>() is { } panel) return panel;
        return null;
    }

    private static List<UiPanel> visible => UiSystem.VisiblePanels;
}
