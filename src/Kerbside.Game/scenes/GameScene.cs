using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI.Building;
using Kerbside.Traffic;

namespace Kerbside.Game;

/// <summary>
/// The game scene, one for all four modes. Its objects are declared in the order their start steps need:
/// the camera, the HUD and the steering sources with the control layout first, then the builder (whose
/// creation step copies the level and the car), then the rules object, which reads the builder's results
/// when it starts.
/// </summary>
public sealed class GameScene : SceneDefinition
{
    public const int BuildIndex = 2;

    public override string Name => "Game";

    /// <summary>The level content is made once per process (ahead, by the menu, or here); an asynchronous load makes it
    /// before switching, in its first frame, so the switch comes in the next.</summary>
    public override IEnumerable<float> Prepare()
    {
        _ = LevelAssets.Shared;
        yield break;
    }

    public override void Build(Scene scene)
    {
        if (!PersistentData.instance.Alive())
            throw new InvalidOperationException("The game scene needs the shared game state; load it from the menu or the direct start.");
        var assets = LevelAssets.Shared;
        // The next level is a next chance for progress an earlier save could not write.
        SaveStore.RetryUnsaved();
        SaveNotice.Create();
        Sky();

        var cameraObject = new GameObject("Main camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClip = 0.2f;
        camera.FarClip = 1200f;
        camera.Background = RenderSettings.FogColor;
        cameraObject.Transform.Position = new Vector3(0f, 4f, -10f);
        cameraObject.AddComponent<VehicleCameraController>().mode = (int)CameraModes.SmoothFollow2;
        // What the paint, glass and rims reflect; it follows the camera by itself (mirrored below the ground).
        new GameObject("Reflection probe").AddComponent<ReflectionProbe>();

        var view = UIGame.AddTo(Ui.Canvas("HUD", sortingOrder: 10)).View!;
        var steer = new GameObject("Steer");
        steer.AddComponent<Steer>();
        var tilt = new GameObject("Tilt");
        tilt.AddComponent<Tilt>();
        new GameObject("ArrowControl").AddComponent<ArrowControl>();
        var layout = new GameObject("SetControl").AddComponent<SetControl>();
        (layout.btns, layout.steerScript, layout.tiltScript, layout.gasObject) = (view.Groups, steer, tilt, view.GasObject);

        // Switched by the builder: on in Career only. It finds the map's lanes itself once the map is there.
        var spawner = new GameObject("trafficSpawner");
        spawner.SetActive(false);
        TrafficLooks.AddSpawner(spawner, seed: 1000 + PersistentData.instance!.selectedLevel);

        var builder = new GameObject("InstantiateManager").AddComponent<InstantiateManager>();
        builder.levelData = assets.LevelData;
        builder.cpData = assets.CheckpointData;
        builder.playerCars = assets.PlayerCars;
        builder.finish = assets.Finish;
        builder.trafficSpawner = spawner;

        new GameObject("GameManager_").AddComponent<GameManager_>();
        // A replay drives the car from its recording; any other run is recorded (and may drive itself).
        if (RunPlayback.Playing is not null)
        {
            new GameObject("Replay").AddComponent<RunPlayback>();
            if (ReplayWatch.Requested) new GameObject("Replay watch").AddComponent<ReplayWatch>();
        }
        else
        {
            new GameObject("Run recorder").AddComponent<RunRecorder>();
            if (RunGhost.WantedFor(GameMode.gameType)) new GameObject("Ghost").AddComponent<RunGhost>();
            if (Autopilot.requested) new GameObject("Autopilot").AddComponent<Autopilot>();
        }
    }

    private static void Sky()
    {
        var sky = new Color(0.5f, 0.68f, 0.92f);
        var haze = new Color(0.74f, 0.83f, 0.93f);
        RenderSettings.Skybox = RenderSettings.CreateSkyMaterial(sky);
        RenderSettings.AmbientColor = new Color(0.38f, 0.41f, 0.48f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = haze;
        RenderSettings.FogStart = 80f;
        RenderSettings.FogEnd = 700f;
    }
}
