using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// The speed of the player's car on the HUD, in the unit of the settings, in every view but the cockpit (which has
/// its own gauges). It reads the car; nothing else reads it.
/// </summary>
public sealed class SpeedReadout : Behaviour
{
    public DigitRow? digits;
    public Text? unit;

    /// <summary>What the readout shows, hidden in the cockpit view.</summary>
    public GameObject? face;

    private VehicleController? car;
    private VehicleCameraBase? view;
    private SpeedUnit shownUnit;

    /// <summary>The unit the readout shows in.</summary>
    public SpeedUnit Unit => shownUnit;

    protected override void Start()
    {
        car = InstantiateManager.instance?.currentCar;
        view = GameObject.FindObjectOfType<VehicleCameraBase>();
        shownUnit = DriveSettings.SpeedUnit;
        if (unit.Alive()) Texts.Show(unit, DriveTexts.UnitKey(shownUnit));
    }

    /// <summary>Whole units of <paramref name="metresPerSecond"/> either way, as the readout shows it.</summary>
    public static int Shown(float metresPerSecond, SpeedUnit unit) =>
        (int)MathF.Round(MathF.Abs(DriveSettings.InUnit(metresPerSecond, unit)));

    protected override void LateUpdate()
    {
        if (!car.Alive() || digits is null) return;
        bool cockpit = view.Alive() && view.mode == (int)CameraModes.Cockpit;
        if (face.Alive() && face.ActiveSelf == cockpit) face.SetActive(!cockpit);
        digits.Show(Shown(car.Speed, shownUnit));
    }
}
