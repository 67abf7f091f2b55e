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
        var view = HudBuilder.Build(canvas);
        var hud = go.AddComponent<UIGame>();
        hud.Use(view);
        go.SetActive(wasActive);
        return hud;
    }

    private void Use(HudView view)
    {
        View = view;
        gameEndUI = view.EndPanels;
        controlCanvas = view.ControlCanvas;
        timer = view.Timer;
        drift = view.Drift;
        resetCarButton = view.ResetCarButton;
        signalRightButton = view.SignalRightButton;
        signalLeftButton = view.SignalLeftButton;
        signalOnSprite = view.SignalOnSprite;
        signalOffSprite = view.SignalOffSprite;
        gameOverReason = view.GameOverReason;
        (trafficLightTxt, signalTxt, bonusTxt, totalTxt) = (view.TrafficLightTxt, view.SignalTxt, view.BonusTxt, view.TotalTxt);
        (collectedItems, bonusTxtCp, totalTxtCp) = (view.CollectedItems, view.BonusTxtCp, view.TotalTxtCp);
        driftLiveScore = view.DriftLiveScore;
        driftScoreText = view.DriftScoreText;
        driftText = view.DriftText;
        view.DriftText.GameObject.AddComponent<DriftText>();
        moveForwardRect = view.MoveForwardRect;
        moveRightLeftRect = view.MoveRightLeftRect;
        keyHint = view.KeyHint;
        Bind(view);
        BindKeys(view);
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
        view.SignalLeftButton.OnClick.AddSceneListener(SignalLeft);
        view.SignalRightButton.OnClick.AddSceneListener(SignalRight);
        view.PauseButton.OnClick.AddSceneListener(Pause);
        foreach (var (button, action) in view.PanelButtons) button.OnClick.AddSceneListener(HandlerFor(action));
    }

    // Keys and pads press the same buttons a finger would, and only while a finger could (not under a panel, not
    // hidden). The pause key also continues from the pause panel; Enter takes each panel's way forward.
    private static void BindKeys(HudView view)
    {
        ActionButton.Bind(view.Gas, GameActions.Throttle);
        ActionButton.Bind(view.Brake, GameActions.Brake);
        ActionButton.Bind(view.Handbrake, GameActions.Handbrake);
        ActionButton.Bind(view.GearForward, GameActions.GearForward);
        ActionButton.Bind(view.GearReverse, GameActions.GearReverse);
        ActionButton.Bind(view.SignalLeftButton, GameActions.SignalLeft);
        ActionButton.Bind(view.SignalRightButton, GameActions.SignalRight);
        ActionButton.Bind(view.ResetCarButton, GameActions.ResetCar);
        ActionButton.Bind(view.PauseButton, GameActions.Pause);
        foreach (var panel in view.EndPanels)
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
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, "No handler for this panel action."),
    };
}
