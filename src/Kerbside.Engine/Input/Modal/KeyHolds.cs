using Kerbside.Engine.UI;

namespace Kerbside.Engine.Input;

/// <summary>
/// The buttons that keys hold down, each with the action holding it: pressed as a finger presses, let go as a
/// finger lifts, and let go without a click when the button is out of a finger's reach or the window loses the
/// focus. Several actions may hold one button; it is let go when the last one does.
/// </summary>
internal sealed class KeyHolds
{
    private readonly List<(Button Button, InputAction Action)> holds = new();

    public int Count => holds.Count;

    public bool IsHeld(Button button)
    {
        foreach (var h in holds) if (ReferenceEquals(h.Button, button)) return true;
        return false;
    }

    /// <summary>Presses the button for the action, if a finger could press it now.</summary>
    public void Press(Button button, InputAction action)
    {
        if (!ModalStack.CanPress(button)) return;
        bool first = !IsHeld(button);
        holds.Add((button, action));
        if (first) button.Press();
    }

    /// <summary>Each frame: lets go of every button whose action was let go, or that is out of reach.</summary>
    public void Update()
    {
        bool focusLost = InputState.FocusLost;
        for (int i = holds.Count - 1; i >= 0; i--)
        {
            var (button, action) = holds[i];
            bool reachable = button.IsAlive && ModalStack.CanPress(button);
            if (action.IsPressed && reachable && !focusLost) continue;
            holds.RemoveAt(i);
            if (IsHeld(button)) continue;
            if (!button.IsAlive) continue;
            button.Release();
            // As a finger lifted over the button: a click. Focus lost or out of reach: only the release.
            if (reachable && !focusLost && action.WasReleasedThisFrame) button.Click();
        }
    }

    /// <summary>Lets go of everything at once, without clicks (the holder goes away).</summary>
    public void ReleaseAll()
    {
        for (int i = holds.Count - 1; i >= 0; i--)
        {
            var button = holds[i].Button;
            holds.RemoveAt(i);
            if (!IsHeld(button) && button.IsAlive) button.Release();
        }
    }

    public void Clear() => holds.Clear();
}
