using Kerbside.Engine;
using Kerbside.Engine.Input;

namespace Kerbside.Game;

/// <summary>
/// Tilt steering: the device's sideways acceleration through a low-pass filter sets the wheel angle, once a frame
/// after every other steering source (0.5 g to the right turns the wheel to −250). On the desktop the backend
/// emulates the accelerometer (the , and . keys lean the "device"). While the steering keys or a stick steer, they
/// keep the wheel and the filter only runs on.
/// </summary>
public class Tilt : Behaviour
{
    public float AccelerometerUpdateInterval = 1f / 60f;
    public float LowPassKernelSeconds = 0.5f;
    public float LowPassFilterFactor;

    /// <summary>The filtered acceleration along x, in g.</summary>
    public float LowPassValue;

    protected override void Awake() => LowPassKernelSeconds = 0.5f;

    protected override void Start()
    {
        AccelerometerUpdateInterval = 1f / 60f;
        LowPassFilterFactor = AccelerometerUpdateInterval / LowPassKernelSeconds;
        LowPassValue = InputState.Acceleration.X;
    }

    protected override void LateUpdate()
    {
        float angle = LowPassFilterAccelerometer();
        if (!ArrowControl.IsSteering) Steer.wheelAngle = angle;
    }

    /// <summary>Advances the filter by one step and returns the wheel angle it gives.</summary>
    public float LowPassFilterAccelerometer()
    {
        LowPassValue += (InputState.Acceleration.X - LowPassValue) * Math.Clamp(LowPassFilterFactor, 0f, 1f);
        return -LowPassValue * 500f;
    }
}
