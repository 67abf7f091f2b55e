using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;

namespace Kerbside.Traffic;

/// <summary>
/// Whether a car stands inside an object's box volumes, tested before the object is switched on (while
/// it is off its volumes are not in the simulation, so their boxes are worked out from the transforms).
/// The test is on bounding boxes: it may wait a moment too long, never too short.
/// </summary>
internal sealed class VolumeGuard
{
    private readonly Dictionary<GameObject, BoxCollider[]> volumes = new();
    private GameObject[] guarded = [];
    private Collider[][] guardedColliders = [];
    private string? guardedTag;
    private float lastSearch = float.NegativeInfinity;

    /// <summary>Seconds between searches for the guarded cars while there are none (the car may come later).</summary>
    private const float SearchInterval = 0.5f;

    public bool Occupied(GameObject target, string tag)
    {
        // None found yet: looked for now, not after the interval (a car that has just come is guarded at once).
        Refresh(tag, searchNow: guarded.Length == 0);
        if (guarded.Length == 0) return false;
        var boxes = VolumesOf(target);
        foreach (var volume in boxes)
        {
            var (min, max) = WorldBox(volume);
            for (int k = 0; k < guarded.Length; k++)
            {
                var g = guarded[k];
                if (!g.Alive() || !g.ActiveInHierarchy) continue;
                foreach (var c in guardedColliders[k])
                {
                    if (!c.IsSimulated) continue;
                    var (cMin, cMax) = c.Bounds;
                    if (Overlap(min, max, cMin, cMax)) return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// Finds the targets' volumes before the first light change that needs them, so the changes in play allocate
    /// nothing (a level's first changes come long after it has loaded).
    /// </summary>
    public void Prime(List<GameObject> targets)
    {
        foreach (var target in targets)
            if (target.Alive()) VolumesOf(target);
    }

    private BoxCollider[] VolumesOf(GameObject target)
    {
        if (!volumes.TryGetValue(target, out var boxes))
            volumes[target] = boxes = target.GetComponentsInChildren<BoxCollider>(includeInactive: true).ToArray();
        return boxes;
    }

    /// <summary>
    /// Finds the guarded cars again when one has gone, or (at most every <see cref="SearchInterval"/> unless
    /// <paramref name="searchNow"/>) while there are none. A search that finds none allocates nothing.
    /// </summary>
    public void Refresh(string tag, bool searchNow = false)
    {
        bool stale = guardedTag != tag || searchNow;
        foreach (var g in guarded) stale |= !g.Alive();
        if (!stale && (guarded.Length > 0 || GameTime.FixedTime - lastSearch < SearchInterval)) return;
        guardedTag = tag;
        lastSearch = GameTime.FixedTime;
        guarded = GameObject.FindGameObjectsWithTag(tag);
        // Their colliders once, not at every test: a light change then allocates nothing.
        guardedColliders = guarded.Length == 0 ? [] : new Collider[guarded.Length][];
        for (int k = 0; k < guarded.Length; k++) guardedColliders[k] = guarded[k].GetComponents<Collider>().ToArray();
    }

    private static bool Overlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    /// <summary>The world-axis box around a box collider, from its eight corners.</summary>
    internal static (Vector3 Min, Vector3 Max) WorldBox(BoxCollider box)
    {
        var world = box.Transform.LocalToWorldMatrix;
        var h = box.Size / 2f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = box.Center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var p = Vector3.Transform(corner, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
