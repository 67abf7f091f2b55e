using Kerbside.Engine;

namespace Kerbside.Vehicles;

/// <summary>Hard ground (asphalt, concrete) squeals when tyres slide; soft ground (grass, sand, gravel) does not.</summary>
public enum GroundKind { Hard, Soft }

/// <summary>
/// The ground material of an object the wheels roll on: put it on the object that carries the
/// collider, or on any of its parents. Ground without one counts as hard with full grip.
/// </summary>
public sealed class GroundSurface : Component
{
    public GroundKind Kind { get; set; } = GroundKind.Hard;

    /// <summary>Share of a tyre's grip this ground gives.</summary>
    public float Grip { get; set; } = 1f;

    /// <summary>Multiplies a tyre's rolling resistance.</summary>
    public float RollingResistance { get; set; } = 1f;

    public bool IsHard => Kind == GroundKind.Hard;

    /// <summary>Sets the values of a typical soft ground: less grip, much more rolling resistance.</summary>
    public GroundSurface AsGrass()
    {
        Kind = GroundKind.Soft;
        Grip = 0.7f;
        RollingResistance = 5f;
        return this;
    }
}
