using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;

namespace Kerbside.Vehicles;

/// <summary>
/// One ray-cast wheel. Its object marks the top of the suspension travel on the car; the
/// <see cref="Visual"/> child is what is drawn (moved, steered and spun by the visual effects).
/// The vehicle controller simulates it and writes the state read here.
/// </summary>
public sealed class VehicleWheel : Behaviour
{
    public bool IsFront { get; set; }

    public bool IsLeft { get; set; }

    /// <summary>The drawn wheel, a child of this object; may be left unset.</summary>
    public Transform? Visual { get; set; }

    public float Radius { get; internal set; } = 0.32f;

    public bool IsGrounded { get; internal set; }

    /// <summary>The material under the tyre: null in the air or on ground without a <see cref="GroundSurface"/>.</summary>
    public GroundSurface? Ground { get; internal set; }

    /// <summary>The collider under the tyre, null in the air.</summary>
    public Collider? GroundCollider { get; internal set; }

    public Vector3 ContactPoint { get; internal set; }

    public Vector3 ContactNormal { get; internal set; } = Vector3.UnitY;

    /// <summary>Tread speed minus ground speed along the tyre, m/s (positive: spinning, negative: locking).</summary>
    public float LongitudinalSlip { get; internal set; }

    /// <summary>Sideways speed of the contact patch, m/s (positive: sliding to the right).</summary>
    public float LateralSlip { get; internal set; }

    /// <summary>Length of the slip vector, m/s: how fast the tread slides over the ground.</summary>
    public float CombinedSlip { get; internal set; }

    /// <summary>Spin, rad/s (positive rolls forwards).</summary>
    public float AngularVelocity { get; internal set; }

    public float Rpm => AngularVelocity * 30f / MathF.PI;

    /// <summary>Accumulated spin for drawing, degrees in [0, 360).</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>Road-wheel steer angle, degrees (positive to the right).</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Spring compression, metres (0 = fully extended).</summary>
    public float Compression { get; internal set; }

    /// <summary>Distance from this object down to the wheel's centre, metres.</summary>
    public float SuspensionLength { get; internal set; }

    /// <summary>Normal force on the tyre, newtons.</summary>
    public float Load { get; internal set; }

    /// <summary>True when the ground counts as hard for the skid sound (absent material, or a hard one).</summary>
    public bool OnHardGround => Ground is null || Ground.IsHard;

    internal void ClearMotion()
    {
        AngularVelocity = 0f;
        LongitudinalSlip = LateralSlip = CombinedSlip = 0f;
        Load = 0f;
    }
}
