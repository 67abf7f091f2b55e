using System.Collections;
using Kerbside.Engine;
using Kerbside.Engine.Input;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// Feeds the player car's controller from the process-wide pedal state and the steering value. It writes
/// the inputs on the controller's per-step hook, so a pedal pressed this frame acts in this very step.
/// </summary>
public class VehicleStandardInput : Behaviour
{
    // Pedal state written by the HUD (0 or 1); the bridge reads any value.
    public static float gas;
    public static float gasBack;
    public static float brake;
    public static float handbrake;

    /// <summary>The bridge of the current car.</summary>
    public static VehicleStandardInput? instance;

    /// <summary>The controller that receives the inputs; taken from the same object when left unset.</summary>
    public VehicleController? target;

    /// <summary>Pedal mapping: true drives the reverse pedal and brake as on the HUD; false is the classic gas/brake pair.</summary>
    public bool continuousForwardAndReverse = true;

    /// <summary>True while a reset is allowed; false for one second after a reset.</summary>
    public bool resetLimiter = true;

    private VehicleController? subscribed;

    static VehicleStandardInput() => Statics.Register(typeof(VehicleStandardInput), () =>
    {
        gas = gasBack = brake = handbrake = 0f;
        instance = null;
    });

    protected override void Awake()
    {
        if (instance.Alive() && instance != this) { Destroy(this); return; }
        instance = this;
    }

    protected override void OnEnable()
    {
        if (IsDestroyPending) return; // a second bridge on its way out
        if (target is null) target = GetComponent<VehicleController>();
        if (target is not null)
        {
            target.Stepping += OnStepping;
            subscribed = target;
        }
    }

    protected override void OnDisable()
    {
        if (subscribed is not null) subscribed.Stepping -= OnStepping;
        subscribed = null;
    }

    protected override void Start()
    {
        gas = gasBack = brake = handbrake = 0f;
        resetLimiter = true;
    }

    private void OnStepping(VehicleController controller) => Apply();

    /// <summary>Writes steer, throttle, brake and handbrake to the controller, in that order.</summary>
    internal void Apply()
    {
        if (target is null) return;
        float wheel = Steer.wheelAngle, forward = gas, reverse = gasBack, hand = handbrake;
        float steer = -wheel / 500f;
        var (throttle, brakeInput) = continuousForwardAndReverse
            ? Continuous(forward, reverse, brake, target.Speed)
            : Classic(forward, reverse, InputState.GetKey(Key.LeftControl) || InputState.GetKey(Key.RightControl));
        target.SteerInput = steer;
        target.ThrottleInput = throttle;
        target.BrakeInput = brakeInput;
        target.HandbrakeInput = hand;
    }

    /// <summary>
    /// The HUD's mapping: the reverse pedal wins; with both driving pedals released the brake pedal acts;
    /// the forward pedal first brakes a backward roll faster than 0.1 m/s.
    /// </summary>
    internal static (float Throttle, float Brake) Continuous(float gas, float gasBack, float brake, float forwardSpeed)
    {
        if (gasBack > 0.1f) return (-gasBack, 0f);
        if (gas <= 0.1f) return (0f, brake);
        return forwardSpeed >= -0.1f ? (gas, 0f) : (0f, gas);
    }

    /// <summary>Gas drives, the reverse pedal brakes; with a Control key held the reverse pedal drives backwards.</summary>
    internal static (float Throttle, float Brake) Classic(float gas, float gasBack, bool controlHeld) =>
        controlHeld ? (-gasBack, 0f) : (gas, gasBack);

    /// <summary>Resets the car upright; off the roads (on grass, or fallen off the ground) onto the nearest lane,
    /// facing along it. At most once per second of game time, extra presses are ignored.</summary>
    public void ResetCar()
    {
        if (!resetLimiter) return;
        if (target is null) return;
        RunRecorder.Note(RunEventKind.ResetCar);
        target.ResetVehicle();
        if (LaneReset.OffTheRoads(target.Body) && LaneReset.NearestLane(target.Body.Position) is { } lane)
            LaneReset.PutOn(target, lane.Position, lane.Forward);
        if (GameManager_.instance.Alive()) GameManager_.instance.NoteReset();
        resetLimiter = false;
        StartCoroutine(ReleaseResetLimiter());
    }

    private IEnumerator ReleaseResetLimiter()
    {
        yield return new WaitForSeconds(1f);
        resetLimiter = true;
    }
}
