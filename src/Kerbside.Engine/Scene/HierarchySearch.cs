namespace Kerbside.Engine;

/// <summary>The engine's depth-first order: an object, then each child's subtree in child order.</summary>
internal static class HierarchySearch
{
    public static IEnumerable<T> DepthFirst<T>(GameObject start, bool includeInactive) where T : class
    {
        var stack = new Stack<Transform>();
        stack.Push(start.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            var go = t.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            foreach (var c in go.components)
                if (c is T match && c.IsAlive) yield return match;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    /// <summary>
    /// Adds the live components of type <typeparamref name="T"/> on the object and under it to <paramref name="into"/>,
    /// in <see cref="DepthFirst"/>'s order, allocating nothing (for code that runs every frame).
    /// </summary>
    public static void CollectComponents<T>(GameObject start, bool includeInactive, List<T> into) where T : class
    {
        var go = start;
        if (!includeInactive && !go.ActiveInHierarchy) return;
        foreach (var c in go.components)
            if (c is T match && c.IsAlive) into.Add(match);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectComponents(t.GetChild(i).GameObject, includeInactive, into);
    }

    /// <summary>Adds the object and everything under it to <paramref name="into"/>, parents before children (as <see cref="Subtree"/> lists them).</summary>
    public static void CollectSubtree(GameObject root, List<GameObject> into)
    {
        into.Add(root);
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectSubtree(t.GetChild(i).GameObject, into);
    }

    public static IEnumerable<GameObject> Subtree(GameObject root)
    {
        var stack = new Stack<Transform>();
        stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.GameObject;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }
}
