using Kerbside.Engine.Platform;

namespace Kerbside.Engine;

/// <summary>
/// Scenes by build index. A synchronous load takes effect at the start of the next frame; an
/// asynchronous load prepares content one step per frame with real progress and switches in a
/// later frame. Objects marked to survive loads live in a scene of their own.
/// A scene is never left half made: a load asked for while a scene is being built (from a creation step,
/// say) happens at the start of the next frame, after the scene's start steps ran; only the hosts build a
/// scene at once (<see cref="LoadNow"/>), and never while another one is being built or prepared.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<int, SceneDefinition> registry = new();
    private static Scene? active;
    private static Scene? persistent;
    private static int? pendingLoad;
    private static AsyncLoad? asyncLoad;
    // The scene whose objects and creation steps are being made, and the one whose content is being prepared.
    private static Scene? building;
    private static SceneDefinition? preparing;

    static SceneManager() => Statics.Register(typeof(SceneManager), Reset);

    /// <summary>Raised after a scene was built and its creation steps ran.</summary>
    public static event Action<Scene>? SceneLoaded;

    private sealed class AsyncLoad
    {
        public required AsyncOperation Operation { get; init; }
        public required IEnumerator<float> Preparation { get; init; }
        public bool Prepared { get; set; }
        public int ReadyFrame { get; set; } = -1;
    }

    internal static void Reset()
    {
        registry.Clear();
        active = null;
        persistent = null;
        pendingLoad = null;
        asyncLoad?.Preparation.Dispose();
        asyncLoad = null;
        SceneLoaded = null;
        building = null;
        preparing = null;
    }

    public static void Register(int buildIndex, SceneDefinition definition) => registry[buildIndex] = definition;

    public static bool IsRegistered(int buildIndex) => registry.ContainsKey(buildIndex);

    /// <summary>The scene new objects go to. Before any load it is an empty scene with build index −2.</summary>
    public static Scene ActiveScene => active ??= new Scene(-2, "Empty");

    /// <summary>The scene that holds objects marked to survive loads.</summary>
    public static Scene PersistentScene => persistent ??= new Scene(-1, "DontDestroyOnLoad");

    /// <summary>Asks for a load at the start of the next frame.</summary>
    public static void LoadScene(int buildIndex)
    {
        RequireRegistered(buildIndex);
        RefuseDuringPreparation(buildIndex);
        pendingLoad = buildIndex;
        asyncLoad?.Preparation.Dispose();
        asyncLoad = null;
    }

    /// <summary>Starts preparing a scene over the next frames. Asking again for the scene that is already on its
    /// way (a double tap) returns the same operation, which keeps its progress.</summary>
    public static AsyncOperation LoadSceneAsync(int buildIndex)
    {
        RequireRegistered(buildIndex);
        RefuseDuringPreparation(buildIndex);
        if (asyncLoad is { } running && running.Operation.BuildIndex == buildIndex) return running.Operation;
        asyncLoad?.Preparation.Dispose();
        var op = new AsyncOperation(buildIndex);
        asyncLoad = new AsyncLoad { Operation = op, Preparation = registry[buildIndex].Prepare().GetEnumerator() };
        pendingLoad = null;
        return op;
    }

    private static void RequireRegistered(int buildIndex)
    {
        if (!registry.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene is registered under build index {buildIndex}.");
    }

    // A preparation step runs inside the enumeration of the load that asked for it; a new request then would
    // drop that load while it runs.
    private static void RefuseDuringPreparation(int buildIndex)
    {
        if (preparing is { } def)
            throw new InvalidOperationException($"Scene {buildIndex} was asked for while the content of '{def.Name}' is being prepared; ask for it once that scene is loaded.");
    }

    /// <summary>
    /// Builds a scene at once: for the hosts starting their first scene (and for the frame's own loads). Refused
    /// while a scene is being built or prepared: a creation step asks with <see cref="LoadScene"/> instead.
    /// </summary>
    internal static Scene LoadNow(int buildIndex)
    {
        RequireRegistered(buildIndex);
        if (building is { } half)
            throw new InvalidOperationException($"Scene {buildIndex} cannot be built while scene {half.BuildIndex} '{half.Name}' is being built; ask for it with SceneManager.LoadScene, which loads it once that scene is set up.");
        RefuseDuringPreparation(buildIndex);
        var def = registry[buildIndex];
        preparing = def;
        try
        {
            using var prep = def.Prepare().GetEnumerator();
            while (prep.MoveNext()) { }
        }
        finally
        {
            preparing = null;
        }
        return Switch(buildIndex, def);
    }


    /// <summary>Frame start: carries out a requested load, or advances an asynchronous one by one step.</summary>
    internal static void ProcessLoads()
    {
        if (pendingLoad is int index)
        {
            // The scene that goes finishes its set-up first (a first scene built between frames has not run its
            // start steps yet); a start step may ask for another scene, which then is the one loaded.
            FinishSetUp();
            if (pendingLoad is int newer) index = newer;
            pendingLoad = null;
            LoadNow(index);
            return;
        }
        if (asyncLoad is null) return;
        var load = asyncLoad;
        if (!load.Prepared)
        {
            bool more;
            preparing = registry[load.Operation.BuildIndex];
            try
            {
                more = load.Preparation.MoveNext();
            }
            finally
            {
                preparing = null;
            }
            if (more)
            {
                load.Operation.Progress = Math.Clamp(load.Preparation.Current, 0f, 1f) * 0.9f;
                return;
            }
            load.Prepared = true;
            load.Operation.Progress = 0.9f;
            load.ReadyFrame = GameTime.FrameCount;
            return;
        }
        if (!load.Operation.AllowSceneActivation || GameTime.FrameCount <= load.ReadyFrame) return;
        FinishSetUp();
        if (!ReferenceEquals(asyncLoad, load)) return; // a start step asked for something else
        asyncLoad = null;
        load.Preparation.Dispose();
        Switch(load.Operation.BuildIndex, registry[load.Operation.BuildIndex]);
        load.Operation.Complete();
    }

    private static void FinishSetUp() => Lifecycle.RunPendingStarts();

    private static Scene Switch(int buildIndex, SceneDefinition def)
    {
        if (active is not null) Unload(active);
        var scene = new Scene(buildIndex, def.Name);
        active = scene;
        building = scene;
        try
        {
            Lifecycle.BeginAwakeBatch();
            try
            {
                def.Build(scene);
            }
            finally
            {
                Lifecycle.EndAwakeBatch();
            }
            Log.Info($"Scene {buildIndex} '{def.Name}' loaded");
            SceneLoaded?.Invoke(scene);
        }
        finally
        {
            building = null;
        }
        return scene;
    }

    // Objects made while the scene goes (by a destroy step) land in it too: they go with it, in a few more passes.
    private static void Unload(Scene scene)
    {
        const int MaxPasses = 8;
        for (int pass = 0; pass < MaxPasses && scene.RootObjects.Count > 0; pass++)
            foreach (var root in scene.RootObjects.ToArray()) Lifecycle.DestroyNow(root);
        if (scene.RootObjects.Count > 0)
            Log.Error($"{scene} still made objects while it was unloaded after {MaxPasses} passes; {scene.RootObjects.Count} are left behind.");
        scene.IsLoaded = false;
    }

    internal static void MarkPersistent(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene == PersistentScene) return;
        root.Scene.RemoveRoot(root);
        foreach (var o in HierarchySearch.Subtree(root)) o.Scene = PersistentScene;
        PersistentScene.AddRoot(root);
    }

    /// <summary>
    /// Adds the objects of <see cref="AllObjects"/> that carry <paramref name="tag"/> to <paramref name="into"/>, in
    /// the same order, walking the hierarchy directly: levels look tagged objects up in play, and a walk through
    /// the iterators made garbage for every root.
    /// </summary>
    internal static void CollectWithTag(string tag, bool includeInactive, List<GameObject> into)
    {
        if (persistent is not null) CollectWithTag(persistent, tag, includeInactive, into);
        CollectWithTag(ActiveScene, tag, includeInactive, into);
    }

    private static void CollectWithTag(Scene scene, string tag, bool includeInactive, List<GameObject> into)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) CollectWithTag(roots[i], tag, includeInactive, into);
    }

    private static void CollectWithTag(GameObject go, string tag, bool includeInactive, List<GameObject> into)
    {
        if (go.IsAlive && go.Tag == tag && (includeInactive || go.ActiveInHierarchy)) into.Add(go);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectWithTag(t.GetChild(i).GameObject, tag, includeInactive, into);
    }

    /// <summary>The first active object of <see cref="AllObjects"/> that carries <paramref name="tag"/>, found the same way (no garbage); null when none does.</summary>
    internal static GameObject? FirstWithTag(string tag) =>
        (persistent is not null ? FirstWithTag(persistent, tag) : null) ?? FirstWithTag(ActiveScene, tag);

    private static GameObject? FirstWithTag(Scene scene, string tag)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
            if (FirstWithTag(roots[i], tag) is { } found) return found;
        return null;
    }

    private static GameObject? FirstWithTag(GameObject go, string tag)
    {
        if (go.IsAlive && go.Tag == tag && go.ActiveInHierarchy) return go;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (FirstWithTag(t.GetChild(i).GameObject, tag) is { } found) return found;
        return null;
    }

    /// <summary>Objects of the persistent scene, then of the active scene, each in depth-first order.</summary>
    internal static IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        var scenes = new List<Scene>(2);
        if (persistent is not null) scenes.Add(persistent);
        scenes.Add(ActiveScene);
        foreach (var s in scenes)
            foreach (var go in s.AllObjects())
                if (go.IsAlive && (includeInactive || go.ActiveInHierarchy)) yield return go;
    }
}
