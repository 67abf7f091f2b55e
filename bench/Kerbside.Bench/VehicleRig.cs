using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Samples;
using Kerbside.Vehicles;

namespace Kerbside.Bench;

/// <summary>A headless host with one car on a flat runway, and helpers to drive it by the fixed-step clock.</summary>
internal sealed class VehicleRig
{
    public const float RunwaySize = 16000f;

    private readonly ScriptedDriver driver;

    public VehicleRig(CarDefinition car, float frameSeconds = 1f / 60f, int tyreSubsteps = 1, float fixedStep = 0.01f, Func<GameObject>? groundBuilder = null)
    {
        FrameSeconds = frameSeconds;
        Host = new HeadlessHost();
        GameTime.FixedDeltaTime = fixedStep;
        GameObject? carObject = null;
        Host.Register(0, new DelegateScene("runway", _ =>
        {
            if (groundBuilder is not null) groundBuilder();
            else ProvingGround.BuildRunway(RunwaySize);
            carObject = CarBuilder.Build(car, new Color(0.8f, 0.1f, 0.1f));
            if (groundBuilder is null) carObject.Transform.Position = new Vector3(0f, 0f, -RunwaySize * 0.45f);
            carObject.AddComponent<VehicleAudioBase>();
            carObject.AddComponent<ScriptedDriver>();
        }));
        Host.Load(0);
        Car = carObject!.GetComponent<VehicleController>()!;
        Car.TyreSubsteps = tyreSubsteps;
        Audio = carObject.GetComponent<VehicleAudioBase>()!;
        driver = carObject.GetComponent<ScriptedDriver>()!;
        Host.RunFrame(frameSeconds);
    }

    public HeadlessHost Host { get; }

    public VehicleController Car { get; }

    public VehicleAudioBase Audio { get; }

    public RigidBody Body => Car.Body;

    public float FrameSeconds { get; }

    public float Time => GameTime.FixedTime;

    public float SpeedKmh => Car.Speed * 3.6f;

    /// <summary>Inputs written every fixed step from the fixed clock (null: leave them as they are).</summary>
    public Action<VehicleController, float>? Script { get => driver.Script; set => driver.Script = value; }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="maxSeconds"/> of game time pass; false on time-out.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds)
    {
        float end = Time + maxSeconds;
        while (!done())
        {
            if (Time >= end) return false;
            Host.RunFrame(FrameSeconds);
        }
        return true;
    }

    public void RunFor(float seconds) => RunUntil(() => false, seconds);

    /// <summary>Holds a speed (km/h) with the throttle and brake, straight ahead, until it is reached and steady.</summary>
    public void CruiseTo(float kmh, float steer = 0f, float maxSeconds = 40f)
    {
        Script = (c, _) => HoldSpeed(c, kmh, steer);
        RunUntil(() => MathF.Abs(SpeedKmh - kmh) < 0.3f, maxSeconds);
        RunFor(1.5f);
    }

    public static void HoldSpeed(VehicleController c, float kmh, float steer)
    {
        float error = kmh / 3.6f - c.Speed;
        c.SteerInput = steer;
        c.ThrottleInput = Math.Clamp(error * 0.8f + 0.25f, 0f, 1f);
        c.BrakeInput = error < -1.5f ? Math.Clamp(-error * 0.2f, 0f, 1f) : 0f;
        c.HandbrakeInput = 0f;
    }

    public Vector3 Position => Body.Position;

    public float Heading => Rotations.Heading(Vector3.Transform(Vector3.UnitZ, Body.Rotation));
}

/// <summary>Writes the car's inputs in each fixed step, after the car has simulated that step.</summary>
internal sealed class ScriptedDriver : Behaviour
{
    public Action<VehicleController, float>? Script;
    private VehicleController? car;

    protected override void Awake() => car = GetComponent<VehicleController>();

    protected override void FixedUpdate()
    {
        if (car is not null) Script?.Invoke(car, GameTime.FixedTime);
    }
}
