using System.Collections;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// The HUD of the game scene: level-end panels, score lines, timer, drift display, driving buttons,
/// prompts and turn signals.
/// OUTLINE ONLY: the fields and operations are in place so the level rules and builder can use them;
/// most bodies below are not built yet and say so. Do not treat this class as finished.
/// </summary>
public class UIGame : Behaviour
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
    public Text? driftLiveScore;
    public Text? driftScoreText;
    public Text? driftText;
    public RectTransform? moveForwardRect;
    public RectTransform? moveRightLeftRect;

    public bool gear;
    public WaitForSeconds? signalDelay;
    public VehicleController? targetCar;
    // The car's audio component; typed on the kit's base until the game's own audio class lands.
    public VehicleAudioBase? vehicleAudio;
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

    static UIGame() => Statics.Register(typeof(UIGame), () => instance = null);

    protected override void Awake()
    {
        if (instance.Alive() && instance != this) { Destroy(GameObject); return; }
        instance = this;
    }

    // ---- called by the level rules; minimal until the HUD is built ----

    public void ShowGameEndMenu(int index)
    {
        controlCanvas?.SetActive(false);
        gameEndUI[index].SetActive(true); // not built yet: no host request, no panel motion
    }

    public void SetScores(int trafficLigth, int signal, int levelBonus, int total)
    {
        // not built yet
    }

    public void SetScores(int collectedItem, int levelBonus, int total)
    {
        // not built yet
    }

    public void SetDriftScores(int driftPoint)
    {
        // not built yet
    }

    public void ResetCarInput()
    {
        Steer.wheelAngle = 0f;
        VehicleStandardInput.gas = VehicleStandardInput.gasBack = 0f;
        VehicleStandardInput.brake = VehicleStandardInput.handbrake = 0f;
        TurnOffSignals();
    }

    public void TurnOffSignals()
    {
        // not built yet
    }

    // ---- panel buttons: not built yet ----
    public void Pause() { }
    public void Continue() { }
    public void Menu() { }
    public void Restart() { }
    public void OpenGarage() { }
    public void NormalizeTime() { }
    public void NextLevelCareer() { }
    public void NextLevelCp() { }

    // ---- driving buttons: not built yet ----
    public void Gas() { }
    public void GasOff() { }
    public void Brake() { }
    public void BrakeOff() { }
    public void Handbrake() { }
    public void HandbrakeOff() { }
    public void GearD() { }
    public void GearR() { }
    public void ArrowRight() { }
    public void ArrowRightOff() { }
    public void ArrowLeft() { }
    public void ArrowLeftOff() { }

    // ---- prompts and signals: not built yet ----
    public void MoveForwardOn() { }
    public void MoveForwardOff() { }
    public void MoveRightLeftOn(bool rightOrLeft) { }
    public void MoveRightLeftOff() { }
    public void SignalRight() { }
    public void SignalLeft() { }
    public void OnTurnRight(bool isTurning) { }
    public void OnTurnLeft(bool isTurning) { }
    public IEnumerator LightBlinkRight(GameObject lamp) { yield break; }
    public IEnumerator LightBlinkLeft(GameObject lamp) { yield break; }
}
