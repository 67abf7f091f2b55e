using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Vehicles;

/// <summary>
/// Builds a driveable car from a definition: the body with its rigid body and collider, its drawn shape
/// (see <see cref="CarBodyMesh"/>; drawing only, it changes no physics), four ray-cast wheels with drawn
/// tyres and rims, an in-car steering wheel, the view configuration
/// with its two look-at points, and the vehicle controller. The root's origin is the ground under
/// the car's middle when it stands at rest, so a car placed at a road marker sits on the road.
/// Add audio, effects or game components to the returned root afterwards.
/// </summary>
public static class CarBuilder
{
    public const string BodyName = "Body";
    public const string SteeringWheelName = "Steering wheel";

    /// <summary>How much of the reflection probe's picture the paint, the glass and the rims mirror.</summary>
    public const float PaintReflectivity = 0.55f, GlassReflectivity = 0.85f, RimReflectivity = 0.8f;

    public static GameObject Build(CarDefinition car, Color paint, bool active = true)
    {
        car.Validate();
        var root = new GameObject(car.Name);
        root.SetActive(false);

        float clearance = Clearance(car);
        var body = root.AddComponent<RigidBody>();
        body.Mass = car.Mass;
        body.CenterOfMass = new Vector3(0f, car.CenterOfMassHeight, car.CenterOfMassForward);
        float m = car.Mass / 12f, l2 = car.Length * car.Length, w2 = car.Width * car.Width, h2 = car.Height * car.Height;
        body.InertiaTensor = new Vector3(m * (h2 + l2), m * (w2 + l2), m * (w2 + h2));
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(car.Width, car.Height - clearance, car.Length);
        box.Center = new Vector3(0f, clearance + (car.Height - clearance) / 2f, 0f);
        box.Friction = 0.35f;

        var paintMaterial = new Material($"{car.Name} paint", paint) { Gloss = 0.55f, Reflectivity = PaintReflectivity };
        var looks = CarBodyMesh.Build(car, clearance);
        AddBodyMeshes(root, looks, paintMaterial);
        var tyreMaterial = new Material("Tyre", new Color(0.09f, 0.09f, 0.1f)) { Gloss = 0.05f };
        var rimMaterial = new Material("Rim", new Color(0.8f, 0.81f, 0.84f)) { Gloss = 0.7f, Reflectivity = RimReflectivity };
        foreach (bool front in new[] { true, false })
            foreach (bool left in new[] { true, false })
                AddWheel(root, car, front, left, looks, tyreMaterial, rimMaterial);
        AddSteeringWheel(root, car);

        var view = root.AddComponent<VehicleViewConfig>();
        view.lookAtPoint = Marker(root, "Look at point", new Vector3(0f, car.Height * 0.7f, 0f));
        view.lookAtPoint2 = Marker(root, "Look at point 2", new Vector3(0f, car.Height * 0.8f, car.Length * 0.1f));
        view.driverView = Marker(root, "Driver view", DriverEye(car));

        var controller = root.AddComponent<VehicleController>();
        controller.Definition = car;
        if (active) root.SetActive(true);
        return root;
    }

    /// <summary>The body's height above the ground at rest: the collider's bottom.</summary>
    private static float Clearance(CarDefinition car) => MathF.Max(0.26f, car.Tyres.Radius * 0.85f);

    /// <summary>Where the car's mirrors' glass goes, in the car's frame (the body's drawn shape puts their housings there).</summary>
    public static CarMirrorSlots MirrorSlots(CarDefinition car) => CarBodyMesh.MirrorSlots(car, Clearance(car), DriverEye(car));

    /// <summary>The driver's eye in the car's frame (the cockpit view's point).</summary>
    public static Vector3 DriverEye(CarDefinition car) => new(-car.Width * 0.2f, car.Height * 0.83f, -car.Length * 0.03f);

    /// <summary>Where a wheel's suspension top sits so that at rest the wheel's centre is one radius above the ground.</summary>
    public static Vector3 WheelAnchor(CarDefinition car, bool front, bool left)
    {
        float compression = CarDefinitionRules.StaticCompression(car, front);
        float y = car.Tyres.Radius + car.Suspension.Travel - compression;
        return new Vector3((left ? -1f : 1f) * car.TrackWidth / 2f, y, (front ? 1f : -1f) * car.Wheelbase / 2f);
    }

    private static void AddBodyMeshes(GameObject root, CarBodyMeshes looks, Material paint)
    {
        // The drawn body is built to the car's measures in the root's frame; see CarBodyMesh.
        Draw(Child(root, BodyName, Vector3.Zero), looks.Paint, paint);
        Draw(Child(root, "Mirrors", Vector3.Zero), looks.Mirrors, paint);
        // Glass and the rest are single-sided: seen from the driver's seat the cabin's walls are not drawn.
        Draw(Child(root, "Glass", Vector3.Zero), looks.Glass, new Material("Glass", new Color(0.1f, 0.13f, 0.17f)) { Gloss = 0.9f, Reflectivity = GlassReflectivity });
        Draw(Child(root, "Trim", Vector3.Zero), looks.Trim, new Material("Trim", Color.White) { Gloss = 0.35f });
        Draw(Child(root, "Headlamps", Vector3.Zero), looks.Headlamps, new Material("Lamps", Color.White, ShaderKind.Unlit));
        Draw(Child(root, "Tail lamps", Vector3.Zero), looks.TailLamps, new Material("Tail lamps", new Color(0.92f, 0.08f, 0.06f), ShaderKind.Unlit));
        // The shadow's vertices fade it out to its edge; the material's alpha just below 1 has it drawn with the
        // see-through things, after the solid world and without hiding what lies behind its clear rim.
        var shadow = Child(root, "Shadow", Vector3.Zero);
        Draw(shadow, looks.Shadow, new Material("Shadow", new Color(0f, 0f, 0f, 0.99f), ShaderKind.Unlit));
        shadow.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    private static void AddWheel(GameObject root, CarDefinition car, bool front, bool left, CarBodyMeshes looks, Material tyre, Material rim)
    {
        string name = $"Wheel {(front ? "F" : "R")}{(left ? "L" : "R")}";
        var anchor = Child(root, name, WheelAnchor(car, front, left));
        var wheel = anchor.AddComponent<VehicleWheel>();
        wheel.IsFront = front;
        wheel.IsLeft = left;

        var visual = Child(anchor, "Visual", new Vector3(0f, -car.Suspension.Travel, 0f));
        wheel.Visual = visual.Transform;
        Draw(Child(visual, "Tyre", Vector3.Zero), looks.Tyre, tyre);
        // The rim's face looks along +x: turned round on the left so its spokes face outwards there too.
        var hub = Child(visual, "Rim", Vector3.Zero);
        if (left) hub.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        Draw(hub, looks.Rim, rim);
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
