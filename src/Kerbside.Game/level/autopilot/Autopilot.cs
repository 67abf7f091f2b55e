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

    /// <summary>Where the leg being driven ends (a turn-around or the route's end), and whether it is driven backwards.</summary>
    private float legStart, legEnd;
    private bool reversing;
    private Vector2 centre;

    /// <summary>Metres along the route of the car's last known place.</summary>
    public float Along => along;

    public RoutePath? Path => path;

    protected override void Start()
    {
        route ??= AutopilotRoutes.ForCurrentLevel();
        path = new RoutePath(route);
        car = InstantiateManager.instance?.currentCar;
        legEnd = path.LegEndAfter(0f);
        if (car is not null) along = path.ProjectOnLeg(Flat(car.Body.Position), 0f, MathF.Min(30f, path.Length), legEnd);
        reversing = path.ReverseAt(MathF.Min(along, legEnd - 1e-3f));
    }

    // After every Update: the wheel, the arrows and the tilt move the steering value in theirs.
    protected override void LateUpdate()
    {
        if (car is null || !car.Alive() || path is null) return;
        if (GameManager_.instance is { } rules && !rules.IsRunning) return;

        var body = car.Body;
        var forward3 = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        var forward = Vector2.Normalize(new Vector2(forward3.X, forward3.Z) + new Vector2(1e-6f, 0f));
        // Pure pursuit steers the rear axle along the route (the point a car turns about).
        var rearAxle = Flat(body.Position) - forward * (car.Definition.Wheelbase / 2f);
        float speed = car.Speed;
        // Only the leg being driven: just after a turn-around the car still stands over the end of the last one.
        along = MathF.Max(legStart, path.ProjectOnLeg(rearAxle, MathF.Max(along - 5f, legStart), along + 25f, legEnd));
        centre = Flat(body.Position);
        if (AtTurnAround(speed)) along = legStart;

        // Backwards the car goes the other way along its heading, and the same wheel angle turns it the other way.
        float travelled = reversing ? -speed : speed;
        var heading = reversing ? -forward : forward;
        float wheel = SteeringFor(rearAxle, heading, travelled);
        Steer.wheelAngle = reversing ? -wheel : wheel;
        float target = TargetSpeed(body.Position, forward3, travelled);
        WritePedals(travelled, target, path.HandbrakeAt(along), reversing);
        AnswerPrompts();
    }

    /// <summary>
    /// Metres the car's centre has still to go to the end of the leg: along the route, where the centre leads the
    /// rear axle forwards and trails it backwards; on the last few metres, straight along the leg's last piece
    /// (the rear axle may not be on the leg yet just after a turn-around).
    /// </summary>
    private float CentreToLegEnd()
    {
        float byRoute = legEnd - along - (reversing ? -1f : 1f) * car!.Definition.Wheelbase / 2f;
        if (byRoute > 6f) return byRoute;
        return Vector2.Dot(path!.PointAt(legEnd) - centre, path.DirectionInto(legEnd));
    }

    /// <summary>At a turn-around, once the car stands there, the next leg begins (in the other direction).</summary>
    private bool AtTurnAround(float speed)
    {
        if (!path!.IsTurnAround(legEnd) || MathF.Abs(speed) > 0.3f || CentreToLegEnd() > 0.6f) return false;
        legStart = legEnd + 0.05f;
        legEnd = path.LegEndAfter(legStart);
        reversing = !reversing;
        return true;
    }

    /// <summary>Pure pursuit: the wheel angle that turns the car onto an arc through the point ahead.</summary>
    private float SteeringFor(Vector2 position, Vector2 forward, float speed)
    {
        float lookAhead = Math.Clamp(1.5f + 0.55f * MathF.Abs(speed), 3f, 22f);
        var goal = path!.PointOnLeg(along + lookAhead, legEnd, reversing);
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
