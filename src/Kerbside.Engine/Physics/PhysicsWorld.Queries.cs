using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

// Ray casts against the current shapes. The filter delegates are made once; the filter being
// applied lives in fields for the length of one call (queries run on the main thread only).
internal sealed partial class PhysicsWorld
{
    private RaycastFilter? activeFilter;
    private DynamicTree.RayCastFilterPre? rayPre;
    private DynamicTree.RayCastFilterPost? rayPost;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, RaycastFilter? filter)
    {
        hit = default;
        if (!float.IsFinite(origin.X + origin.Y + origin.Z)) throw new ArgumentException("The ray's origin must be finite.", nameof(origin));
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) throw new ArgumentException("The ray's direction must be a finite, non-zero vector.", nameof(direction));
        if (float.IsNaN(maxDistance)) throw new ArgumentException("The ray's length must be a number.", nameof(maxDistance));
        if (maxDistance <= 0f) return false;
        Flush();

        var dir = direction / length;
        rayPre ??= AcceptProxy;
        rayPost ??= AcceptResult;
        activeFilter = filter;
        try
        {
            bool found = float.IsPositiveInfinity(maxDistance)
                ? world.DynamicTree.RayCast(origin, dir, rayPre, rayPost, out var proxy, out var normal, out var lambda)
                : world.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
            if (!found || proxy is not IColliderShape owned) return false;
            Vector3 n = normal;
            n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -dir;
            hit = new RaycastHit(origin + dir * lambda, n, lambda, owned.Collider);
            return true;
        }
        finally
        {
            activeFilter = null;
        }
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape owned) return false;
        var c = owned.Collider;
        var f = activeFilter;
        if (c.IsTrigger && f is not { IncludeTriggers: true }) return false;
        if (f is null) return true;
        if ((f.LayerMask & (1 << (c.GameObject.Layer & 31))) == 0) return false;
        return f.IgnoreBody is null || c.Body?.Component != f.IgnoreBody;
    }

    // A ray that starts inside a shape does not hit it.
    private static bool AcceptResult(DynamicTree.RayCastResult result) => result.Lambda > 0f;
}
