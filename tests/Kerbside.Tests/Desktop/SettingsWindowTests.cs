using System.Globalization;

namespace Kerbside.Tests.Desktop;

/// <summary>
/// The settings chosen with the keys in the real window, then the game started again: each choice is found applied
/// (the window's size and mode, the frame rate, the rebound gas key, the volume, the speed in mph).
/// </summary>
public sealed class SettingsWindowTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("kerbside-settings-").FullName;
    private string Data => Path.Combine(temp, "data");

    public void Dispose() => Directory.Delete(temp, recursive: true);

    private const string Popup = "Menu canvas/Settings";

    private GameWindow Start(string dump, params string[] more)
    {
        // The privacy question answered, so the menu takes the keys at once; English texts whatever the machine's locale.
        return new GameWindow(Data, Path.Combine(temp, dump), ["--lang", "en", .. more]);
    }

    [DisplayFact]
    public void Resolution_full_screen_cap_binding_volume_and_units_chosen_with_the_keys_are_applied_after_a_restart()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "settings.json"), """{ "ints": { "gdpr": 1 } }""");
        using (var game = Start("first.json"))
        {
            // The settings open from the main menu's bar with the keys.
            game.AtRest("Main menu bar/Settings");
            game.FocusTo("Main menu bar/Settings", "Right");
            game.Key("Return");
            game.AtRest(Popup + "/Close");

            game.FocusTo(Popup + "/Tabs/Display", "Down");
            game.FocusTo("Display/Resolution", "Down");
            game.StepTo("Display/Resolution/Value", "1024 × 576", "Right");
            game.FocusTo("Display/Window", "Up");
            game.StepTo("Display/Window/Value", "Full screen", "Right");
            game.FocusTo("Display/Frame rate", "Down");
            game.StepTo("Display/Frame rate/Value", "30 fps", "Left");

            // The gas to G: the key cell waits for the next key.
            ToTab(game, "Controls");
            game.FocusTo("Bindings/throttle key", "Down");
            game.Key("Return");
            game.WaitFor(game.Read, s => s.Text("Bindings/throttle key/caption") == "…", "the gas cell waiting for a key");
            game.Key("g");
            game.WaitFor(game.Read, s => s.Text("Bindings/throttle key/caption") == "G", "the gas on G");

            ToTab(game, "Sound");
            game.FocusTo("Sound/Louder", "Down");
            game.FocusTo("Sound/Quieter", "Left");
            for (int i = 0; i < 5; i++) game.Key("Return");
            game.WaitFor(game.Read, s => s.Controls.Any(c => c.Path.EndsWith("Sound/Volume", StringComparison.Ordinal) && c.Value is > 0.45f and < 0.55f), "the volume at a half");

            ToTab(game, "Game");
            game.FocusTo("Game/Units", "Down");
            game.StepTo("Game/Units/Value", "mph", "Right");
        }

        using (var game = Start("second.json"))
        {
            // A quick click (press and release with no hold) opens the settings.
            game.QuickClick("Main menu bar/Settings");
            game.AtRest(Popup + "/Close");
            var shown = game.WaitFor(game.Read, s => s.Frame > 0, "the dump");
            Assert.Equal((1024, 576), (shown.WindowWidth, shown.WindowHeight));
            var log = File.ReadAllText(Path.Combine(Data, "kerbside.log"));
            Assert.Contains("Window mode full screen, 1024x576", log[log.LastIndexOf("Kerbside starting", StringComparison.Ordinal)..]);

            // The frame rate over a few seconds of the menu, by the game's own frame count and clock.
            var from = game.WaitFor(game.Read, s => s.Frame > 0, "the clock");
            var to = game.WaitFor(game.Read, s => s.Seconds >= from.Seconds + 4, "four seconds of frames");
            double rate = (to.Frame - from.Frame) / (to.Seconds - from.Seconds);
            Assert.InRange(rate, 27.0, 33.0);

            game.QuickClick(Popup + "/Tabs/Sound");
            game.WaitFor(game.Read, s => s.Controls.Any(c => c.Path.EndsWith("Sound/Volume", StringComparison.Ordinal) && c.Value is > 0.45f and < 0.55f), "the stored volume");
            game.QuickClick(Popup + "/Close");

            // Career level 1, driven with G.
            game.QuickClick("Main menu bar/Go");
            game.QuickClick("Mode selection/Career");
            game.QuickClick("Levels 1-10/1");
            game.WaitFor(game.Read, s => s.Text("Speed/face/unit") == "mph", "the speed readout in mph");
            game.KeyDown("g");
            try
            {
                game.WaitFor(game.Read, s => Speed(s) >= 5, "the car moving with G");
            }
            finally
            {
                game.KeyUp("g");
            }
        }
    }

    /// <summary>Up to the row of tabs, along it to <paramref name="tab"/>, and Enter.</summary>
    private static void ToTab(GameWindow game, string tab)
    {
        for (int i = 0; i < 8 && game.Now().Focused?.Path.Contains("/Tabs/", StringComparison.Ordinal) != true; i++)
        {
            var before = game.Now().Focused?.Path;
            game.Key("Up");
            game.WaitFor(game.Read, s => s.Focused?.Path != before, "the ring to move up", TimeSpan.FromSeconds(5), failIfNot: false);
        }
        game.FocusTo(Popup + "/Tabs/Display", "Left");
        game.FocusTo(Popup + "/Tabs/" + tab, "Right");
        game.Key("Return");
    }

    // The speed readout's digits, ones at digit 0 (blank digits are not shown).
    private static int Speed(GameWindow.Snapshot s)
    {
        int value = 0, scale = 1;
        for (int i = 0; i < 3; i++, scale *= 10)
            if (s.Text($"Speed/face/digit {i}") is { Length: 1 } d && char.IsAsciiDigit(d[0])) value += (d[0] - '0') * scale;
        return value;
    }
}
