using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Kerbside.Engine;

/// <summary>The map from template objects and components to their copies, handed to <see cref="Component.OnCopied"/>.</summary>
public sealed class CopyMap
{
    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject source, EngineObject copy) => map[source] = copy;

    /// <summary>The copy of <paramref name="source"/> if it belongs to the copied template, else <paramref name="source"/> itself.</summary>
    public T Remap<T>(T source) where T : class
    {
        if (source is EngineObject eo && map.TryGetValue(eo, out var copy) && copy is T typed) return typed;
        return source;
    }

    public bool Contains(EngineObject source) => map.ContainsKey(source);
}

/// <summary>
/// Copies an object with its whole hierarchy. Every field of every component is copied; references
/// that point into the template (objects, components, and arrays, lists, sets, dictionaries, queues and
/// stacks of them) are remapped to the copies; those collections are copied (with their comparers) so the
/// copy never shares one with its template. Other references (meshes, materials, data records, collections
/// of other kinds) are shared, as assets are; a component copies those in <see cref="Component.OnCopied"/>.
/// The copies' creation steps run once the whole copy exists.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    private static readonly ConcurrentDictionary<Type, MethodInfo?> collectionCopiers = new();
    private static readonly MethodInfo memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Copy(GameObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (!template.IsAlive) throw new InvalidOperationException($"Cannot copy removed object '{template.Name}'.");
        var scene = parent?.GameObject.Scene ?? SceneManager.ActiveScene;
        var map = new CopyMap();
        var pairs = new List<(Component Source, Component Copy)>();

        Lifecycle.BeginAwakeBatch();
        try
        {
            var root = CopyObject(template, scene, map, pairs);
            if (parent is not null)
            {
                scene.RemoveRoot(root);
                parent.AttachChildForCopy(root.Transform);
            }
            // Without a parent or a pose the copy appears where its template stands, also when the template sits
            // under another object (a container of templates); it keeps the template's own scale.
            if (parent is null && template.Transform.Parent is not null)
            {
                position ??= template.Transform.Position;
                rotation ??= template.Transform.Rotation;
            }
            if (position is Vector3 p) root.Transform.Position = p;
            if (rotation is Quaternion r) root.Transform.Rotation = r;

            foreach (var (_, copy) in pairs) RemapFields(copy, map);
            foreach (var (_, copy) in pairs) copy.OnCopied(map);
            return root;
        }
        finally
        {
            Lifecycle.EndAwakeBatch();
        }
    }

    private static GameObject CopyObject(GameObject source, Scene scene, CopyMap map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.Name, scene) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActiveSilently(false);
        copy.Transform.CopyLocalFrom(source.Transform);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);

        foreach (var c in source.components)
        {
            if (c is Transform || !c.IsAlive) continue;
            var clone = (Component)memberwiseClone.Invoke(c, null)!;
            clone.ResetForCopy();
            Lifecycle.Attach(copy, clone);
            map.Add(c, clone);
            pairs.Add((c, clone));
        }

        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            var childCopy = CopyObject(source.Transform.GetChild(i).GameObject, scene, map, pairs);
            scene.RemoveRoot(childCopy);
            copy.Transform.AttachChildForCopy(childCopy.Transform);
        }
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Behaviour) && k != typeof(Component) && k != typeof(EngineObject); k = k.BaseType)
            list.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.Where(f => !f.IsInitOnly || !f.FieldType.IsValueType).ToArray();
    });

    private static void RemapFields(Component copy, CopyMap map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value is null) continue;
            var replaced = RemapValue(value, map);
            if (!ReferenceEquals(replaced, value)) f.SetValue(copy, replaced);
        }
    }

    private static object RemapValue(object value, CopyMap map)
    {
        switch (value)
        {
            case EngineObject eo:
                return map.Remap(eo);
            case Array array:
            {
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is EngineObject e) copy.SetValue(map.Remap(e), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(item is EngineObject e ? map.Remap(e) : item);
                return copy;
            }
            default:
                return CollectionCopier(value.GetType()) is { } copier ? copier.Invoke(null, new[] { value, map })! : value;
        }
    }

    // The generic collections a component keeps its own state in (what is inside a volume, counts by object).
    private static MethodInfo? CollectionCopier(Type type) => collectionCopiers.GetOrAdd(type, t =>
    {
        if (!t.IsGenericType) return null;
        var definition = t.GetGenericTypeDefinition();
        string? name = definition == typeof(HashSet<>) ? nameof(CopySet)
            : definition == typeof(Dictionary<,>) ? nameof(CopyDictionary)
            : definition == typeof(Queue<>) ? nameof(CopyQueue)
            : definition == typeof(Stack<>) ? nameof(CopyStack)
            : null;
        return name is null ? null
            : typeof(TemplateCopier).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(t.GetGenericArguments());
    });

    private static T RemapItem<T>(T item, CopyMap map) => item is EngineObject e ? (T)(object)map.Remap(e) : item;

    private static HashSet<T> CopySet<T>(HashSet<T> source, CopyMap map)
    {
        var copy = new HashSet<T>(source.Comparer);
        foreach (var item in source) copy.Add(RemapItem(item, map));
        return copy;
    }

    private static Dictionary<TKey, TValue> CopyDictionary<TKey, TValue>(Dictionary<TKey, TValue> source, CopyMap map) where TKey : notnull
    {
        var copy = new Dictionary<TKey, TValue>(source.Count, source.Comparer);
        foreach (var (key, value) in source) copy[RemapItem(key, map)] = RemapItem(value, map);
        return copy;
    }

    private static Queue<T> CopyQueue<T>(Queue<T> source, CopyMap map) => new(source.Select(item => RemapItem(item, map)));

    // A stack enumerates from its top; pushing the items bottom first keeps the same one on top.
    private static Stack<T> CopyStack<T>(Stack<T> source, CopyMap map) => new(source.Reverse().Select(item => RemapItem(item, map)));

    /// <summary>The copy of a template's component: Instantiate(component) copies the component's own object,
    /// so the match sits on the copy's root at the same place in the component list.</summary>
    public static Component FindMatching(Component templateComponent, GameObject copyRoot)
    {
        int index = templateComponent.GameObject.components.IndexOf(templateComponent);
        return copyRoot.components[index];
    }
}
