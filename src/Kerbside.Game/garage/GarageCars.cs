using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// The looks the garage gives a car: its paint is the car index's shared paint (<see cref="CarPaint"/>),
/// and its wheels are the rim templates. <see cref="BuildDisplay"/> makes a garage display car (the body
/// alone, no physics, with four wheel places); <see cref="DressForLevel"/> fits a driveable car so that
/// in a level it shows the rim and paint chosen in the garage.
/// </summary>
public static class GarageCars
{
    private static readonly string[] PaintedParts = [CarBuilder.BodyName, "Mirrors"];

    /// <summary>A display car under <paramref name="container"/>, switched off, with its wheel places in the order front right, front left, rear right, rear left.</summary>
    public static GameObject BuildDisplay(CarDefinition car, int carIndex, Transform container)
    {
        var root = CarBuilder.Build(car, Utilities.PaintColor(0), active: false);
        root.Name = $"Car {carIndex} ({car.Name})";
        // Built, never switched on: the physics parts are taken off before anything of them has run.
        foreach (var wheel in root.GetComponentsInChildren<VehicleWheel>(includeInactive: true))
            EngineObject.DestroyImmediate(wheel.GameObject);
        EngineObject.DestroyImmediate(root.GetComponent<VehicleController>());
        EngineObject.DestroyImmediate(root.GetComponent<VehicleViewConfig>());
        foreach (var collider in root.GetComponents<Collider>()) EngineObject.DestroyImmediate(collider);
        EngineObject.DestroyImmediate(root.GetComponent<RigidBody>());
        Paint(root, carIndex);
        foreach (var (front, left) in WheelOrder)
        {
            var place = new GameObject(left ? (front ? "Wheel FL" : "Wheel RL") : (front ? "Wheel FR" : "Wheel RR"));
            place.Transform.SetParent(root.Transform, worldPositionStays: false);
            place.Transform.LocalPosition = new Vector3((left ? -1f : 1f) * car.TrackWidth / 2f, car.Tyres.Radius, (front ? 1f : -1f) * car.Wheelbase / 2f);
            // The rim's face looks along +x: turned round on the left so it faces out there too.
            if (left) place.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
            place.Transform.LocalScale = new Vector3(car.Tyres.Radius);
            place.AddComponent<MenuTyre>();
        }
        root.Transform.SetParent(container, worldPositionStays: false);
        return root;
    }

    /// <summary>Front right, front left, rear right, rear left: the order the garage reads the wheel places in.</summary>
    public static readonly (bool Front, bool Left)[] WheelOrder = [(true, false), (true, true), (false, false), (false, true)];

    /// <summary>Gives a driveable car (from <see cref="CarBuilder"/>) the shared paint and a <see cref="VehicleTyre"/> on each wheel.</summary>
    public static void DressForLevel(GameObject car, int carIndex, float tyreRadius)
    {
        Paint(car, carIndex);
        var rims = RimTemplates.Data;
        foreach (var wheel in car.GetComponentsInChildren<VehicleWheel>(includeInactive: true))
        {
            var visual = wheel.Visual;
            if (visual is null) continue;
            foreach (var part in new[] { "Tyre", "Rim" })
                visual.Find(part)?.GameObject.SetActive(false);
            var tyre = visual.GameObject.AddComponent<VehicleTyre>();
            tyre.wheelRotation = wheel.IsLeft ? WheelRotation.Left : WheelRotation.Right;
            tyre.vehicleTyre = rims;
            tyre.tyreRadius = tyreRadius;
        }
    }

    private static void Paint(GameObject car, int carIndex)
    {
        var paint = CarPaint.For(carIndex);
        foreach (var name in PaintedParts)
            if (car.Transform.Find(name)?.GameObject.GetComponent<MeshRenderer>() is { } renderer) renderer.SharedMaterial = paint;
    }
}
