using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kerbside.Engine.Physics;

/// <summary>
/// A collision shape on an object. Colliders on an object and its children (not under another
/// <see cref="RigidBody"/>) form one compound body with the nearest rigid body up the hierarchy;
/// colliders with no rigid body above them are static. The tag a callback reports is the tag of
/// this collider's own object.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private bool enabled = true;
    private Vector3 center;
    private float friction = 0.6f;
    private float restitution;

    // Bookkeeping of the physics world (reset when a template copy is made).
    internal PhysicsBody? Body;
    internal int PhysicsId;
    internal bool QueuedDirty;
    internal long SeenVersion = -1;
    internal ShapePlacement Placement;
    internal int Generation;
    internal bool WarnedStatic;

    /// <summary>A trigger reports enter and leave but never pushes anything.</summary>
    public bool IsTrigger { get => isTrigger; set { if (isTrigger != value) { isTrigger = value; ShapeChanged(); } } }

    /// <summary>A switched-off collider leaves the simulation (a trigger reports leave at the next step).</summary>
    public bool Enabled { get => enabled; set { if (enabled != value) { enabled = value; ShapeChanged(); } } }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get => center; set { if (center != value) { center = value; ShapeChanged(); } } }

    /// <summary>Friction coefficient; a contact uses the mean of both sides.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "Friction must be zero or more.");
            if (friction != value) { friction = value; MaterialChanged(); }
        }
    }

    /// <summary>Bounciness from 0 (none) to 1; a contact uses the mean of both sides.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            if (!(value >= 0f && value <= 1f)) throw new ArgumentOutOfRangeException(nameof(value), "Restitution must be between 0 and 1.");
            if (restitution != value) { restitution = value; MaterialChanged(); }
        }
    }

    /// <summary>The rigid body this collider moves with; null for a static collider or one not in the simulation.</summary>
    public RigidBody? AttachedRigidBody => Body is { IsCurrent: true } b ? b.Component : null;

    /// <summary>True while the collider takes part in the simulation (alive, enabled, object active).</summary>
    public bool IsSimulated => Body is { IsCurrent: true };

    /// <summary>World-space bounds of the collider as the simulation sees it; empty when not simulated.</summary>
    public (Vector3 Min, Vector3 Max) Bounds => PhysicsWorld.Instance.BoundsOf(this);

    internal bool WantsSimulation => IsAlive && enabled && IsAttached && GameObject.IsAlive && GameObject.ActiveInHierarchy;

    /// <summary>A mesh collider never moves with a rigid body.</summary>
    internal virtual bool AlwaysStatic => false;

    /// <summary>Builds this collider's shapes, placed in the owning body's frame.</summary>
    internal abstract void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> output);

    /// <summary>Appends the outline of this collider as world-space segments.</summary>
    internal abstract void AppendOutline(Matrix4x4 world, List<(Vector3, Vector3)> segments);

    /// <summary>Sets a size field to a positive finite value and rebuilds the shape if it changed.</summary>
    protected void SetSize(ref float field, float value, string what)
    {
        if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), $"{what} must be positive.");
        if (field == value) return;
        field = value;
        ShapeChanged();
    }

    protected void ShapeChanged()
    {
        if (IsAttached) PhysicsWorld.Instance.MarkDirty(this);
    }

    private void MaterialChanged()
    {
        if (Body is { IsCurrent: true } b) PhysicsWorld.Instance.MaterialChanged(b);
    }

    internal override void OnLifecycleChanged() => PhysicsWorld.Instance.MarkDirty(this);

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        Body = null;
        PhysicsId = 0;
        QueuedDirty = false;
        SeenVersion = -1;
        Placement = default;
        Generation = 0;
        WarnedStatic = false;
    }
}
