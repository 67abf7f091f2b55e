using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Traffic;

// Making a traffic car's object: a copy of one of the looks the game gave, or a plain box car; its size is its box's.
public sealed partial class TrafficSpawner
{
    /// <summary>
    /// Made on first use and shared by the box cars, so repainting one repaints them together.
    /// </summary>
    private static Mesh? boxBody;
    private static Material? boxPaint;

    /// <summary>A car wearing look <paramref name="look"/> (an index into <see cref="carTemplates"/>; −1 for the plain box car).</summary>
    private TrafficCar MakeCar(int look)
    {
        GameObject car;
        if (look >= 0)
        {
            car = Instantiate(carTemplates[look], Vector3.Zero, Quaternion.Identity);
            car.SetActive(false);
        }
        else car = BoxCar();
        if (car.GetComponentInChildren<Collider>(includeInactive: true) is null)
        {
            var box = car.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.8f, 1.4f, 4.4f);
            box.Center = new Vector3(0f, 0.7f, 0f);
        }
        var body = car.GetComponent<RigidBody>() ?? car.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 1300f;
        foreach (var c in car.GetComponentsInChildren<Collider>(includeInactive: true)) c.GameObject.Tag = carTag;
        car.Tag = carTag;
        var traffic = car.GetComponent<TrafficCar>() ?? car.AddComponent<TrafficCar>();
        traffic.body = body;
        traffic.look = look;
        TakeSizeFromBox(traffic);
        return traffic;
    }

    /// <summary>A look's size is its solid box: the gaps kept, the lanes it blocks and the room it needs follow it.</summary>
    private static void TakeSizeFromBox(TrafficCar traffic)
    {
        if (traffic.GetComponent<BoxCollider>() is { } solid && solid.Size.X > 0.5f && solid.Size.Z > 1f)
            (traffic.length, traffic.width) = (solid.Size.Z, solid.Size.X);
    }

    private static GameObject BoxCar()
    {
        var car = new GameObject("Traffic car");
        car.SetActive(false);
        var look = new GameObject("Body");
        look.Transform.SetParent(car.Transform, worldPositionStays: false);
        // Puts the 1.3 m high body between 0.1 and 1.4 m, level with the collider's top.
        look.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = boxBody ??= MeshFactory.RoundedBox(new Vector3(1.8f, 1.3f, 4.4f), 0.2f);
        renderer.SharedMaterial = boxPaint ??= new Material("Traffic paint", new Color(0.2f, 0.35f, 0.7f));
        return car;
    }
}
