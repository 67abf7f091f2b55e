/*
 * Start calls one of these set-ups per level, after copying the builder's level bonus. Each
 * switches HUD parts on or off, and all but Stunt append rules to levelTypeDelegate, which Update
 * invokes each frame until an ending clears updateControl. Stunt adds no rule and hands the run to
 * a StuntPark component.
 */
using Kerbside.Engine;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>The mode set-ups: which HUD parts show and which rules join the chain.</summary>
public partial class GameManager_
{
    private static UIGame Hud => UIGame.instance!;

    private void InitCareer()
    {
        Hud.timer!.SetActive(false);
        // Rules run in the order added: a failure clears updateControl, so the completion check
        // after it returns at once.
        levelTypeDelegate += GameOverCareer;
        levelTypeDelegate += LevelCompletedCareer;
        var state = PersistentData.instance!;
        // With unlockedCareer at 4, level 3 pays no bonus and level 4 does; new stars can still
        // add pay at completion.
        if (state.selectedLevel < state.unlockedCareer) levelBonus = 0; // completed before
        Hud.drift!.SetActive(false);
    }

    private void InitCheckpoint()
    {
        checkpointCount = 0;
        // The run's bonus is paid once: at its first completion.
        if (RecordBook.Current.Find(GameType.Checkpoint, PersistentData.instance!.selectedLevel) is not null) levelBonus = 0;
        timer = InstantiateManager.instance!.levelTime;
        StartTimedRun();
        Hud.drift!.SetActive(false);
    }

    private void InitDrift()
    {
        timer = DriftTime;
        driftPoint = 0;
        StartTimedRun();
        Hud.drift!.SetActive(true);
    }

    private void InitStunt()
    {
        Hud.timer!.SetActive(false);
        HideSignalButtons();
        Hud.drift!.SetActive(false);
        if (InstantiateManager.instance?.currentCar is not { } car) return;
        var targets = Kerbside.Game.Content.GameContent.Current.Stunts.targets;
        var view = StuntHud.Build(Hud.GetComponent<Kerbside.Engine.UI.Canvas>()!, Hud.controlCanvas!, targets);
        GameObject.AddComponent<StuntPark>().Begin(car, view, targets);
    }

    /// <summary>
    /// The timer field keeps the full length: StartTime drains the dial by DeltaTime / timer, so 50
    /// empties a full dial in 50 seconds.
    /// </summary>
    private void StartTimedRun()
    {
        Hud.timer!.SetActive(true);
        timerImg = Hud.timer.GetComponent<TimerDial>()!.fill;
        HideSignalButtons();
        levelTypeDelegate += StartTime;
    }

    private static void HideSignalButtons()
    {
        Hud.signalLeftButton!.GameObject.SetActive(false);
        Hud.signalRightButton!.GameObject.SetActive(false);
    }
}
