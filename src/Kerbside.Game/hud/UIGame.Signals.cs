using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Vehicles;

namespace Kerbside.Game;

// The turn signals: a tap switches one side on (and the other off), each side's blinker flashes the car's lamp
// and the button's icon every 0.4 s of game time, and the relay ticks while a side is on.
public sealed partial class UIGame
{
    // Each side's blinking, stepped every frame (no routine, so a signal makes no garbage): a side switched on again
    // before its blinker has noticed the stop starts it over instead of adding a second one toggling the same lamp.
    private sealed class Blinker
    {
        public bool Running;
        public double NextStep;
        public GameObject? Lamp;
    }

    private readonly Blinker rightBlinker = new(), leftBlinker = new();

    /// <summary>At start: the car's two lamps (both dark), the buttons' icon images and the car's audio.</summary>
    private void BindSignals()
    {
        if (VehicleVisualEffects.instance is { } effects && effects.Alive())
        {
            turnLeftLight = effects.signalLeft;
            turnRightLight = effects.signalRight;
        }
        turnLeftLight?.SetActive(false);
        turnRightLight?.SetActive(false);
        signalRightImg = IconOf(signalRightButton);
        signalLeftImg = IconOf(signalLeftButton);
        targetCar = GameObject.FindObjectOfType<VehicleController>();
        vehicleAudio = targetCar?.GetComponent<VehicleAudio>();
    }

    /// <summary>Name of a round HUD button's icon, over the button's own backing.</summary>
    public const string IconName = "icon";

    private static Image? IconOf(Button? button) => button?.Transform.Find(IconName)?.GameObject.GetComponent<Image>();

    // Each side's switch puts itself out after its turn.
    private readonly SignalSelfCancel rightCancel = new(), leftCancel = new();

    public void SignalRight()
    {
        RunRecorder.Note(RunEventKind.SignalRight);
        SwitchRight();
    }

    public void SignalLeft()
    {
        RunRecorder.Note(RunEventKind.SignalLeft);
        SwitchLeft();
    }

    // The switches themselves. A signal that puts itself out after its turn uses them without being noted for a
    // replay: the replay's own run of the same frames puts it out again.
    private void SwitchRight()
    {
        buttonPressedRight = !buttonPressedRight;
        if (buttonPressedRight) rightCancel.Begin(CarHeading());
        OnTurnRight(buttonPressedRight);
        AfterSwitch(buttonPressedRight, otherSide: false);
    }

    private void SwitchLeft()
    {
        buttonPressedLeft = !buttonPressedLeft;
        if (buttonPressedLeft) leftCancel.Begin(CarHeading());
        OnTurnLeft(buttonPressedLeft);
        AfterSwitch(buttonPressedLeft, otherSide: true);
    }

    // Switching a side on puts the other out (at its next blink step) and starts the tick again; switching the
    // lit side off stops the tick.
    private void AfterSwitch(bool nowOn, bool otherSide)
    {
        if (nowOn)
        {
            if (otherSide) buttonPressedRight = blinkRight = false;
            else buttonPressedLeft = blinkLeft = false;
            PlaySignalSound();
        }
        else StopSignalSound();
    }

    public void OnTurnRight(bool isTurning) => OnTurn(isTurning, right: true);

    public void OnTurnLeft(bool isTurning) => OnTurn(isTurning, right: false);

    // On: the side's blinker starts over (a lamp it left lit put out so the new cycle starts lit) and takes its first
    // step at once. Off: the side's flag drops (the blinker ends at its next step) and the lamp goes dark at once.
    private void OnTurn(bool isTurning, bool right)
    {
        var lamp = right ? turnRightLight : turnLeftLight;
        if (!lamp.Alive()) return;
        if (!isTurning)
        {
            if (right) blinkRight = false;
            else blinkLeft = false;
            lamp.SetActive(false);
            return;
        }
        var blinker = right ? rightBlinker : leftBlinker;
        if (blinker.Running) lamp.SetActive(false);
        (blinker.Running, blinker.Lamp) = (true, lamp);
        if (right) blinkRight = true;
        else blinkLeft = true;
        BlinkStep(blinker, right);
    }

    /// <summary>Every frame: each side's blinker steps once its 0.4 s are up.</summary>
    private void StepBlinkers()
    {
        if (rightBlinker.Running && GameTime.Reached(rightBlinker.NextStep)) BlinkStep(rightBlinker, right: true);
        if (leftBlinker.Running && GameTime.Reached(leftBlinker.NextStep)) BlinkStep(leftBlinker, right: false);
    }

    // While its side is on, lamp and icon change places every 0.4 s; once it is off, both go dark and the blinker stops.
    private void BlinkStep(Blinker blinker, bool right)
    {
        var icon = right ? signalRightImg : signalLeftImg;
        if (!blinker.Lamp.Alive()) { blinker.Running = false; return; }
        if (right ? blinkRight : blinkLeft)
        {
            Toggle(blinker.Lamp, icon);
            blinker.NextStep = GameTime.TimeAsDouble + signalDelay.Seconds;
            return;
        }
        GoDark(blinker.Lamp, icon);
        blinker.Running = false;
    }

    // The icon blinks in the opposite phase to the lamp: lit while the lamp is dark.
    private void Toggle(GameObject lamp, Image? icon)
    {
        bool wasLit = lamp.ActiveSelf;
        lamp.SetActive(!wasLit);
        if (icon.Alive()) icon.Sprite = wasLit ? signalOnSprite : signalOffSprite;
    }

    private void GoDark(GameObject lamp, Image? icon)
    {
        lamp.SetActive(false);
        if (icon.Alive()) icon.Sprite = signalOffSprite;
    }

    /// <summary>Puts out every side that is on and stops its tick; the on-flags keep their values.</summary>
    public void TurnOffSignals()
    {
        if (buttonPressedLeft)
        {
            OnTurnLeft(false);
            StopSignalSound();
        }
        if (buttonPressedRight)
        {
            OnTurnRight(false);
            StopSignalSound();
        }
    }

    // The relay sound is the car's; a car without an audio component blinks silently.
    private void PlaySignalSound()
    {
        if (vehicleAudio.Alive()) vehicleAudio.PlaySignalSound();
    }

    private void StopSignalSound()
    {
        if (vehicleAudio.Alive()) vehicleAudio.StopSignalSound();
    }

    private float CarHeading() =>
        targetCar.Alive() ? Rotations.Heading(Vector3.Transform(Vector3.UnitZ, targetCar.Body.Rotation)) : 0f;

    /// <summary>Every frame: a side that is on goes out once its turn is done and the wheel is back (the credit a
    /// prompt gave while it was on stays earned).</summary>
    private void CancelSignalsAfterTurn()
    {
        if (!targetCar.Alive() || GameTime.DeltaTime <= 0f) return;
        float heading = CarHeading(), steer = Steer.wheelAngle / 500f;
        if (buttonPressedRight && rightCancel.Step(heading, steer, right: true)) SwitchRight();
        if (buttonPressedLeft && leftCancel.Step(heading, steer, right: false)) SwitchLeft();
    }

    /// <summary>Every frame, paused or not: a turn prompt answered by the signal of its side earns one signal, once.</summary>
    private void CountSignals()
    {
        if (isLeftImageOn && buttonPressedLeft)
        {
            GameManager_.instance!.signalCount += 1;
            isLeftImageOn = false;
        }
        if (isRightImageOn && buttonPressedRight)
        {
            GameManager_.instance!.signalCount += 1;
            isRightImageOn = false;
        }
    }
}
