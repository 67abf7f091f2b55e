namespace Kerbside.Engine.Physics;

/// <summary>
/// The body frames polled each step for moves by code, packed in arrays so that a town of
/// thousands of static colliders costs one transform read each.
/// </summary>
internal sealed class FrameWatch
{
    private Transform[] frames = new Transform[64];
    private long[] versions = new long[64];
    private PhysicsBody[] owners = new PhysicsBody[64];
    private int count;

    public void Add(PhysicsBody b)
    {
        if (count == frames.Length)
        {
            Array.Resize(ref frames, count * 2);
            Array.Resize(ref versions, count * 2);
            Array.Resize(ref owners, count * 2);
        }
        b.WatchIndex = count;
        frames[count] = b.Frame;
        versions[count] = b.FrameVersion;
        owners[count] = b;
        count++;
    }

    public void Remove(PhysicsBody b)
    {
        int i = b.WatchIndex;
        if (i < 0) return;
        int last = --count;
        if (i != last)
        {
            frames[i] = frames[last];
            versions[i] = versions[last];
            owners[i] = owners[last];
            owners[i].WatchIndex = i;
        }
        frames[last] = null!;
        owners[last] = null!;
        b.WatchIndex = -1;
    }

    /// <summary>Remembers the frame version the physics world itself wrote or saw.</summary>
    public void Record(PhysicsBody b)
    {
        if (b.WatchIndex >= 0) versions[b.WatchIndex] = b.FrameVersion;
    }

    /// <summary>Bodies whose frame changed since its version was last recorded.</summary>
    public void CollectMoved(List<PhysicsBody> moved)
    {
        for (int i = 0; i < count; i++)
            if (frames[i].Version != versions[i]) moved.Add(owners[i]);
    }

    public void Clear()
    {
        Array.Clear(frames, 0, count);
        Array.Clear(owners, 0, count);
        count = 0;
    }
}
