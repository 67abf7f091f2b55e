namespace Kerbside.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> and friends read their vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next fixed step (mass matters).</summary>
    Force,

    /// <summary>Newton-seconds, applied at once (mass matters).</summary>
    Impulse,

    /// <summary>m/s², applied over the next fixed step whatever the mass.</summary>
    Acceleration,

    /// <summary>m/s, applied at once whatever the mass.</summary>
    VelocityChange,
}
