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

    /// <summary>This collider's own static body, kept while it is switched off, to be used again when it is switched on.</summary>
    internal PhysicsBody? ParkedStatic;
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
        shapeVersion++;
        if (IsAttached) PhysicsWorld.Instance.MarkDirty(this);
    }

    // The shapes last built and what they were built from, so a body rebuilt with this collider unchanged (its
    // object switched off and on, a sibling collider edited) takes them again instead of new ones.
    private List<RigidBodyShape>? builtShapes;
    private ShapePlacement builtPlacement;
    private int shapeVersion, builtVersion = -1;

    /// <summary>False where the shapes come from data that may change without <see cref="ShapeChanged"/> (a mesh).</summary>
    private protected virtual bool ShapesReusable => true;

    /// <summary>
    /// Adds the shapes last built when no body holds them and nothing they were built from has changed, or, for a body
    /// coming back into use (<paramref name="refit"/>: its contacts ended when it was parked), when they could be
    /// brought to the collider's new size in place (<see cref="Refit"/>); false otherwise.
    /// </summary>
    internal bool ReuseShapes(List<RigidBodyShape> into, bool refit)
    {
        if (!ShapesReusable || builtShapes is not { Count: > 0 } kept || builtPlacement != Placement) return false;
        foreach (var s in kept)
            if (s.RigidBody is not null) return false;
        if (builtVersion != shapeVersion)
        {
            if (!refit || !Refit(kept, Placement)) return false;
            builtVersion = shapeVersion;
        }
        foreach (var s in kept)
        {
            if (s is ColliderShape placed) placed.ResetPlacement();
            into.Add(s);
        }
        return true;
    }

    /// <summary>Brings shapes built before to the collider's present size and centre in place, if its kind can; false to build new ones.</summary>
    private protected virtual bool Refit(List<RigidBodyShape> kept, in ShapePlacement placement) => false;

    /// <summary>Keeps the shapes just built (<paramref name="built"/> from <paramref name="first"/> on) for <see cref="ReuseShapes"/>.</summary>
    internal void KeepShapes(List<RigidBodyShape> built, int first)
    {
        if (!ShapesReusable) return;
        builtShapes ??= new List<RigidBodyShape>(built.Count - first);
        builtShapes.Clear();
        for (int i = first; i < built.Count; i++) builtShapes.Add(built[i]);
        builtVersion = shapeVersion;
        builtPlacement = Placement;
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
        ParkedStatic = null;
        builtShapes = null;
        builtVersion = -1;
        PhysicsId = 0;
        QueuedDirty = false;
        SeenVersion = -1;
        Placement = default;
        Generation = 0;
        WarnedStatic = false;
    }
}
