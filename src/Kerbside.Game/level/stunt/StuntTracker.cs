using System.Numerics;

namespace Kerbside.Game;

/// <summary>What a car did that scores in the stunt park.</summary>
public enum StuntKind { Jump, Spin }

/// <summary>
/// One scored stunt. A jump has its time in the air, the level distance from take-off to touch-down, its height
/// above the take-off point and whether it came down on all four wheels; a spin has how many whole turns it
/// made (in the air or on the ground).
/// </summary>
public readonly record struct ScoredStunt(StuntKind Kind, int Points, float AirSeconds, float Distance, float Height, bool CleanLanding,
    int Turns, Vector3 TakeOff, Vector3 TouchDown);

/// <summary>
/// Finds jumps and spins in the car's motion, one fixed step at a time: pure arithmetic on what the car reports
/// (where it is, its heading, how upright it stands, how many wheels touch the ground), so it can be fed from a
/// scene or from a table in a test.
/// <list type="bullet">
/// <item>A jump starts when the last wheel leaves the ground while the car moves at <see cref="TakeOffSpeed"/> or
/// faster, and ends when a wheel touches again; it counts from <see cref="MinAirSeconds"/> in the air. The landing
/// is judged <see cref="LandingSeconds"/> later: clean when all four wheels are down and the car stands upright.</item>
/// <item>A spin is each whole turn of the heading in one direction, in the air, or on the ground while the car
/// keeps turning faster than <see cref="SpinRate"/> and moving; a pause in the turning ends the count.</item>
/// <item>A jump in which the car flips over, or a reset (the car moved further in a step than it could drive),
/// scores nothing.</item>
/// </list>
/// </summary>
public sealed class StuntTracker
{
    public const float MinAirSeconds = 0.3f, TakeOffSpeed = 3f, LandingSeconds = 0.3f;
    public const float SpinRate = 1.5f, SpinPauseSeconds = 0.4f, UprightDot = 0.8f;
    public const int PointsPerAirSecond = 100, PointsPerMetre = 10, PointsPerTurn = 250;
    public const float CleanLandingBonus = 0.5f;

    /// <summary>Faster than any car goes (430 km/h): a step that moves the car this fast put it somewhere.</summary>
    public const float TeleportSpeed = 120f;

    private enum Phase { Ground, Air, Landing }

    private Phase phase = Phase.Ground;
    private bool hasLast;
    private Vector3 last, takeOff, touchDown;
    private float lastHeading, airTime, landingTime, peak, landingUp;
    private int landingWheels;
    private float spinAngle, spinPause;
    private int airTurnsScored;

    /// <summary>Stunts found by the last <see cref="Step"/> (reused: read them before the next step).</summary>
    public List<ScoredStunt> Found { get; } = new(2);

    /// <summary>While a jump is in the air or landing.</summary>
    public bool InAir => phase != Phase.Ground;

    /// <summary>Forgets the trick under way (the car was put somewhere else).</summary>
    public void Cancel()
    {
        phase = Phase.Ground;
        hasLast = false;
        spinAngle = 0f;
        spinPause = 0f;
    }

    /// <param name="dt">The step's length in seconds.</param>
    /// <param name="position">The car's position (its body's centre of mass) after the step.</param>
    /// <param name="heading">The car's heading in radians (0 along +z, growing toward +x).</param>
    /// <param name="upDot">The car's up axis dotted with the world's up (1 upright, -1 on its roof).</param>
    /// <param name="groundedWheels">How many of the car's wheels touch the ground.</param>
    /// <param name="wheelCount">How many wheels the car has.</param>
    public void Step(float dt, Vector3 position, float heading, float upDot, int groundedWheels, int wheelCount)
    {
        Found.Clear();
        if (!hasLast)
        {
            (last, lastHeading, hasLast) = (position, heading, true);
            return;
        }
        var moved = position - last;
        float speed = new Vector2(moved.X, moved.Z).Length() / dt;
        // A reset lifts the car by more than a metre in one step, faster than any car drives: nothing it did itself.
        if (moved.Length() > TeleportSpeed * dt)
        {
            Cancel();
            (last, lastHeading, hasLast) = (position, heading, true);
            return;
        }
        float turn = WrapAngle(heading - lastHeading);
        switch (phase)
        {
            case Phase.Ground:
                if (groundedWheels == 0 && speed >= TakeOffSpeed)
                {
                    phase = Phase.Air;
                    takeOff = last;
                    airTime = dt;
                    peak = position.Y;
                    airTurnsScored = 0;
                    spinAngle = turn;
                }
                else GroundSpin(dt, turn, speed);
                break;
            case Phase.Air:
                if (groundedWheels == 0)
                {
                    airTime += dt;
                    peak = MathF.Max(peak, position.Y);
                    spinAngle += turn;
                    AirTurns();
                    break;
                }
                if (airTime < MinAirSeconds)
                {
                    phase = Phase.Ground; // a bump, not a jump
                    spinAngle = 0f;
                    break;
                }
                phase = Phase.Landing;
                touchDown = position;
                landingTime = 0f;
                landingWheels = groundedWheels;
                landingUp = upDot;
                break;
            case Phase.Landing:
                landingTime += dt;
                landingWheels = Math.Max(landingWheels, groundedWheels);
                landingUp = MathF.Min(landingUp, upDot);
                if (landingTime + 1e-5f >= LandingSeconds)
                {
                    bool clean = landingWheels == wheelCount && landingUp >= UprightDot;
                    if (upDot > 0f) Found.Add(Jump(clean));
                    phase = Phase.Ground;
                    spinAngle = 0f;
                }
                break;
        }
        (last, lastHeading) = (position, heading);
    }

    private ScoredStunt Jump(bool clean)
    {
        float distance = new Vector2(touchDown.X - takeOff.X, touchDown.Z - takeOff.Z).Length();
        float points = airTime * PointsPerAirSecond + distance * PointsPerMetre;
        if (clean) points *= 1f + CleanLandingBonus;
        return new ScoredStunt(StuntKind.Jump, (int)MathF.Round(points), airTime, distance, MathF.Max(0f, peak - takeOff.Y), clean, airTurnsScored, takeOff, touchDown);
    }

    private void AirTurns()
    {
        int turns = (int)(MathF.Abs(spinAngle) / (2f * MathF.PI));
        for (; airTurnsScored < turns; airTurnsScored++) Found.Add(SpinOf(airTurnsScored + 1));
    }

    // On the ground a spin is a doughnut: the heading keeps turning one way while the car moves.
    private void GroundSpin(float dt, float turn, float speed)
    {
        float rate = turn / dt;
        bool turning = MathF.Abs(rate) >= SpinRate && speed >= 1f && (spinAngle == 0f || MathF.Sign(rate) == MathF.Sign(spinAngle));
        if (!turning)
        {
            spinPause += dt;
            if (spinPause >= SpinPauseSeconds) spinAngle = 0f;
            return;
        }
        spinPause = 0f;
        float before = MathF.Abs(spinAngle);
        spinAngle += turn;
        int done = (int)(MathF.Abs(spinAngle) / (2f * MathF.PI));
        if (done > (int)(before / (2f * MathF.PI))) Found.Add(SpinOf(done));
    }

    private ScoredStunt SpinOf(int turns) => new(StuntKind.Spin, PointsPerTurn, 0f, 0f, 0f, false, turns, last, last);

    // Into -π..π: a step's turn across the heading's wrap is small, not almost a whole turn.
    private static float WrapAngle(float a) => MathF.IEEERemainder(a, MathF.Tau);
}
