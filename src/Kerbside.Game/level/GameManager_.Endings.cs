using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>
/// The rules that end a level. Every ending first checks that the level is still running: a failure and
/// a success seen in the same frame end the level once, with the failure (it runs first in the chain).
/// </summary>
public partial class GameManager_
{
    // The failure reasons' keys in the tables of texts.
    private const string CollisionReason = "hud.failure.collision";
    private const string RedLightReason = "hud.failure.red_light";
    private const string OutOfRoadReason = "hud.failure.off_route";
    private const string TimeUpReason = "hud.failure.time_up";

    /// <summary>The run time of a Drift run in seconds.</summary>
    private const float DriftTime = 50f;

    /// <summary>A replay shows the run's ending again; it was paid, unlocked and recorded when it was driven.</summary>
    private static bool Replaying => RunPlayback.Playing is not null;

    /// <summary>True until an ending has run.</summary>
    internal bool IsRunning => updateControl;

    private void GameOverCareer()
    {
        if (!updateControl) return;
        if (!isOutOfRoad && !isCarHit && !isRedLight) return;
        Hud.ShowGameEndMenu(1);
        Hud.ResetCarInput();
        Texts.Show(Hud.gameOverReason!, isCarHit ? CollisionReason : isRedLight ? RedLightReason : OutOfRoadReason);
        if (!isCarHit && !isRedLight) Hud.View?.CornerMap.MarkLeftRoad(outOfRoadPlace);
        updateControl = false;
    }

    private void LevelCompletedCareer()
    {
        if (!updateControl) return;
        if (!(carRigidbody!.Velocity.Length() < 0.01f) || !TriggerFront.isColliding || !TriggerBack.isColliding) return;
        Hud.ShowGameEndMenu(2);
        Hud.ResetCarInput();
        Hud.TurnOffSignals();
        int stars = StarsOfRun(GameType.Career);
        PayNewStars(GameType.Career, stars);
        int total = CalculateCareerPoint();
        Hud.SetScores(trafficLightCount, signalCount, levelBonus, total);
        InstantiateManager.instance!.finish!.SetActive(false);

        if (!Replaying)
        {
            var state = PersistentData.instance!;
            state.playerMoney = Money.Add(state.playerMoney, total);
            int levelCount = InstantiateManager.instance.levelData!.levels.Length;
            if (state.selectedLevel == levelCount) state.unlockedCareer = levelCount + 1;
            else if (state.selectedLevel == state.unlockedCareer) state.unlockedCareer += 1;
            Save();
        }
        KeepRecord(GameType.Career, stars, total);
        updateControl = false;
    }

    private int CalculateCareerPoint() => Money.Add(Economy.CareerRoad(trafficLightCount, signalCount), levelBonus);

    /// <summary>The timed run's clock. It starts with the driving: the frame the level was set up in (whose time
    /// is the loading's) and the first frame the player can drive in show the full time; it drains from the next.</summary>
    private void StartTime()
    {
        if (!updateControl) return;
        if (GameTime.FrameCount <= firstDrivingFrame) return;
        if (timer > 0f && timerImg is not null)
            timerImg.FillAmount += -1f / timer * GameTime.DeltaTime;
        if (timerImg!.FillAmount <= 0f)
        {
            timer = 0f;
            if (GameMode.gameType != GameType.Checkpoint) CompletedDrift();
            else if (!cpFinished) GameOverCp();
        }
    }

    /// <summary>A checkpoint was reached: the last one in time completes the run, any other moves the checkpoint on.</summary>
    public void NextPoint()
    {
        checkpointCount += 1;
        var builder = InstantiateManager.instance!;
        int count = builder.GetCpCount();
        // The count is also the index of the next checkpoint: with 3 of them, the first one
        // reached moves the object to index 1, and the third completes the run.
        if (checkpointCount == count && timer > 0f)
        {
            builder.cpIcon!.SetActive(false);
            CompletedCp();
        }
        else if (checkpointCount < count)
        {
            builder.SetCpTransform(checkpointCount);
        }
    }

    private void CompletedCp()
    {
        if (!updateControl) return;
        Hud.ShowGameEndMenu(3);
        Hud.ResetCarInput();
        int stars = StarsOfRun(GameType.Checkpoint);
        PayNewStars(GameType.Checkpoint, stars);
        int total = CalculateCpPoint();
        Hud.SetScores(checkpointCount, levelBonus, total);
        cpFinished = true;
        if (!Replaying)
        {
            var state = PersistentData.instance!;
            state.playerMoney = Money.Add(state.playerMoney, total);
            int levelCount = InstantiateManager.instance!.cpData!.cpLevels.Length;
            // The cycle moves on from the run it has reached; a run replayed from the level page opens nothing new.
            if (state.selectedLevel == state.unlockedCheckpoint)
                state.unlockedCheckpoint = state.selectedLevel == levelCount ? 1 : state.unlockedCheckpoint + 1;
            Save();
        }
        KeepRecord(GameType.Checkpoint, stars, total);
        updateControl = false;
    }

    private int CalculateCpPoint() => Money.Add(levelBonus, Economy.CheckpointRoad(checkpointCount));

    private void GameOverCp()
    {
        if (!updateControl) return;
        Hud.ShowGameEndMenu(1);
        Hud.ResetCarInput();
        Texts.Show(Hud.gameOverReason!, TimeUpReason);
        updateControl = false;
    }

    private void CompletedDrift()
    {
        if (!updateControl) return;
        Hud.ShowGameEndMenu(4);
        Hud.ResetCarInput();
        Hud.SetDriftScores(driftPoint);
        if (!Replaying)
        {
            PersistentData.instance!.playerMoney = Money.Add(PersistentData.instance.playerMoney, driftPoint);
            Save();
        }
        KeepRecord(GameType.Drift, StarsOfRun(GameType.Drift, driftPoint), driftPoint);
        updateControl = false;
    }
}
