using System.Numerics;

namespace Kerbside.Engine.Physics;

/// <summary>What a collision-begin callback receives: the other side of the new contact (a value: no garbage per contact).</summary>
public readonly struct Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The receiver's own collider in the contact (which part of a compound body was hit).</summary>
    public Collider? ThisCollider { get; init; }

    /// <summary>The other collider's rigid body; null for static ground and walls.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public GameObject GameObject => Collider.GameObject;

    public string Tag => Collider.GameObject.Tag;

    /// <summary>A world point of the contact.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit contact normal pointing from the other collider toward the receiver.</summary>
    public Vector3 Normal { get; }

    /// <summary>The other side's velocity minus the receiver's at the contact point, just before the contact (m/s).</summary>
    public Vector3 RelativeVelocity { get; }

    public float RelativeSpeed => RelativeVelocity.Length();
}
