using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kerbside.Engine.Physics;

// Ray casts against the current shapes. The filter delegates are made once; the filter being
// applied lives in fields for the length of one call (queries run on the main thread only).
internal sealed partial class PhysicsWorld
{
    private RaycastFilter? activeFilter;
    private DynamicTree.RayCastFilterPre? rayPre;
    private DynamicTree.RayCastFilterPost? rayPost;
    private DynamicTree.SweepCastFilterPre? sweepPre;
    private DynamicTree.SweepCastFilterPost? sweepPost;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, RaycastFilter? filter)
    {
        hit = default;
        CheckFinite(origin, nameof(origin));
        var dir = CastDirection(direction, maxDistance);
        if (maxDistance <= 0f) return false;
        Flush();

        rayPre ??= AcceptProxy;
        rayPost ??= AcceptResult;
        activeFilter = filter;
        try
        {
            if (CastRay(origin, dir, maxDistance, out hit)) return true;
            // A ray exactly along the shared edge of two mesh triangles can slip between them;
            // a second ray a tenth of a millimetre aside settles it.
            return CastRay(origin + Perpendicular(dir) * 1e-4f, dir, maxDistance, out hit);
        }
        finally
        {
            activeFilter = null;
        }
    }

    private bool CastRay(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin, dir, rayPre, rayPost, out var proxy, out var normal, out var lambda)
            : world.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape owned) return false;
        Vector3 n = normal;
        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -dir;
        hit = new RaycastHit(origin + dir * lambda, n, lambda, owned.Collider);
        return true;
    }

    /// <summary>A unit vector across the ray that runs along neither an axis nor a diagonal of the ground grid.</summary>
    private static Vector3 Perpendicular(Vector3 dir)
    {
        var other = MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(dir, other) + Vector3.Cross(dir, Vector3.Cross(dir, other)) * 0.37f);
    }

    /// <summary>The first collider a sphere meets when swept along a direction.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, RaycastFilter? filter)
    {
        hit = default;
        CheckFinite(origin, nameof(origin));
        CheckRadius(radius);
        JVector dir = CastDirection(direction, maxDistance);
        if (maxDistance <= 0f) return false;
        Flush();

        JVector position = origin;
        sweepPre ??= AcceptProxy;
        sweepPost ??= AcceptSweep;
        activeFilter = filter;
        try
        {
            float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
            if (!world.DynamicTree.SweepCastSphere(radius, in position, in dir, limit, sweepPre, sweepPost,
                    out var proxy, out _, out var pointB, out var normal, out var lambda) || proxy is not IColliderShape owned)
                return false;
            Vector3 n = normal;
            n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -(Vector3)dir;
            // The normal faces the sweep's side of the surface.
            if (Vector3.Dot(n, dir) > 0f) n = -n;
            hit = new RaycastHit(pointB, n, lambda, owned.Collider);
            return true;
        }
        finally
        {
            activeFilter = null;
        }
    }

    /// <summary>Adds to <paramref name="results"/> each collider that overlaps a sphere (once each); returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, RaycastFilter? filter)
    {
        ArgumentNullException.ThrowIfNull(results);
        CheckFinite(center, nameof(center));
        CheckRadius(radius);
        Flush();
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        overlapBuffer.Clear();
        world.DynamicTree.Query(overlapBuffer, box);
        int start = results.Count;
        activeFilter = filter;
        try
        {
            var sphere = new SupportPrimitives.Sphere(radius);
            var identity = JQuaternion.Identity;
            JVector c = center;
            foreach (var proxy in overlapBuffer)
            {
                if (proxy is not RigidBodyShape shape || !AcceptProxy(proxy)) continue;
                var owner = ((IColliderShape)shape).Collider;
                if (ContainsFrom(results, start, owner)) continue;
                var body = shape.RigidBody;
                JQuaternion orientation = body.Orientation;
                JVector position = body.Position;
                if (NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in c, in position)) results.Add(owner);
            }
        }
        finally
        {
            activeFilter = null;
            overlapBuffer.Clear();
        }
        return results.Count - start;
    }

    private static bool ContainsFrom(List<Collider> list, int start, Collider c)
    {
        for (int i = start; i < list.Count; i++)
            if (list[i] == c) return true;
        return false;
    }

    private static void CheckFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X + v.Y + v.Z)) throw new ArgumentException("The point must be finite.", name);
    }

    private static void CheckRadius(float radius)
    {
        if (!(radius > 0f) || float.IsInfinity(radius)) throw new ArgumentOutOfRangeException(nameof(radius), "The sphere's radius must be positive.");
    }

    /// <summary>The cast's unit direction, after checking the direction and the length asked for.</summary>
    private static Vector3 CastDirection(Vector3 direction, float maxDistance)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) throw new ArgumentException("The cast's direction must be a finite, non-zero vector.", nameof(direction));
        if (float.IsNaN(maxDistance)) throw new ArgumentException("The cast's length must be a number.", nameof(maxDistance));
        return direction / length;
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

    // Likewise a sphere that starts overlapping a shape.
    private static bool AcceptSweep(DynamicTree.SweepCastResult result) => result.Lambda > 0f;
}
