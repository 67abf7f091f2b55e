using System.Globalization;
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// Builds the game scene for the chosen mode and level, all in its creation step: map, course, extra cars,
/// finish box or checkpoint object, and the player's car. The rules object and the HUD read its results
/// when they start.
/// </summary>
public class InstantiateManager : Behaviour
{
    public static InstantiateManager? instance;

    public LevelData? levelData;
    public CheckpointData? cpData;
    public PlayerCars? playerCars;
    /// <summary>The finish-box template; in Career replaced by the copy placed in the level.</summary>
    public GameObject? finish;
    public GameObject? trafficSpawner;
    public RigidBody? carRigidbody;
    public int levelBonus;
    public float levelTime;
    public VehicleController? currentCar;
    public GameObject? cpIcon;

    private Vector3 carPos;
    private Quaternion carRot = Quaternion.Identity;
    private Vector3 finishPos;
    private Quaternion finishRot = Quaternion.Identity;
    private VehicleStandardInput? vehicleInput;
    private int levelIndex;

    /// <summary>Where Drift and Stunt runs start, on both free maps.</summary>
    internal static readonly Vector3 FreeMapStart = new(-116f, 0f, 110f);
    internal static readonly Vector3 FreeMapStartEuler = new(0f, -90f, 0f);

    static InstantiateManager() => Statics.Register(typeof(InstantiateManager), () => instance = null);

    protected override void Awake()
    {
        if (instance.Alive() && instance != this) { Destroy(GameObject); return; }
        instance = this;

        levelIndex = PersistentData.instance!.selectedLevel - 1;
        switch (GameMode.gameType)
        {
            case GameType.Career: InitCareer(); break;
            case GameType.Checkpoint: InitCheckpoint(); break;
            case GameType.Drift: InitDrift(); break;
            case GameType.Stunt: InitStunt(); break;
        }
        InitCommonObjects();
        // The finish volumes fit the car that drives, so the bay's edge is the same for every car.
        if (GameMode.gameType == GameType.Career && finish is not null && currentCar is not null && finish.GetComponent<FinishBay>() is { } bay)
        {
            var (ahead, behind) = FinishBay.ReachOf(currentCar.GameObject);
            bay.FitTo(ahead, behind);
        }
    }

    protected override void Start()
    {
        var button = UIGame.instance!.resetCarButton!;
        if (GameMode.gameType is GameType.Checkpoint or GameType.Drift or GameType.Stunt)
        {
            button.GameObject.SetActive(true);
            vehicleInput = currentCar!.GetComponent<VehicleStandardInput>();
            button.OnClick.AddListener(() =>
            {
                AdvertisingSystem.Control(AD.Native, "108");
                vehicleInput!.ResetCar();
            });
        }
        else
        {
            button.GameObject.SetActive(false);
        }
    }

    /// <summary>The number (from 1) of the level built, after the corrections made to a number out of its list.</summary>
    public int LevelNumber => levelIndex + 1;

    /// <summary>The number of checkpoints of the current Checkpoint level.</summary>
    public int GetCpCount() => cpData!.cpLevels[levelIndex].cpPositions.Length;

    /// <summary>Moves the checkpoint object to checkpoint <paramref name="index"/>; its rotation is kept.</summary>
    public void SetCpTransform(int index) =>
        cpIcon!.Transform.Position = cpData!.cpLevels[levelIndex].cpPositions[index].Position;

    private void InitCareer()
    {
        trafficSpawner!.SetActive(true); // traffic runs only in Career
        levelIndex = PersistentData.instance!.selectedLevel - 1;
        var level = levelData!.levels[levelIndex];
        levelBonus = level.levelBonus;
        Instantiate(level.levelPrefab!, Vector3.Zero, Quaternion.Identity);
        Instantiate(levelData.levelMaps[level.mapIndex], Vector3.Zero, Quaternion.Identity);
        for (int i = 0; i < level.levelCars.Length; i++)
        {
            var marker = level.levelCars[i];
            Instantiate(levelData.levelCars[FindCarIndex(i)], marker.Position, Rotations.Euler(marker.EulerAngles));
        }
        (carPos, carRot) = PoseOf(level.carPosition!);
        (finishPos, finishRot) = PoseOf(level.finishPos!);
        finish = Instantiate(finish!, finishPos, finishRot);
        finish.SetActive(true);
    }

    /// <summary>
    /// The template number at the start of extra-car marker <paramref name="i"/>'s name: its first two
    /// characters as an integer, else its first character, else 0.
    /// </summary>
    private int FindCarIndex(int i) => CarIndexFromName(levelData!.levels[levelIndex].levelCars[i].Name);

    internal static int CarIndexFromName(string name)
    {
        const NumberStyles style = NumberStyles.Integer;
        if (name.Length >= 2 && int.TryParse(name.AsSpan(0, 2), style, CultureInfo.InvariantCulture, out int two)) return two;
        if (name.Length >= 1 && int.TryParse(name.AsSpan(0, 1), style, CultureInfo.InvariantCulture, out int one)) return one;
        return 0;
    }

    private void InitCheckpoint()
    {
        trafficSpawner!.SetActive(false);
        levelIndex = PersistentData.instance!.selectedLevel - 1;
        if (levelIndex < 0) levelIndex = 1;
        // A progress file from a build with more Checkpoint levels can name one this build lacks: the cycle starts again.
        if (levelIndex >= cpData!.cpLevels.Length)
        {
            Kerbside.Engine.Platform.Log.Warning($"Checkpoint level {levelIndex + 1} does not exist; playing level 1.");
            levelIndex = 0;
        }
        var level = cpData.cpLevels[levelIndex];
        levelBonus = level.levelBonus;
        levelTime = level.levelTime;
        Instantiate(level.levelMap ?? cpData.cpMap!, Vector3.Zero, Quaternion.Identity);
        Instantiate(level.levelPrefab!, Vector3.Zero, Quaternion.Identity);
        cpIcon = Instantiate(cpData.cpIconPrefab!, level.cpPositions[0].Position, Quaternion.Identity);
        (carPos, carRot) = PoseOf(level.carPosition!);
    }

    private void InitDrift() => InitFreeMap(levelData!.driftMap!);

    private void InitStunt() => InitFreeMap(levelData!.stuntMap!);

    private void InitFreeMap(GameObject map)
    {
        trafficSpawner!.SetActive(false);
        Instantiate(map, Vector3.Zero, Quaternion.Identity);
        carPos = FreeMapStart;
        carRot = Rotations.Euler(FreeMapStartEuler);
    }

    private void InitCommonObjects()
    {
        var car = Instantiate(playerCars!.cars[PersistentData.instance!.ownedCarIndex], carPos, carRot);
        currentCar = car.GetComponent<VehicleController>();
        carRigidbody = car.GetComponent<RigidBody>();
        // Traffic keeps its distance from the car that is actually driven, by the car's own file.
        if (trafficSpawner?.GetComponent<Kerbside.Traffic.TrafficSpawner>() is { } traffic && currentCar is not null)
        {
            traffic.rules.playerHalfLength = currentCar.Definition.Length / 2f;
            traffic.rules.playerHalfWidth = currentCar.Definition.Width / 2f;
        }
    }

    private static (Vector3, Quaternion) PoseOf(Transform marker) => (marker.Position, Rotations.Euler(marker.EulerAngles));
}
