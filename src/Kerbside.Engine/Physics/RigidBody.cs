using System.Numerics;
using Jitter2.LinearMath;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Kerbside.Engine.Physics;

/// <summary>
/// Makes its object (with the colliders of its subtree, up to any other rigid body) a simulated
/// body. The transform follows the simulation every fixed step and is drawn interpolated between
/// steps; moving the transform by code moves the body (a teleport for dynamic bodies, a sweep
/// that pushes for small moves of kinematic ones).
/// </summary>
public sealed class RigidBody : Behaviour
{
    private float mass = 1f;
    private Vector3? centerOfMass;
    private Vector3 inertiaTensor;
    private bool isKinematic;
    private bool useGravity = true;
    private float linearDamping;
    private float angularDamping = 0.05f;
    private bool continuousCollision;
    private Vector3 velocity, angularVelocity;

    internal PhysicsBody? Body;

    /// <summary>The body kept while the component is switched off, to be used again when it is switched on.</summary>
    internal PhysicsBody? Parked;
    internal bool QueuedDirty;
    internal Vector3? MoveTargetPosition;
    internal Quaternion? MoveTargetRotation;

    private static PhysicsWorld World => PhysicsWorld.Instance;

    /// <summary>Kilograms, positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "A body's mass must be positive.");
            if (mass == value) return;
            mass = value;
            World.MassChanged(this);
        }
    }

    /// <summary>Centre of mass in the body's own frame (metres, rotating with it); the shapes' centroid until set.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass ?? (Simulated() is { } b ? b.ComLocal : Vector3.Zero);
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z)) throw new ArgumentException("The centre of mass must be finite.", nameof(value));
            centerOfMass = value;
            World.MarkShapesDirty(this);
        }
    }

    internal Vector3? ExplicitCenterOfMass => centerOfMass;

    /// <summary>Principal moments of inertia (kg·m²) about the centre of mass, along the body's axes; zero: from the shapes.</summary>
    public Vector3 InertiaTensor
    {
        get => inertiaTensor;
        set
        {
            if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f) || !float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), "Moments of inertia must be zero or positive.");
            if (value != Vector3.Zero && (value.X == 0f || value.Y == 0f || value.Z == 0f))
                throw new ArgumentOutOfRangeException(nameof(value), "Give all three moments of inertia, or zero for all to take them from the shapes.");
            inertiaTensor = value;
            World.MassChanged(this);
        }
    }

    /// <summary>Linear velocity in m/s, world space.</summary>
    public Vector3 Velocity
    {
        get => Simulated() is { } b ? (Vector3)b.Body.Velocity : velocity;
        set
        {
            RequireFinite(value, nameof(value));
            velocity = value;
            if (Simulated() is { } b) b.Body.Velocity = value;
        }
    }

    /// <summary>Angular velocity in rad/s, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Simulated() is { } b ? (Vector3)b.Body.AngularVelocity : angularVelocity;
        set
        {
            RequireFinite(value, nameof(value));
            angularVelocity = value;
            if (Simulated() is { } b) b.Body.AngularVelocity = value;
        }
    }

    /// <summary>Moved by code only (<see cref="MovePosition"/>, <see cref="MoveRotation"/>, the transform); pushes dynamic bodies, is never pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Simulated() is { } b) World.ApplyMotionType(b);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Simulated() is { } b) b.Body.AffectedByGravity = value;
        }
    }

    /// <summary>Linear drag per second: velocity shrinks by 1/(1 + dt·damping) each step.</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set => linearDamping = RequireNonNegative(value, nameof(value));
    }

    /// <summary>Angular drag per second, as <see cref="LinearDamping"/>.</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set => angularDamping = RequireNonNegative(value, nameof(value));
    }

    /// <summary>Sweeps fast motion so the body cannot tunnel through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Simulated() is { } b) b.Body.EnableCcd = value;
        }
    }

    /// <summary>The simulated position of the object's origin.</summary>
    public Vector3 Position => Simulated() is { } b ? b.FramePose().Position : Transform.Position;

    /// <summary>The simulated rotation.</summary>
    public Quaternion Rotation => Simulated() is { } b ? b.FramePose().Rotation : Transform.Rotation;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Simulated() is { } b ? (Vector3)b.Body.Position : Transform.TransformPoint(CenterOfMass);

    /// <summary>True while the simulation lets the body rest.</summary>
    public bool IsSleeping => Simulated() is { } b && !b.Body.IsActive;

    /// <summary>True while the body takes part in the simulation.</summary>
    public bool IsSimulated => Simulated() is not null;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        RequireFinite(force, nameof(force));
        if (Dynamic() is not { } body) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * mass; break;
            case ForceMode.Impulse: ChangeVelocity(body, force / mass); break;
            case ForceMode.VelocityChange: ChangeVelocity(body, force); break;
        }
        if (mode is ForceMode.Force or ForceMode.Acceleration) body.SetActivationState(true);
    }

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        RequireFinite(force, nameof(force));
        RequireFinite(worldPoint, nameof(worldPoint));
        if (Dynamic() is not { } body) return;
        var arm = worldPoint - (Vector3)body.Position;
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                var f = mode == ForceMode.Force ? force : force * mass;
                PendingForce += f;
                PendingTorque += Vector3.Cross(arm, f);
                body.SetActivationState(true);
                break;
            case ForceMode.Impulse:
            case ForceMode.VelocityChange:
                var impulse = mode == ForceMode.Impulse ? force : force * mass;
                ChangeVelocity(body, impulse / mass);
                ChangeAngularVelocity(body, ApplyInverseInertia(body, Vector3.Cross(arm, impulse)));
                break;
        }
    }

    // Forces and torques gathered during fixed updates; the next step turns them into velocity.
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;

    internal static Vector3 ApplyInverseInertia(JBody body, Vector3 torque) =>
        JVector.Transform((JVector)torque, body.Data.InverseInertiaWorld);

    private static void ChangeVelocity(JBody body, Vector3 delta)
    {
        body.Velocity += (JVector)delta;
        body.SetActivationState(true);
    }

    private static void ChangeAngularVelocity(JBody body, Vector3 delta)
    {
        body.AngularVelocity += (JVector)delta;
        body.SetActivationState(true);
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Simulated() is not { } b) return velocity + Vector3.Cross(angularVelocity, worldPoint - Transform.TransformPoint(CenterOfMass));
        Vector3 v = b.Body.Velocity, w = b.Body.AngularVelocity, com = b.Body.Position;
        return v + Vector3.Cross(w, worldPoint - com);
    }

    /// <summary>Kinematic: moves there during the next step, pushing what is in the way. Dynamic: a teleport.</summary>
    public void MovePosition(Vector3 position)
    {
        RequireFinite(position, nameof(position));
        if (isKinematic) MoveTargetPosition = position;
        else Teleport(position, Rotation);
    }

    /// <summary>Kinematic: turns there during the next step. Dynamic: a teleport.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        if (isKinematic) MoveTargetRotation = rotation;
        else Teleport(Position, rotation);
    }

    /// <summary>Puts the body (and its transform) at a pose at once, keeping its velocities; nothing is pushed on the way.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        RequireFinite(position, nameof(position));
        MoveTargetPosition = null;
        MoveTargetRotation = null;
        Transform.SetPositionAndRotation(position, Quaternion.Normalize(rotation));
        if (Simulated() is { } b) World.TeleportToFrame(b);
    }

    public void WakeUp()
    {
        if (Simulated() is { } b && !b.IsStatic) b.Body.SetActivationState(true);
    }

    public void Sleep()
    {
        if (Simulated() is { } b && !b.IsStatic) b.Body.SetActivationState(false);
    }

    // ---- lifecycle ----

    protected internal override void OnEnable() => World.MarkBodyDirty(this);

    protected internal override void OnDisable() => World.MarkBodyDirty(this);

    internal override void OnLifecycleChanged() => World.MarkBodyDirty(this);

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        Body = null;
        Parked = null;
        QueuedDirty = false;
        MoveTargetPosition = null;
        MoveTargetRotation = null;
        PendingForce = PendingTorque = Vector3.Zero;
    }

    internal bool WantsSimulation => IsAlive && Enabled && IsAttached && GameObject.IsAlive && GameObject.ActiveInHierarchy;

    /// <summary>Keeps the last velocities when the body leaves the simulation, so they can be read and restored.</summary>
    internal void CaptureVelocities(JBody body)
    {
        velocity = body.Velocity;
        angularVelocity = body.AngularVelocity;
    }

    internal (Vector3 Velocity, Vector3 AngularVelocity) StoredVelocities => (velocity, angularVelocity);

    internal float LinearDampingPerStep(float dt) => 1f - 1f / (1f + dt * linearDamping);

    internal float AngularDampingPerStep(float dt) => 1f - 1f / (1f + dt * angularDamping);

    private PhysicsBody? Simulated() => World.BodyOf(this);

    private JBody? Dynamic() => Simulated() is { IsDynamic: true } b ? b.Body : null;

    private static void RequireFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) throw new ArgumentException("The vector must be finite.", name);
    }

    private static float RequireNonNegative(float v, string name) =>
        v >= 0f && float.IsFinite(v) ? v : throw new ArgumentOutOfRangeException(name, "Damping must be zero or more.");
}
