using Kerbside.Engine;
using Kerbside.Engine.Platform;

namespace Kerbside.Game;

/// <summary>
/// The main menu's navigation: the garage, the mode selection and the three pop-ups (settings,
/// how-to-play, gifts) slide and fade in and out through <see cref="Utilities"/>. A handler that leaves a
/// screen sends its host request first, then moves the panels, then plays the button sound.
/// </summary>
public partial class MainMenu
{
    public const string ChooseMode = "menu.header.choose_mode"; // key of the header text
    public const float OffRight = 800f, BarDown = -80f;

    private bool frameSettingsApplied;

    protected override void OnEnable()
    {
        if (frameSettingsApplied) return;
        frameSettingsApplied = true;
        // The player's frame-rate cap (display refresh with vertical sync unless chosen otherwise), for the game scene too.
        GameSettings.FrameRateCap.Apply();
    }

    /// <summary>Opens on the garage when a level asked for it, else lays out the main menu at rest; the flag is then cleared.</summary>
    protected override void Start()
    {
        if (isOpenGarage) OpenGarage();
        else BackGarage();
        isOpenGarage = false;
    }

    private static UIMenu Ui => UIMenu.instance!;

    private static void Sound() => SoundManager.instance!.PlayButtonSound();

    public void OpenGarage()
    {
        AdvertisingSystem.Control(AD.Native, "101", true);
        Utilities.MoveInScreenX(Ui.garageMain!);
        Utilities.MoveInScreenY(Ui.garageDown!);
        Utilities.MoveOutScreenY(Ui.menuDown!, BarDown);
        Sound();
    }

    public void BackGarage()
    {
        Utilities.MoveOutScreenX(Ui.garageMain!, OffRight);
        Utilities.MoveOutScreenY(Ui.garageDown!, BarDown);
        Utilities.MoveInScreenY(Ui.menuDown!);
        var garage = Garage.instance!;
        garage.UpdateCurrentCarAtMenu();
        garage.SaveCarData();
        garage.Save();
        Sound();
    }

    public void Go()
    {
        AdvertisingSystem.Control(AD.Native, "105");
        AdvertisingSystem.Control(AD.Interstitial, true);
        Utilities.FadeInImage(Ui.blackBackground!);
        Utilities.MoveInScreenX(Ui.selectMode!);
        Utilities.MoveInScreenY(Ui.gameModeDown!);
        Sound();
    }

    public void HowToPlay()
    {
        AdvertisingSystem.Control(AD.Native, "105");
        OpenPopup(UIMenu.HowToPlayPopup);
    }

    public void Settings()
    {
        AdvertisingSystem.Control(AD.Native, "101");
        OpenPopup(UIMenu.SettingsPopup);
    }

    public void GiftFunction() => OpenPopup(UIMenu.GiftPopup);

    public void CloseHowTo() => ClosePopup(UIMenu.HowToPlayPopup);

    public void CloseSettings() => ClosePopup(UIMenu.SettingsPopup);

    public void CloseGift() => ClosePopup(UIMenu.GiftPopup);

    /// <summary>The Quit button and Esc on the main menu: asks "Quit Kerbside?" first.</summary>
    public void Quit() => OpenPopup(UIMenu.QuitPopup);

    public void CloseQuit() => ClosePopup(UIMenu.QuitPopup);

    /// <summary>Ends the game after this frame, as the window's close box does; nothing new is saved.</summary>
    public void ConfirmQuit()
    {
        Sound();
        Application.Quit();
    }

    /// <summary>The back button of the mode selection and of the level list.</summary>
    public void BackSelectMode()
    {
        AdvertisingSystem.Control(AD.Native, "105");
        var selectMode = Ui.selectMode!;
        // A mode selection still sliding away (the level list on its way in) counts as gone.
        if (selectMode.GameObject.ActiveSelf && !Utilities.IsLeaving(selectMode))
        {
            Utilities.FadeOutImage(Ui.blackBackground!);
            Utilities.MoveOutScreenX(selectMode, OffRight);
            Utilities.MoveOutScreenY(Ui.gameModeDown!, BarDown);
            Texts.Show(Ui.gameModeText!, ChooseMode);
        }
        else
        {
            Utilities.MoveOutScreenX(Ui.levels!, OffRight);
            Utilities.MoveInScreenX(selectMode);
        }
        Sound();
    }

    public void OtherGames() => Sound();

    private static void OpenPopup(int index)
    {
        Utilities.FadeInImage(Ui.blackBackground!);
        Utilities.MoveInScreenX(Ui.popUps[index]);
        Sound();
    }

    private static void ClosePopup(int index)
    {
        Utilities.FadeOutImage(Ui.blackBackground!);
        Utilities.MoveOutScreenX(Ui.popUps[index], OffRight);
        Sound();
    }
}
