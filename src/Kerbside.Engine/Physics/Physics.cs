using System.Numerics;

namespace Kerbside.Engine.Physics;

/// <summary>World-wide physics settings and queries.</summary>
public static class Physics
{
    private static PhysicsWorld World => PhysicsWorld.Instance;

    /// <summary>m/s²; (0, −9.81, 0) after each reset.</summary>
    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }

    /// <summary>The closest hit along a ray within <paramref name="maxDistance"/> metres (may be infinity).
    /// Triggers are skipped unless the filter includes them; a collider that contains the origin is not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, RaycastFilter? filter = null) =>
        World.Raycast(origin, direction, maxDistance, out hit, filter);

    /// <summary>The first collider a sphere of <paramref name="radius"/> meets when swept from <paramref name="origin"/>;
    /// the hit's point is on that collider and its distance is how far the sphere's centre travelled.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, RaycastFilter? filter = null) =>
        World.SphereCast(origin, radius, direction, maxDistance, out hit, filter);

    /// <summary>Adds each collider overlapping the sphere to <paramref name="results"/> (once each) and returns how many it added.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, RaycastFilter? filter = null) =>
        World.OverlapSphere(center, radius, results, filter);

    /// <summary>
    /// Makes now the bodies of switched-off objects that will be switched on in play (a pool's cars, a light's
    /// volumes) and keeps them parked, so switching one on allocates nothing, the first time as every later time.
    /// Objects already switched on are left as they are.
    /// </summary>
    public static void Prepare(IReadOnlyList<GameObject> roots) => World.Prepare(roots);

    /// <summary>Whether two layers pass through each other (both ways); triggers between them stay silent too.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Collider outlines drawn by the desktop backend.</summary>
    public static bool DebugView { get => World.DebugView; set => World.DebugView = value; }

    /// <summary>Appends every simulated collider's outline as world-space segments with a colour per kind
    /// (static, dynamic, kinematic, sleeping, trigger).</summary>
    public static void DebugLines(List<(Vector3 From, Vector3 To, Color Color)> output) => World.DebugLines(output);

}
