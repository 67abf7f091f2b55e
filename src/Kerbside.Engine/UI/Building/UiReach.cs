using System.Numerics;
using Kerbside.Engine.Platform;

namespace Kerbside.Engine.UI.Building;

/// <summary>Whether a finger could press a control now: what keys and outside testers need to act only as a tap could.</summary>
public static class UiReach
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// True when the control is shown, interactable, its centre is on the window and a tap there reaches it first (not a backdrop,
    /// a panel or another control above it), as of the last layout.
    /// </summary>
    public static bool CanPress(Selectable control)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (!control.IsAlive || !control.IsInteractable) return false;
        var rect = control.GameObject.GetComponent<RectTransform>();
        if (rect is null) return false;
        var centre = rect.ScreenPoint(Middle);
        if (centre.X < 0f || centre.Y < 0f || centre.X >= Screen.Width || centre.Y >= Screen.Height) return false; // off the window
        return UiSystem.Raycast(centre) is { } hit && ReferenceEquals(ControlOf(hit), control);
    }

    /// <summary>The control a tap on this graphic goes to: the nearest shown one at or above it on its canvas.</summary>
    public static Selectable? ControlOf(Graphic graphic)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Selectable>() is { IsActiveAndEnabled: true } s) return s;
            if (t.GameObject.GetComponent<Canvas>() is { IsRootCanvas: true }) break;
        }
        return null;
    }
}
