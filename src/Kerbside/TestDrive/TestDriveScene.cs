using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;
using Kerbside.Vehicles;

namespace Kerbside.TestDrive;

/// <summary>
/// The test drive: one car on the proving ground (asphalt pad, grass, a ramp, cones, a wall), driven from
/// the keyboard, with a chase camera and a telemetry overlay.
/// </summary>
internal sealed class TestDriveScene : SceneDefinition
{
    private readonly CarDefinition car;

    public TestDriveScene(CarDefinition? car = null) => this.car = car ?? CarCatalogue.Saloon;

    public override string Name => "Test drive";

    public override void Build(Scene scene)
    {
        var sky = new Color(0.55f, 0.72f, 0.9f);
        RenderSettings.AmbientColor = new Color(0.45f, 0.47f, 0.52f);
        // The field fades into the sky well before its edge, so the world has no visible end.
        RenderSettings.Fog = true;
        RenderSettings.FogColor = sky;
        RenderSettings.FogStart = 150f;
        RenderSettings.FogEnd = ProvingGround.FieldSize * 0.4f;
        ProvingGround.BuildTestGround();

        var carObject = CarBuilder.Build(car, new Color(0.78f, 0.1f, 0.08f));
        carObject.Transform.Position = new Vector3(0f, 0f, 0f);
        carObject.AddComponent<VehicleAudioBase>();
        carObject.AddComponent<VehicleEffectsBase>();
        carObject.AddComponent<KeyboardDriver>();

        var cameraObject = new GameObject("Main camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Background = sky;
        camera.FarClip = ProvingGround.FieldSize;
        cameraObject.Transform.Position = new Vector3(0f, 4f, -10f);
        cameraObject.AddComponent<VehicleCameraBase>();

        new GameObject("Telemetry").AddComponent<TelemetryOverlay>();
    }
}
