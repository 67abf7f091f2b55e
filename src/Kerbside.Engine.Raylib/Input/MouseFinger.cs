using System.Numerics;
using Kerbside.Engine.Input;

namespace Kerbside.Engine.Raylib.Input;

/// <summary>
/// Turns the left mouse button into finger 0. A press is one touch from the frame it is seen down to the frame it
/// is seen up, which is reported once more, not down, at the place the button was let go. When the window loses
/// the focus during a press (the system may report that as a release, or report nothing), the touch is cancelled
/// where it was last seen, and a button still held then (also one pressed in that frame) has to be let go before it
/// starts a new touch.
/// </summary>
internal sealed class MouseFinger
{
    private bool touching;
    private bool waitForRelease;
    private bool wasFocused;
    private Vector2 lastPosition;

    /// <summary>Adds this frame's sample of finger 0, if there is one, to <paramref name="into"/>.</summary>
    public void Report(bool held, bool focused, Vector2 position, List<PointerSample> into)
    {
        // Only a loss of focus counts: a window that never hears that it has the focus still takes presses.
        bool focusLost = wasFocused && !focused;
        wasFocused = focused;
        if (waitForRelease)
        {
            waitForRelease = held;
            return;
        }
        if (focusLost)
        {
            // Also a press first seen in the frame the focus goes: the system may never report its release.
            if (touching) into.Add(new PointerSample(0, lastPosition, Down: false, Canceled: true));
            touching = false;
            waitForRelease = held;
            return;
        }
        if (held)
        {
            into.Add(new PointerSample(0, position, Down: true));
            touching = true;
            lastPosition = position;
        }
        else if (touching)
        {
            into.Add(new PointerSample(0, position, Down: false));
            touching = false;
        }
    }
}
