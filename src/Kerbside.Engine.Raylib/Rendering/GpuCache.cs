namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// GPU copies of engine objects, keyed by the object (or its id) with a version. Entries that were
/// not used for a while are released, so content that comes and goes (garage previews, scenes) does
/// not pile up in video memory.
/// </summary>
internal sealed class GpuCache<TKey, TValue> : IDisposable where TKey : notnull
{
    private sealed class Entry(TValue value, int version)
    {
        public TValue Value { get; set; } = value;
        public int Version { get; set; } = version;
        public long LastUsed { get; set; }
    }

    private readonly Dictionary<TKey, Entry> entries;
    private readonly Action<TValue> release;
    private readonly List<TKey> stale = new();
    // Entries of released copies, for the next copies made: a copy made again after a while unseen makes no garbage.
    private readonly Stack<Entry> spare = new();
    private long frame;

    public GpuCache(Action<TValue> release, IEqualityComparer<TKey>? comparer = null)
    {
        this.release = release;
        entries = new Dictionary<TKey, Entry>(comparer);
    }

    /// <summary>Frames an entry may stay unused before it is released.</summary>
    public int KeepFrames { get; init; } = 600;

    /// <summary>The GPU copy of <paramref name="key"/>: made by <paramref name="create"/> the first time,
    /// refreshed by <paramref name="update"/> when the version changed. Both get <paramref name="source"/>, so
    /// callers pass static functions and a lookup allocates nothing.</summary>
    public TValue Get<TSource>(TKey key, int version, TSource source, Func<TSource, TValue> create, Func<TValue, TSource, TValue> update)
    {
        if (!entries.TryGetValue(key, out var e))
        {
            var value = create(source);
            if (spare.TryPop(out e)) (e.Value, e.Version) = (value, version);
            else e = new Entry(value, version);
            entries[key] = e;
        }
        else if (e.Version != version)
        {
            e.Value = update(e.Value, source);
            e.Version = version;
        }
        e.LastUsed = frame;
        return e.Value;
    }

    /// <summary>Frames ended so far: a mark for <see cref="ReleaseUnusedSince"/>.</summary>
    public long Frame => frame;

    /// <summary>How many GPU copies are held now.</summary>
    public int Count => entries.Count;

    /// <summary>The GPU copy of <paramref name="key"/> if there is one, without making or refreshing it.</summary>
    public bool TryPeek(TKey key, out TValue value)
    {
        if (entries.TryGetValue(key, out var e))
        {
            value = e.Value;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>Called once per frame; releases what was not used for <see cref="KeepFrames"/> frames.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 == 0) Release(frame - KeepFrames);
    }

    /// <summary>Releases every copy not used since the frame <paramref name="mark"/> (from <see cref="Frame"/>): after a
    /// scene switch, what the old scene alone drew goes at once instead of lingering for <see cref="KeepFrames"/>.</summary>
    public void ReleaseUnusedSince(long mark) => Release(mark);

    private void Release(long usedBefore)
    {
        foreach (var (k, e) in entries)
            if (e.LastUsed < usedBefore) stale.Add(k);
        foreach (var k in stale)
        {
            var e = entries[k];
            release(e.Value);
            entries.Remove(k);
            e.Value = default!;
            spare.Push(e);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) release(e.Value);
        entries.Clear();
    }
}
