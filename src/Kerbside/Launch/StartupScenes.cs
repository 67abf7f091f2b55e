using Kerbside.Engine;
using Kerbside.Game.Content;
using Kerbside.Samples.Scenes;
using Kerbside.Samples.TestDrive;

namespace Kerbside.Launch;

/// <summary>
/// A way to start the game: it registers its scenes by build index and names the one to load first.
/// With a <see cref="Flag"/> (e.g. "--test-drive") the command line offers it as its own switch too.
/// </summary>
public sealed record StartupScene(string Name, string Description, Func<int> Register, string? Flag = null);

/// <summary>The start-up scenes the launcher knows; add an entry to offer another one.</summary>
public static class StartupScenes
{
    public const string DefaultName = "game";
    public const string GameName = DefaultName;

    /// <summary>The level the game opens at once (<c>--mode</c>, <c>--level</c>), or null to start at the menu; set by the
    /// launcher, taken by the next start of the game.</summary>
    public static (Kerbside.Game.GameType Mode, int Level)? DirectStart { get; set; }

    /// <summary>The car of the game's content that the test drive takes: the reference saloon.</summary>
    public const string TestDriveCar = "Saloon";

    public static IReadOnlyList<StartupScene> All { get; } = new List<StartupScene>
    {
        new(DefaultName, "the game: the loading scene, then the menu (or, with --mode and --level, that level at once)", () =>
        {
            Kerbside.Game.Scenes.GameScenes.RegisterMenuScenes();
            SceneManager.Register(Kerbside.Game.SceneIndex.Game, new Kerbside.Game.GameScene());
            var request = DirectStart;
            DirectStart = null;
            if (request is not { } level) return Kerbside.Game.SceneIndex.Loading;
            Kerbside.Game.DirectStart.Prepare(level.Mode, level.Level);
            return Kerbside.Game.SceneIndex.Game;
        }),
        new("placeholder", "a lit test scene: ground, coloured boxes, a Latin and Chinese line, the frame rate", () =>
        {
            SceneManager.Register(0, new PlaceholderScene());
            return 0;
        }),
        new("ui-demo", "the UI demo canvas: sliding panel, fading backdrop, buttons, pedals, slider, radial timer, icons", () =>
        {
            SceneManager.Register(0, new DemoCanvasScene());
            return 0;
        }, Flag: "--demo-ui"),
        new("test-drive", "the test drive: a car on the proving ground, driven from the keyboard or a gamepad", () =>
        {
            SceneManager.Register(0, new TestDriveScene(GameContent.Current.Car(TestDriveCar)));
            return 0;
        }, Flag: "--test-drive"),
    };

    public static StartupScene? Find(string name) => All.FirstOrDefault(s => s.Name.Equals(name, StringComparison.OrdinalIgnoreCase));
}
