using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// The cars of the game scene: the driveable templates (the kit's car with the game's components, tagged
/// as the player's) and the parked cars that levels place (the same looks, but solid and still: no
/// controller, no wheels that drive).
/// </summary>
internal static class CarTemplates
{
    /// <summary>A driveable car template with the game's components, in the paint and on the rims the garage chose.</summary>
    public static GameObject Player(CarDefinition car, int carIndex, Transform container)
    {
        var root = CarBuilder.Build(car, Color.White, active: false);
        root.Transform.SetParent(container, worldPositionStays: false);
        GarageCars.DressForLevel(root, carIndex, car.Tyres.Radius);
        foreach (var t in Subtree(root.Transform)) t.GameObject.Tag = Constants.playerTag;

        // The game's parts of the driven car. To add one, add one line here.
        root.AddComponent<VehicleStandardInput>();
        root.AddComponent<CarCollision>();
        VehicleExtras.AddTo(root, car);
        TurnSignalFittings.Fit(root, car);

        root.SetActive(true); // active under its inactive container, so a copy is active
        return root;
    }

    /// <summary>A parked car: the car's looks on a still, solid box, tagged as traffic so hitting it fails a Career level.</summary>
    public static GameObject Parked(CarDefinition car, Color paint, string name, Transform container)
    {
        var root = CarBuilder.Build(car, paint, active: false);
        root.Name = name;
        root.Transform.SetParent(container, worldPositionStays: false);
        root.Tag = Constants.trafficCarTag;
        // Strip what drives: a parked car has no controller (the HUD looks up the one controller in the scene).
        foreach (var c in root.GetComponentsInChildren<Behaviour>(includeInactive: true).ToArray())
            if (c is VehicleController or VehicleWheel or VehicleViewConfig or RigidBody) EngineObject.DestroyImmediate(c);
        // The wheels stand on the ground at their resting height.
        foreach (Transform wheel in root.Transform.Children)
            if (wheel.Name.StartsWith("Wheel ", StringComparison.Ordinal) && wheel.Find("Visual") is { } visual)
                visual.LocalPosition = new Vector3(0f, car.Tyres.Radius - wheel.LocalPosition.Y, 0f);
        root.SetActive(true);
        return root;
    }

    private static IEnumerable<Transform> Subtree(Transform t)
    {
        yield return t;
        foreach (var child in t.Children)
            foreach (var d in Subtree(child)) yield return d;
    }
}
