using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Input;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI.Icons;

namespace Kerbside.Game;

/// <summary>
/// The on-screen steering wheel. Holds the process-wide steering value that every steering source writes
/// and the input bridge reads each physics step. A touch that begins on the wheel grabs it; circling the
/// finger turns it (clockwise to the right), up to <see cref="maximumAngle"/>; let go, it returns to the
/// centre at <see cref="wheelFreeSpeed"/>. It stands at the bottom left, or the bottom right in the
/// right-wheel scheme, and is drawn turned in the immediate-mode pass, while the HUD's driving controls are shown.
/// </summary>
public class Steer : Behaviour
{
    /// <summary>Wheel angle in degrees, positive when turned to the left; ±500 is full lock.</summary>
    public static float wheelAngle;

    /// <summary>How fast a free wheel returns to the centre, degrees per second.</summary>
    public static float wheelFreeSpeed = 500f;

    /// <summary>A finger is holding the wheel.</summary>
    public static bool wheelBeingHeld;

    /// <summary>Within this distance of the centre (pixels) the held finger does not turn the wheel.</summary>
    public const float DeadZone = 20f;

    /// <summary>Degrees of rounding that a return step may fall short of the centre by and still end on it.</summary>
    private const float SnapTolerance = 1e-3f;

    /// <summary>The settings-store key of the control scheme.</summary>
    public const string ControlKey = "control";

    public float maximumAngle = 500f;

    /// <summary>Offset of the rotation pivot from the centre of <see cref="wheelPosition"/>, GUI pixels.</summary>
    public Vector2 deltaPivot;

    /// <summary>The wheel's picture; drawn from the game's steering-wheel icon when not set.</summary>
    public Texture2D? wheelTexture;

    /// <summary>Where the wheel is drawn and grabbed: GUI pixels, origin top left, y down.</summary>
    public Rect wheelPosition;

    /// <summary>The wheel's centre in screen pixels, origin bottom left, y up.</summary>
    public Vector2 wheelCenter;

    /// <summary>The finger's angle seen in the previous frame, degrees.</summary>
    public float wheelTempAngle;

    /// <summary>The finger holding the wheel.</summary>
    public int touchId = -1;

    static Steer() => Statics.Register(typeof(Steer), () =>
    {
        wheelAngle = 0f;
        wheelFreeSpeed = 500f;
        wheelBeingHeld = false;
    });

    // The scheme and the screen size the wheel was placed for: a window resized (or made full screen) places it again.
    private int placedControl;
    private (int Width, int Height) placedFor;

    protected override void Start()
    {
        wheelBeingHeld = false;
        Place(SettingsStore.GetInt(ControlKey, 0), Screen.Width, Screen.Height);
    }

    /// <summary>Places the wheel for a control scheme on a screen of the given size.</summary>
    public void Place(int control, int width, int height)
    {
        (placedControl, placedFor) = (control, (width, height));
        float side = 0.25f * width;
        float x = control == 3 ? 0.75f * width : (width - side) * 0.01f;
        float y = height - side - 5f;
        wheelPosition = new Rect(x, y, side, side);
        wheelCenter = new Vector2(x + side / 2f, height - y - side / 2f);
        int pixels = WheelPixels(width);
        wheelTexture ??= SpriteFactory.SteeringWheel().TextureFor(new Vector2(pixels), new Vector2(pixels)).Texture;
    }

    /// <summary>The wheel's picture's side in pixels on a screen this wide (a quarter of it).</summary>
    public static int WheelPixels(int screenWidth) => Math.Max(4, (int)MathF.Round(0.25f * screenWidth));

    /// <summary>The steering value.</summary>
    public float GetAngle() => wheelAngle;

    protected override void Update()
    {
        if (placedFor != (Screen.Width, Screen.Height)) Place(placedControl, Screen.Width, Screen.Height);
        if (!DrivingControls.Shown())
        {
            // Under a panel the wheel is neither drawn nor grabbed; one held when the panel came is let go.
            wheelBeingHeld = false;
            touchId = -1;
            ReturnToCentre(GameTime.DeltaTime);
            return;
        }
        if (wheelBeingHeld)
        {
            // Held this frame: the wheel follows the finger (to its last place when it is lifted now), no return.
            if (Turn()) return;
            // The finger went without its touch ending where this wheel saw it (it was lifted while the wheel was
            // switched off, or the input was reset): the wheel is let go rather than turned toward a stale point.
            wheelBeingHeld = false;
            touchId = -1;
        }
        Grab();
        ReturnToCentre(GameTime.DeltaTime);
    }

    /// <summary>Turns the wheel after the holding finger; false when that finger is not among the touches.</summary>
    private bool Turn()
    {
        bool found = false;
        var p = Vector2.Zero;
        foreach (var touch in InputState.Touches)
        {
            if (touch.FingerId != touchId) continue;
            found = true;
            p = touch.Position;
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) wheelBeingHeld = false;
        }
        if (!found) return false;
        float a = FingerAngle(p);
        if (Vector2.Distance(p, wheelCenter) > DeadZone)
            wheelAngle += p.X > wheelCenter.X ? -(a - wheelTempAngle) : a - wheelTempAngle;
        wheelAngle = Math.Clamp(wheelAngle, -maximumAngle, maximumAngle);
        wheelTempAngle = a;
        return true;
    }

    private void Grab()
    {
        foreach (var touch in InputState.Touches)
        {
            if (touch.Phase != TouchPhase.Began) continue;
            var gui = new Vector2(touch.Position.X, Screen.Height - touch.Position.Y);
            if (!wheelPosition.Contains(gui)) continue;
            wheelBeingHeld = true;
            wheelTempAngle = FingerAngle(touch.Position);
            touchId = touch.FingerId;
        }
    }

    /// <summary>
    /// Back toward the centre, exactly to 0 rather than past it. Not while the steering keys, a stick or the
    /// arrows steer: they set the angle themselves and bring it back when let go.
    /// </summary>
    private static void ReturnToCentre(float dt)
    {
        if (wheelAngle == 0f || ArrowControl.IsSteering) return;
        float step = wheelFreeSpeed * dt;
        // A step that reaches the centre, give or take the rounding of the steps summed so far, ends on exactly 0.
        wheelAngle = MathF.Abs(step) > MathF.Abs(wheelAngle) - SnapTolerance ? 0f : wheelAngle - MathF.Sign(wheelAngle) * step;
    }

    /// <summary>The unsigned angle (0 to 180 degrees) between straight up and the way from the centre to <paramref name="p"/>.</summary>
    private float FingerAngle(Vector2 p)
    {
        var d = p - wheelCenter;
        float length = d.Length();
        if (length == 0f) return 0f;
        return MathF.Acos(Math.Clamp(d.Y / length, -1f, 1f)) * Rotations.Rad2Deg;
    }

    protected override void OnGUI()
    {
        if (wheelTexture is null || !DrivingControls.Shown()) return;
        var previous = Gui.Matrix;
        Gui.RotateAroundPivot(-wheelAngle, wheelPosition.Center + deltaPivot);
        Gui.DrawTexture(wheelPosition, wheelTexture);
        Gui.Matrix = previous;
    }
}
