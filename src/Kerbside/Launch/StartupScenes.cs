using Kerbside.Engine;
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
    public const string DefaultName = "placeholder";
    public const string GameName = "game";

    /// <summary>The mode and level that <c>--scene game</c> opens; the launcher sets them from the command line.</summary>
    public static (Kerbside.Game.GameType Mode, int Level) GameRequest { get; set; } = (Kerbside.Game.GameType.Career, 1);

    public static IReadOnlyList<StartupScene> All { get; } = new List<StartupScene>
    {
        new(DefaultName, "a lit test scene: ground, coloured boxes, a Latin and Chinese line, the frame rate", () =>
        {
            SceneManager.Register(0, new PlaceholderScene());
            return 0;
        }),
        new("ui-demo", "the UI demo canvas: sliding panel, fading backdrop, buttons, pedals, slider, radial timer, icons", () =>
        {
            SceneManager.Register(0, new DemoCanvasScene());
            return 0;
        }, Flag: "--demo-ui"),
        new("test-drive", "the test drive: a car on the proving ground, driven from the keyboard", () =>
        {
            SceneManager.Register(0, new TestDriveScene());
            return 0;
        }, Flag: "--test-drive"),
        new(GameName, "a level of the game scene, chosen with --mode and --level, from the save files", () =>
        {
            // Until the menu scene exists, the end panels' menu and garage buttons lead to the test scene.
            SceneManager.Register(1, new PlaceholderScene());
            SceneManager.Register(Kerbside.Game.GameScene.BuildIndex, new Kerbside.Game.GameScene());
            Kerbside.Game.DirectStart.Prepare(GameRequest.Mode, GameRequest.Level);
            return Kerbside.Game.GameScene.BuildIndex;
        }),
    };

    public static StartupScene? Find(string name) => All.FirstOrDefault(s => s.Name.Equals(name, StringComparison.OrdinalIgnoreCase));
}
