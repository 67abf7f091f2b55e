namespace Kerbside.Engine;

/// <summary>
/// Scratch lists for a walk that may start again inside itself (a step run during the walk walks again):
/// one list per nesting level, kept for reuse so the walk allocates nothing once warmed up.
/// Take a list, use it, and give it back in a <c>finally</c>.
/// </summary>
internal sealed class NestedScratch<T>
{
    private readonly List<List<T>> levels = new();
    private int depth;

    /// <summary>An empty list for the current nesting level.</summary>
    public List<T> Take()
    {
        if (levels.Count == depth) levels.Add(new List<T>());
        return levels[depth++];
    }

    /// <summary>Empties the list taken last and frees its level.</summary>
    public void GiveBack(List<T> list)
    {
        list.Clear();
        depth--;
    }
}
