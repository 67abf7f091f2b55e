using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Kerbside.Engine.Platform;

namespace Kerbside.Engine.Physics;

/// <summary>
/// The physics world: keeps Jitter2's world in step with the scene's rigid bodies and colliders,
/// advances it in each fixed step (single-threaded, contacts solved in a fixed order, so every
/// run of a scene ends bit for bit the same), then turns the step's overlaps and new contacts
/// into callbacks delivered on the main thread. Split by concern:
/// registration (Registry), pose exchange with transforms (Sync), callbacks (Events), ray casts
/// (Queries) and outlines (Debug).
/// </summary>
internal sealed partial class PhysicsWorld : IEngineSystem, IResettableSystem, IBroadPhaseFilter
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private static PhysicsWorld? instance;

    // One more than the stages' generation the world last joined (0: never joined).
    private static int joinedStages;

    private World world;
    private Vector3 gravity = DefaultGravity;
    private readonly uint[] layerCollides = new uint[32];

    private PhysicsWorld()
    {
        // The library's own notes go to the engine log.
        Logger.Listener ??= (level, message) =>
        {
            if (level == Logger.LogLevel.Information) Log.Info($"Jitter2: {message}");
            else if (level == Logger.LogLevel.Warning) Log.Warning($"Jitter2: {message}");
            else Log.Error($"Jitter2: {message}");
        };
        Array.Fill(layerCollides, uint.MaxValue);
        world = CreateWorld();
    }

    /// <summary>The one world; it joins the frame's stages the first time anything asks for it.</summary>
    public static PhysicsWorld Instance
    {
        get
        {
            instance ??= new PhysicsWorld();
            if (joinedStages != EngineStages.Generation + 1)
            {
                EngineStages.Add(instance);
                joinedStages = EngineStages.Generation + 1;
            }
            return instance;
        }
    }

    /// <summary>Grows at each reset; bodies of an older generation are stale.</summary>
    public int Generation { get; private set; } = 1;

    public bool DebugView { get; set; }

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z)) throw new ArgumentException("Gravity must be finite.", nameof(value));
            gravity = value;
            world.Gravity = value;
        }
    }

    private World CreateWorld()
    {
        var w = new World
        {
            Gravity = gravity,
            BroadPhaseFilter = this,
            AllowDeactivation = true,
            // The broad phase hands over touching pairs in the order of a hash table whose hashing
            // (System.HashCode) is seeded anew in every process, and the regular solver takes the
            // contacts in the order they were made: the same scene came out differently from one
            // run of the game to the next. This mode solves them sorted by island and shape ids.
            SolveMode = SolveMode.Deterministic,
        };
        return w;
    }

    public void ResetState()
    {
        world.Dispose();
        Generation++;
        gravity = DefaultGravity;
        Array.Fill(layerCollides, uint.MaxValue);
        DebugView = false;
        world = CreateWorld();
        ClearRegistry();
        ClearEvents();
    }

    // ---- frame stages ----

    public void PhysicsStep(float dt)
    {
        Flush();
        SyncIn(dt);
        world.Step(dt, multiThread: false);
        SyncOut();
        DetectTriggers();
        DetectContacts();
    }

    public void DispatchPhysicsEvents() => DispatchEvents();

    public void AfterFixedSteps(float alpha) => ApplyDrawPoses(alpha);

    // ---- layers ----

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (ignore)
        {
            layerCollides[layerA] &= ~(1u << layerB);
            layerCollides[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerCollides[layerA] |= 1u << layerB;
            layerCollides[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (layerCollides[layerA] & (1u << layerB)) == 0;
    }

    private bool LayersCollide(Collider a, Collider b) =>
        (layerCollides[a.GameObject.Layer & 31] & (1u << (b.GameObject.Layer & 31))) != 0;

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(name, "Layers are 0 to 31.");
    }

    /// <summary>Pairs the solver may push apart: solid shapes, at least one dynamic, layers that collide.</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
        var a = sa.Collider;
        var b = sb.Collider;
        if (a.IsTrigger || b.IsTrigger) return false;
        if (a.Body is not { } ba || b.Body is not { } bb || ba == bb) return false;
        if (!ba.IsDynamic && !bb.IsDynamic) return false;
        return LayersCollide(a, b);
    }
}
