using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kerbside.Engine.Platform;

namespace Kerbside.Engine.Physics;

// Which colliders belong to which body. Changes (attach, switch on/off, removal, property edits)
// only queue the object; the queue is settled before each step and before each query.
internal sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> bodies = new();
    /// <summary>
    /// Bodies made for a rigid body component, dynamic or kinematic. Static bodies are only in the
    /// list above, which is why SyncIn can read Component here without a null check.
    /// </summary>
    private readonly List<PhysicsBody> movers = new();
    private readonly List<Collider> dirtyColliders = new();
    private readonly List<RigidBody> dirtyRigidBodies = new();
    private readonly List<PhysicsBody> rebuildQueue = new();
    private readonly Dictionary<ulong, IColliderShape> shapesById = new();
    // Shapes that belonged to trigger colliders when they were made (a collider may change kind later; its
    // shapes are then made again): with none, the trigger pass has nothing to look for.
    private readonly HashSet<ulong> triggerShapes = new();
    private readonly List<RigidBodyShape> buildBuffer = new();
    private bool anyDirty;
    private bool anyRemoved;
    private static int nextColliderId;

    /// <summary>
    /// ResetState calls this after replacing the world. Components are not visited, so they may
    /// keep old bodies and queue flags; the generation checks in MarkDirty and MarkBodyDirty deal
    /// with those.
    /// </summary>
    private void ClearRegistry()
    {
        bodies.Clear();
        movers.Clear();
        dirtyColliders.Clear();
        dirtyRigidBodies.Clear();
        rebuildQueue.Clear();
        shapesById.Clear();
        triggerShapes.Clear();
        watch.Clear();
        movedByCode.Clear();
        withChildColliders.Clear();
        anyDirty = anyRemoved = false;
    }

    public IReadOnlyList<PhysicsBody> Bodies => bodies;

    public void MarkDirty(Collider c)
    {
        // A collider queued before a reset still has its flag set although the list was emptied.
        // Without this line the next test would return and the collider would never be queued
        // again.
        if (c.Generation != Generation) { c.Body = null; c.QueuedDirty = false; c.Generation = Generation; }
        if (c.QueuedDirty) return;
        c.QueuedDirty = true;
        dirtyColliders.Add(c);
        anyDirty = true;
    }

    public void MarkBodyDirty(RigidBody rb)
    {
        // The stale state is read from the body the component still holds, whose generation is
        // that of the world it was made in.
        if (rb.Body is { } b && b.Generation != Generation) { rb.Body = null; rb.QueuedDirty = false; }
        if (rb.QueuedDirty) return;
        rb.QueuedDirty = true;
        dirtyRigidBodies.Add(rb);
        anyDirty = true;
    }

    public void MarkShapesDirty(RigidBody rb)
    {
        // With no current body there is nothing to rebuild; CreateBody queues a rebuild itself.
        if (BodyOfNoFlush(rb) is { } b) QueueRebuild(b);
    }

    /// <summary>Friction or bounce changed: the body takes the new means at once; contacts made from now on mix them.</summary>
    public void MaterialChanged(PhysicsBody b) => ApplyMaterial(b);

    private void QueueRebuild(PhysicsBody b)
    {
        // ShapesDirty means the body is already in the queue, so ten changed colliders on one body
        // cost one rebuild. MassChanged reads the flag too.
        if (b.ShapesDirty) return;
        b.ShapesDirty = true;
        rebuildQueue.Add(b);
        anyDirty = true;
    }

    /// <summary>The current body of a rigid body component, after settling pending changes; null when not simulated.</summary>
    public PhysicsBody? BodyOf(RigidBody rb)
    {
        Flush();
        return BodyOfNoFlush(rb);
    }

    /// <summary>
    /// The settling steps use this form, as BodyOf would start a nested Flush.
    /// </summary>
    private PhysicsBody? BodyOfNoFlush(RigidBody rb) => rb.Body is { IsCurrent: true } b ? b : null;

    /// <summary>Settles every queued change: bodies first, then collider membership, then shape rebuilds.</summary>
    public void Flush()
    {
        if (!anyDirty) return;
        for (int i = 0; i < dirtyRigidBodies.Count; i++)
        {
            var rb = dirtyRigidBodies[i];
            rb.QueuedDirty = false;
            SettleRigidBody(rb);
        }
        dirtyRigidBodies.Clear();
        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            c.QueuedDirty = false;
            SettleCollider(c);
        }
        dirtyColliders.Clear();
        for (int i = 0; i < rebuildQueue.Count; i++)
        {
            var b = rebuildQueue[i];
            b.ShapesDirty = false;
            if (b.IsCurrent) Rebuild(b);
        }
        rebuildQueue.Clear();
        SweepRemoved();
        anyDirty = dirtyColliders.Count > 0 || dirtyRigidBodies.Count > 0 || rebuildQueue.Count > 0;
        if (anyDirty) Flush();
    }

    private void SweepRemoved()
    {
        if (!anyRemoved) return;
        bodies.RemoveAll(b => b.Removed);
        movers.RemoveAll(b => b.Removed);
        withChildColliders.RemoveAll(b => b.Removed);
        anyRemoved = false;
    }

    /// <summary>
    /// A parked body of this world to use again, out of the lists it was in; null when there is none. Objects that
    /// are switched off and on in play (traffic cars leaving and joining, lamps and rule volumes with the lights)
    /// keep their bodies, so switching allocates nothing.
    /// </summary>
    private PhysicsBody? Unpark(ref PhysicsBody? parked)
    {
        var b = parked;
        parked = null;
        if (b is null || b.Generation != Generation) return null;
        SweepRemoved();
        b.Revive();
        return b;
    }

    private void SettleRigidBody(RigidBody rb)
    {
        DropParked(ref rb.Parked, rb);
        var current = BodyOfNoFlush(rb);
        if (Wants(rb))
        {
            if (current is null) CreateBody(rb);
        }
        else if (current is not null) RemoveBody(current, except: null);
        // Ownership of the subtree's colliders may have changed either way.
        if (rb.IsAttached && rb.GameObject.IsAlive)
        {
            subtreeColliders.Clear();
            HierarchySearch.CollectComponents(rb.GameObject, includeInactive: true, subtreeColliders);
            foreach (var c in subtreeColliders) MarkDirty(c);
            subtreeColliders.Clear();
        }
    }

    // The colliders under a rigid body being settled, kept between uses (bodies are switched on and off in play).
    private readonly List<Collider> subtreeColliders = new();

    private void SettleCollider(Collider c)
    {
        DropParked(ref c.ParkedStatic, c);
        var current = c.Body is { IsCurrent: true } cb ? cb : null;
        PhysicsBody? target = null;
        bool wantsOwnStatic = false;
        if (Wants(c))
        {
            if (c.AlwaysStatic && !c.WarnedStatic && OwnerOf(c) is not null)
            {
                c.WarnedStatic = true;
                Log.Warning($"{c.GetType().Name} on '{c.Name}' is static only; it does not move with the rigid body above it.");
            }
            var owner = c.AlwaysStatic ? null : OwnerOf(c);
            if (owner is null) wantsOwnStatic = true;
            else if (Wants(owner)) target = BodyOfNoFlush(owner) ?? CreateBody(owner);
        }
        if (wantsOwnStatic && current is { IsStatic: true } && current.Frame == c.Transform) target = current;

        if (current is not null && current == target)
        {
            QueueRebuild(target);
            return;
        }
        if (current is not null) Detach(c, current);
        if (wantsOwnStatic) target = CreateStaticBody(c);
        if (target is not null) Attach(c, target);
    }

    /// <summary>The nearest rigid body up the hierarchy, enabled or not.</summary>
    private static RigidBody? OwnerOf(Collider c)
    {
        // Starts at the collider's own object. A disabled rigid body on a wheel therefore hides an
        // enabled one on the car above it.
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<RigidBody>() is { } rb) return rb;
        return null;
    }

    private void Attach(Collider c, PhysicsBody b)
    {
        // Given once and kept through later attachments. The counter starts at zero and is
        // incremented first, so the first id is 1 and 0 can mean "none yet".
        if (c.PhysicsId == 0) c.PhysicsId = Interlocked.Increment(ref nextColliderId);
        c.Body = b;
        c.Generation = Generation;
        b.Colliders.Add(c);
        QueueRebuild(b);
    }

    private void Detach(Collider c, PhysicsBody b)
    {
        b.Colliders.Remove(c);
        c.Body = null;
        // An empty static body has no purpose and goes. A rigid body without colliders stays and
        // is rebuilt with no shapes.
        if (b.IsStatic && b.Colliders.Count == 0) RemoveBody(b, except: c);
        else QueueRebuild(b);
    }

    private PhysicsBody CreateBody(RigidBody rb)
    {
        var b = Unpark(ref rb.Parked);
        if (b is null)
        {
            var made = world.CreateRigidBody();
            b = new PhysicsBody(this, made, rb, rb.Transform);
            made.BeginCollide += onBeginCollide ??= MixMaterials;
        }
        var jb = b.Body;
        rb.Body = b;
        watch.Add(b);
        ApplyMotionType(b);
        jb.AffectedByGravity = rb.UseGravity;
        jb.EnableCcd = rb.ContinuousCollision;
        jb.Damping = (0f, 0f);
        // Rest only when nearly still: the library's default (0.32 m/s) would freeze a creeping car.
        jb.DeactivationThreshold = (SleepAngularSpeed, SleepLinearSpeed);
        var (v, w) = rb.StoredVelocities;
        PlaceAtFrame(b);
        if (!rb.IsKinematic)
        {
            jb.Velocity = v;
            jb.AngularVelocity = w;
        }
        bodies.Add(b);
        movers.Add(b);
        QueueRebuild(b);
        return b;
    }

    private PhysicsBody CreateStaticBody(Collider c)
    {
        var b = Unpark(ref c.ParkedStatic);
        if (b is null)
        {
            var jb = world.CreateRigidBody();
            jb.MotionType = MotionType.Static;
            b = new PhysicsBody(this, jb, null, c.Transform) { StaticOwner = c };
        }
        watch.Add(b);
        PlaceAtFrame(b);
        bodies.Add(b);
        return b;
    }

    private const float SleepLinearSpeed = 0.1f;
    private const float SleepAngularSpeed = 0.1f;
    private Action<Arbiter>? onBeginCollide;

    /// <summary>A new contact takes the mean friction and bounce of its two colliders (the library would take the larger).</summary>
    private void MixMaterials(Arbiter arbiter)
    {
        // A reference into the contact's own data, so the writes reach the solver. Friction 0.2
        // against 0.8 gives 0.5. If either shape id has no collider, the library's values stay.
        ref var data = ref arbiter.Handle.Data;
        if (ColliderOfShape(data.Key.Key1) is not { } a || ColliderOfShape(data.Key.Key2) is not { } b) return;
        data.Friction = (a.Friction + b.Friction) * 0.5f;
        data.Restitution = (a.Restitution + b.Restitution) * 0.5f;
    }

    private void RemoveBody(PhysicsBody b, Collider? except)
    {
        if (b.Removed) return;
        b.Removed = true;
        anyRemoved = true;
        watch.Remove(b);
        if (b.Component is { } rb)
        {
            rb.CaptureVelocities(b.Body);
            if (rb.Body == b) rb.Body = null;
        }
        foreach (var s in b.Shapes) Forget(s);
        if (!Park(b)) world.Remove(b.Body);
        b.Shapes.Clear();
        b.Frame.ClearDrawPose();
        foreach (var c in b.Colliders)
        {
            if (c.Body == b) c.Body = null;
            if (c != except) MarkDirty(c);
        }
        b.Colliders.Clear();
    }

    /// <summary>
    /// Keeps a body whose owner was only switched off (not destroyed) for its next switch-on: in the world still, but
    /// without shapes, at rest and out of gravity's reach, so nothing touches it. Left awake: a body put to sleep here
    /// did not wake when used again. False when the owner is going for good.
    /// </summary>
    private static bool Park(PhysicsBody b)
    {
        Component? owner = b.Component is { } rb ? rb : b.StaticOwner;
        if (!StaysAround(owner)) return false;
        var jb = b.Body;
        RemoveShapes(b);
        if (jb.MotionType != MotionType.Static)
        {
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            jb.AffectedByGravity = false;
        }
        if (b.Component is { } body) body.Parked = b;
        else b.StaticOwner!.ParkedStatic = b;
        return true;
    }

    /// <summary>The component is only switched off, not on its way out (destroyed, or its object destroyed).</summary>
    private static bool StaysAround(Component? owner) =>
        owner is { IsAlive: true, IsDestroyPending: false, IsAttached: true } && owner.GameObject is { IsAlive: true, IsDestroyPending: false };

    /// <summary>A parked body whose owner is going for good leaves the world with it.</summary>
    private void DropParked(ref PhysicsBody? parked, Component owner)
    {
        if (parked is not { } b || StaysAround(owner)) return;
        parked = null;
        if (b.Generation == Generation) world.Remove(b.Body);
    }

    /// <summary>Takes the body's shapes off its library body one by one (the library's clear-all makes garbage).</summary>
    private static void RemoveShapes(PhysicsBody b)
    {
        for (int i = b.Shapes.Count - 1; i >= 0; i--) b.Body.RemoveShape(b.Shapes[i], MassInertiaUpdateMode.Preserve);
    }

    public void ApplyMotionType(PhysicsBody b)
    {
        var wanted = b.Component is null ? MotionType.Static : b.Component.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (b.Body.MotionType == wanted) return;
        b.Body.MotionType = wanted;
        if (wanted == MotionType.Kinematic)
        {
            // A body made kinematic stands still until it is moved or given a velocity.
            b.Body.Velocity = JVector.Zero;
            b.Body.AngularVelocity = JVector.Zero;
            // ApplyMoveTargets applies the stored velocities in each step without a move target,
            // so the component has to learn of the stop as well.
            b.Component?.CaptureVelocities(b.Body);
        }
        b.Body.SetActivationState(true);
    }

    /// <summary>Rebuilds a body's shapes, centre of mass and inertia from its colliders.</summary>
    private void Rebuild(PhysicsBody b)
    {
        var jb = b.Body;
        if (b.Shapes.Count > 0)
        {
            foreach (var s in b.Shapes) Forget(s);
            RemoveShapes(b);
            b.Shapes.Clear();
        }
        var built = buildBuffer;
        built.Clear();
        b.HasChildColliders = false;
        foreach (var c in b.Colliders)
        {
            b.HasChildColliders |= c.Transform != b.Frame;
            c.Placement = ShapePlacement.Of(c, b.Frame);
            c.SeenVersion = c.Transform.Version;
            if (c.ReuseShapes(built, refit: b.Revived)) continue;
            int first = built.Count;
            c.BuildShapes(c.Placement, built);
            c.KeepShapes(built, first);
        }
        if (b.Component is { } rb) b.ComLocal = ApplyMassProperties(b, rb, built);
        else b.ComLocal = Vector3.Zero;
        // One by one: the library's list overload walks an enumerable (garbage on every rebuild).
        for (int i = 0; i < built.Count; i++) jb.AddShape(built[i], MassInertiaUpdateMode.Preserve);
        b.Shapes.AddRange(built);
        foreach (var s in built)
        {
            var owned = (IColliderShape)s;
            shapesById[s.ShapeId] = owned;
            if (owned.Collider.IsTrigger) triggerShapes.Add(s.ShapeId);
        }
        built.Clear();
        if (b.HasChildColliders && !b.InChildWatch)
        {
            b.InChildWatch = true;
            withChildColliders.Add(b);
        }
        ApplyMaterial(b);
        PlaceAtFrame(b);
        if (b.Revived)
        {
            // Woken once it has its shapes again (a body parked asleep stays asleep otherwise).
            b.Revived = false;
            if (!b.IsStatic) jb.SetActivationState(true);
        }
    }

    /// <summary>Shifts the shapes so the centre of mass is the body's origin and sets mass and inertia; returns the centre.</summary>
    private static Vector3 ApplyMassProperties(PhysicsBody b, RigidBody rb, List<RigidBodyShape> shapes)
    {
        Vector3 com = Vector3.Zero;
        if (rb.ExplicitCenterOfMass is { } explicitCom) com = explicitCom;
        else
        {
            // Mean of the shape centres weighted by mass. Masses 1 at x = 0 and 3 at x = 4 give 12
            // / 4 = 3, and the shapes then move to -3 and 1. Triggers carry no weight but are
            // shifted too. With no solid shape the centre stays at the frame's origin.
            Vector3 weighted = Vector3.Zero;
            float unitMass = 0f;
            foreach (var s in shapes)
            {
                if (((IColliderShape)s).Collider.IsTrigger) continue;
                s.CalculateMassInertia(out _, out var c, out var m);
                weighted += (Vector3)c * m;
                unitMass += m;
            }
            if (unitMass > 0f) com = weighted / unitMass;
        }
        foreach (var s in shapes)
            if (s is ColliderShape placed) placed.Translation -= (JVector)com;
        ApplyMassAndInertia(b, rb, shapes);
        return com;
    }

    /// <summary>Mass and inertia about the centre of mass (the shapes are already placed around it).</summary>
    private static void ApplyMassAndInertia(PhysicsBody b, RigidBody rb, List<RigidBodyShape> shapes)
    {
        JSymmetricMatrix inertia;
        // A zero tensor means "compute it from the shapes". Any other is used as the diagonal,
        // without scaling by mass.
        if (rb.InertiaTensor != Vector3.Zero)
        {
            var d = rb.InertiaTensor;
            inertia = JSymmetricMatrix.CreateScale(d.X, d.Y, d.Z);
        }
        else
        {
            var sum = JSymmetricMatrix.Zero;
            // The shapes' own masses only give proportions: if they total 4 and Mass is 1200, the
            // summed inertia is multiplied by 300. With a total of zero, the ball formula 2/5 · m
            // · 0.5² gives 0.1 · m.
            float unitMass = 0f;
            foreach (var s in shapes)
            {
                if (((IColliderShape)s).Collider.IsTrigger) continue;
                s.CalculateMassInertia(out var i, out _, out var m);
                sum = JSymmetricMatrix.Add(sum, i);
                unitMass += m;
            }
            // No solid shape: a solid ball of half a metre.
            inertia = unitMass > 0f ? JSymmetricMatrix.Multiply(sum, rb.Mass / unitMass) : JSymmetricMatrix.CreateScale(0.1f * rb.Mass, 0.1f * rb.Mass, 0.1f * rb.Mass);
        }
        b.Body.SetMassInertia(inertia, rb.Mass, false);
    }

    /// <summary>Mass or inertia changed: applied at once, keeping the shapes and their contacts.</summary>
    public void MassChanged(RigidBody rb)
    {
        if (BodyOfNoFlush(rb) is not { } b) return;
        if (b.ShapesDirty) return; // the pending rebuild applies it
        // The centre of mass depends only on the shapes' proportions, so a new total mass needs no
        // shift.
        ApplyMassAndInertia(b, rb, b.Shapes);
    }

    /// <summary>The body-wide friction and bounce, the means over its solid colliders (new contacts then mix the two colliders exactly).</summary>
    private static void ApplyMaterial(PhysicsBody b)
    {
        float f = 0f, r = 0f;
        int n = 0;
        foreach (var c in b.Colliders)
        {
            if (c.IsTrigger) continue;
            f += c.Friction;
            r += c.Restitution;
            n++;
        }
        // With no solid collider the body keeps its earlier values; dividing by zero would give
        // NaN.
        if (n == 0) return;
        b.Body.Friction = f / n;
        b.Body.Restitution = r / n;
    }

    private void Forget(RigidBodyShape shape)
    {
        shapesById.Remove(shape.ShapeId);
        triggerShapes.Remove(shape.ShapeId);
    }

    internal Collider? ColliderOfShape(ulong shapeId) => shapesById.TryGetValue(shapeId, out var s) ? s.Collider : null;

    public (Vector3 Min, Vector3 Max) BoundsOf(Collider c)
    {
        Flush();
        if (c.Body is not { IsCurrent: true } b) return (Vector3.Zero, Vector3.Zero);
        // The first box must replace the zero defaults, not merge with them: a box from 3 to 4
        // would otherwise come out as 0 to 4. A collider without a body or shapes yields two zero
        // vectors.
        bool any = false;
        Vector3 min = default, max = default;
        foreach (var s in b.Shapes)
        {
            if (((IColliderShape)s).Collider != c) continue;
            var box = s.WorldBoundingBox;
            if (!any) { min = box.Min; max = box.Max; any = true; }
            else { min = Vector3.Min(min, box.Min); max = Vector3.Max(max, box.Max); }
        }
        return (min, max);
    }
}
