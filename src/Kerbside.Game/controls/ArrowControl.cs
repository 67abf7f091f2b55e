using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>
/// Arrow steering: while an arrow is held the wheel turns at 600 degrees per second up to 200 either way, and
/// once it is let go the wheel comes back to the centre at the same speed, never past it. The HUD's arrow
/// buttons set the flags (the names are the wheel's: <see cref="left"/> turns it toward negative angles, a right
/// turn). The steering keys act as the arrow buttons in every scheme, except that at walking and parking speeds
/// they reach further, up to full lock (<see cref="KeyReach"/>): a keyboard has no wheel to turn further, and
/// 200 alone leaves a turning circle too wide for a tight corner or a bay. A stick steers in proportion
/// to its travel. Keys and stick act only while the driving controls are on screen.
/// </summary>
public class ArrowControl : Behaviour
{
    /// <summary>Held: the wheel turns toward negative angles (the right arrow).</summary>
    public static bool left;

    /// <summary>Coming back from a negative angle to 0.</summary>
    public static bool left2;

    /// <summary>Held: the wheel turns toward positive angles (the left arrow).</summary>
    public static bool right;

    /// <summary>Coming back from a positive angle to 0.</summary>
    public static bool right2;

    public const float TurnSpeed = 600f;
    public const float ArrowAngle = 200f;

    /// <summary>The wheel angle of a stick pushed all the way.</summary>
    public const float StickAngle = 500f;

    /// <summary>Full lock: how far a held steering key turns the wheel up to <see cref="FullReachSpeed"/>.</summary>
    public const float KeyFullReach = 500f;

    /// <summary>Car speeds (m/s, either way) up to which a key reaches full lock, and from which it reaches as far
    /// as an arrow; in between its reach falls in a straight line.</summary>
    public const float FullReachSpeed = 4f, ArrowReachSpeed = 12f;

    private static bool stickSteering;
    // A side held by its key (the right key holds `left`) reaches as far as the speed allows, not only an arrow's 200.
    private static bool keyLeftHeld, keyRightHeld;
    private static float sensitivity = 1f;

    static ArrowControl() => Statics.Register(typeof(ArrowControl), () =>
    {
        sensitivity = 1f;
        left = left2 = right = right2 = false;
        stickSteering = keyLeftHeld = keyRightHeld = false;
    });

    /// <summary>The arrows, the steering keys or a stick set the wheel angle now (held or coming back).</summary>
    public static bool IsSteering => left || left2 || right || right2 || stickSteering;

    protected override void Start()
    {
        left = right = false;
        stickSteering = keyLeftHeld = keyRightHeld = false;
    }

    protected override void Update()
    {
        ReadKeys(DrivingControls.Shown());
        Step(GameTime.DeltaTime);
    }

    /// <summary>The player's steering sensitivity (the settings' row): the arrows turn the wheel this many times
    /// <see cref="TurnSpeed"/>, and a stick reaches full lock at this many times less travel. 0.25 to 4.</summary>
    public static float Sensitivity
    {
        get => sensitivity;
        set => sensitivity = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 4f) : 1f;
    }

    /// <summary>How far a held steering key turns the wheel at a car speed (m/s, either sign).</summary>
    public static float KeyReach(float speed)
    {
        float t = Math.Clamp((MathF.Abs(speed) - FullReachSpeed) / (ArrowReachSpeed - FullReachSpeed), 0f, 1f);
        return float.IsFinite(t) ? KeyFullReach + (ArrowAngle - KeyFullReach) * t : ArrowAngle;
    }

    // The player car's speed; with no car (a rig of the controls alone) the keys act as at a standstill.
    private static float PlayerCarSpeed() =>
        VehicleStandardInput.instance.Alive() && VehicleStandardInput.instance!.target is { } car ? car.Speed : 0f;

    /// <summary>The arrows' move for one frame, the held arrow first on each side. A held side's reach is the
    /// arrows' 200, or the keys' reach at the car's speed; a wheel past a reach that has just shrunk (the car
    /// sped up) comes back to it at the turning speed.</summary>
    public static void Step(float dt)
    {
        float move = TurnSpeed * sensitivity * dt;
        float keyReach = keyLeftHeld || keyRightHeld ? KeyReach(PlayerCarSpeed()) : ArrowAngle;
        if (left)
        {
            float reach = keyRightHeld ? keyReach : ArrowAngle;
            Steer.wheelAngle = Steer.wheelAngle < -reach
                ? MathF.Min(Steer.wheelAngle + move, -reach)
                : MathF.Max(Steer.wheelAngle - move, -reach);
        }
        else if (left2)
        {
            Steer.wheelAngle += move;
            if (Steer.wheelAngle > 0f) (Steer.wheelAngle, left2) = (0f, false);
        }
        if (right)
        {
            float reach = keyLeftHeld ? keyReach : ArrowAngle;
            Steer.wheelAngle = Steer.wheelAngle > reach
                ? MathF.Max(Steer.wheelAngle - move, reach)
                : MathF.Min(Steer.wheelAngle + move, reach);
        }
        else if (right2)
        {
            Steer.wheelAngle -= move;
            if (Steer.wheelAngle < 0f) (Steer.wheelAngle, right2) = (0f, false);
        }
    }

    /// <summary>
    /// The steering keys press and release the arrows as the buttons do; a stick sets the angle itself and, let go,
    /// leaves the wheel to come back as an arrow does. With the controls off screen every held key and the stick let go.
    /// </summary>
    private static void ReadKeys(bool active)
    {
        var (keyLeft, keyRight, stick) = active ? DrivingControls.Steering() : (false, false, 0f);
        if (keyRight != keyRightHeld)
        {
            keyRightHeld = keyRight;
            if (keyRight) left = true;
            else (left, left2) = (false, true);
        }
        if (keyLeft != keyLeftHeld)
        {
            keyLeftHeld = keyLeft;
            if (keyLeft) right = true;
            else (right, right2) = (false, true);
        }
        // The stick's travel comes past its dead zone already, starting from 0 at the zone's edge.
        if (stick != 0f)
        {
            stickSteering = true;
            Steer.wheelAngle = -Math.Clamp(stick * sensitivity, -1f, 1f) * StickAngle;
        }
        else if (stickSteering)
        {
            stickSteering = false;
            if (Steer.wheelAngle < 0f) left2 = true;
            else if (Steer.wheelAngle > 0f) right2 = true;
        }
    }
}
