namespace Kerbside.Engine.Physics;

// Bodies made ahead for objects that start switched off and are switched on in play (a traffic car waiting in its
// spawner's pool, a light's volume): made and parked at once, so their first switch-on takes the parked body and
// the kept shapes, as any later one does, instead of making them in the middle of driving.
internal sealed partial class PhysicsWorld
{
    // The switched-off objects being prepared: the flush treats them (and what is active under them) as switched on.
    private readonly HashSet<GameObject> preparing = new();
    private readonly List<RigidBody> preparedBodies = new();
    private readonly List<Collider> preparedColliders = new();

    /// <summary>
    /// Makes the bodies and shapes of the colliders and rigid bodies under each switched-off object of
    /// <paramref name="roots"/> as if it were switched on, then parks them as switching it off does. Nothing is
    /// stepped in between, so nothing touches them. Objects already in the simulation, and ones destroyed, are left.
    /// </summary>
    public void Prepare(IReadOnlyList<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.IsAlive || root.IsDestroyPending || root.ActiveInHierarchy || !preparing.Add(root)) continue;
            HierarchySearch.CollectComponents(root, includeInactive: true, preparedBodies);
            HierarchySearch.CollectComponents(root, includeInactive: true, preparedColliders);
        }
        if (preparing.Count == 0) return;
        Flush();
        MarkPrepared();
        Flush();
        preparing.Clear();
        MarkPrepared();
        Flush();
        preparedBodies.Clear();
        preparedColliders.Clear();
    }

    private void MarkPrepared()
    {
        foreach (var rb in preparedBodies) MarkBodyDirty(rb);
        foreach (var c in preparedColliders) MarkDirty(c);
    }

    private bool Wants(RigidBody rb) =>
        rb.WantsSimulation || preparing.Count > 0 && rb.IsAlive && rb.Enabled && rb.IsAttached && SwitchedOnForPreparing(rb.GameObject);

    private bool Wants(Collider c) =>
        c.WantsSimulation || preparing.Count > 0 && c.IsAlive && c.Enabled && c.IsAttached && SwitchedOnForPreparing(c.GameObject);

    // Active up to an object being prepared (whose own switch and its parents' do not count).
    private bool SwitchedOnForPreparing(GameObject go)
    {
        if (!go.IsAlive) return false;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (preparing.Contains(t.GameObject)) return true;
            if (!t.GameObject.ActiveSelf) return false;
        }
        return false;
    }
}
