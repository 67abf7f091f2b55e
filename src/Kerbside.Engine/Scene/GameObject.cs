namespace Kerbside.Engine;

/// <summary>
/// A named object in a scene: a tag, a layer, an activation flag, a transform and components.
/// A new object is a root of the active scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    private bool activeSelf = true;

    public GameObject(string name = "GameObject") : this(name, SceneManager.ActiveScene) { }

    internal GameObject(string name, Scene scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform { GameObject = this };
        components.Add(Transform);
        scene.AddRoot(this);
    }

    public Transform Transform { get; }

    private protected override bool PendingThroughParent => Transform.Parent is { } parent && parent.GameObject.IsDestroyPending;

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    /// <summary>The scene that owns this object's root.</summary>
    public Scene Scene { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its ancestors active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Switches the object on or off; the subtree's enable/disable steps run at once.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Lifecycle.OnHierarchyActivationChanged(this, isActive);
    }

    // Template copies start inactive without running disable steps for components that never ran.
    internal void SetActiveSilently(bool value) => activeSelf = value;

    public T AddComponent<T>() where T : Component, new() => (T)Lifecycle.Attach(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        return Lifecycle.Attach(this, (Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match && c.IsAlive) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T match && c.IsAlive) list.Add(match);
        return list;
    }

    /// <summary>First match on this object or its descendants, depth first, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var found in HierarchySearch.DepthFirst<T>(this, includeInactive)) return found;
        return null;
    }

    /// <summary>All matches on this object and its descendants in depth-first order, this object first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        HierarchySearch.DepthFirst<T>(this, includeInactive).ToList();

    /// <summary>First match on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>First active object with that name in the loaded scenes.</summary>
    public static GameObject? Find(string name) =>
        SceneManager.AllObjects(includeInactive: false).FirstOrDefault(o => o.Name == name);

    public static GameObject? FindWithTag(string tag) => SceneManager.FirstWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var found = taggedScratch ??= new List<GameObject>();
        found.Clear();
        SceneManager.CollectWithTag(tag, includeInactive: false, found);
        var result = found.Count == 0 ? [] : found.ToArray();
        found.Clear();
        return result;
    }

    // Kept between searches (per thread, as test hosts may run side by side): only the answer is new.
    [ThreadStatic] private static List<GameObject>? taggedScratch;

    /// <summary>First live component of a type among active objects of the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in SceneManager.AllObjects(includeInactive))
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in SceneManager.AllObjects(includeInactive)) list.AddRange(o.GetComponents<T>());
        return list;
    }
}
