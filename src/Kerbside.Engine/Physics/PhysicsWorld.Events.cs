using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

// Trigger overlaps and new contacts, found after each step by comparing this step's pairs with the
// last step's, queued, and delivered once the step is done (always on the main thread).
internal sealed partial class PhysicsWorld
{
    private enum EventKind { TriggerExit, TriggerEnter, CollisionEnter }

    /// <summary>A pair with the objects of the colliders' rigid bodies as they were when it was found: a collider
    /// that has left the simulation since has no body any more, but the body that heard its enter hears its leave.</summary>
    internal readonly record struct PairEntry(Collider A, Collider B, long Key, GameObject? BodyObjectA, GameObject? BodyObjectB);

    /// <summary>This step's pairs and the last step's, in the order found (so callbacks come in a stable order).</summary>
    private sealed class PairSet
    {
        private List<PairEntry> current = new(), previous = new();
        private HashSet<long> currentKeys = new(), previousKeys = new();

        public void NextStep()
        {
            (previous, current) = (current, previous);
            (previousKeys, currentKeys) = (currentKeys, previousKeys);
            current.Clear();
            currentKeys.Clear();
        }

        public bool Contains(long key) => currentKeys.Contains(key);

        public bool WasPresent(long key) => previousKeys.Contains(key);

        public void Add(Collider a, Collider b, long key)
        {
            currentKeys.Add(key);
            current.Add(new PairEntry(a, b, key, BodyObject(a), BodyObject(b)));
        }

        public List<PairEntry> Current => current;

        public List<PairEntry> Previous => previous;

        public void Clear()
        {
            current.Clear();
            previous.Clear();
            currentKeys.Clear();
            previousKeys.Clear();
        }
    }

    private readonly record struct PhysicsEvent(
        EventKind Kind, Collider A, Collider B, GameObject? BodyObjectA, GameObject? BodyObjectB,
        Vector3 Point, Vector3 NormalTowardA, Vector3 VelocityOfBRelativeToA);

    private readonly PairSet triggers = new();
    private readonly PairSet contacts = new();
    private readonly List<PhysicsEvent> pending = new();
    private readonly List<PhysicsEvent> dispatching = new();
    private readonly List<IDynamicTreeProxy> overlapBuffer = new();

    private void ClearEvents()
    {
        triggers.Clear();
        contacts.Clear();
        pending.Clear();
    }

    /// <summary>Trigger and other collider of a pair; the trigger's id in the high half.</summary>
    private static long TriggerKey(Collider trigger, Collider other) => ((long)trigger.PhysicsId << 32) | (uint)other.PhysicsId;

    private static long ContactKey(Collider a, Collider b) =>
        a.PhysicsId < b.PhysicsId ? ((long)a.PhysicsId << 32) | (uint)b.PhysicsId : ((long)b.PhysicsId << 32) | (uint)a.PhysicsId;

    private static GameObject? BodyObject(Collider c) => c.Body?.Component?.GameObject;

    // ---- triggers ----

    private void DetectTriggers()
    {
        // No trigger in the world and none left to report leaving: nothing to search for.
        if (triggerShapes.Count == 0 && triggers.Current.Count == 0 && triggers.Previous.Count == 0) return;
        triggers.NextStep();

        // Every pair with a trigger and something that moves is found from the moving side.
        for (int i = 0; i < movers.Count; i++)
        {
            var b = movers[i];
            if (b.Removed) continue;
            foreach (var shape in b.Shapes) FindTriggerOverlaps(shape);
        }

        foreach (var p in triggers.Previous)
            if (!triggers.Contains(p.Key))
                pending.Add(new PhysicsEvent(EventKind.TriggerExit, p.A, p.B, p.BodyObjectA, p.BodyObjectB, default, default, default));
        foreach (var p in triggers.Current)
            if (!triggers.WasPresent(p.Key))
                pending.Add(new PhysicsEvent(EventKind.TriggerEnter, p.A, p.B, p.BodyObjectA, p.BodyObjectB, default, default, default));
    }

    private void FindTriggerOverlaps(RigidBodyShape shape)
    {
        var self = ((IColliderShape)shape).Collider;
        var box = shape.WorldBoundingBox;
        overlapBuffer.Clear();
        world.DynamicTree.Query(overlapBuffer, box);
        foreach (var proxy in overlapBuffer)
        {
            if (proxy is not RigidBodyShape otherShape || otherShape == shape || proxy is not IColliderShape owned) continue;
            var other = owned.Collider;
            if (self.IsTrigger == other.IsTrigger || self.Body == other.Body) continue;
            var trigger = self.IsTrigger ? self : other;
            var solid = self.IsTrigger ? other : self;
            long key = TriggerKey(trigger, solid);
            if (triggers.Contains(key) || !LayersCollide(trigger, solid)) continue;
            if (!Overlaps(shape, otherShape)) continue;
            triggers.Add(trigger, solid, key);
        }
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    // ---- contacts ----

    private readonly List<(long Key, Collider A, Collider B, Arbiter Arbiter)> newContacts = new();

    private void DetectContacts()
    {
        contacts.NextStep();
        newContacts.Clear();
        for (int i = 0; i < movers.Count; i++)
        {
            var b = movers[i];
            if (b.Removed || !b.IsDynamic) continue;
            foreach (var arbiter in b.Body.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                var a = ColliderOfShape(data.Key.Key1);
                var c = ColliderOfShape(data.Key.Key2);
                if (a is null || c is null) continue;
                long key = ContactKey(a, c);
                if (contacts.Contains(key)) continue;
                contacts.Add(a, c, key);
                if (!contacts.WasPresent(key)) newContacts.Add((key, a, c, arbiter));
            }
        }
        // A body's contacts come from a hash set; the collider ids give the callbacks a stable order.
        if (newContacts.Count > 1) newContacts.Sort((x, y) => x.Key.CompareTo(y.Key));
        foreach (var (_, a, c, arbiter) in newContacts) QueueCollision(a, c, arbiter);
        newContacts.Clear();
    }

    private void QueueCollision(Collider a, Collider b, Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        // The first live contact point: relative to the arbiter's first body, its normal pointing from there to the second.
        ref var contact = ref data.Contact0;
        uint mask = data.UsageMask;
        if ((mask & 1) == 0)
        {
            if ((mask & 2) != 0) contact = ref data.Contact1;
            else if ((mask & 4) != 0) contact = ref data.Contact2;
            else if ((mask & 8) != 0) contact = ref data.Contact3;
        }
        var bodyA = a.Body!;
        var bodyB = b.Body!;
        Vector3 point = (Vector3)arbiter.Body1.Position + (Vector3)contact.RelativePosition1;
        Vector3 normal = contact.Normal;
        if (arbiter.Body1 != bodyA.Body) normal = -normal;
        var relative = PreStepPointVelocity(bodyB, point) - PreStepPointVelocity(bodyA, point);
        pending.Add(new PhysicsEvent(EventKind.CollisionEnter, a, b, BodyObject(a), BodyObject(b), point, -normal, relative));
    }

    private static Vector3 PreStepPointVelocity(PhysicsBody b, Vector3 point)
    {
        if (b.IsStatic) return Vector3.Zero;
        return b.PreStepVelocity + Vector3.Cross(b.PreStepAngularVelocity, point - (Vector3)b.Body.Position);
    }

    // ---- delivery ----

    private void DispatchEvents()
    {
        if (pending.Count == 0) return;
        dispatching.Clear();
        dispatching.AddRange(pending);
        pending.Clear();
        foreach (var e in dispatching)
        {
            switch (e.Kind)
            {
                case EventKind.TriggerEnter:
                    SendTrigger(e.A, e.BodyObjectA, e.B, enter: true);
                    SendTrigger(e.B, e.BodyObjectB, e.A, enter: true);
                    break;
                case EventKind.TriggerExit:
                    SendTrigger(e.A, e.BodyObjectA, e.B, enter: false);
                    SendTrigger(e.B, e.BodyObjectB, e.A, enter: false);
                    break;
                case EventKind.CollisionEnter:
                    SendCollision(e.A, e.BodyObjectA, new Collision(e.B, e.Point, e.NormalTowardA, e.VelocityOfBRelativeToA) { ThisCollider = e.A });
                    SendCollision(e.B, e.BodyObjectB, new Collision(e.A, e.Point, -e.NormalTowardA, -e.VelocityOfBRelativeToA) { ThisCollider = e.B });
                    break;
            }
        }
        dispatching.Clear();
    }

    // What the hooks below pass on: set around each delivery (and restored, should a callback deliver again), so
    // the hooks are made once rather than a closure per event.
    private static Collider? hookCollider;
    private static Collision hookCollision;
    private static readonly Action<Behaviour> triggerEnter = b => b.OnTriggerEnter(hookCollider!);
    private static readonly Action<Behaviour> triggerExit = b => b.OnTriggerExit(hookCollider!);
    private static readonly Action<Behaviour> collisionEnter = b => b.OnCollisionEnter(hookCollision);

    private static void SendTrigger(Collider receiver, GameObject? bodyObject, Collider other, bool enter)
    {
        var saved = hookCollider;
        hookCollider = other;
        try
        {
            Deliver(receiver, bodyObject, enter ? triggerEnter : triggerExit, enter ? "OnTriggerEnter" : "OnTriggerExit");
        }
        finally
        {
            hookCollider = saved;
        }
    }

    private static void SendCollision(Collider receiver, GameObject? bodyObject, Collision collision)
    {
        var saved = hookCollision;
        hookCollision = collision;
        try
        {
            Deliver(receiver, bodyObject, collisionEnter, "OnCollisionEnter");
        }
        finally
        {
            hookCollision = saved;
        }
    }

    /// <summary>To the behaviours of the collider's object, then of its rigid body's object when that is another one.</summary>
    private static void Deliver(Collider receiver, GameObject? bodyObject, Action<Behaviour> hook, string name)
    {
        if (!receiver.IsAttached) return;
        DeliverTo(receiver.GameObject, hook, name);
        if (bodyObject is not null && bodyObject != receiver.GameObject) DeliverTo(bodyObject, hook, name);
    }

    private static void DeliverTo(GameObject go, Action<Behaviour> hook, string name)
    {
        // An object destroyed earlier in the frame hears nothing more, as with the frame's own hooks:
        // a volume that removes itself on its first entry counts that entry only.
        if (!go.IsAlive || go.IsDestroyPending || !go.ActiveInHierarchy) return;
        // The components as they stood, in a list kept per nesting level (a start step run below may deliver again).
        var components = deliveryScratch.Take();
        components.AddRange(go.Components);
        try
        {
            DeliverToEach(go, components, hook, name);
        }
        finally
        {
            deliveryScratch.GiveBack(components);
        }
    }

    private static readonly NestedScratch<Component> deliveryScratch = new();

    private static void DeliverToEach(GameObject go, List<Component> components, Action<Behaviour> hook, string name)
    {
        foreach (var c in components)
        {
            if (c is not Behaviour b || !b.IsActiveAndEnabled || b.IsDestroyPending) continue;
            if (!b.started)
            {
                // Made during this step (copied in a fixed update, added by an earlier callback): its start step
                // comes first, or a volume that clears its flag when it starts would wipe out the enter it just heard.
                Lifecycle.RunPendingStarts();
                if (!go.IsAlive || go.IsDestroyPending || !go.ActiveInHierarchy) return;
                if (!b.IsActiveAndEnabled || b.IsDestroyPending) continue;
            }
            Lifecycle.Invoke(b, hook, name);
        }
    }
}
