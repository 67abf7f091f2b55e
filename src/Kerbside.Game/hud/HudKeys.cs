using Kerbside.Engine;
using Kerbside.Engine.Input;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Building;

namespace Kerbside.Game;

/// <summary>
/// The keyboard and gamepad on the HUD: each action presses the HUD's own button, so keys, pads and fingers
/// share one path to the handlers, and a key reaches only a button a finger could press at that moment (shown
/// and not under a panel). Held actions hold their button until they are released; the rest tap it.
/// </summary>
public sealed class HudKeys : Behaviour
{
    public HudView? view;

    private readonly HashSet<Button> held = new();

    protected override void Awake() => GameActions.Activate();

    protected override void Update()
    {
        if (view is null) return;
        Hold(GameActions.Throttle, view.Gas);
        Hold(GameActions.Brake, view.Brake);
        Hold(GameActions.Handbrake, view.Handbrake);
        Tap(GameActions.GearForward, view.GearForward);
        Tap(GameActions.GearReverse, view.GearReverse);
        Tap(GameActions.SignalLeft, view.SignalLeftButton);
        Tap(GameActions.SignalRight, view.SignalRightButton);
        Tap(GameActions.ResetCar, view.ResetCarButton);
        // The pause key pauses the level, and on the pause panel it continues it.
        if (!Tap(GameActions.Pause, view.PauseButton) && GameActions.Pause.WasPressedThisFrame)
            foreach (var (button, action) in view.PanelButtons)
                if (action == PanelAction.Continue && Tap(GameActions.Pause, button)) break;
    }

    private void Hold(InputAction action, Button button)
    {
        if (action.IsPressed && !held.Contains(button) && UiReach.CanPress(button))
        {
            held.Add(button);
            button.Press();
        }
        else if (!action.IsPressed && held.Remove(button)) button.Release();
    }

    private static bool Tap(InputAction action, Button button)
    {
        if (!action.WasPressedThisFrame || !UiReach.CanPress(button)) return false;
        button.Click();
        return true;
    }

    // Keys held when the HUD goes (a scene load) let their buttons go, as lifted fingers would.
    protected override void OnDisable()
    {
        foreach (var button in held)
            if (button.Alive()) button.Release();
        held.Clear();
    }
}
