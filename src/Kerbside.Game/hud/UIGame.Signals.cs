using System.Collections;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Vehicles;

namespace Kerbside.Game;

// The turn signals: a tap switches one side on (and the other off), a blink routine per side flashes the
// car's lamp and the button's icon every 0.4 s of game time, and the relay ticks while a side is on.
public sealed partial class UIGame
{
    // The routine blinking each side, so a side switched on again before its old routine has noticed the stop
    // replaces that routine instead of adding a second one toggling the same lamp.
    private Coroutine? rightRoutine, leftRoutine;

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

    // The second image of a signal button, in depth-first order: the first is the button's own backing.
    private static Image? IconOf(Button? button)
    {
        if (button is null) return null;
        var images = button.GetComponentsInChildren<Image>(includeInactive: true);
        return images.Count > 1 ? images[1] : null;
    }

    public void SignalRight()
    {
        buttonPressedRight = !buttonPressedRight;
        OnTurnRight(buttonPressedRight);
        AfterSwitch(buttonPressedRight, () => { buttonPressedLeft = false; blinkLeft = false; });
    }

    public void SignalLeft()
    {
        buttonPressedLeft = !buttonPressedLeft;
        OnTurnLeft(buttonPressedLeft);
        AfterSwitch(buttonPressedLeft, () => { buttonPressedRight = false; blinkRight = false; });
    }

    // Switching a side on puts the other out (at its next blink step) and starts the tick again; switching the
    // lit side off stops the tick.
    private void AfterSwitch(bool nowOn, Action otherSideOut)
    {
        if (nowOn)
        {
            otherSideOut();
            PlaySignalSound();
        }
        else StopSignalSound();
    }

    public void OnTurnRight(bool isTurning)
    {
        if (!turnRightLight.Alive()) return;
        if (isTurning) rightRoutine = Restart(rightRoutine, turnRightLight, LightBlinkRight);
        else
        {
            blinkRight = false;
            turnRightLight.SetActive(false);
        }
    }

    public void OnTurnLeft(bool isTurning)
    {
        if (!turnLeftLight.Alive()) return;
        if (isTurning) leftRoutine = Restart(leftRoutine, turnLeftLight, LightBlinkLeft);
        else
        {
            blinkLeft = false;
            turnLeftLight.SetActive(false);
        }
    }

    // A routine still waiting out its step is stopped, and the lamp put out so the new one starts lit.
    private Coroutine Restart(Coroutine? running, GameObject lamp, Func<GameObject, IEnumerator> blink)
    {
        if (running is { IsDone: false })
        {
            StopCoroutine(running);
            lamp.SetActive(false);
        }
        return StartCoroutine(blink(lamp));
    }

    public IEnumerator LightBlinkRight(GameObject lamp)
    {
        blinkRight = true;
        while (blinkRight)
        {
            Toggle(lamp, signalRightImg);
            yield return signalDelay;
        }
        GoDark(lamp, signalRightImg);
    }

    public IEnumerator LightBlinkLeft(GameObject lamp)
    {
        blinkLeft = true;
        while (blinkLeft)
        {
            Toggle(lamp, signalLeftImg);
            yield return signalDelay;
        }
        GoDark(lamp, signalLeftImg);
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
