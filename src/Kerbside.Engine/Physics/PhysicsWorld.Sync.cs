using System.Numerics;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

// Poses between transforms and the simulation. Code that moves a transform is noticed through
// Transform.Version: each step remembers the version it wrote, so any other change is a move by code.
internal sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body moved by its transform further than this in one step is teleported rather than swept.</summary>
    private const float KinematicSweepLimit = 2f;

    private readonly FrameWatch watch = new();
    private readonly List<PhysicsBody> movedByCode = new();
    private readonly List<PhysicsBody> withChildColliders = new();

    private void SyncIn(float dt)
    {
        movedByCode.Clear();
        watch.CollectMoved(movedByCode);
        foreach (var b in movedByCode)
            if (!b.Removed) FrameMovedByCode(b);
        foreach (var b in withChildColliders)
            if (!b.Removed && b.HasChildColliders) CheckChildColliders(b);
        if (anyDirty) Flush();
        for (int i = 0; i < movers.Count; i++)
        {
            var b = movers[i];
            if (b.Removed) continue;
            var rb = b.Component!;
            if (rb.IsKinematic) ApplyMoveTargets(b, rb, dt);
            else
            {
                b.Body.Damping = (rb.LinearDampingPerStep(dt), rb.AngularDampingPerStep(dt));
                ApplyPendingForces(b, rb, dt);
            }
            b.PreStepVelocity = b.Body.Velocity;
            b.PreStepAngularVelocity = b.Body.AngularVelocity;
        }
    }

    private void RecordFrameVersion(PhysicsBody b)
    {
        b.FrameVersion = b.Frame.Version;
        watch.Record(b);
    }

    // The world has just written the frame: it and the colliders' own transforms count as seen.
    private void RecordVersions(PhysicsBody b)
    {
        RecordFrameVersion(b);
        foreach (var c in b.Colliders) c.SeenVersion = c.Transform.Version;
    }

    private static void ApplyPendingForces(PhysicsBody b, RigidBody rb, float dt)
    {
        if (rb.PendingForce == Vector3.Zero && rb.PendingTorque == Vector3.Zero) return;
        var jb = b.Body;
        jb.Velocity += (JVector)(rb.PendingForce * (dt / rb.Mass));
        jb.AngularVelocity += (JVector)(RigidBody.ApplyInverseInertia(jb, rb.PendingTorque) * dt);
        rb.PendingForce = rb.PendingTorque = Vector3.Zero;
    }

    private void FrameMovedByCode(PhysicsBody b)
    {
        // A static collider moved under a rigid body (re-parented) now belongs to that body.
        if (b.IsStatic && b.Colliders.Count == 1 && b.Colliders[0] is { AlwaysStatic: false } lone && OwnerOf(lone) is not null)
        {
            MarkDirty(lone);
            return;
        }
        if (PlacementsChanged(b)) { QueueRebuild(b); return; }
        if (b.IsKinematic && TrySweepToFrame(b)) return;
        TeleportToFrame(b);
    }

    /// <summary>Colliders on child objects: moved, re-parented or re-scaled by code.</summary>
    private void CheckChildColliders(PhysicsBody b)
    {
        foreach (var c in b.Colliders)
        {
            var t = c.Transform;
            if (t == b.Frame || t.Version == c.SeenVersion) continue;
            c.SeenVersion = t.Version;
            if (!ShapePlacement.Of(c, b.Frame).NearlyEquals(c.Placement) || (!c.AlwaysStatic && OwnerOf(c) != b.Component))
                MarkDirty(c);
        }
    }

    private static bool PlacementsChanged(PhysicsBody b)
    {
        foreach (var c in b.Colliders)
            if (!ShapePlacement.Of(c, b.Frame).NearlyEquals(c.Placement)) return true;
        return false;
    }

    /// <summary>Puts the body where its frame is, at once, keeping velocities.</summary>
    public void TeleportToFrame(PhysicsBody b)
    {
        PlaceAtFrame(b);
        b.Frame.ClearDrawPose();
        if (!b.IsStatic) b.Body.SetActivationState(true);
    }

    private void PlaceAtFrame(PhysicsBody b)
    {
        var frame = b.Frame;
        var pos = frame.Position;
        var rot = frame.Rotation;
        b.Body.Orientation = rot;
        b.Body.Position = b.ComWorld(pos, rot);
        b.PrevPosition = b.CurrPosition = pos;
        b.PrevRotation = b.CurrRotation = rot;
        RecordVersions(b);
    }

    // A kinematic transform moved a little by code is swept there during the step, so it pushes.
    private bool TrySweepToFrame(PhysicsBody b)
    {
        var frame = b.Frame;
        var (pos, rot) = b.FramePose();
        var targetPos = frame.Position;
        var targetRot = frame.Rotation;
        if (Vector3.Distance(pos, targetPos) > KinematicSweepLimit) return false;
        b.Component!.MoveTargetPosition ??= targetPos;
        b.Component.MoveTargetRotation ??= targetRot;
        RecordFrameVersion(b);
        return true;
    }

    private static void ApplyMoveTargets(PhysicsBody b, RigidBody rb, float dt)
    {
        var jb = b.Body;
        if (rb.MoveTargetPosition is null && rb.MoveTargetRotation is null)
        {
            // No move asked for this step: back to the velocity the game set (usually none).
            var (v, w) = rb.StoredVelocities;
            jb.Velocity = v;
            jb.AngularVelocity = w;
            return;
        }
        var (pos, rot) = b.FramePose();
        var targetPos = rb.MoveTargetPosition ?? pos;
        var targetRot = rb.MoveTargetRotation ?? rot;
        rb.MoveTargetPosition = null;
        rb.MoveTargetRotation = null;
        var comNow = b.ComWorld(pos, rot);
        var comTarget = b.ComWorld(targetPos, targetRot);
        jb.Velocity = (JVector)((comTarget - comNow) / dt);
        jb.AngularVelocity = (JVector)(AngularVelocityBetween(rot, targetRot) / dt);
        jb.SetActivationState(true);
    }

    /// <summary>The rotation vector (axis × angle, radians) that turns <paramref name="from"/> into <paramref name="to"/>.</summary>
    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0f) d = -d;
        var axis = new Vector3(d.X, d.Y, d.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return axis * 2f;
        float angle = 2f * MathF.Atan2(sinHalf, d.W);
        return axis / sinHalf * angle;
    }

    /// <summary>After the step: transforms follow their bodies.</summary>
    private void SyncOut()
    {
        for (int i = 0; i < movers.Count; i++)
        {
            var b = movers[i];
            if (b.Removed) continue;
            if (b.IsDynamic && !b.Body.IsActive) StopSleeper(b);
            var (pos, rot) = b.FramePose();
            b.PrevPosition = b.CurrPosition;
            b.PrevRotation = b.CurrRotation;
            b.CurrPosition = pos;
            b.CurrRotation = rot;
            b.Interpolating = true;
            if (b.PrevPosition == pos && b.PrevRotation == rot && b.Frame.Version == b.FrameVersion) continue;
            // A root transform takes both in one change (one pass over its children).
            if (b.Frame.Parent is null) b.Frame.SetLocalPositionAndRotation(pos, rot);
            else b.Frame.SetPositionAndRotation(pos, rot);
            RecordVersions(b);
        }
    }

    /// <summary>
    /// A body laid to rest keeps the last small velocity the library saw (up to the sleep threshold)
    /// although it no longer moves; it reads as still, and wakes from still.
    /// </summary>
    private static void StopSleeper(PhysicsBody b)
    {
        var jb = b.Body;
        if (jb.Velocity == JVector.Zero && jb.AngularVelocity == JVector.Zero) return;
        // Setting zero does not wake the body.
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
    }

    private void ApplyDrawPoses(float alpha)
    {
        for (int i = 0; i < movers.Count; i++)
        {
            var b = movers[i];
            if (b.Removed || !b.Interpolating) continue;
            if (b.Frame.Version != b.FrameVersion)
            {
                // Moved by code since the step: draw where the code put it.
                b.Frame.ClearDrawPose();
                continue;
            }
            var pos = Vector3.Lerp(b.PrevPosition, b.CurrPosition, alpha);
            var rot = Quaternion.Slerp(b.PrevRotation, b.CurrRotation, alpha);
            b.Frame.SetDrawPose(pos, rot);
        }
    }
}
