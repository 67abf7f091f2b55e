using System.Numerics;
using Kerbside.Engine;
using Kerbside.Traffic;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// Drives the player's car along the level's route the way a player would: it writes the pedal state and
/// the steering value that the HUD's buttons and the wheel write, and taps the HUD's signal buttons when a
/// turn prompt shows. Where to go and how fast is decided here (<see cref="AutopilotPlan"/> holds the route,
/// the lights and the cars ahead); the car's physics does the rest. Steering is pure pursuit: aim at the
/// point of the route a speed-dependent distance ahead and steer the arc that reaches it.
/// </summary>
public sealed partial class Autopilot : Behaviour
{
    /// <summary>Every game scene gets an autopilot (the launcher's <c>--autopilot</c>).</summary>
    public static bool requested;

    static Autopilot() => Statics.Register(typeof(Autopilot), () => requested = false);

    /// <summary>The route to drive; the level's own route when left empty at start.</summary>
    public RouteFile? route;

    /// <summary>Red lights to drive through on purpose (a fault run): each of the first so many reds met is ignored.</summary>
    public int ignoreRedLights;

    private VehicleController? car;
    private RoutePath? path;
    private float along;

    /// <summary>Metres along the route of the car's last known place.</summary>
    public float Along => along;

    public RoutePath? Path => path;

    protected override void Start()
    {
        route ??= AutopilotRoutes.ForCurrentLevel();
        path = new RoutePath(route);
        car = InstantiateManager.instance?.currentCar;
        if (car is not null) along = path.Project(Flat(car.Body.Position), 0f, MathF.Min(30f, path.Length));
    }

    // After every Update: the wheel, the arrows and the tilt move the steering value in theirs.
    protected override void LateUpdate()
    {
        if (car is null || !car.Alive() || path is null) return;
        if (GameManager_.instance is { } rules && !rules.LevelRunning) return;

        var body = car.Body;
        var forward3 = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        var forward = Vector2.Normalize(new Vector2(forward3.X, forward3.Z) + new Vector2(1e-6f, 0f));
        // Pure pursuit steers the rear axle along the route (the point a car turns about).
        var rearAxle = Flat(body.Position) - forward * (car.Definition.Wheelbase / 2f);
        float speed = car.Speed;
        along = path.Project(rearAxle, along - 5f, along + 25f);

        Steer.wheelAngle = SteeringFor(rearAxle, forward, speed);
        float target = TargetSpeed(body.Position, forward3, speed);
        WritePedals(speed, target, path.HandbrakeAt(along));
        AnswerPrompts();
    }

    /// <summary>Pure pursuit: the wheel angle that turns the car onto an arc through the point ahead.</summary>
    private float SteeringFor(Vector2 position, Vector2 forward, float speed)
    {
        float lookAhead = Math.Clamp(1.5f + 0.55f * MathF.Abs(speed), 3f, 22f);
        var goal = path!.PointAt(along + lookAhead);
        var to = goal - position;
        float distance = MathF.Max(to.Length(), 0.1f);
        // Heading grows toward +x: the angle from the car's heading to the goal, positive to the right.
        float alpha = MathF.Atan2(forward.X * to.Y - forward.Y * to.X, Vector2.Dot(forward, to)) * -1f;
        float wheelbase = car!.Definition.Wheelbase;
        float angle = MathF.Atan(2f * wheelbase * MathF.Sin(alpha) / distance) * Rotations.Rad2Deg;
        float input = Math.Clamp(angle / SteeringGeometry.MaxAngle(car.Definition, speed), -1f, 1f);
        return -input * 500f;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
