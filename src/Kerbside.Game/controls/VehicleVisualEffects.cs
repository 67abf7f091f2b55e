using Kerbside.Engine;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// The player car's moving details as the kit animates them, plus the game's: the brake lights, shown while the
/// brake is applied, and the two turn-signal lamps the HUD blinks. One per game scene: the player car's.
/// </summary>
public class VehicleVisualEffects : VehicleEffectsBase
{
    /// <summary>The player car's effects.</summary>
    public static VehicleVisualEffects? instance;

    /// <summary>The brake lights.</summary>
    public GameObject? stopObject;

    public GameObject? signalRight;
    public GameObject? signalLeft;

    /// <summary>A brake input above this lights the brake lights.</summary>
    public const float BrakeLightInput = 0.1f;

    private bool braking;

    static VehicleVisualEffects() => Statics.Register(typeof(VehicleVisualEffects), () => instance = null);

    protected override void Awake()
    {
        if (instance.Alive() && instance != this) { Destroy(GameObject); return; }
        instance = this;
    }

    protected override void Start()
    {
        braking = false;
        stopObject?.SetActive(false);
    }

    protected override void AfterAnimation()
    {
        bool now = Vehicle is not null && Vehicle.Alive() && Vehicle.BrakeInput > BrakeLightInput;
        if (now == braking) return;
        braking = now;
        stopObject?.SetActive(now);
    }
}
