using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;
using Kerbside.Vehicles;

namespace Kerbside.Samples.TestDrive;

/// <summary>
/// The test drive: one car on the proving ground (asphalt pad, grass, a ramp, cones, a wall), driven from
/// the keyboard or a gamepad, with a chase camera and a telemetry overlay.
/// </summary>
internal sealed class TestDriveScene : SceneDefinition
{
    private readonly CarDefinition car;

    /// <summary>The car to drive; the samples ship no cars (the game's are content files).</summary>
    public TestDriveScene(CarDefinition car) => this.car = car;

    public override string Name => "Test drive";

    public override void Build(Scene scene)
    {
        // A clear day: a blue sky, a cool fill from it and a warm sun (the proving ground's light).
        var sky = new Color(0.5f, 0.68f, 0.92f);
        var haze = new Color(0.74f, 0.83f, 0.93f);
        RenderSettings.Skybox = RenderSettings.CreateSkyMaterial(sky);
        RenderSettings.AmbientColor = new Color(0.36f, 0.4f, 0.47f);
        // The field fades into the haze well before its edge, so the world has no visible end; the sky's
        // horizon takes the same colour.
        RenderSettings.Fog = true;
        RenderSettings.FogColor = haze;
        RenderSettings.FogStart = 60f;
        RenderSettings.FogEnd = ProvingGround.FieldSize * 0.33f;
        ProvingGround.BuildTestGround();

        var carObject = CarBuilder.Build(car, new Color(0.78f, 0.1f, 0.08f));
        carObject.Transform.Position = new Vector3(0f, 0f, 0f);
        carObject.AddComponent<VehicleAudioBase>();
        carObject.AddComponent<VehicleEffectsBase>();
        carObject.AddComponent<PlayerDriver>();

        var cameraObject = new GameObject("Main camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Background = haze;
        camera.FarClip = ProvingGround.FieldSize;
        // Near enough for the driver's view of the steering wheel, far enough for crisp paint on the road.
        camera.NearClip = 0.2f;
        cameraObject.Transform.Position = new Vector3(0f, 4f, -10f);
        cameraObject.AddComponent<VehicleCameraBase>();

        new GameObject("Telemetry").AddComponent<TelemetryOverlay>();
    }
}
