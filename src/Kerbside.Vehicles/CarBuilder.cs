using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Vehicles;

/// <summary>
/// Builds a driveable car from a definition: the body with its rigid body, collider and simple
/// meshes, four ray-cast wheels with drawn tyres, an in-car steering wheel, the view configuration
/// with its two look-at points, and the vehicle controller. The root's origin is the ground under
/// the car's middle when it stands at rest, so a car placed at a road marker sits on the road.
/// Add audio, effects or game components to the returned root afterwards.
/// </summary>
public static class CarBuilder
{
    public const string BodyName = "Body";
    public const string SteeringWheelName = "Steering wheel";

    public static GameObject Build(CarDefinition car, Color paint, bool active = true)
    {
        car.Validate();
        var root = new GameObject(car.Name);
        root.SetActive(false);

        float clearance = MathF.Max(0.26f, car.Tyres.Radius * 0.85f);
        var body = root.AddComponent<RigidBody>();
        body.Mass = car.Mass;
        body.CenterOfMass = new Vector3(0f, car.CenterOfMassHeight, car.CenterOfMassForward);
        float m = car.Mass / 12f, l2 = car.Length * car.Length, w2 = car.Width * car.Width, h2 = car.Height * car.Height;
        body.InertiaTensor = new Vector3(m * (h2 + l2), m * (w2 + l2), m * (w2 + h2));
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(car.Width, car.Height - clearance, car.Length);
        box.Center = new Vector3(0f, clearance + (car.Height - clearance) / 2f, 0f);
        box.Friction = 0.35f;

        var paintMaterial = new Material($"{car.Name} paint", paint);
        AddBodyMeshes(root, car, clearance, paintMaterial);
        var tyreMaterial = new Material("Tyre", new Color(0.08f, 0.08f, 0.09f));
        var rimMaterial = new Material("Rim", new Color(0.75f, 0.76f, 0.78f));
        foreach (bool front in new[] { true, false })
            foreach (bool left in new[] { true, false })
                AddWheel(root, car, front, left, tyreMaterial, rimMaterial);
        AddSteeringWheel(root, car);

        var view = root.AddComponent<VehicleViewConfig>();
        view.lookAtPoint = Marker(root, "Look at point", new Vector3(0f, car.Height * 0.7f, 0f));
        view.lookAtPoint2 = Marker(root, "Look at point 2", new Vector3(0f, car.Height * 0.8f, car.Length * 0.1f));
        view.driverView = Marker(root, "Driver view", new Vector3(-car.Width * 0.2f, car.Height * 0.83f, -car.Length * 0.03f));

        var controller = root.AddComponent<VehicleController>();
        controller.Definition = car;
        if (active) root.SetActive(true);
        return root;
    }

    /// <summary>Where a wheel's suspension top sits so that at rest the wheel's centre is one radius above the ground.</summary>
    public static Vector3 WheelAnchor(CarDefinition car, bool front, bool left)
    {
        float compression = CarDefinitionRules.StaticCompression(car, front);
        float y = car.Tyres.Radius + car.Suspension.Travel - compression;
        return new Vector3((left ? -1f : 1f) * car.TrackWidth / 2f, y, (front ? 1f : -1f) * car.Wheelbase / 2f);
    }

    private static void AddBodyMeshes(GameObject root, CarDefinition car, float clearance, Material paint)
    {
        float lowerHeight = (car.Height - clearance) * 0.55f;
        // Drawn between the tyres (the collider spans them) so the wheels show beside the body from any side.
        float drawnWidth = MathF.Min(car.Width, car.TrackWidth - car.Tyres.Width);
        var lower = Child(root, BodyName, new Vector3(0f, clearance + lowerHeight / 2f, 0f));
        Draw(lower, MeshFactory.Box(new Vector3(drawnWidth, lowerHeight, car.Length)), paint);

        float cabinHeight = car.Height - clearance - lowerHeight;
        var cabin = Child(root, "Cabin", new Vector3(0f, clearance + lowerHeight + cabinHeight / 2f, -car.Length * 0.06f));
        Draw(cabin, MeshFactory.Box(new Vector3(drawnWidth * 0.88f, cabinHeight, car.Length * 0.5f)), paint);
        // A single face looking forwards: dark from outside, seen through from the driver's seat.
        var glass = Child(cabin, "Windscreen", new Vector3(0f, 0f, car.Length * 0.25f + 0.005f));
        glass.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        Draw(glass, MeshFactory.Plane(drawnWidth * 0.8f, cabinHeight * 0.8f), new Material("Glass", new Color(0.15f, 0.2f, 0.28f)));

        var lamps = new Material("Lamps", new Color(1f, 0.95f, 0.75f));
        var tail = new Material("Tail lamps", new Color(0.7f, 0.05f, 0.05f));
        foreach (float side in new[] { -1f, 1f })
        {
            var head = Child(root, side < 0 ? "Headlamp L" : "Headlamp R", new Vector3(side * drawnWidth * 0.36f, clearance + lowerHeight * 0.65f, car.Length / 2f + 0.01f));
            Draw(head, MeshFactory.Box(new Vector3(0.3f, 0.12f, 0.02f)), lamps);
            var rear = Child(root, side < 0 ? "Tail lamp L" : "Tail lamp R", new Vector3(side * drawnWidth * 0.38f, clearance + lowerHeight * 0.7f, -car.Length / 2f - 0.01f));
            Draw(rear, MeshFactory.Box(new Vector3(0.3f, 0.12f, 0.02f)), tail);
        }
    }

    private static void AddWheel(GameObject root, CarDefinition car, bool front, bool left, Material tyre, Material rim)
    {
        string name = $"Wheel {(front ? "F" : "R")}{(left ? "L" : "R")}";
        var anchor = Child(root, name, WheelAnchor(car, front, left));
        var wheel = anchor.AddComponent<VehicleWheel>();
        wheel.IsFront = front;
        wheel.IsLeft = left;

        float r = car.Tyres.Radius, w = car.Tyres.Width;
        var visual = Child(anchor, "Visual", new Vector3(0f, -car.Suspension.Travel, 0f));
        wheel.Visual = visual.Transform;
        var tread = Child(visual, "Tyre", Vector3.Zero);
        tread.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        Draw(tread, MeshFactory.Cylinder(r, w, 20), tyre);
        // Spokes on the outer face show the wheel turning.
        float outer = (left ? -1f : 1f) * (w / 2f + 0.006f);
        var hub = Child(visual, "Rim", new Vector3(outer, 0f, 0f));
        Draw(hub, MeshFactory.Box(new Vector3(0.012f, r * 1.3f, r * 0.28f)), rim);
        var cross = Child(hub, "Rim cross", Vector3.Zero);
        Draw(cross, MeshFactory.Box(new Vector3(0.012f, r * 0.28f, r * 1.3f)), rim);
    }

    private static void AddSteeringWheel(GameObject root, CarDefinition car)
    {
        var column = Child(root, SteeringWheelName, new Vector3(-car.Width * 0.2f, car.Height * 0.68f, car.Length * 0.08f));
        column.Transform.LocalRotation = Rotations.Euler(-25f, 0f, 0f);
        var rimObject = Child(column, "Rim", Vector3.Zero);
        var dark = new Material("Steering wheel", new Color(0.12f, 0.12f, 0.12f));
        // A ring, not a disc: the driver looks through it at the road.
        Draw(rimObject, RingMesh(0.19f, 0.035f, 0.03f, 24), dark);
        var spoke = Child(column, "Spoke", new Vector3(0f, 0f, -0.02f));
        Draw(spoke, MeshFactory.Box(new Vector3(0.36f, 0.05f, 0.02f)), new Material("Spoke", new Color(0.6f, 0.6f, 0.62f)));
    }

    /// <summary>A flat ring about the local z axis (its plane is x-y), <paramref name="width"/> wide and <paramref name="depth"/> deep.</summary>
    private static Mesh RingMesh(float radius, float width, float depth, int segments)
    {
        var mb = new MeshBuilder();
        float inner = radius - width, z = depth / 2f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f);
            var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f);
            var mid = Vector3.Normalize(d0 + d1);
            var front = new Vector3(0f, 0f, -z);
            var back = new Vector3(0f, 0f, z);
            mb.AddQuad(d0 * inner + front, d0 * radius + front, d1 * radius + front, d1 * inner + front, -Vector3.UnitZ, Color.White);
            mb.AddQuad(d0 * inner + back, d0 * radius + back, d1 * radius + back, d1 * inner + back, Vector3.UnitZ, Color.White);
            mb.AddQuad(d0 * radius + front, d0 * radius + back, d1 * radius + back, d1 * radius + front, mid, Color.White);
            mb.AddQuad(d0 * inner + front, d0 * inner + back, d1 * inner + back, d1 * inner + front, -mid, Color.White);
        }
        return mb.Build("Steering wheel rim");
    }

    private static Transform Marker(GameObject root, string name, Vector3 local) => Child(root, name, local).Transform;

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    private static void Draw(GameObject go, Mesh mesh, Material material)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
