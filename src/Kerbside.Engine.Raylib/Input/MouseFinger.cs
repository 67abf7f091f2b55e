using System.Numerics;
using Kerbside.Engine.Input;

namespace Kerbside.Engine.Raylib.Input;

/// <summary>
/// Turns the left mouse button into finger 0. A press is one touch from the frame it is seen down to the frame it
/// is seen up, which is reported once more, not down, at the place the button was let go. The button is sampled
/// once a frame, so presses and releases that fall within one frame (a quick click or touchpad tap, a quick
/// re-click) are kept as owed changes and played out one a frame: a click becomes a touch that begins in one frame
/// and ends in the next, a re-click ends the old touch and begins a new one a frame later. When the window loses
/// the focus during a press (the system may report that as a release, or report nothing), the touch is cancelled
/// where it was last seen, and a button still held then (also one pressed in that frame) has to be let go before it
/// starts a new touch.
/// </summary>
internal sealed class MouseFinger
{
    // More owed changes than this are a flood of clicks faster than the frames: the oldest whole clicks go.
    private const int MaxOwed = 3;

    private bool touching;
    private bool waitForRelease;
    private bool wasFocused;
    private bool buttonDown;
    private Vector2 lastPosition;

    // Owed changes of the button, oldest first; they alternate, so the first one and how many tell them all.
    private int owed;
    private bool owedFirstIsPress;

    /// <summary>
    /// Adds this frame's sample of finger 0, if there is one, to <paramref name="into"/>. <paramref name="held"/> is
    /// the button as it is now; <paramref name="pressed"/> and <paramref name="released"/> say whether it went down
    /// or came up since the last frame (either may have happened without changing <paramref name="held"/>).
    /// </summary>
    public void Report(bool held, bool pressed, bool released, bool focused, Vector2 position, List<PointerSample> into)
    {
        // Only a loss of focus counts: a window that never hears that it has the focus still takes presses.
        bool focusLost = wasFocused && !focused;
        wasFocused = focused;
        if (waitForRelease)
        {
            waitForRelease = held;
            buttonDown = held;
            return;
        }
        if (focusLost)
        {
            // Also a press first seen in the frame the focus goes: the system may never report its release.
            if (touching) into.Add(new PointerSample(0, lastPosition, Down: false, Canceled: true));
            touching = false;
            owed = 0;
            waitForRelease = held;
            buttonDown = held;
            return;
        }

        Owe(held, pressed, released);
        if (owed > 0 && owedFirstIsPress != touching)
        {
            // One change a frame, so every touch lasts at least one frame.
            touching = owedFirstIsPress;
            owedFirstIsPress = !owedFirstIsPress;
            owed--;
            into.Add(new PointerSample(0, position, Down: touching));
            if (touching) lastPosition = position;
        }
        else if (touching)
        {
            into.Add(new PointerSample(0, position, Down: true));
            lastPosition = position;
        }
    }

    /// <summary>Records this frame's changes of the button, in the order they must have come in.</summary>
    private void Owe(bool held, bool pressed, bool released)
    {
        // From down, a release comes first; from up, a press.
        bool down = buttonDown;
        for (int i = 0; i < 2; i++)
        {
            bool next = down ? released : pressed;
            if (!next) break;
            Add(!down);
            down = !down;
        }
        if (down != held) Add(held); // a change the events did not tell
        buttonDown = held;
    }

    private void Add(bool press)
    {
        if (owed == 0) owedFirstIsPress = press;
        owed++;
        if (owed > MaxOwed) owed -= 2; // drop the oldest press-and-release pair, keeping the order of the rest
    }
}
