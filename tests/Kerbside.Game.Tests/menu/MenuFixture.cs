using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;
using Kerbside.Game.Scenes;

namespace Kerbside.Game.Tests;

/// <summary>
/// The real menu scene, headless at 800 × 480 on a fresh data folder, with a recording host. Buttons are
/// pressed as a player would: a finger goes down on the button's middle and comes up a frame later, so a
/// button that is hidden, covered or not interactable is not pressed. Scene 2 is a small stand-in that
/// notes the shared game state it was built from.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public readonly GameTestHost Test;
    public readonly RecordingHost Requests = new();

    /// <summary>The shared game state as the stand-in game scene found it, once per load.</summary>
    public readonly List<(GameType Mode, int Level, int Money, int Car, int Rim)> GameLoads = new();

    public MenuFixture(string? dataFolder = null)
    {
        Test = new GameTestHost(dataFolder);
        HostBridge.Host = Requests;
        GameScenes.RegisterMenuScenes();
        SceneManager.Register(SceneIndex.Game, new DelegateScene("game stand-in", _ =>
        {
            var s = PersistentData.instance!;
            GameLoads.Add((GameMode.gameType, s.selectedLevel, s.playerMoney, s.ownedCarIndex, s.currentCarRimIndex));
        }));
    }

    public HeadlessHost Host => Test.Host;

    public UIMenu Ui => UIMenu.instance!;

    public Garage Garage => Garage.instance!;

    /// <summary>Opens the menu scene (as the loading scene does) and lets it settle.</summary>
    public void OpenMenu(bool answerConsent = true)
    {
        if (answerConsent && !ConsentDialog.IsAnswered) Kerbside.Engine.Platform.SettingsStore.SetInt(ConsentDialog.Key, ConsentDialog.Accepted);
        SceneManager.LoadScene(SceneIndex.Menu);
        Settle();
    }

    /// <summary>Writes a progress file, as an earlier run would have, before the menu opens.</summary>
    public void SeedProgress(int money, int career = 1, int checkpoint = 1, int car = 0)
    {
        SaveStore.UseEncryption(Constants.encodePassword);
        SaveStore.Save(Constants.gameDataFile, new GameData
        {
            playerMoney = money, unlockedCareer = career, unlockedCheckpoint = checkpoint, ownedCarIndex = (byte)car,
        });
    }

    public byte[] FileBytes(string identifier) => File.ReadAllBytes(Test.FilePath(identifier));

    /// <summary>The progress file read back through the game's own decoder.</summary>
    public GameData SavedProgress() => SaveFileFormat.Decode<GameData>(FileBytes(Constants.gameDataFile), Constants.encodePassword)!;

    public CarDataSlots[] SavedCars() => SaveFileFormat.Decode<CarDataSlots[]>(FileBytes(Constants.carDataFile), Constants.encodePassword)!;

    /// <summary>Runs frames past every 0.3 s motion.</summary>
    public void Settle() => Host.RunSeconds(0.4f);

    /// <summary>Presses and releases a pad button a frame apart, then lets the menu settle.</summary>
    public void Tap(Kerbside.Engine.Input.VirtualGamepad pad, Kerbside.Engine.Input.GamepadButton button)
    {
        pad.Press(button);
        Host.RunFrame();
        pad.Release(button);
        Host.RunFrame();
        Settle();
    }

    /// <summary>The live button at a path of object names below the menu canvas (or any root).</summary>
    public Button Button(string path) => Find(path).GetComponent<Button>() ?? throw new InvalidOperationException($"'{path}' is not a button.");

    public GameObject Find(string path)
    {
        var parts = path.Split('/');
        foreach (var root in SceneManager.ActiveScene.RootObjects)
        {
            if (root.Name != parts[0]) continue;
            var t = parts.Length == 1 ? root.Transform : root.Transform.Find(string.Join('/', parts[1..]));
            if (t is not null) return t.GameObject;
        }
        throw new InvalidOperationException($"No object at '{path}'.");
    }

    /// <summary>Taps a button where a player would; false when the tap reached something else (hidden, covered).</summary>
    public bool Tap(Button button)
    {
        var at = button.GetComponent<RectTransform>()!.ScreenPoint(new Vector2(0.5f, 0.5f));
        var hit = Canvas.RaycastAll(at);
        bool reaches = hit is not null && (hit.GameObject == button.GameObject || hit.Transform.IsChildOf(button.Transform)) && button.IsInteractable;
        Host.Input.FingerDown(0, at);
        Host.RunFrame();
        Host.Input.FingerUp(0);
        Host.RunFrame();
        return reaches;
    }

    public bool Tap(string path) => Tap(Button(path));

    /// <summary>Taps and then lets the motions settle.</summary>
    public void Press(string path)
    {
        Assert.True(Tap(path), $"The tap on '{path}' did not reach it.");
        Settle();
    }

    /// <summary>Presses and lets go of a key over two frames, then lets the motions settle.</summary>
    public void Key(Kerbside.Engine.Input.Key key)
    {
        Host.Input.Press(key);
        Host.RunFrame();
        Host.Input.Release(key);
        Host.RunFrame();
        Settle();
    }

    public IEnumerable<string> Sent => Requests.Calls.Select(c => c.Method + "(" + string.Join(",", c.Arguments) + ")");

    public void Dispose() => Test.Dispose();
}
