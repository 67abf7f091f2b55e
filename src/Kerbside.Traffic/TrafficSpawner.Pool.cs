using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Traffic;

// The cars made before they are needed: as the traffic starts, as many as the map will hold at once, switched off and
// with their bodies made, so that no car (nor its body) is made while driving.
public sealed partial class TrafficSpawner
{
    // Cars not yet on the road in this run (those that have been and left wait in `parked`).
    private readonly List<TrafficCar> pool = new();
    private readonly List<GameObject> pooling = new();

    /// <summary>Makes the pool up to <paramref name="cars"/> cars in all, the looks in turn, and room for them in the lists they go in.</summary>
    private void FillPool(int cars)
    {
        while (active.Count + parked.Count + pool.Count < cars)
        {
            var car = MakeCar(carTemplates.Count > 0 ? pool.Count % carTemplates.Count : -1);
            pool.Add(car);
            pooling.Add(car.GameObject);
        }
        Physics.Prepare(pooling);
        pooling.Clear();
        network!.Reserve(cars);
        active.EnsureCapacity(cars);
        parked.EnsureCapacity(cars);
        overlaps.EnsureCapacity(32);
    }

    /// <summary>
    /// A car that has not been on the road yet. Its look is drawn from the seeded random source when it is first
    /// needed, as it always has been, so a seed gives the same traffic whether or not the cars were made ahead: the
    /// pool gives a car of that look, or one built alike that puts the look on; only when none is left is one made.
    /// </summary>
    private TrafficCar NewCar()
    {
        int look = carTemplates.Count > 0 ? random.Next(carTemplates.Count) : -1;
        return TakeFromPool(look) ?? MakeCar(look);
    }

    private TrafficCar? TakeFromPool(int look)
    {
        int pick = -1;
        for (int i = pool.Count - 1; i >= 0 && pick < 0; i--)
            if (pool[i].look == look && pool[i].Alive()) pick = i;
        // Built alike with the same box: only meshes and materials change. Then another box, resized keeping its shape.
        if (pick < 0) pick = FindAlike(look, sameBox: true);
        if (pick < 0) pick = FindAlike(look, sameBox: false);
        if (pick < 0) return null;
        var car = pool[pick];
        pool.RemoveAt(pick);
        if (car.look != look) PutOn(car, look);
        return car;
    }

    private int FindAlike(int look, bool sameBox)
    {
        if (look < 0) return -1;
        for (int i = pool.Count - 1; i >= 0; i--)
        {
            var car = pool[i];
            if (car.look >= 0 && car.Alive() && Alike(carTemplates[car.look].Transform, carTemplates[look].Transform, sameBox)) return i;
        }
        return -1;
    }

    /// <summary>The same parts in the same places: objects, renderers and colliders (and, with <paramref name="sameBox"/>, box sizes).</summary>
    private static bool Alike(Transform a, Transform b, bool sameBox)
    {
        if (a.ChildCount != b.ChildCount) return false;
        if (a.GameObject.GetComponent<MeshRenderer>() is null != b.GameObject.GetComponent<MeshRenderer>() is null) return false;
        var boxA = a.GameObject.GetComponent<Collider>();
        var boxB = b.GameObject.GetComponent<Collider>();
        if (boxA?.GetType() != boxB?.GetType()) return false;
        // Only a box is put on another car (set to the look's size); any other collider stays as it was made.
        if (boxA is not null and not BoxCollider) return false;
        if (sameBox && boxA is BoxCollider x && boxB is BoxCollider y && (x.Size != y.Size || x.Center != y.Center)) return false;
        for (int i = 0; i < a.ChildCount; i++)
            if (!Alike(a.GetChild(i), b.GetChild(i), sameBox)) return false;
        return true;
    }

    /// <summary>Dresses a pooled car in another look built alike: its meshes, materials, boxes and name.</summary>
    private void PutOn(TrafficCar car, int look)
    {
        var template = carTemplates[look];
        Dress(car.Transform, template.Transform);
        car.GameObject.Name = template.Name;
        car.look = look;
        TakeSizeFromBox(car);
    }

    private static void Dress(Transform car, Transform template)
    {
        if (car.GameObject.GetComponent<MeshRenderer>() is { } renderer && template.GameObject.GetComponent<MeshRenderer>() is { } look)
        {
            renderer.Mesh = look.Mesh;
            renderer.SharedMaterial = look.SharedMaterial;
            renderer.CastShadows = look.CastShadows;
        }
        if (car.GameObject.GetComponent<BoxCollider>() is { } box && template.GameObject.GetComponent<BoxCollider>() is { } lookBox)
        {
            box.Size = lookBox.Size;
            box.Center = lookBox.Center;
        }
        for (int i = 0; i < car.ChildCount; i++) Dress(car.GetChild(i), template.GetChild(i));
    }
}
