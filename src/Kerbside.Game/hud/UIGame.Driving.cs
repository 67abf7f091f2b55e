using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Icons;

namespace Kerbside.Game;

// The driving buttons: each handler writes the shared pedal state or the arrow flags, never the car itself.
public sealed partial class UIGame
{
    /// <summary>The gas drives the reverse pedal after <see cref="GearD"/>, the forward pedal otherwise.</summary>
    public void Gas()
    {
        if (gear) VehicleStandardInput.gasBack = 1f;
        else VehicleStandardInput.gas = 1f;
        if (View?.KeyHint is { IsAlive: true } hint) hint.NoteDriven(); // told when the player first drives
    }

    /// <summary>Releasing the gas clears both pedals, whatever the gear.</summary>
    public void GasOff()
    {
        VehicleStandardInput.gas = 0f;
        VehicleStandardInput.gasBack = 0f;
    }

    public void Brake() => VehicleStandardInput.brake = 1f;

    public void BrakeOff() => VehicleStandardInput.brake = 0f;

    public void Handbrake() => VehicleStandardInput.handbrake = 1f;

    public void HandbrakeOff() => VehicleStandardInput.handbrake = 0f;

    /// <summary>Selects reverse: the next press of the gas drives backwards. A pedal already held keeps its value.</summary>
    public void GearD()
    {
        AdvertisingSystem.Control(AD.Native, "108");
        gear = true;
        ShowGear();
    }

    /// <summary>Selects forward drive for the next press of the gas.</summary>
    public void GearR()
    {
        AdvertisingSystem.Control(AD.Native, "108");
        gear = false;
        ShowGear();
    }

    // The chosen gear's button is lit: green for drive, red for reverse; the other is grey.
    private void ShowGear()
    {
        if (View is not { } view) return;
        view.GearForward.GetComponent<Image>()!.Sprite = SpriteFactory.Button(gear ? HudWidgets.Neutral : HudWidgets.Go);
        view.GearReverse.GetComponent<Image>()!.Sprite = SpriteFactory.Button(gear ? HudWidgets.Stop : HudWidgets.Neutral);
    }

    // The arrow flags are named for the way the wheel turns, the reverse of the buttons: ArrowControl.left
    // winds the wheel toward negative angles, which steers the car to the right.
    public void ArrowRight() => ArrowControl.left = true;

    public void ArrowRightOff()
    {
        ArrowControl.left = false;
        ArrowControl.left2 = true;
    }

    public void ArrowLeft() => ArrowControl.right = true;

    public void ArrowLeftOff()
    {
        ArrowControl.right = false;
        ArrowControl.right2 = true;
    }

    /// <summary>Releases every control at the end of a level: wheel centred, pedals up, signals off. The arrow
    /// flags and the gear stay as they are.</summary>
    public void ResetCarInput()
    {
        Steer.wheelAngle = 0f;
        VehicleStandardInput.gas = 0f;
        VehicleStandardInput.gasBack = 0f;
        VehicleStandardInput.brake = 0f;
        VehicleStandardInput.handbrake = 0f;
        TurnOffSignals();
    }
}
