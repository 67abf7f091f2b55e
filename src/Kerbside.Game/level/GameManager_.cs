using Kerbside.Engine;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Platform;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>A rule callback of the running level's chain.</summary>
public delegate void LevelTypeDelegate();

/// <summary>
/// The level rules of the game scene. The triggers, the HUD and the drift detection write the flags and
/// counters below; each frame the mode's rule chain reads them, and the first rule that ends the level
/// shows its end panel, pays, unlocks and saves.
/// </summary>
public partial class GameManager_ : Behaviour
{
    public static GameManager_? instance;

    public bool isCarHit;
    public bool isRedLight;
    public bool isOutOfRoad;

    /// <summary>Where the car first entered an off-road volume, for the corner map.</summary>
    public System.Numerics.Vector3 outOfRoadPlace;
    public int signalCount;
    public int trafficLightCount;
    public int driftPoint;

    private GameData? gameData;
    private RigidBody? carRigidbody;
    private bool updateControl = true;
    private bool cpFinished;
    private int levelBonus;

    /// <summary>The bonus the level pays this run on completion, before any star pay.</summary>
    internal int LevelBonus => levelBonus;
    private int checkpointCount;
    private float timer;
    private Image? timerImg;
    private LevelTypeDelegate? levelTypeDelegate;

    /// <summary>The first frame the player can drive in: the one after the frame the level was set up and first drawn in.</summary>
    private int firstDrivingFrame;

    /// <summary>The length of the timed run, seconds, while it runs; 0 outside a timed mode and once time is up.</summary>
    public float RunSeconds => timer;

    static GameManager_() => Statics.Register(typeof(GameManager_), () => instance = null);

    protected override void Awake()
    {
        if (instance.Alive() && instance != this) { Destroy(GameObject); return; }
        instance = this;
    }

    protected override void Start()
    {
        signalCount = 0;
        trafficLightCount = 0;
        isCarHit = isRedLight = isOutOfRoad = false;
        cpFinished = false;
        updateControl = true;
        runSeconds = 0f;
        resetCount = 0;
        EarnedStars = 0;
        IsNewBest = false;

        var builder = InstantiateManager.instance!;
        carRigidbody = builder.carRigidbody;
        levelBonus = builder.levelBonus;

        TriggerBack.isColliding = false;
        TriggerFront.isColliding = false;
        firstDrivingFrame = GameTime.FrameCount + 1;

        switch (GameMode.gameType)
        {
            case GameType.Drift: InitDrift(); break;
            case GameType.Checkpoint: InitCheckpoint(); break;
            case GameType.Career: InitCareer(); break;
            default: InitStunt(); break;
        }
        // A replay's bonus is the one its run had (paid at a first completion), whatever the records say now.
        if (RunPlayback.Playing is { } replay) levelBonus = replay.LevelBonus;

        AudioListener.Volume = SettingsStore.GetFloat("music", 1f);
    }

    protected override void Update()
    {
        if (updateControl && levelTypeDelegate is not null)
        {
            CountRunTime();
            levelTypeDelegate();
        }
    }

    protected override void OnDisable() => RemoveRules();

    protected override void OnDestroy() => RemoveRules();

    private void RemoveRules()
    {
        levelTypeDelegate -= LevelCompletedCareer;
        levelTypeDelegate -= StartTime;
        levelTypeDelegate -= GameOverCareer;
    }
}
