using Kerbside.Engine;
using Kerbside.Engine.Input;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

// Putting the HUD into a scene: build its elements on a canvas, hand the references to the HUD and bind each
// button to its handler (as scene listeners, so run-time rewiring leaves them alone).
public sealed partial class UIGame
{
    /// <summary>The elements the HUD was built from, for the control layout and for tools that list the buttons.</summary>
    public HudView? View { get; private set; }

    /// <summary>Builds the HUD on <paramref name="canvas"/>'s object and adds the HUD component there, with every
    /// reference set before its creation step runs.</summary>
    public static UIGame AddTo(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var go = canvas.GameObject;
        bool wasActive = go.ActiveSelf;
        go.SetActive(false);
        var hud = go.AddComponent<UIGame>();
        hud.View = HudBuilder.Build(canvas, hud);
        hud.Bind(hud.View);
        hud.BindKeys(hud.View);
        go.SetActive(wasActive);
        return hud;
    }

    private void Bind(HudView view)
    {
        Hold(view.Gas, Gas, GasOff);
        Hold(view.Brake, Brake, BrakeOff);
        Hold(view.Handbrake, Handbrake, HandbrakeOff);
        Hold(view.ArrowLeft, ArrowLeft, ArrowLeftOff);
        Hold(view.ArrowRight, ArrowRight, ArrowRightOff);
        view.GearReverse.OnClick.AddSceneListener(GearD);
        view.GearForward.OnClick.AddSceneListener(GearR);
        signalLeftButton!.OnClick.AddSceneListener(SignalLeft);
        signalRightButton!.OnClick.AddSceneListener(SignalRight);
        view.PauseButton.OnClick.AddSceneListener(Pause);
        foreach (var (button, action) in view.PanelButtons) button.OnClick.AddSceneListener(HandlerFor(action));
    }

    // Keys and pads press the same buttons a finger would, and only while a finger could (not under a panel, not
    // hidden). The pause key also continues from the pause panel; Enter takes each panel's way forward.
    private void BindKeys(HudView view)
    {
        ActionButton.Bind(view.Gas, GameActions.Throttle);
        ActionButton.Bind(view.Brake, GameActions.Brake);
        ActionButton.Bind(view.Handbrake, GameActions.Handbrake);
        ActionButton.Bind(view.GearForward, GameActions.GearForward);
        ActionButton.Bind(view.GearReverse, GameActions.GearReverse);
        ActionButton.Bind(signalLeftButton!, GameActions.SignalLeft);
        ActionButton.Bind(signalRightButton!, GameActions.SignalRight);
        ActionButton.Bind(resetCarButton!, GameActions.ResetCar);
        ActionButton.Bind(view.PauseButton, GameActions.Pause);
        foreach (var panel in gameEndUI)
        {
            var buttons = view.PanelButtons.Where(b => b.Button.Transform.IsChildOf(panel.Transform)).ToList();
            var forward = buttons.FirstOrDefault(b => b.Action is PanelAction.Continue or PanelAction.NextLevelCareer or PanelAction.NextLevelCp);
            if (forward.Button is null) forward = buttons.FirstOrDefault(b => b.Action == PanelAction.Restart);
            if (forward.Button is not null) ActionButton.Bind(forward.Button, GameActions.MenuConfirm);
            if (forward.Action == PanelAction.Continue) ActionButton.Bind(forward.Button!, GameActions.Pause);
        }
    }

    private static void Hold(Button button, Action press, Action release)
    {
        button.OnPress.AddSceneListener(press);
        button.OnRelease.AddSceneListener(release);
    }

    private Action HandlerFor(PanelAction action) => action switch
    {
        PanelAction.Continue => Continue,
        PanelAction.Menu => Menu,
        PanelAction.Restart => Restart,
        PanelAction.OpenGarage => OpenGarage,
        PanelAction.NextLevelCareer => NextLevelCareer,
        PanelAction.NextLevelCp => NextLevelCp,
        PanelAction.Replay => WatchReplay,
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, "No handler for this panel action."),
    };
}
