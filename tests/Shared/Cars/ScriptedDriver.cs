using Kerbside.Engine;
using Kerbside.Vehicles;

namespace Kerbside.TestSupport;

/// <summary>
/// Drives a car by a script of the fixed-step clock, written on the controller's per-step hook, so the car takes
/// the same path at any frame rate; optionally resets it once from a frame's update (as the R key does).
/// </summary>
internal sealed class ScriptedDriver : Behaviour
{
    public Func<float, VehicleController, (float Steer, float Throttle, float Brake, float Handbrake)> Script = (_, _) => default;

    /// <summary>Game time at which the car is reset once; never by default.</summary>
    public float ResetAt = float.PositiveInfinity;

    private VehicleController? car;

    protected override void OnEnable()
    {
        car = GetComponent<VehicleController>();
        if (car is not null) car.Stepping += Drive;
    }

    protected override void OnDisable()
    {
        if (car is not null) car.Stepping -= Drive;
    }

    private void Drive(VehicleController c)
    {
        var (steer, throttle, brake, handbrake) = Script(GameTime.FixedTime, c);
        (c.SteerInput, c.ThrottleInput, c.BrakeInput, c.HandbrakeInput) = (steer, throttle, brake, handbrake);
    }

    protected override void Update()
    {
        if (car is null || GameTime.Time < ResetAt) return;
        ResetAt = float.PositiveInfinity;
        car.ResetVehicle();
    }
}
