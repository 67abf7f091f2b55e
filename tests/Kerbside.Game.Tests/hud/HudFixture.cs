using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Game.Content;
using Kerbside.Vehicles;

namespace Kerbside.Game.Tests;

/// <summary>
/// A level scene with the HUD, the rules object and a car's two signal lamps, run headless at 800 × 480 with
/// fixed frames; fingers press the HUD's real buttons through the event system.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    public const float Frame = 0.02f;
    public const int LevelScene = 2;

    private readonly GameTestHost test;

    public HudFixture(int screenWidth = 800, int screenHeight = 480)
    {
        test = new GameTestHost();
        Screen.SetSize(screenWidth, screenHeight);
        Host.Register(SceneIndex.Menu, new DelegateScene("menu", _ => new GameObject("Menu marker")));
        Host.Register(LevelScene, new DelegateScene("level", _ => Build()));
        Host.Load(LevelScene);
        Host.RunFrame(Frame);
    }

    public HeadlessHost Host => test.Host;

    public UIGame Hud => UIGame.instance!;

    public HudView View => Hud.View!;

    public GameManager_ Rules => GameManager_.instance!;

    public GameObject LeftLamp => VehicleVisualEffects.instance!.signalLeft!;

    public GameObject RightLamp => VehicleVisualEffects.instance!.signalRight!;

    public VehicleAudio CarAudio => (VehicleAudio)Hud.vehicleAudio!;

    public bool Ticking => CarAudio.signalSource!.IsPlaying;

    // The rules object is stopped (its chain needs a built level; the HUD only raises its counters), the car is
    // the content's saloon with the game's audio and effects, its lamps and its relay.
    private static void Build()
    {
        GameTestHost.Create<GameManager_>("Rules").Enabled = false;
        var car = CarBuilder.Build(GameContent.Current.Car("Saloon"), Color.Red, active: false);
        var audio = car.AddComponent<VehicleAudio>();
        audio.signalSource = Child(car, "Signal relay").AddComponent<AudioSource>();
        audio.signalSource.Clip = SignalTickSound.Create();
        audio.signalSource.Loop = true;
        var effects = car.AddComponent<VehicleVisualEffects>();
        effects.signalLeft = Child(car, "Signal left");
        effects.signalRight = Child(car, "Signal right");
        car.SetActive(true);
        UIGame.AddTo(new GameObject("HUD").AddComponent<Canvas>());
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    /// <summary>Requests of the native-ad kind sent with this parameter, as the log shows them.</summary>
    public int Requests(string parameter) =>
        test.Texts.Count(t => t.Contains($"Cell: {AD.Native} , parame: {parameter} "));

    public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Frame), Frame);

    public static Vector2 CenterOf(Button button) => button.GetComponent<RectTransform>()!.ScreenPoint(new Vector2(0.5f, 0.5f));

    /// <summary>Puts a finger on a button and runs a frame.</summary>
    public void Press(Button button, int finger = 0)
    {
        Host.Input.FingerDown(finger, CenterOf(button));
        Host.RunFrame(Frame);
    }

    /// <summary>Lifts a finger and runs a frame.</summary>
    public void Lift(int finger = 0)
    {
        Host.Input.FingerUp(finger);
        Host.RunFrame(Frame);
    }

    public void Tap(Button button, int finger = 0)
    {
        Press(button, finger);
        Lift(finger);
    }

    public void Dispose()
    {
        GameTime.TimeScale = 1f;
        Engine.Audio.AudioListener.Pause = false;
        test.Dispose();
    }
}
