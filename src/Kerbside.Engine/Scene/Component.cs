namespace Kerbside.Engine;

/// <summary>A part of a game object. <see cref="Behaviour"/> adds the lifecycle hooks.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    /// <summary>The owning object; set when the component is attached.</summary>
    public GameObject GameObject
    {
        get => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
        internal set => gameObject = value;
    }

    internal bool IsAttached => gameObject is not null;

    public Transform Transform => GameObject.Transform;

    public override string Name { get => gameObject?.Name ?? base.Name; set { if (gameObject is not null) gameObject.Name = value; else base.Name = value; } }

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Called by the lifecycle when this component was attached, switched on or off with its object,
    /// or removed; lets engine systems that keep their own tables (physics) follow without polling.</summary>
    internal virtual void OnLifecycleChanged() { }

    internal virtual void ResetForCopy()
    {
        gameObject = null;
        IsAlive = true;
        destroyRequested = false;
    }

    /// <summary>Called on the copy after a template copy, with the map from template objects to copies.
    /// Override to copy or remap state that a plain field copy cannot (private collections, caches).</summary>
    protected internal virtual void OnCopied(CopyMap map) { }
}
