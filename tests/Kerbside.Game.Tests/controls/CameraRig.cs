using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Content;
using Kerbside.Vehicles;

namespace Kerbside.Game.Tests.Controls;

/// <summary>
/// A car on a runway driven by a script of the fixed-step clock (so it takes the same path at any frame rate),
/// watched by the game's camera controller in a chosen mode, on a 1280×720 screen.
/// </summary>
internal sealed class CameraRig
{
    public delegate (float Steer, float Throttle, float Brake, float Handbrake) Script(float time, VehicleController car);

    public const int Width = 1280, Height = 720;

    public const float FieldOfView = 55f;

    public CameraRig(Script script, CameraModes mode = CameraModes.SmoothFollow2, Vector3? cameraStart = null)
    {
        Host = new HeadlessHost(screenWidth: Width, screenHeight: Height);
        GameObject? car = null;
        Host.Register(0, new DelegateScene("camera rig", _ =>
        {
            BuildRunway();
            car = CarBuilder.Build(GameContent.Current.Car("Saloon"), Color.Red);
            car.AddComponent<ScriptedDriver>().Script = (t, c) => script(t, c);
            var eye = new GameObject("camera") { Tag = "MainCamera" };
            eye.Transform.Position = cameraStart ?? new Vector3(0f, 4f, -10f);
            Camera = eye.AddComponent<Camera>();
            Camera.FieldOfView = FieldOfView;
            Controller = eye.AddComponent<VehicleCameraController>();
            Controller.mode = (int)mode;
        }));
        Host.Load(0);
        CarObject = car!;
        Car = car!.GetComponent<VehicleController>()!;
    }

    public HeadlessHost Host { get; }

    /// <summary>A square of hard ground 3 km across, its top at y = 0.</summary>
    private static void BuildRunway()
    {
        var ground = new GameObject("Runway");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(3000f, 1f, 3000f);
        ground.AddComponent<GroundSurface>();
    }

    public Camera Camera { get; private set; } = null!;

    public VehicleCameraController Controller { get; private set; } = null!;

    public GameObject CarObject { get; }

    public VehicleController Car { get; }

    public Transform Eye => Camera.Transform;

    /// <summary>Holds the car's speed near <paramref name="speed"/> m/s (negative backwards).</summary>
    public static float Cruise(VehicleController c, float speed) => Math.Clamp((speed - c.Speed) * 0.6f, -1f, 1f);

    /// <summary>The camera's position in the car's drawn frame.</summary>
    public Vector3 CameraInCar()
    {
        Matrix4x4.Invert(CarObject.Transform.DrawMatrix, out var inverse);
        return Vector3.Transform(Eye.Position, inverse);
    }

    /// <summary>Where points given in the car's frame are drawn on the screen (pixels); NaN for a point behind the camera.</summary>
    public Vector2[] OnScreen(IReadOnlyList<Vector3> carPoints)
    {
        var m = CarObject.Transform.DrawMatrix;
        return carPoints.Select(p => Camera.WorldToScreenPoint(Vector3.Transform(p, m)))
            .Select(s => s.Z > 1f ? new Vector2(s.X, s.Y) : new Vector2(float.NaN)).ToArray();
    }
}
