/*
 * Reacts to the demo's buttons and keeps its timed motions running. Pedal and arrow handlers pass
 * through SetPedals, which stores a held flag and rewrites the status text, while the shop buttons
 * open and close the popup. Start launches the coroutine that cycles the popup and the repeating
 * call that blinks the turn signal and prompt. These methods use the widgets without null checks,
 * so Build has to create them first.
 */
using System.Collections;
using Kerbside.Engine;
using Kerbside.Engine.Platform;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Icons;

namespace Kerbside.Samples.Scenes;

// The demo's button handlers and motions.
public sealed partial class DemoCanvas
{
    // The countdown's labels, made once so the per-frame timer writes no new text.
    private static readonly string[] SecondsLeft = Enumerable.Range(0, 11).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    // Made once: the loop and the blinking run for ever and should not allocate as they go.
    private static readonly WaitForSeconds BeforeOpening = new(0.2f), WhileOpen = new(4f), WhileClosed = new(1.5f);
    private readonly Sprite signalOn = SpriteFactory.TurnSignal(true), signalOff = SpriteFactory.TurnSignal(false);
    private bool blinkOn;

    public void Gas() => SetPedals(ref gas, true);

    public void GasOff() => SetPedals(ref gas, false);

    public void Brake() => SetPedals(ref brake, true);

    public void BrakeOff() => SetPedals(ref brake, false);

    public void SteerLeft() => SetPedals(ref left, true);

    public void SteerLeftOff() => SetPedals(ref left, false);

    public void SteerRight() => SetPedals(ref right, true);

    public void SteerRightOff() => SetPedals(ref right, false);

    public void OpenShop()
    {
        if (!buyPanel.IsOpen) buyPanel.Open();
    }

    public void Confirm() => ClosePanel("confirm");

    public void Cancel() => ClosePanel("cancel");

    public void VolumeChanged(float value) => volumeText.Content = $"音量 {value:0.00}";

    private void ClosePanel(string by)
    {
        Log.Info($"Demo panel closed by '{by}'");
        buyPanel.Close();
    }

    private void SetPedals(ref bool flag, bool on)
    {
        flag = on;
        ShowPedals();
    }

    private void ShowPedals()
    {
        // Left is tested first, so with both arrows held only the left one shows.
        string steer = left ? "← " : right ? "→ " : "";
        pedalState.Content = $"{steer}gas {(gas ? "<color=#5dff7aff>on</color>" : "off")} · 刹车 {(brake ? "<color=#ff6a5aff>on</color>" : "off")}";
    }

    private void ShowTimer(float fraction)
    {
        timer.FillAmount = fraction;
        // Rounding up shows a second until it is used up: fraction 0.73 gives 7.3 and so label 8.
        // The clamp keeps the index within the eleven labels, 0 to 10.
        seconds.Content = SecondsLeft[(int)MathF.Ceiling(Math.Clamp(fraction, 0f, 1f) * 10f)];
    }

    protected override void Start()
    {
        StartCoroutine(PanelLoop());
        InvokeRepeating(Blink, 0.4f, 0.4f);
    }

    private IEnumerator PanelLoop()
    {
        while (true)
        {
            yield return BeforeOpening;
            buyPanel.Open();
            yield return WhileOpen;
            // Confirm or Cancel may already have closed the panel during the wait.
            if (buyPanel.IsOpen) buyPanel.Close();
            yield return WhileClosed;
        }
    }

    private void Blink()
    {
        // The flag starts false, so the first call shows signalOn at full alpha and the second the
        // dimmer state.
        blinkOn = !blinkOn;
        signalRight.Sprite = blinkOn ? signalOn : signalOff;
        prompt.Color = PromptBlue with { A = blinkOn ? 1f : 0.75f };
    }
}
