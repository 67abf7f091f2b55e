/*
 * Sends real mouse, key and focus events to the shared window with xdotool and checks what the
 * engine makes of them. ShowWindow must come before any xdotool input, and HideWindow in a finally
 * block hides the window again for the next test. Code that touches the window goes through
 * window.Run, where RunUntil steps frames until an event has arrived. The last test needs no
 * xdotool: it resizes the window through raylib.
 */
using System.Diagnostics;
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Input;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Raylib.Hosting;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerbside.Tests.Desktop;

/// <summary>Real X input events (sent with xdotool) reach the engine as touches and keys.</summary>
[Collection(WindowCollection.Name)]
public sealed class InputTests(WindowFixture window)
{
    /// <summary>Runs xdotool and returns what it printed; a failure fails the test.</summary>
    private static string XdoToolOutput(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Standard error is drained in the background while standard output is read to its end;
        // reading them one after the other could hang both processes once a pipe is full.
        var error = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {error.Result}");
        return output.Trim();
    }

    private static void XdoTool(params string[] args) => XdoToolOutput(args);

    /// <summary>Steps frames until <paramref name="condition"/> holds (events arrive asynchronously); false after 300 frames.</summary>
    private static bool RunUntil(WindowHost host, Func<bool> condition)
    {
        // 300 frames of 1/60 s are five seconds of engine time, which bounds the wait if an event
        // never comes.
        for (int i = 0; i < 300; i++)
        {
            host.RunFrame(1f / 60f);
            if (condition()) return true;
        }
        return false;
    }

    /// <summary>Shows the shared hidden window at the top left and waits until X knows it, so xdotool can reach it.</summary>
    private void ShowWindow()
    {
        window.Run(host =>
        {
            Rl.ClearWindowState(ConfigFlags.HiddenWindow);
            Rl.SetWindowPosition(0, 0);
            return RunUntil(host, () => Rl.IsWindowState(ConfigFlags.HiddenWindow) == false);
        });
        XdoTool("search", "--sync", "--name", WindowFixture.Title);
    }

    private void HideWindow() => window.Run(_ =>
    {
        Rl.SetWindowState(ConfigFlags.HiddenWindow);
        return true;
    });

    [DisplayFact]
    public void The_mouse_is_finger_0_with_the_origin_at_the_bottom_left_and_keys_are_read()
    {
        ShowWindow();
        try
        {
            XdoTool("mousemove", "--sync", "40", "30");
            XdoTool("mousedown", "1");
            XdoTool("keydown", "Right");

            var (touch, held) = window.Run(host =>
            {
                // Both must hold in the same frame, since the touch is read straight afterwards.
                bool down = RunUntil(host, () => InputState.TouchCount == 1 && InputState.GetKey(Key.Right));
                return (down ? InputState.GetTouch(0) : default, down);
            });
            Assert.True(held, "the press and the key arrived");
            Assert.Equal(0, touch.FingerId);
            // X counts y from the top and the engine from the bottom, so a pointer 30 pixels down
            // is at Height - 30.
            Assert.Equal(new Vector2(40, WindowFixture.Height - 30), touch.Position);

            XdoTool("mouseup", "1");
            XdoTool("keyup", "Right");
            var (ended, released) = window.Run(host =>
            {
                // An ended touch is still listed with its Ended phase before it disappears, so the
                // wait looks for that phase and not for an empty list.
                bool sawEnd = RunUntil(host, () => InputState.TouchCount == 1 && InputState.GetTouch(0).Phase == TouchPhase.Ended);
                RunUntil(host, () => !InputState.GetKey(Key.Right));
                return (sawEnd, !InputState.GetKey(Key.Right) && InputState.TouchCount == 0);
            });
            Assert.True(ended, "lifting the button ends the touch");
            Assert.True(released, "the key is released and no finger is left");
        }
        finally
        {
            HideWindow();
        }
    }

    /// <summary>
    /// The cast to a nullable makes a missing finger come out as null; a default Touch would have
    /// FingerId 0 and look like the finger sought.
    /// </summary>
    private static Touch? Finger0 => InputState.Touches.Cast<Touch?>().FirstOrDefault(t => t!.Value.FingerId == 0);

    [DisplayFact]
    public void A_press_ends_where_the_button_is_let_go_and_a_lost_focus_cancels_it()
    {
        ShowWindow();
        // xdotool prints one window id per line, and the first match is taken.
        string gameWindow = XdoToolOutput("search", "--sync", "--name", WindowFixture.Title).Split('\n')[0];
        // Depth 0 limits the search to the root window, which later receives the focus to take it
        // from the game.
        string root = XdoToolOutput("search", "--maxdepth", "0", "").Split('\n')[0];
        try
        {
            XdoTool("windowfocus", "--sync", gameWindow);
            // Each press runs in one go: a new run starts from fresh engine statics, which would forget the touch.
            XdoTool("mousemove", "--sync", "40", "30");
            var (began, ended) = window.Run(host =>
            {
                XdoTool("mousedown", "1");
                bool down = RunUntil(host, () => Finger0?.Phase == TouchPhase.Began);
                // The pointer moves and the button comes up before the next frame reads them.
                XdoTool("mousemove", "--sync", "100", "60");
                XdoTool("mouseup", "1");
                // Waits for the first phase that is neither resting nor moving, which is how the
                // touch ended. A timeout gives null, so the phase check below fails.
                return (down, RunUntil(host, () => Finger0 is { Phase: not (TouchPhase.Stationary or TouchPhase.Moved) }) ? Finger0 : null);
            });
            Assert.True(began, "the press began a touch");
            Assert.Equal(TouchPhase.Ended, ended?.Phase);
            // The touch must end at the release point (100, 60 from the top), not at (40, 30)
            // where it began.
            Assert.Equal(new Vector2(100, WindowFixture.Height - 60), ended?.Position);

            var (pressed, taken, left) = window.Run(host =>
            {
                XdoTool("mousedown", "1");
                bool down = RunUntil(host, () => Finger0?.Phase == TouchPhase.Began);
                XdoTool("windowfocus", "--sync", root);
                var end = RunUntil(host, () => Finger0 is { Phase: not (TouchPhase.Stationary or TouchPhase.Moved) }) ? Finger0 : null;
                // The button is still down here, so these extra frames show that a cancelled press
                // does not start a new touch.
                for (int i = 0; i < 5; i++) host.RunFrame(1f / 60f);
                return (down, end, InputState.TouchCount);
            });
            Assert.True(pressed, "the second press began a touch");
            Assert.Equal(TouchPhase.Canceled, taken?.Phase);
            Assert.Equal(new Vector2(100, WindowFixture.Height - 60), taken?.Position);
            Assert.Equal(0, left);
        }
        finally
        {
            // The second press was never released in the test, so the button is let go here and
            // the focus given back before the window is hidden.
            XdoTool("mouseup", "1");
            XdoTool("windowfocus", "--sync", gameWindow);
            HideWindow();
        }
    }

    [DisplayFact]
    public void A_key_tap_between_two_frames_is_not_lost()
    {
        ShowWindow();
        try
        {
            // No frame runs while xdotool works, so the press and the release reach the same poll.
            XdoTool("key", "space");
            var (downs, ups) = window.Run(host =>
            {
                int down = 0, up = 0;
                // Stops at the first key-up, or after 300 frames if none comes; the counters then
                // show whether the press was reported too, and just once.
                for (int i = 0; i < 300 && up == 0; i++)
                {
                    host.RunFrame(1f / 60f);
                    if (InputState.GetKeyDown(Key.Space)) down++;
                    if (InputState.GetKeyUp(Key.Space)) up++;
                }
                return (down, up);
            });
            Assert.Equal((1, 1), (downs, ups));
        }
        finally
        {
            HideWindow();
        }
    }

    [DisplayFact]
    public void The_screen_size_and_the_frame_follow_the_window_size()
    {
        var (screen, frame) = window.Run(host =>
        {
            Rl.SetWindowSize(400, 300);
            RunUntil(host, () => Screen.Width == 400 && Screen.Height == 300);
            var size = (Screen.Width, Screen.Height);
            // Captured only after the wait, once the engine has taken over the new size.
            var captured = host.Renderer.CaptureFrame()!;
            // The window is shared with other tests, so its usual size is restored, and waited
            // for, before the run ends.
            Rl.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
            RunUntil(host, () => Screen.Width == WindowFixture.Width);
            return (size, (captured.Width, captured.Height));
        });
        Assert.Equal((400, 300), screen);
        Assert.Equal((400, 300), frame);
    }
}
