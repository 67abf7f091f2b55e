using System.Numerics;

namespace Kerbside.Engine.Physics;

/// <summary>The closest surface a ray met.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>World point where the ray met the surface.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at the point, facing the ray's origin side.</summary>
    public Vector3 Normal { get; }

    /// <summary>Metres from the ray's origin to the point.</summary>
    public float Distance { get; }

    public Collider Collider { get; }

    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public Transform Transform => Collider.Transform;
}

/// <summary>What a ray cast skips.</summary>
public sealed class RaycastFilter
{
    /// <summary>Colliders of this body are skipped (a car's wheel rays skip the car itself).</summary>
    public RigidBody? IgnoreBody { get; set; }

    /// <summary>Triggers stop the ray only when this is set.</summary>
    public bool IncludeTriggers { get; set; }

    /// <summary>Bit n set: colliders on layer n can be hit.</summary>
    public int LayerMask { get; set; } = ~0;
}
