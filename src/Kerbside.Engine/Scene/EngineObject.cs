using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Kerbside.Engine;

/// <summary>
/// Base of everything that lives in a scene. An object stays alive until the end of the frame in
/// which it was destroyed, or until its scene is unloaded; after that <see cref="IsAlive"/> is false
/// and every singleton check must treat it as absent.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    public virtual string Name { get => name; set => name = value ?? ""; }

    /// <summary>False once the object has been removed at the end of a frame or with its scene.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>True from the moment <see cref="Destroy"/> was asked (for this object or, for a game object,
    /// for one of its ancestors) until the removal.</summary>
    public bool IsDestroyPending => destroyRequested || PendingThroughParent;

    internal bool destroyRequested;

    private protected virtual bool PendingThroughParent => false;

    /// <summary>Asks for the removal of an object or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? target) => Lifecycle.QueueDestroy(target);

    /// <summary>Removes an object at once; meant for tools and tests, not for game code.</summary>
    public static void DestroyImmediate(EngineObject? target) => Lifecycle.DestroyNow(target);

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target) => SceneManager.MarkPersistent(target);

    /// <summary>Copies a template with its whole hierarchy (see <see cref="TemplateCopier"/>) as a root of the active
    /// scene, at the template's world position and rotation.</summary>
    public static GameObject Instantiate(GameObject template) => TemplateCopier.Copy(template, null, null, null);

    /// <summary>Copies a template under <paramref name="parent"/>, keeping the template's local position, rotation and scale.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent) =>
        TemplateCopier.Copy(template, parent, null, null);

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        TemplateCopier.Copy(template, parent, position, rotation);

    /// <summary>Copies the template's object and returns the copy of the given component.</summary>
    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = TemplateCopier.Copy(template.GameObject, parent, position, rotation);
        return (T)TemplateCopier.FindMatching(template, copy);
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}

public static class AliveExtensions
{
    /// <summary>The engine's presence test: not null and not removed.</summary>
    public static bool Alive([NotNullWhen(true)] this EngineObject? value) => value is not null && value.IsAlive;
}
