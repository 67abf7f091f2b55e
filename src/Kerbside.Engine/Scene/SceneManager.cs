using Kerbside.Engine.Platform;

namespace Kerbside.Engine;

/// <summary>
/// Scenes by build index. A synchronous load takes effect at the start of the next frame; an
/// asynchronous load prepares content one step per frame with real progress and switches in a
/// later frame. Objects marked to survive loads live in a scene of their own.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<int, SceneDefinition> registry = new();
    private static Scene? active;
    private static Scene? persistent;
    private static int? pendingLoad;
    private static AsyncLoad? asyncLoad;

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
    }

    public static void Register(int buildIndex, SceneDefinition definition) => registry[buildIndex] = definition;

    public static int SceneCount => registry.Count;

    public static bool IsRegistered(int buildIndex) => registry.ContainsKey(buildIndex);

    /// <summary>The scene new objects go to. Before any load it is an empty scene with build index −2.</summary>
    public static Scene ActiveScene => active ??= new Scene(-2, "Empty");

    /// <summary>The scene that holds objects marked to survive loads.</summary>
    public static Scene PersistentScene => persistent ??= new Scene(-1, "DontDestroyOnLoad");

    /// <summary>Asks for a load at the start of the next frame.</summary>
    public static void LoadScene(int buildIndex)
    {
        RequireRegistered(buildIndex);
        pendingLoad = buildIndex;
        asyncLoad?.Preparation.Dispose();
        asyncLoad = null;
    }

    /// <summary>Starts preparing a scene over the next frames. Asking again for the scene that is already on its
    /// way (a double tap) returns the same operation, which keeps its progress.</summary>
    public static AsyncOperation LoadSceneAsync(int buildIndex)
    {
        RequireRegistered(buildIndex);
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

    /// <summary>Builds a scene at once; for hosts starting their first scene and for tests.</summary>
    public static Scene LoadNow(int buildIndex)
    {
        RequireRegistered(buildIndex);
        var def = registry[buildIndex];
        using (var prep = def.Prepare().GetEnumerator())
            while (prep.MoveNext()) { }
        return Switch(buildIndex, def);
    }

    /// <summary>Frame start: carries out a requested load, or advances an asynchronous one by one step.</summary>
    internal static void ProcessLoads()
    {
        if (pendingLoad is int index)
        {
            pendingLoad = null;
            LoadNow(index);
            return;
        }
        if (asyncLoad is null) return;
        var load = asyncLoad;
        if (!load.Prepared)
        {
            if (load.Preparation.MoveNext())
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
        asyncLoad = null;
        load.Preparation.Dispose();
        Switch(load.Operation.BuildIndex, registry[load.Operation.BuildIndex]);
        load.Operation.Complete();
    }

    private static Scene Switch(int buildIndex, SceneDefinition def)
    {
        if (active is not null) Unload(active);
        var scene = new Scene(buildIndex, def.Name);
        active = scene;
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
