using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// An arrow on the HUD that points the way to the goal (the finish box in Career, the next ring in Checkpoint)
/// along the level's route, with the distance left along it. Up is straight ahead. Off the route it points back
/// to the nearest place of it; near the goal, at the goal itself. Drift and Stunt have no goal: it stays hidden.
/// </summary>
public sealed class GoalPointer : Behaviour
{
    /// <summary>Metres of the route ahead of the car that the arrow points at.</summary>
    public const float LookAhead = 25f;

    /// <summary>Farther than this from the route the car is lost: the place on it is looked for anew.</summary>
    public const float Lost = 30f;

    public RectTransform? arrow;
    public DigitRow? distance;

    private VehicleController? car;
    private RoutePath? path;
    private Transform? goal;
    private float along;

    /// <summary>Metres left along the way, as last shown.</summary>
    public float Distance { get; private set; }

    /// <summary>Degrees from straight ahead to where the arrow points, positive to the right, as last shown.</summary>
    public float Bearing { get; private set; }

    protected override void Start()
    {
        var builder = InstantiateManager.instance;
        goal = GameMode.gameType switch
        {
            GameType.Career => builder?.finish?.Transform,
            GameType.Checkpoint => builder?.cpIcon?.Transform,
            _ => null,
        };
        car = builder?.currentCar;
        if (goal is null || car is null)
        {
            GameObject.SetActive(false);
            return;
        }
        path = new RoutePath(AutopilotRoutes.ForCurrentLevel());
        along = path.Project(Flat(car.Body.Position), 0f, path.Length);
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (path is null || !car.Alive() || !goal.Alive()) return;
        var body = car.Body;
        var at = Flat(body.Position);
        along = path.Project(at, along - 10f, along + 40f);
        if (Vector2.Distance(path.PointAt(along), at) > Lost) along = path.Project(at, 0f, path.Length);

        var goalAt = Flat(goal.Position);
        float goalAlong = path.Project(goalAt, along - 5f, path.Length);
        var onRoute = path.PointAt(along);
        float off = Vector2.Distance(onRoute, at);
        Distance = MathF.Max(0f, goalAlong - along) + off;
        var target = goalAlong - along < LookAhead ? goalAt : off > LookAhead ? onRoute : path.PointAt(along + LookAhead);
        var forward3 = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        Bearing = BearingTo(new Vector2(forward3.X, forward3.Z), target - at);

        if (arrow.Alive()) arrow.LocalEulerAngles = new Vector3(0f, 0f, -Bearing);
        distance?.Show((int)MathF.Round(Distance));
    }

    /// <summary>Degrees from <paramref name="forward"/> to <paramref name="to"/> on the ground, positive to the right (toward the heading's growth).</summary>
    public static float BearingTo(Vector2 forward, Vector2 to)
    {
        if (to.LengthSquared() < 1e-6f || forward.LengthSquared() < 1e-6f) return 0f;
        float heading = MathF.Atan2(forward.X, forward.Y), wanted = MathF.Atan2(to.X, to.Y);
        float d = (wanted - heading) * Rotations.Rad2Deg;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
