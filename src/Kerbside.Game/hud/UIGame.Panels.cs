using System.Globalization;
using Kerbside.Engine;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Platform;

namespace Kerbside.Game;

// Pause, the level-end panels and their scores, and the buttons that leave the level.
public sealed partial class UIGame
{
    /// <summary>Index of the pause panel in <see cref="gameEndUI"/>; 1 to 4 are the level-end panels.</summary>
    public const int PausePanel = 0;

    /// <summary>True once the level rules have shown a level-end panel (and it is still on screen).</summary>
    public bool LevelEndShown => ShownEndPanel != PausePanel;

    /// <summary>The index of the level-end panel on screen (1 to 4), or <see cref="PausePanel"/> (0) when none is.</summary>
    public int ShownEndPanel
    {
        get
        {
            for (int i = PausePanel + 1; i < gameEndUI.Length; i++)
                if (gameEndUI[i].Alive() && gameEndUI[i].ActiveSelf) return i;
            return PausePanel;
        }
    }

    private bool HasPausePanel => gameEndUI.Length > PausePanel && gameEndUI[PausePanel].Alive();

    /// <summary>Shows a level-end panel in place of the driving controls; time runs on.</summary>
    public void ShowGameEndMenu(int index)
    {
        AdvertisingSystem.Control(AD.Native, "103");
        controlCanvas?.SetActive(false);
        gameEndUI[index].SetActive(true);
    }

    public void SetScores(int trafficLigth, int signal, int levelBonus, int total)
    {
        var pay = Content.GameContent.Current.Prices;
        trafficLightTxt!.Content = Decimal(trafficLigth) + " x " + Decimal(pay.LightPay);
        signalTxt!.Content = Decimal(signal) + " x " + Decimal(pay.SignalPay);
        bonusTxt!.Content = Decimal(levelBonus);
        totalTxt!.Content = Decimal(total);
    }

    public void SetScores(int collectedItem, int levelBonus, int total)
    {
        collectedItems!.Content = Decimal(collectedItem) + " x " + Decimal(Content.GameContent.Current.Prices.CheckpointPay);
        bonusTxtCp!.Content = Decimal(levelBonus);
        totalTxtCp!.Content = Decimal(total);
    }

    /// <summary>Shows on the result panel of <paramref name="mode"/> the stars the run earned and "New best", or the record kept.</summary>
    public void ShowRecord(GameType mode, int stars, bool newBest, LevelRecord record)
    {
        int index = mode switch { GameType.Career => 2, GameType.Checkpoint => 3, _ => 4 };
        if (gameEndUI.Length > index && gameEndUI[index].Alive() && gameEndUI[index].GetComponentInChildren<RecordBadge>(includeInactive: true) is { } badge)
            badge.Show(mode, stars, newBest, record);
    }

    public void SetDriftScores(int driftPoint) => Texts.Show(driftScoreText!, () => Texts.Format("hud.score.drift_total", Decimal(driftPoint)));

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Freezes the level under the pause panel. Once a level-end panel is up the level is over, and
    /// pausing it would only bring the driving controls back on <see cref="Continue"/>: nothing happens then.</summary>
    public void Pause()
    {
        if (LevelEndShown) return;
        RunRecorder.Note(RunEventKind.Pause);
        AdvertisingSystem.Control(AD.Native, "101");
        if (!HasPausePanel) return;
        gameEndUI[PausePanel].SetActive(true);
        controlCanvas?.SetActive(false);
        AudioListener.Pause = true;
        GameTime.TimeScale = 0f;
    }

    public void Continue()
    {
        if (LevelEndShown || !HasPausePanel || GameTime.TimeScale >= 1f) return;
        RunRecorder.Note(RunEventKind.Continue);
        gameEndUI[PausePanel].SetActive(false);
        controlCanvas?.SetActive(true);
        AudioListener.Pause = false;
        GameTime.TimeScale = 1f;
    }

    public void Menu()
    {
        AdvertisingSystem.Control(AD.Native, "106");
        NormalizeTime();
        LoadMenu();
    }

    public void Restart()
    {
        AdvertisingSystem.Control(AD.Native, "108");
        NormalizeTime();
        ReloadLevel();
    }

    public void OpenGarage()
    {
        AdvertisingSystem.Control(AD.Native, "108");
        NormalizeTime();
        MainMenu.isOpenGarage = true;
        LoadMenu();
    }

    /// <summary>Watches the run that just ended again (or the replay just watched): the level's scene is loaded
    /// again and plays the recording; its end panel comes back when the recording is through.</summary>
    public void WatchReplay()
    {
        if (levelLeft) return;
        var run = RunPlayback.Playing ?? RunRecorder.FinishedRun?.Copy();
        if (run is null)
        {
            Log.Warning("There is no finished run to replay.");
            return;
        }
        NormalizeTime();
        levelLeft = true;
        ReplayWatch.Watch(run);
    }

    public void NormalizeTime()
    {
        AudioListener.Pause = false;
        GameTime.TimeScale = 1f;
    }

    public void NextLevelCareer()
    {
        if (levelLeft) return;
        var shared = PersistentData.instance!;
        if (shared.selectedLevel == InstantiateManager.instance!.levelData!.levels.Length)
        {
            Menu();
            return;
        }
        shared.selectedLevel += 1;
        ReloadLevel();
    }

    public void NextLevelCp()
    {
        if (levelLeft) return;
        var shared = PersistentData.instance!;
        shared.selectedLevel = shared.selectedLevel == InstantiateManager.instance!.cpData!.cpLevels.Length
            ? shared.unlockedCheckpoint
            : shared.selectedLevel + 1;
        ReloadLevel();
    }

    // The scene switches only at the next frame: a second tap in this one (two fingers on the button) must not
    // move on a second level, which could name a locked level or one the game does not have.
    private bool levelLeft;

    private void ReloadLevel()
    {
        levelLeft = true;
        SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);
    }

    // Without a menu scene (a build that starts straight into a level) the way back is the start-up scene.
    private void LoadMenu()
    {
        if (SceneManager.IsRegistered(SceneIndex.Menu)) SceneManager.LoadScene(SceneIndex.Menu);
        else if (SceneManager.IsRegistered(SceneIndex.Loading))
        {
            Log.Warning("No menu scene is registered; going back to the start-up scene.");
            SceneManager.LoadScene(SceneIndex.Loading);
        }
        else
        {
            Log.Error("No menu scene and no start-up scene are registered; staying in the level.");
            return;
        }
        levelLeft = true;
    }
}
