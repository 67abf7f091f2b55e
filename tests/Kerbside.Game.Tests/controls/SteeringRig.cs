using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Platform;

namespace Kerbside.Game.Tests.Controls;

/// <summary>
/// The steering sources on an 800×480 screen without a HUD: the wheel (placed for the stored "control" value),
/// the arrows and, when asked, the tilt steering, with virtual fingers and keys.
/// </summary>
internal sealed class SteeringRig : IDisposable
{
    private readonly GameTestHost test;

    public SteeringRig(int? control = null, bool wheel = true, bool tilt = false, Vector3? acceleration = null)
    {
        test = new GameTestHost();
        if (control is { } value) SettingsStore.SetInt(Steer.ControlKey, value);
        if (acceleration is { } a) test.Host.Input.Acceleration = a;
        test.Host.Register(2, new DelegateScene("steering", _ =>
        {
            var go = new GameObject("Steering");
            if (wheel) Wheel = go.AddComponent<Steer>();
            go.AddComponent<ArrowControl>();
            if (tilt) Tilt = go.AddComponent<Tilt>();
        }));
        test.Host.Load(2);
        test.Host.RunFrame();
    }

    public Kerbside.Engine.Hosting.HeadlessHost Host => test.Host;

    public Steer Wheel { get; private set; } = null!;

    public Tilt Tilt { get; private set; } = null!;

    /// <summary>The wheel's centre plus an offset, screen pixels (origin bottom left, y up).</summary>
    public Vector2 At(float dx, float dy) => Wheel.wheelCenter + new Vector2(dx, dy);

    /// <summary>Puts finger 0 at a point and runs one frame.</summary>
    public void Finger(Vector2 p, int id = 0)
    {
        Host.Input.FingerDown(id, p);
        Host.RunFrame();
    }

    /// <summary>Moves the finger round the centre along a circle, <paramref name="steps"/> frames from one angle (degrees, clockwise from up) to another.</summary>
    public void Circle(float fromDegrees, float toDegrees, int steps, float radius = 80f, int id = 0)
    {
        for (int i = 1; i <= steps; i++)
        {
            float d = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * Rotations.Deg2Rad;
            Finger(At(radius * MathF.Sin(d), radius * MathF.Cos(d)), id);
        }
    }

    public void Dispose() => test.Dispose();
}
