using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Kerbside.Engine.Physics;

/// <summary>
/// One simulated body: a rigid body component with the colliders of its subtree, or one static
/// collider on its own. Its Jitter body sits at the centre of mass; the frame transform's origin is
/// <see cref="ComLocal"/> behind it.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, JBody body, RigidBody? component, Transform frame)
    {
        World = world;
        Generation = world.Generation;
        Body = body;
        Component = component;
        Frame = frame;
        body.Tag = this;
    }

    public PhysicsWorld World { get; }
    public int Generation { get; }
    public JBody Body { get; }

    /// <summary>Null for a static collider's body.</summary>
    public RigidBody? Component { get; }

    public Transform Frame { get; }

    public readonly List<Collider> Colliders = new(1);
    public readonly List<RigidBodyShape> Shapes = new(1);

    public bool Removed;

    /// <summary>Some collider sits on a child object, so its own transform must be watched too.</summary>
    public bool HasChildColliders;
    public bool InChildWatch;
    public bool ShapesDirty;
    public long FrameVersion = -1;
    public int WatchIndex = -1;
    public Vector3 ComLocal;

    // Frame poses at the last two fixed steps, for drawing between them.
    public Vector3 PrevPosition, CurrPosition;
    public Quaternion PrevRotation = Quaternion.Identity, CurrRotation = Quaternion.Identity;
    public bool Interpolating;

    // Velocities before the current step (for the impact speed of new contacts).
    public Vector3 PreStepVelocity, PreStepAngularVelocity;

    /// <summary>For a static collider's body, the collider it was made for (its frame is the collider's transform).</summary>
    public Collider? StaticOwner;

    /// <summary>Set by <see cref="Revive"/> until the body's shapes are back.</summary>
    public bool Revived;

    /// <summary>Back in use after being parked (its object switched off and on): the state of a new body.</summary>
    public void Revive()
    {
        Removed = false;
        Revived = true;
        HasChildColliders = InChildWatch = ShapesDirty = Interpolating = false;
        FrameVersion = -1;
        WatchIndex = -1;
        ComLocal = PrevPosition = CurrPosition = PreStepVelocity = PreStepAngularVelocity = Vector3.Zero;
        PrevRotation = CurrRotation = Quaternion.Identity;
    }

    public bool IsCurrent => !Removed && Generation == World.Generation;
    public bool IsStatic => Component is null;
    public bool IsKinematic => Component is { IsKinematic: true };
    public bool IsDynamic => Component is { IsKinematic: false };

    /// <summary>The frame's pose as the simulation has it.</summary>
    public (Vector3 Position, Quaternion Rotation) FramePose()
    {
        Quaternion rot = Body.Orientation;
        Vector3 com = Body.Position;
        return (com - Vector3.Transform(ComLocal, rot), rot);
    }

    public Vector3 ComWorld(Vector3 framePosition, Quaternion frameRotation) => framePosition + Vector3.Transform(ComLocal, frameRotation);
}
