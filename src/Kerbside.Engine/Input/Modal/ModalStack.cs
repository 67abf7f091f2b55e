using System.Numerics;
using Kerbside.Engine.Platform;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Building;

namespace Kerbside.Engine.Input;

/// <summary>
/// Who the keyboard and gamepad belong to: the panels on screen, the top-most first. A modal panel (a popup's
/// window over its backdrop) owns them while it shows: nothing drawn below it takes a key, as nothing below
/// its backdrop takes a tap. Keys reach buttons only through <see cref="ActionButton"/> and
/// <see cref="MenuFocus"/>, and only buttons a finger could press at that moment (shown, interactable, and the
/// first thing a tap at their centre hits); when several such buttons listen to one action, the one in the
/// panel drawn highest takes it. Code that reads actions itself asks <see cref="Allows"/>.
/// </summary>
public static class ModalStack
{
    /// <summary>
    /// The modal panel drawn on top at the last layout, which owns the keys; null when none shows. A panel
    /// that is switched on but parked off the window (slid away) does not count.
    /// </summary>
    public static UiPanel? Owner
    {
        get
        {
            var shown = UiPanel.Visible;
            for (int i = shown.Count - 1; i >= 0; i--)
                if (shown[i].IsModal && IsOnWindow(shown[i])) return shown[i];
            return null;
        }
    }

    /// <summary>
    /// Whether keys may act for a component now: no modal panel shows, or the component's panel is the top-most
    /// modal one or drawn above it.
    /// </summary>
    public static bool Allows(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (Owner is not { } top) return true;
        return UiPanel.Of(component) is { } panel && Rank(panel) >= Rank(top);
    }

    /// <summary>Whether the middle of a panel lies on the window (a panel slid off it is out of a player's sight).</summary>
    internal static bool IsOnWindow(UiPanel panel)
    {
        if (panel.GameObject.GetComponent<RectTransform>() is not { } rect) return true;
        var middle = rect.ScreenPoint(new Vector2(0.5f));
        return middle.X >= 0f && middle.Y >= 0f && middle.X < Screen.Width && middle.Y < Screen.Height;
    }

    /// <summary>Whether a finger could press the button now (see <see cref="UiReach.CanPress"/>).</summary>
    public static bool CanPress(Selectable control) => UiReach.CanPress(control);

    /// <summary>Where a component's panel stands in the drawing order of the shown panels (higher is on top); −1 in none.</summary>
    internal static int Rank(Component component) => UiPanel.Of(component) is { } panel ? Rank(panel) : -1;

    private static int Rank(UiPanel panel)
    {
        var shown = UiPanel.Visible;
        for (int i = shown.Count - 1; i >= 0; i--)
            if (ReferenceEquals(shown[i], panel)) return i;
        return -1;
    }
}
