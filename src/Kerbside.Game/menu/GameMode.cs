using System.Collections;
using System.Globalization;
using Kerbside.Engine;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>
/// The mode panel's buttons and the level buttons of the Career and Checkpoint pages (each carries its own
/// component; its object's name is the level number). Choosing a mode or a level saves the garage, fills the shared game state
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
        OpenLevelPages(GameType.Career);
    }

    /// <summary>The Checkpoint runs on their own pages: every run reached so far can be played again.</summary>
    public void ModeCheckpoint()
    {
        AdvertisingSystem.Control(AD.Native, "108");
        OpenLevelPages(GameType.Checkpoint);
    }

    public void ModeDrift() => FreeMode(GameType.Drift);

    public void ModeStunt() => FreeMode(GameType.Stunt);

    /// <summary>The next page of the chosen mode's levels.</summary>
    public void RightLevels() => TurnPage(+1);

    /// <summary>The previous page of the chosen mode's levels.</summary>
    public void LeftLevels() => TurnPage(-1);

    /// <summary>
    /// A level button: its object's name is the level number (0 when it is not a number). An open level starts;
    /// a locked one (or a number the content does not have) only says on the hint line how to open it.
    /// </summary>
    public void StartLevel()
    {
        levelName = GameObject.Name;
        int level = int.TryParse(levelName, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
        var mode = GetComponent<LevelButton>()?.Mode ?? GameType.Career;
        if (!LevelLock.IsOpen(mode, level))
        {
            if (UIMenu.instance!.levelHint is { } hint) Texts.Show(hint, () => LevelTexts.Locked(mode, level));
            SoundManager.instance!.PlayButtonSound();
            return;
        }
        gameType = mode;
        PersistentData.instance!.selectedLevel = level;
        BeginLoad();
    }

    private void OpenLevelPages(GameType mode)
    {
        gameType = mode;
        var ui = UIMenu.instance!;
        Texts.Show(ui.gameModeText!, ChooseLevel);
        if (ui.levelTitle is { } title) Texts.Show(title, mode == GameType.Checkpoint ? LevelTexts.CheckpointTitle : LevelTexts.CareerTitle);
        if (ui.levelHint is { } hint) Texts.Show(hint, () => "");
        foreach (var pages in new[] { ui.levelPages, ui.checkpointPages })
            if (pages.Length > 0) pages[0].Transform.Parent!.GameObject.SetActive(ReferenceEquals(pages, Pages(ui, mode)));
        Utilities.MoveOutScreenX(ui.selectMode!, -800f);
        Utilities.MoveInScreenX(ui.levels!);
        SoundManager.instance!.PlayButtonSound();
    }

    private static RectTransform[] Pages(UIMenu ui, GameType mode) => mode == GameType.Checkpoint ? ui.checkpointPages : ui.levelPages;

    /// <summary>Slides the page in view out (to the left going forward, to the right going back) and its neighbour in.</summary>
    private static void TurnPage(int step)
    {
        var ui = UIMenu.instance!;
        var pages = Pages(ui, gameType);
        int at = Array.FindIndex(pages, p => p.GameObject.ActiveSelf && !Utilities.IsLeaving(p));
        int to = at + step;
        if (at < 0 || to < 0 || to >= pages.Length) return;
        if (ui.levelHint is { } hint) Texts.Show(hint, () => "");
        Utilities.MoveOutScreenX(pages[at], step > 0 ? -1000f : 1000f);
        pages[to].AnchoredPosition = new System.Numerics.Vector2(step > 0 ? 1000f : -1000f, pages[to].AnchoredPosition.Y);
        Utilities.MoveInScreenX(pages[to]);
        SoundManager.instance!.PlayButtonSound();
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
