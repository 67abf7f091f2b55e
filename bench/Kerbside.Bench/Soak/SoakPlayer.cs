using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Platform;
using Kerbside.Engine.UI.Dump;

namespace Kerbside.Bench.Soak;

/// <summary>
/// A seeded random player: each action taps something on screen, presses a menu key, drives for a
/// while, hammers one button, or waits. Everything goes through the host's virtual input, the same
/// path as the mouse, keyboard and pad of a real player, so a hidden or covered button is not reached.
/// </summary>
internal sealed class SoakPlayer(Random random)
{
    private const float Frame = 1f / 60f;

    private static readonly Key[] MenuKeys =
    [
        Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Enter, Key.Escape, Key.Backspace,
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Tab,
    ];

    private static readonly Key[] DrivingKeys =
    [
        Key.Up, Key.W, Key.Down, Key.S, Key.Left, Key.A, Key.Right, Key.D, Key.Space,
        Key.F, Key.V, Key.Q, Key.E, Key.R, Key.C, Key.Escape, Key.Enter,
    ];

    /// <summary>What the action did, for the report's counts.</summary>
    public string Last { get; private set; } = "";

    public void Act(HeadlessHost host)
    {
        int roll = random.Next(100);
        bool inLevel = SceneManager.ActiveScene.BuildIndex == Kerbside.Game.SceneIndex.Game;
        if (roll < 45) Tap(host, repeat: 1);
        else if (roll < 50) Tap(host, repeat: 2 + random.Next(4)); // quick repeated presses
        else if (roll < 68) PressKey(host, MenuKeys[random.Next(MenuKeys.Length)], 1 + random.Next(3));
        else if (roll < 93 && inLevel) Drive(host);
        else if (roll < 93) PressKey(host, DrivingKeys[random.Next(DrivingKeys.Length)], 1 + random.Next(20));
        else Wait(host, 10 + random.Next(120));
    }

    private void Tap(HeadlessHost host, int repeat)
    {
        var shown = UiDump.Controls().Where(c => c.Pressable).ToList();
        if (shown.Count == 0)
        {
            Wait(host, 5);
            return;
        }
        var control = shown[random.Next(shown.Count)];
        // Quitting starts the game again; a player does it now and then, not at every fifth tap on the main menu.
        if (control.Path.Contains("Quit", StringComparison.Ordinal) && random.Next(10) != 0) control = shown[random.Next(shown.Count)];
        // A slider is tapped anywhere along it; a button in its middle, as a player aims.
        var at = control.Kind == "slider"
            ? new Vector2(control.Rect.X + (float)random.NextDouble() * control.Rect.Width, control.Centre.Y)
            : control.Centre;
        var finger = new Vector2(at.X, Screen.Height - at.Y);
        for (int i = 0; i < repeat; i++)
        {
            host.Input.FingerDown(0, finger);
            host.RunFrame(Frame);
            host.Input.FingerUp(0);
            host.RunFrame(Frame);
        }
        Last = "tap " + control.Path;
        host.RunFrames(repeat > 1 ? 2 : 6 + random.Next(20), Frame);
    }

    private void PressKey(HeadlessHost host, Key key, int frames)
    {
        host.Input.Press(key);
        host.RunFrames(frames, Frame);
        host.Input.Release(key);
        host.RunFrames(1 + random.Next(10), Frame);
        Last = "key " + key;
    }

    // Throttle or brake with some steering and now and then a handbrake, held for up to two seconds.
    private void Drive(HeadlessHost host)
    {
        var held = new List<Key> { random.Next(4) == 0 ? Key.Down : Key.Up };
        if (random.Next(2) == 0) held.Add(random.Next(2) == 0 ? Key.Left : Key.Right);
        if (random.Next(8) == 0) held.Add(Key.Space);
        foreach (var k in held) host.Input.Press(k);
        host.RunFrames(10 + random.Next(110), Frame);
        foreach (var k in held) host.Input.Release(k);
        host.RunFrame(Frame);
        Last = "drive";
    }

    private void Wait(HeadlessHost host, int frames)
    {
        host.RunFrames(frames, Frame);
        Last = "wait";
    }
}
