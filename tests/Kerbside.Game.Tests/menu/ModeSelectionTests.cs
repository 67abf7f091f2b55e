/*
 * Plays the way from the main menu through mode selection to the game scene, and checks what is
 * requested, loaded and saved on the way. Most tests seed progress, call OpenModes, press buttons
 * by their hierarchy paths and then run a few frames so that the load can finish. The fixture's
 * GameLoads shows the mode, level, money and car that the game scene was entered with. OpenModes
 * also marks how many requests were already sent, and SentSince reports those that came later.
 */
using Kerbside.Engine;
using static Kerbside.Game.Tests.MenuPaths;

namespace Kerbside.Game.Tests;

public sealed class ModeSelectionTests : IDisposable
{
    private readonly MenuFixture menu = new();

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// Number of requests already made when the mode selection opened. It is set by OpenModes, so
    /// SentSince returns everything sent if that has not run.
    /// </summary>
    private int CallsBefore;

    /// <summary>
    /// Skips by a count taken from Requests.Calls, so it relies on Sent having one entry for each
    /// call, in the same order. It is evaluated lazily, hence the ToArray where it is compared.
    /// </summary>
    private IEnumerable<string> SentSince() => menu.Sent.Skip(CallsBefore);

    /// <summary>
    /// Progress has to be seeded before this, because the menu is opened here. The mark is set
    /// after Go is pressed, so the requests Go itself sends are left out.
    /// </summary>
    private void OpenModes()
    {
        menu.OpenMenu();
        menu.Press(Go);
        CallsBefore = menu.Requests.Calls.Count;
    }

    [Theory]
    [InlineData(Drift, GameType.Drift)]
    [InlineData(Stunt, GameType.Stunt)]
    public void A_free_mode_loads_the_game_at_once_after_one_request(string button, GameType mode)
    {
        menu.SeedProgress(money: 777);
        OpenModes();
        // Set straight on the shared state to show that a free mode passes on the level already
        // selected: the load below must report 5.
        PersistentData.instance!.selectedLevel = 5;

        menu.Press(button);
        menu.Host.RunFrames(5);

        Assert.Equal(["ADShowNative(108)"], SentSince().ToArray());
        var load = Assert.Single(menu.GameLoads);
        Assert.Equal((mode, 5, 777), (load.Mode, load.Level, load.Money));
        Assert.Equal(SceneIndex.Game, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Checkpoint_shows_its_runs_and_a_run_reached_before_plays_again()
    {
        // With 3 as the reached run, run 3 is open and run 4 locked. Run 2 is then played to show
        // that an earlier run can be repeated.
        menu.SeedProgress(money: 0, checkpoint: 3);
        OpenModes();
        menu.Press(Checkpoint);
        Assert.Equal(["ADShowNative(108)"], SentSince().ToArray());
        Assert.Equal(Texts.Get(LevelTexts.CheckpointTitle), menu.Ui.levelTitle!.Content);
        Assert.False(menu.Find(LevelList + "/Career").ActiveSelf);
        Assert.False(menu.Find(Level(3, GameType.Checkpoint) + "/Lock").ActiveSelf);
        Assert.True(menu.Find(Level(4, GameType.Checkpoint) + "/Lock").ActiveSelf);

        menu.Press(Level(2, GameType.Checkpoint));
        menu.Host.RunFrames(5);

        Assert.Equal((GameType.Checkpoint, 2), (menu.GameLoads[0].Mode, menu.GameLoads[0].Level));
    }

    [Fact]
    public void Career_shows_the_level_pages_and_a_level_button_starts_that_level_with_no_request()
    {
        menu.SeedProgress(money: 0, career: 3);
        OpenModes();
        menu.Press(Career);
        Assert.Equal(SceneIndex.Menu, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(Texts.Get(GameMode.ChooseLevel), menu.Ui.gameModeText!.Content);
        Assert.True(menu.Ui.levels!.GameObject.ActiveSelf);
        Assert.False(menu.Ui.selectMode!.GameObject.ActiveSelf);
        // Counted after Career is pressed, so the comparison below covers only the level button
        // and the load it starts.
        int afterCareer = menu.Requests.Calls.Count;

        menu.Press(Level(3));
        menu.Host.RunFrames(5);

        Assert.Equal(afterCareer, menu.Requests.Calls.Count);
        Assert.Equal((GameType.Career, 3), (menu.GameLoads[0].Mode, menu.GameLoads[0].Level));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(21)]
    public void Level_buttons_are_locked_above_the_unlocked_level(int unlocked)
    {
        menu.SeedProgress(money: 0, career: unlocked);
        OpenModes();
        menu.Press(Career);

        int count = LevelLock.CareerLevelCount;
        for (int level = 1; level <= count; level++)
        {
            // Ten levels fit on a page, so the page is turned just before the first level of the
            // next one. Level 11 gives 11 / 10 - 1 = 0 and presses the button on page 0, and level
            // 21 presses the one on page 1. Level 1 also has remainder 1, which is why levels up
            // to 10 are excluded.
            if (level > 10 && level % 10 == 1) menu.Press(Page(GameType.Career, level / 10 - 1) + "/Next page");
            bool open = level <= unlocked;
            Assert.Equal(!open, menu.Find(Level(level) + "/Lock").ActiveSelf);
            Assert.Equal(open, menu.Find(Level(level) + "/Star 1").ActiveSelf);
        }
    }

    [Fact]
    public void After_the_last_level_every_level_the_game_has_is_open_and_no_button_names_a_missing_level()
    {
        int count = LevelLock.CareerLevelCount;
        // One more than the number of levels is the progress left after winning the last one. It
        // must open everything without making a button for a level that doesn't exist.
        menu.SeedProgress(money: 0, career: count + 1);
        OpenModes();
        menu.Press(Career);
        // Zero-based index of the last page. Subtracting 1 first keeps a full page from counting
        // as one more: 20 levels give 19 / 10 = 1, and 21 give 2.
        int lastPage = (count - 1) / 10;
        for (int page = 0; page < lastPage; page++) menu.Press(Page(GameType.Career, page) + "/Next page");
        Assert.False(menu.Find(Level(count) + "/Lock").ActiveSelf);
        // Find throws when nothing has the path, so the exception is the proof that the button is
        // absent.
        Assert.Throws<InvalidOperationException>(() => menu.Find(Page(GameType.Career, lastPage) + "/" + (count + 1)));
        Assert.Throws<InvalidOperationException>(() => menu.Find(Page(GameType.Career, lastPage) + "/Next page"));
    }

    [Fact]
    public void A_locked_level_says_how_to_open_it_and_starts_nothing()
    {
        menu.SeedProgress(money: 0, career: 2);
        OpenModes();
        menu.Press(Career);
        // The hint must start empty, otherwise the text checked at the end could have been there
        // before the locked level was pressed.
        Assert.Equal("", menu.Ui.levelHint!.Content);
        menu.Press(Level(3));
        menu.Host.RunFrames(5);
        Assert.Empty(menu.GameLoads);
        Assert.Equal(SceneIndex.Menu, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(LevelTexts.Locked(GameType.Career, 3), menu.Ui.levelHint.Content);
    }

    [Fact]
    public void The_pages_turn_and_back_returns_from_the_list_to_the_modes_then_to_the_menu()
    {
        OpenModes();
        menu.Press(Career);
        menu.Press(NextPage);
        Assert.True(menu.Ui.levelsSecond!.GameObject.ActiveSelf);
        Assert.False(menu.Ui.levelFirst!.GameObject.ActiveSelf);
        menu.Press(PreviousPage);
        Assert.True(menu.Ui.levelFirst.GameObject.ActiveSelf);

        // The first back leaves the level list and the second leaves the modes. The title is
        // checked after each, as it has to follow the step back as well as the panels.
        menu.Press(ModeBack);
        Assert.True(menu.Ui.selectMode!.GameObject.ActiveSelf);
        Assert.Equal(Texts.Get(GameMode.ChooseLevel), menu.Ui.gameModeText!.Content);
        menu.Press(ModeBack);
        Assert.False(menu.Ui.selectMode.GameObject.ActiveSelf);
        Assert.False(menu.Ui.blackBackground!.GameObject.ActiveSelf);
        Assert.Equal(Texts.Get(MainMenu.ChooseMode), menu.Ui.gameModeText.Content);
    }

    [Fact]
    public void Before_the_game_scene_the_garage_saves_both_files_and_fills_the_shared_state()
    {
        menu.SeedProgress(money: 20000);
        menu.OpenMenu();
        menu.Press(OpenGarage);
        menu.Press(NextCar);
        menu.Press(BuyCar);
        menu.Press(Confirm);
        menu.Press(Rim(1));
        menu.Press(BuyRim);
        menu.Press(Confirm);
        menu.Press(BackFromGarage);
        // The purchases may already have written this file. With it deleted, the cars read at the
        // end can only come from a save made after leaving the garage.
        File.Delete(menu.Test.FilePath(Constants.carDataFile));
        menu.Press(Go);
        menu.Press(Drift);
        menu.Host.RunFrames(5);

        var load = menu.GameLoads[0];
        // Both purchases come off the seeded 20000. The same sum is expected in the state handed
        // to the game and in the progress file.
        int left = 20000 - Prices.Car(1) - Prices.Rim(1);
        Assert.Equal((left, 1, 1), (load.Money, load.Car, load.Rim));
        Assert.True(menu.SavedCars()[1].rims[1]);
        Assert.Equal(left, menu.SavedProgress().playerMoney);
    }

    [Fact]
    public void The_loading_bar_moves_every_frame_until_the_game_scene_is_in()
    {
        OpenModes();
        // Takes the place of the game scene with one whose preparation reports twelve steps, so
        // the menu stays up long enough for the bar to be sampled.
        menu.Host.Register(SceneIndex.Game, new DelegateScene("slow game", _ => { }, SlowPreparation));
        menu.Tap(Stunt);
        var fills = new List<float>();
        // The limit of 100 samples keeps a load that never ends from hanging the test. Reaching it
        // fails the range check below, which accepts at most 99.
        while (SceneManager.ActiveScene.BuildIndex == SceneIndex.Menu && fills.Count < 100)
        {
            fills.Add(menu.Ui.loadingImg!.FillAmount);
            menu.Host.RunFrame();
        }
        Assert.InRange(fills.Count, 10, 99);
        // Each frame must be strictly higher than the one before, so even a single frame where the
        // bar stands still fails.
        for (int i = 1; i < fills.Count; i++) Assert.True(fills[i] > fills[i - 1], $"frame {i}: {fills[i - 1]} -> {fills[i]}");
        Assert.All(fills, f => Assert.InRange(f, 0f, 1f));

        static IEnumerable<float> SlowPreparation()
        {
            for (int i = 1; i <= 12; i++) yield return i / 12f;
        }
    }
}
