/*
 * Checks the starting values of the save records and the state that outlives a scene:
 * PersistentData.instance and the static fields of GameMode and MainMenu. The reload test
 * registers two scenes, goes from the first to the second and back, and runs frames after each
 * LoadScene so that the change can take effect. The reset test first gives the statics other
 * values, then expects Statics.ResetAll to restore them.
 */
using Kerbside.Engine;

namespace Kerbside.Game.Tests;

public sealed class SharedStateTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void New_records_have_their_stated_defaults()
    {
        var slot = new CarDataSlots();
        Assert.Equal((false, 0, 0), (slot.carUnlocked, (int)slot.rimIndex, (int)slot.colorIndex));
        Assert.Equal(new bool[5], slot.rims);
        Assert.Equal(new bool[7], slot.colors);
        Assert.Equal(100, new Levels().levelBonus);
        Assert.Equal(0, new CheckpointLevels().levelBonus);
        // With strict set, a public member of GameData that is missing from the expected object
        // fails the test, so a new field must be listed here with its default.
        Assert.Equivalent(new { ownedCarIndex = (byte)0, playerMoney = 0, unlockedCareer = 0, unlockedCheckpoint = 0, isRemovedAds = false }, new GameData(), strict: true);
    }

    [Fact]
    public void Set_datas_copies_six_values_and_leaves_the_selected_level()
    {
        var state = GameTestHost.Create<PersistentData>("State");
        Assert.Equal((0, 0, 0, 0, 0, 0, -1), (state.playerMoney, state.ownedCarIndex, state.currentCarRimIndex,
            state.currentCarColorIndex, state.unlockedCareer, state.unlockedCheckpoint, state.selectedLevel));
        // The value 4 is neither the starting -1 nor zero, so the last check can tell a level left
        // alone from one that was reset.
        state.selectedLevel = 4;

        state.SetDatas(900, 3, 2, 6, 5, 7, removedAds: true);

        Assert.Equal((900, 3, 2, 6, 5, 7, 4), (state.playerMoney, state.ownedCarIndex, state.currentCarRimIndex,
            state.currentCarColorIndex, state.unlockedCareer, state.unlockedCheckpoint, state.selectedLevel));
    }

    [Fact]
    public void Loading_its_scene_again_keeps_exactly_the_first_state_object()
    {
        // The scene adds a new PersistentData on each load, so the second visit produces a rival
        // to the first object.
        host.Host.Register(1, new DelegateScene("menu", _ => new GameObject("State").AddComponent<PersistentData>()));
        host.Host.Register(2, new DelegateScene("game", _ => { }));
        host.Host.Load(1);
        var first = PersistentData.instance!;
        // A fresh object would hold 0, so 4321 identifies the first one after the reload.
        first.playerMoney = 4321;

        SceneManager.LoadScene(2);
        host.Host.RunFrames(2);
        SceneManager.LoadScene(1);
        host.Host.RunFrames(2);

        Assert.Same(first, PersistentData.instance);
        Assert.Equal(4321, first.playerMoney);
        // Inactive objects are counted too: a duplicate that was merely switched off would fail
        // here.
        Assert.Single(GameObject.FindObjectsOfType<PersistentData>(includeInactive: true));
    }

    [Fact]
    public void Process_wide_values_start_clean_after_a_reset()
    {
        GameMode.gameType = GameType.Drift;
        MainMenu.isOpenGarage = true;
        GameTestHost.Create<PersistentData>("State");

        Statics.ResetAll();

        Assert.Equal((GameType.Career, false, false), (GameMode.gameType, MainMenu.isOpenGarage, PersistentData.instance.Alive()));
    }

    [Fact]
    public void Constants_hold_the_save_names_keys_tags_and_default_password()
    {
        Assert.Equal(
            ("Z2FtZSBkYXRh", "Sys/Y2Fy", "grk", "crk", "Player", "TrafficCar", "engel", "qmt8254"),
            (Constants.gameDataFile, Constants.carDataFile, Constants.gameRestoreKey, Constants.carRestoreKey,
                Constants.playerTag, Constants.trafficCarTag, Constants.obstacleTag, Constants.encodePassword));
    }
}
