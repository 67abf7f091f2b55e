using Kerbside.Engine;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>
/// The menu scene's widget registry: every panel, bar, button and text the menu handlers reach, set
/// when the scene is built and never reassigned. Also the handlers of the more-games and privacy buttons.
/// </summary>
public sealed class UIMenu : Behaviour
{
    public static UIMenu? instance;

    /// <summary>Popup indexes of <see cref="popUps"/>.</summary>
    public const int SettingsPopup = 0, HowToPlayPopup = 1, GiftPopup = 2, QuitPopup = 3, BuyPopup = 5;

    public RectTransform? menuUp;
    public RectTransform? menuDown;
    public RectTransform? blackBackground;
    public Text? moneyText;
    public RectTransform? garageMain;
    public RectTransform? garageDown;
    public RectTransform? colorButtons;
    public RectTransform? rimButtons;
    public RectTransform? colorBox;
    public RectTransform? rimBox;
    public GameObject[] rimLocks = [];
    public GameObject[] colorLocks = [];
    public GameObject? buyButtonObject;
    public Button? buyRimObject;
    public Button? buyColorObject;
    public Text? carPriceText;

    /// <summary>The displayed car's name and the figures to compare it by (power, top speed, 0–100 km/h).</summary>
    public Text? carNameText;
    public Text? carStatsText;

    public RectTransform? selectMode;
    public RectTransform? levels;
    public RectTransform? gameModeDown;
    public RectTransform? levelFirst;
    public RectTransform? levelsSecond;

    /// <summary>Every page of the Career levels (the first two are <see cref="levelFirst"/> and <see cref="levelsSecond"/>) and of the Checkpoint runs.</summary>
    public RectTransform[] levelPages = [];
    public RectTransform[] checkpointPages = [];

    /// <summary>The level list's title (which mode) and its hint line (what a locked level needs).</summary>
    public Text? levelTitle;
    public Text? levelHint;
    public Text? gameModeText;
    public Slider? soundSlider;
    public RectTransform? settingsBox;

    /// <summary>The highlight behind the chosen language's button in the settings.</summary>
    public RectTransform? languageBox;
    public GameObject? facebookBtn;
    public GameObject? youtubeBtn;
    public GameObject? facebookTick;
    public GameObject? youtubeTick;
    public GameObject? giftButton;

    /// <summary>The gift panel's line that says a page gift was paid, or why it was not.</summary>
    public Text? giftMessage;
    public RectTransform[] popUps = [];
    public GameObject? loading;
    public Image? loadingImg;

    static UIMenu() => Statics.Register(typeof(UIMenu), () => instance = null);

    protected override void Awake()
    {
        if (instance.Alive() && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
    }

    /// <summary>The more-games button: asks the host, changes nothing on screen.</summary>
    public void ShowMore() => AdvertisingSystem.Control(AD.MoreExciting);

    /// <summary>The privacy-policy button: asks the host, changes nothing on screen.</summary>
    public void ShowYS() => AdvertisingSystem.Control(AD.Yscl);
}
