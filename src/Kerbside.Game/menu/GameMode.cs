using System.Collections;
using System.Globalization;
using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>
/// The mode panel's buttons and the Career level buttons (each carries its own component; its object's
/// name is the level number). Choosing a mode or a level saves the garage, fills the shared game state
/// and loads the game scene behind the loading panel.
/// </summary>
public partial class GameMode
{
    public const string ChooseLevel = "menu.header.choose_level"; // key of the header text

    private string levelName = "";

    /// <summary>
    /// The loading bar's next fill: a third of the way to the load's progress, and never less than a hundredth of
    /// what is left, so the bar moves every frame even while a coarse preparation step runs. It never reaches 1
    /// before the scene is in.
    /// </summary>
    internal static float NextFill(float fill, float progress) => fill + Math.Max((progress - fill) / 3f, (1f - fill) * 0.01f);

    public void ModeCareer()
    {
        AdvertisingSystem.Control(AD.Native, "108");
        gameType = GameType.Career;
        var ui = UIMenu.instance!;
        Texts.Show(ui.gameModeText!, ChooseLevel);
        Utilities.MoveOutScreenX(ui.selectMode!, -800f);
        Utilities.MoveInScreenX(ui.levels!);
        SoundManager.instance!.PlayButtonSound();
    }

    public void ModeCheckpoint()
    {
        AdvertisingSystem.Control(AD.Native, "108");
        gameType = GameType.Checkpoint;
        // Checkpoint mode has no choice: it plays the level its cycle has reached.
        PersistentData.instance!.selectedLevel = Garage.instance!.unlockedCheckpoint;
        SoundManager.instance!.PlayButtonSound();
        BeginLoad();
    }

    public void ModeDrift() => FreeMode(GameType.Drift);

    public void ModeStunt() => FreeMode(GameType.Stunt);

    public void RightLevels()
    {
        var ui = UIMenu.instance!;
        Utilities.MoveOutScreenX(ui.levelFirst!, -1000f);
        Utilities.MoveInScreenX(ui.levelsSecond!);
        SoundManager.instance!.PlayButtonSound();
    }

    public void LeftLevels()
    {
        var ui = UIMenu.instance!;
        Utilities.MoveOutScreenX(ui.levelsSecond!, 1000f);
        Utilities.MoveInScreenX(ui.levelFirst!);
        SoundManager.instance!.PlayButtonSound();
    }

    /// <summary>A Career level button: its object's name is the level number (0 when it is not a number).</summary>
    public void StartLevel()
    {
        levelName = GameObject.Name;
        PersistentData.instance!.selectedLevel =
            int.TryParse(levelName, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) ? level : 0;
        BeginLoad();
    }

    /// <summary>True once a mode or level button of this menu has started loading the game scene (the loading panel is up).</summary>
    public static bool IsLoading => UIMenu.instance.Alive() && UIMenu.instance.loading is { ActiveSelf: true };

    private void FreeMode(GameType mode)
    {
        AdvertisingSystem.Control(AD.Native, "108");
        gameType = mode;
        SoundManager.instance!.PlayButtonSound();
        BeginLoad();
    }

    private void BeginLoad()
    {
        // One load per menu: a second press while the game scene is on its way changes nothing.
        if (IsLoading) return;
        StartCoroutine(LoadGame());
    }

    private IEnumerator LoadGame()
    {
        var ui = UIMenu.instance!;
        ui.loading!.SetActive(true);
        var load = SceneManager.LoadSceneAsync(SceneIndex.Game);
        // The switch comes in a later frame, so the game scene is built from what these leave behind.
        var garage = Garage.instance!;
        garage.Save();
        garage.SaveCarData();
        garage.SetPersistentData();
        var bar = ui.loadingImg!;
        bar.FillAmount = 0f;
        while (!load.IsDone)
        {
            bar.FillAmount = NextFill(bar.FillAmount, load.Progress);
            yield return WaitForEndOfFrame.Instance;
        }
    }
}
