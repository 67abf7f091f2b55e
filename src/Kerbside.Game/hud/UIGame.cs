using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// The HUD of the game scene: the driving controls, the pause and level-end panels with their scores, the
/// guidance prompts, the turn signals and the drift displays. It shows and navigates; the level rules decide
/// when a level ends and what it pays. Split by concern: panels, driving buttons, signals, prompts, wiring.
/// </summary>
public sealed partial class UIGame : Behaviour
{
    public static UIGame? instance;

    public GameObject[] gameEndUI = [];
    public GameObject? controlCanvas;
    public GameObject? timer;
    public GameObject? drift;
    public Button? resetCarButton;
    public Button? signalRightButton;
    public Button? signalLeftButton;
    public Sprite? signalOnSprite;
    public Sprite? signalOffSprite;
    public Text? gameOverReason;
    public Text? trafficLightTxt;
    public Text? signalTxt;
    public Text? bonusTxt;
    public Text? totalTxt;
    public Text? collectedItems;
    public Text? bonusTxtCp;
    public Text? totalTxtCp;
    public DigitRow? driftLiveScore;
    public Text? driftScoreText;
    public Text? driftText;
    public RectTransform? moveForwardRect;
    public RectTransform? moveRightLeftRect;

    public bool gear;
    public WaitForSeconds signalDelay = null!;
    public VehicleController? targetCar;
    public VehicleAudio? vehicleAudio;
    public Image? signalRightImg;
    public Image? signalLeftImg;
    public GameObject? turnRightLight;
    public GameObject? turnLeftLight;
    public bool blinkRight;
    public bool blinkLeft;
    public bool buttonPressedRight;
    public bool buttonPressedLeft;
    public bool isRightImageOn;
    public bool isLeftImageOn;

    // A second HUD removes itself at creation; its start and frames must not touch the shared state meanwhile.
    private bool isCopy;

    static UIGame() => Statics.Register(typeof(UIGame), () => instance = null);

    protected override void Awake()
    {
        signalDelay = new WaitForSeconds(SignalTickSound.PhaseSeconds);
        if (instance.Alive() && instance != this)
        {
            isCopy = true;
            Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        if (isCopy) return;
        gear = false;
        buttonPressedRight = buttonPressedLeft = false;
        isRightImageOn = isLeftImageOn = false;
        ShowGear();
        BindSignals();
    }

    protected override void Update()
    {
        if (isCopy) return;
        CountSignals();
        CancelSignalsAfterTurn();
        StepBlinkers();
    }
}
