using Kerbside.Engine;
using Kerbside.Engine.Input;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Tweens;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>
/// A short line of the keys that drive the car, shown at the start of a level until the player has driven once.
/// It fades a few seconds after the first press of the gas; from then on, whenever the setting
/// <see cref="SettingKey"/> is 0, and while the autopilot drives, it is not shown at all. It sits with the
/// driving controls, so it goes with them under the pause and level-end panels.
/// </summary>
public sealed class KeyHint : Behaviour
{
    /// <summary>Settings key: 1 (default) shows the hint until the first drive, 0 never shows it.</summary>
    public const string SettingKey = "keyhint";

    /// <summary>Settings key, set to 1 once the player has driven: the hint has done its work.</summary>
    public const string DrivenKey = "keyhint.driven";

    /// <summary>How long the hint stays after the first press of the gas.</summary>
    public const float LingerSeconds = 3f;

    /// <summary>The text that lists the keys.</summary>
    public Text? keys;

    private bool leaving;

    /// <summary>True when the settings allow the hint, the player has not driven yet and no autopilot drives (it
    /// presses no key, so the hint would never go, and the keys are nothing to a run nobody steers).</summary>
    public static bool Wanted =>
        SettingsStore.GetInt(SettingKey, 1) != 0 && SettingsStore.GetInt(DrivenKey, 0) == 0 && !Autopilot.requested;

    protected override void Start()
    {
        GameObject.SetActive(Wanted);
        if (keys.Alive()) Texts.Show(keys, Describe);
    }

    // The controls go when a level-end panel comes; should a panel ever come with them left up, the hint goes anyway.
    protected override void Update()
    {
        if (UIGame.instance is { LevelEndShown: true }) GameObject.SetActive(false);
    }

    /// <summary>The keys as they are bound now (the player may have rebound them): two lines, each "key what".</summary>
    public static string Describe()
    {
        string Key(InputAction action) =>
            action.Bindings.FirstOrDefault(b => b.Kind == BindingKind.Key) is { Kind: BindingKind.Key } b ? b.ToString() : "-";
        string Line(params (string Keys, string What)[] items) => string.Join("  ", items.Select(i => $"{i.Keys} {i.What}"));
        return Line((Key(GameActions.Throttle), Texts.Get("hud.keys.throttle")), (Key(GameActions.Brake), Texts.Get("hud.keys.brake")),
                   ($"{Key(GameActions.SteerLeft)}/{Key(GameActions.SteerRight)}", Texts.Get("hud.keys.steer")),
                   (Key(GameActions.Handbrake), Texts.Get("hud.keys.handbrake")))
            + "\n" + Line((Key(GameActions.GearForward), Texts.Get("hud.keys.forward")), (Key(GameActions.GearReverse), Texts.Get("hud.keys.reverse")),
                   ($"{Key(GameActions.SignalLeft)}/{Key(GameActions.SignalRight)}", Texts.Get("hud.keys.signals")),
                   (Key(GameActions.ResetCar), Texts.Get("hud.keys.reset")), (Key(GameActions.Pause), Texts.Get("hud.keys.pause")));
    }

    /// <summary>The player pressed the gas: remember it, and let the hint go after a moment.</summary>
    public void NoteDriven()
    {
        if (SettingsStore.GetInt(DrivenKey, 0) == 0) SettingsStore.SetInt(DrivenKey, 1);
        if (leaving || !GameObject.ActiveSelf) return;
        leaving = true;
        var rect = GetComponent<RectTransform>()!;
        Tween.Opacity(rect, 0f, 0.5f).SetDelay(LingerSeconds).OnCompleteSwitchOff(GameObject);
    }
}
