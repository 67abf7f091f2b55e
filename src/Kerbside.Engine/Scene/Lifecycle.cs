using Kerbside.Engine.Platform;

namespace Kerbside.Engine;

/// <summary>The hooks the frame calls on every behaviour that overrides them.</summary>
internal enum FrameHook { FixedUpdate, Update, LateUpdate, OnGUI }

/// <summary>
/// Runs the component lifecycle: creation (awake) steps, enable and disable, start steps, the
/// per-frame hooks, and the deferred removal of destroyed objects.
/// </summary>
internal static class Lifecycle
{
    private static readonly List<Behaviour> behaviours = new();
    private static bool snapshotDirty;
    private static readonly List<Behaviour> pendingStart = new();
    private static readonly List<EngineObject> destroyQueue = new();
    // Creation steps held back while a scene or a template copy is being made; a copy made during a
    // scene build joins the build's batch, so its creation steps too wait for the whole scene.
    private static readonly List<Behaviour> awakeBatch = new();
    private static int awakeBatchDepth;

    static Lifecycle() => Statics.Register(typeof(Lifecycle), Reset);

    /// <summary>When true, an exception in a hook is rethrown (tests); otherwise it is logged and the frame goes on.</summary>
    public static bool RethrowHookExceptions { get; set; }

    internal static void Reset()
    {
        behaviours.Clear();
        foreach (var list in hookSnapshots) list.Clear();
        snapshotDirty = false;
        pendingStart.Clear();
        destroyQueue.Clear();
        awakeBatch.Clear();
        awakeBatchDepth = 0;
        RethrowHookExceptions = false;
    }

    public static void Invoke(Behaviour b, Action<Behaviour> hook, string hookName)
    {
        try
        {
            hook(b);
        }
        catch (Exception ex) when (!RethrowHookExceptions)
        {
            Log.Error($"{hookName} of {b.GetType().Name} on '{b.Name}' failed: {ex}");
        }
    }

    /// <summary>Runs a call that belongs to <paramref name="b"/> (a delayed call), logging a failure like a hook's.</summary>
    public static void Invoke(Behaviour b, Action call, string hookName)
    {
        try
        {
            call();
        }
        catch (Exception ex) when (!RethrowHookExceptions)
        {
            Log.Error($"{hookName} of {b.GetType().Name} on '{b.Name}' failed: {ex}");
        }
    }

    // ---- creation and activation ----

    /// <summary>Collects creation steps until <see cref="EndAwakeBatch"/>, so a whole scene or copy exists before any of them runs.</summary>
    public static void BeginAwakeBatch() => awakeBatchDepth++;

    public static void EndAwakeBatch()
    {
        if (--awakeBatchDepth > 0) return;
        var batch = awakeBatch.ToArray();
        awakeBatch.Clear();
        foreach (var b in batch)
            if (b.IsAlive && b.GameObject.IsAlive && b.GameObject.ActiveInHierarchy) Awaken(b);
    }

    public static Component Attach(GameObject go, Component c)
    {
        if (!go.IsAlive) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to removed object '{go.Name}'.");
        c.GameObject = go;
        go.components.Add(c);
        if (c is Behaviour b)
        {
            if (awakeBatchDepth > 0) awakeBatch.Add(b);
            else if (go.ActiveInHierarchy) Awaken(b);
        }
        c.OnLifecycleChanged();
        return c;
    }

    private static void Awaken(Behaviour b)
    {
        if (b.awoken) return;
        b.awoken = true;
        behaviours.Add(b);
        snapshotDirty = true;
        Invoke(b, x => x.Awake(), "Awake");
        if (b.IsAlive && b.Enabled && b.GameObject.ActiveInHierarchy) EnableNow(b);
    }

    private static void EnableNow(Behaviour b)
    {
        if (b.enableCalled) return;
        b.enableCalled = true;
        Invoke(b, x => x.OnEnable(), "OnEnable");
        if (!b.started && !pendingStart.Contains(b)) pendingStart.Add(b);
    }

    private static void DisableNow(Behaviour b)
    {
        if (!b.enableCalled) return;
        b.enableCalled = false;
        Invoke(b, x => x.OnDisable(), "OnDisable");
    }

    public static void OnEnabledChanged(Behaviour b)
    {
        if (!b.awoken || !b.IsAttached || !b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled) EnableNow(b);
        else DisableNow(b);
    }

    public static void OnHierarchyActivationChanged(GameObject root, bool active)
    {
        // The subtree and each object's components as they stood, in scratch lists kept per nesting level
        // (an enable step may switch other objects), so showing and hiding panels allocates nothing.
        var objects = activationObjects.Take();
        var components = activationComponents.Take();
        try
        {
            HierarchySearch.CollectSubtree(root, objects);
            foreach (var go in objects)
            {
                components.Clear();
                components.AddRange(go.components);
                foreach (var c in components)
                {
                    // A step run just now (a creation step switching its own object off, say) may have turned the object over again.
                    if (go.ActiveInHierarchy != active) break;
                    if (c is not Behaviour b)
                    {
                        if (c.IsAlive) c.OnLifecycleChanged();
                        continue;
                    }
                    if (!b.IsAlive) continue;
                    if (active)
                    {
                        if (awakeBatchDepth > 0 && !b.awoken && awakeBatch.Contains(b)) continue;
                        if (!b.awoken) Awaken(b);
                        else if (b.Enabled) EnableNow(b);
                    }
                    else
                    {
                        DisableNow(b);
                        Coroutines.StopAll(b);
                    }
                }
            }
        }
        finally
        {
            activationComponents.GiveBack(components);
            activationObjects.GiveBack(objects);
        }
    }

    private static readonly NestedScratch<GameObject> activationObjects = new();
    private static readonly NestedScratch<Component> activationComponents = new();

    // ---- per-frame hooks ----

    /// <summary>Start steps of every behaviour that became active and enabled since the last call.</summary>
    public static void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            var batch = startBatches.Take();
            try
            {
                batch.AddRange(pendingStart);
                pendingStart.Clear();
                foreach (var b in batch)
                {
                    // An object destroyed before it started gets no start step, like it gets no other hook.
                    if (b.started || !b.IsActiveAndEnabled || b.IsDestroyPending || b.GameObject.IsDestroyPending) continue;
                    b.started = true;
                    Invoke(b, x => x.Start(), "Start");
                }
            }
            finally
            {
                startBatches.GiveBack(batch);
            }
        }
    }

    // The behaviours starting now (a start step may add more, which start in the next batch).
    private static readonly NestedScratch<Behaviour> startBatches = new();

    /// <summary>
    /// Calls a hook on every started, active and enabled behaviour whose class overrides it, in creation order.
    /// A behaviour that does not override the hook is not visited for it at all.
    /// </summary>
    public static void ForEachActive(FrameHook which, Action<Behaviour> hook, string hookName)
    {
        if (snapshotDirty)
        {
            behaviours.RemoveAll(b => !b.IsAlive);
            // Refilled in place (no hook runs while this happens, and one that adds a behaviour only marks them dirty),
            // so a spawn or a removal allocates nothing here either.
            foreach (var list in hookSnapshots) list.Clear();
            foreach (var b in behaviours)
            {
                int mask = HooksOf(b.GetType());
                for (int h = 0; h < hookSnapshots.Length; h++)
                    if ((mask & (1 << h)) != 0) hookSnapshots[h].Add(b);
            }
            snapshotDirty = false;
        }
        var due = hookSnapshots[(int)which];
        for (int i = 0; i < due.Count; i++)
        {
            var b = due[i];
            if (!b.started || b.IsDestroyPending || b.GameObject.IsDestroyPending || !b.IsActiveAndEnabled) continue;
            Invoke(b, hook, hookName);
        }
    }

    // Per hook, the live behaviours whose class overrides it (rebuilt when behaviours come or go).
    private static readonly List<Behaviour>[] hookSnapshots = [new(), new(), new(), new()];

    // Which hooks each class overrides, one bit per FrameHook: facts about code, kept for the process.
    private static readonly Dictionary<Type, int> hookMasks = new();

    internal static int HooksOf(Type type)
    {
        if (hookMasks.TryGetValue(type, out int mask)) return mask;
        foreach (var hook in Enum.GetValues<FrameHook>())
        {
            var method = type.GetMethod(hook.ToString(), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
                | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
            if (method is not null && method.DeclaringType != typeof(Behaviour) && method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                mask |= 1 << (int)hook;
        }
        hookMasks[type] = mask;
        return mask;
    }

    // ---- destruction ----

    public static void QueueDestroy(EngineObject? target)
    {
        if (target is null || !target.IsAlive || target.destroyRequested) return;
        if (target is Transform) throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
        // Descendants count as pending through their parent, so one taken out of the subtree before the end of the frame stays.
        target.destroyRequested = true;
        destroyQueue.Add(target);
    }

    /// <summary>Removes everything destroyed during the frame; the last step of a frame.</summary>
    public static void FlushDestroyed()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyBatches.Take();
            try
            {
                batch.AddRange(destroyQueue);
                destroyQueue.Clear();
                foreach (var o in batch) DestroyNow(o);
            }
            finally
            {
                destroyBatches.GiveBack(batch);
            }
        }
    }

    // Scratch lists of the removals (a removal's hooks may remove more): nothing allocated once warmed up.
    private static readonly NestedScratch<EngineObject> destroyBatches = new();
    private static readonly NestedScratch<GameObject> removedObjects = new();
    private static readonly NestedScratch<Component> removedComponents = new();

    public static void DestroyNow(EngineObject? target)
    {
        if (target is null || !target.IsAlive) return;
        switch (target)
        {
            case GameObject go:
                RemoveObject(go);
                break;
            case Transform:
                throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
            case Component c:
                RemoveComponent(c);
                break;
        }
    }

    private static void RemoveObject(GameObject go)
    {
        var all = removedObjects.Take();
        var components = removedComponents.Take();
        try
        {
            HierarchySearch.CollectSubtree(go, all);
            foreach (var o in all)
            {
                components.Clear();
                components.AddRange(o.components); // a hook may add or remove components
                foreach (var c in components)
                    if (c is Behaviour b) DisableNow(b);
            }
            foreach (var o in all)
            {
                components.Clear();
                components.AddRange(o.components);
                foreach (var c in components)
                    if (c is Behaviour b) Retire(b);
            }
            foreach (var o in all)
            {
                o.IsAlive = false;
                foreach (var c in o.components)
                {
                    c.IsAlive = false;
                    c.OnLifecycleChanged();
                }
            }
        }
        finally
        {
            removedComponents.GiveBack(components);
            removedObjects.GiveBack(all);
        }
        if (go.Transform.Parent is null) go.Scene.RemoveRoot(go);
        else go.Transform.DetachFromParentForRemoval();
        snapshotDirty = true;
    }

    private static void RemoveComponent(Component c)
    {
        if (c is Behaviour b)
        {
            DisableNow(b);
            Retire(b);
        }
        c.IsAlive = false;
        c.GameObject.components.Remove(c);
        c.OnLifecycleChanged();
        snapshotDirty = true;
    }

    private static void Retire(Behaviour b)
    {
        Coroutines.StopAll(b);
        RepeatingCalls.Cancel(b, null);
        if (b.awoken) Invoke(b, x => x.OnDestroy(), "OnDestroy");
        pendingStart.Remove(b);
    }
}
