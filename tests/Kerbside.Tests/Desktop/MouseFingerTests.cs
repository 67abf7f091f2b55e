/*
 * Feeds scripted mouse states through the backend's MouseFinger and the engine's game loop, and
 * compares the touch the game sees with the one expected after each frame. Each case is a list of
 * strings, with the raw report left of the arrow and the expected touch right of it. The test
 * turns the left half into the fields of a PolledMouse, runs one frame, then reads the static
 * InputState. Both the finger and the loop carry state from frame to frame, so the strings of a
 * case only make sense in order.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Input;
using Kerbside.Engine.Raylib.Input;

namespace Kerbside.Tests.Desktop;

/// <summary>The left mouse button as finger 0, as the engine's touch phases see it, frame by frame.</summary>
public sealed class MouseFingerTests
{
    /// <summary>The mouse as raylib reports it at each poll, passed through the backend's finger 0.</summary>
    private sealed class PolledMouse : IInputSource
    {
        /// <summary>
        /// Lives as long as the mouse, because a touch still owed or a press being ignored has to
        /// be remembered between polls.
        /// </summary>
        private readonly MouseFinger finger = new();
        /// <summary>
        /// Held is the button's state at the poll, while Pressed and Released are events since the
        /// last one. Both events can be set together, whichever state the button ends in.
        /// </summary>
        public bool Held, Pressed, Released, Focused = true;
        public Vector2 Position;

        public void Poll(InputSnapshot into)
        {
            into.MousePosition = Position;
            into.MouseButtons[0] = Held;
            // The snapshot's raw mouse fields are filled directly, but the touches under test come
            // only from what the finger writes into Pointers.
            finger.Report(Held, Pressed, Released, Focused, Position, into.Pointers);
        }
    }

    // Each frame: what raylib reports ("down x y", "up x y", with "unfocused" after it when the window has lost
    // the focus), and the touch the game sees ("Phase x y", or "none"). A plain "down" or "up" carries the press or
    // release event its change of state implies; "click" is up with a press and a release within the frame, "reclick"
    // down with a release and a press within the frame.
    public static TheoryData<string, string[]> Presses => new()
    {
        {
            "let go after a drag: the touch ends where the button came up",
            ["down 10 20 -> Began 10 20", "down 30 20 -> Moved 30 20", "down 30 20 -> Stationary 30 20", "up 50 25 -> Ended 50 25", "up 50 25 -> none"]
        },
        {
            "let go outside the window: it still ends there",
            ["down 10 20 -> Began 10 20", "down 900 -40 -> Moved 900 -40", "up 950 -60 -> Ended 950 -60", "up 950 -60 -> none"]
        },
        {
            "the focus lost mid-press, reported as a release: cancelled where last seen",
            ["down 10 20 -> Began 10 20", "down 12 20 -> Moved 12 20", "up 300 200 unfocused -> Canceled 12 20", "up 300 200 unfocused -> none"]
        },
        {
            "the focus lost with no release: cancelled, and no new touch until the button is let go",
            ["down 10 20 -> Began 10 20", "down 10 20 unfocused -> Canceled 10 20", "down 40 20 unfocused -> none", "down 40 20 -> none", "up 40 20 -> none", "down 60 30 -> Began 60 30"]
        },
        {
            "a press first seen in the frame the focus goes: no touch, and none until the button is let go",
            ["up 5 5 -> none", "down 10 20 unfocused -> none", "down 12 20 unfocused -> none", "down 12 20 -> none", "up 12 20 -> none", "down 30 30 -> Began 30 30"]
        },
        {
            "a window that never heard it has the focus still takes presses",
            ["up 5 5 unfocused -> none", "down 5 5 unfocused -> Began 5 5", "up 6 5 unfocused -> Ended 6 5"]
        },
        {
            "a click within one frame: a touch for one frame, ended the next",
            ["up 40 40 -> none", "click 40 40 -> Began 40 40", "up 40 40 -> Ended 40 40", "up 40 40 -> none"]
        },
        {
            "a click within a frame, then a held press: the press begins after the click has ended",
            ["click 40 40 -> Began 40 40", "down 41 40 -> Ended 41 40", "down 42 40 -> Began 42 40", "up 42 40 -> Ended 42 40"]
        },
        {
            "a quick re-click during a press: the old touch ends, a new one begins and lasts",
            ["down 10 20 -> Began 10 20", "reclick 10 20 -> Ended 10 20", "down 10 20 -> Began 10 20", "down 15 20 -> Moved 15 20", "up 15 20 -> Ended 15 20"]
        },
        {
            "a quick re-click let go in the next frame: the new touch still lasts a frame",
            ["down 10 20 -> Began 10 20", "reclick 10 20 -> Ended 10 20", "up 10 20 -> Began 10 20", "up 10 20 -> Ended 10 20", "up 10 20 -> none"]
        },
        {
            "two clicks in a row, each within a frame: two touches, one after the other",
            ["click 40 40 -> Began 40 40", "click 40 40 -> Ended 40 40", "up 40 40 -> Began 40 40", "up 40 40 -> Ended 40 40", "up 40 40 -> none"]
        },
        {
            "the focus lost with a click still owed: nothing more comes of it",
            ["click 40 40 -> Began 40 40", "up 40 40 unfocused -> Canceled 40 40", "up 40 40 unfocused -> none", "down 50 50 -> Began 50 50"]
        },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_is_one_touch_that_ends_or_is_cancelled_once(string what, string[] frames)
    {
        // Touches are read from static state, so the reset comes before the loop is built and a
        // case does not start with the last one's touch.
        Statics.ResetAll();
        var mouse = new PolledMouse();
        var loop = new GameLoop { Input = mouse };
        foreach (var frame in frames)
        {
            var parts = frame.Split(" -> ");
            var report = parts[0].Split(' ');
            // Taken before Held is overwritten, since the press and release events are worked out
            // from the change between frames.
            bool was = mouse.Held;
            mouse.Held = report[0] is "down" or "reclick";
            bool within = report[0] is "click" or "reclick";
            // From up, "down" gives a press only and a second "down" gives no event. "click" gives
            // both events with Held false, "reclick" both with Held true.
            mouse.Pressed = within || (!was && mouse.Held);
            mouse.Released = within || (was && !mouse.Held);
            mouse.Position = new Vector2(float.Parse(report[1], System.Globalization.CultureInfo.InvariantCulture), float.Parse(report[2], System.Globalization.CultureInfo.InvariantCulture));
            // "down 10 20" splits into three words; a fourth, "unfocused", is what clears the
            // flag.
            mouse.Focused = report.Length < 4;
            loop.RunFrame(1f / 60f);

            // An empty touch list becomes the word "none", so frames without a touch compare as
            // text like the others.
            var seen = InputState.Touches.Select(t => $"{t.Phase} {t.Position.X} {t.Position.Y}").DefaultIfEmpty("none");
            // Checked before Single below, which would throw on two touches without naming the
            // case or frame.
            Assert.True(InputState.TouchCount <= 1, $"{what}: one finger at most in '{frame}'");
            Assert.True(InputState.Touches.All(t => t.FingerId == 0), $"{what}: the mouse is finger 0");
            // The case's description is put on both sides so that a mismatch names it.
            Assert.Equal($"{what}: {parts[1]}", $"{what}: {seen.Single()}");
        }
    }
}
