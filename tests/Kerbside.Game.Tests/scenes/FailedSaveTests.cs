using Kerbside.Engine;
using Kerbside.Engine.Platform;

namespace Kerbside.Game.Tests;

/// <summary>
/// A level-end save that fails (the disk is full): what the level paid and unlocked stays the truth for the
/// rest of the run, the player is told once, and the save is written at the next chance.
/// </summary>
public sealed class FailedSaveTests
{
    /// <summary>Every file write fails the way a full disk makes it fail, once its temporary file is open.</summary>
    private static void DiskFull(bool full) =>
        AtomicFile.StepReached = full ? step => { if (step == "opened") throw new IOException("No space left on device"); } : null;

    private static GameObject NoticePlate => GameObject.FindObjectOfType<SaveNotice>()!.plate!;

    [Fact]
    public void A_reward_whose_save_failed_reaches_the_menu_the_player_is_told_once_and_the_file_follows_when_there_is_room()
    {
        using var game = new GameSceneFixture(GameType.Career, 1, money: 5);
        SaveStore.UseEncryption(Constants.encodePassword);
        Assert.True(SaveStore.Save(Constants.gameDataFile, new GameData { playerMoney = 5, unlockedCareer = 1, unlockedCheckpoint = 1 }));
        Assert.False(NoticePlate.ActiveSelf);

        DiskFull(true);
        var finish = game.Builder.finish!.Transform;
        game.PlaceCar(finish.Position.X, finish.Position.Z, finish.EulerAngles.Y);
        game.RunUntil(() => game.EndPanel is not null, 5f, "the level's end");
        game.Run(1);
        int paid = 5 + 100 + game.StarPay; // what the menu had, the level bonus and the first star

        Assert.Equal((paid, 2), (game.State.playerMoney, game.State.unlockedCareer));
        Assert.True(NoticePlate.ActiveSelf, "the player is told that progress could not be saved");
        Assert.Contains(game.Test.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Could not save " + Constants.gameDataFile));
        game.RunSeconds(SaveNotice.ShowSeconds + 0.5f);
        Assert.False(NoticePlate.ActiveSelf);

        // Back to the menu with the disk still full: the garage shows what the level paid, not the old file.
        Kerbside.Game.Scenes.GameScenes.RegisterMenuScenes();
        game.Hud.Menu();
        game.Run(3);
        Assert.Equal((paid, 2), (Garage.instance!.playerMoney, Garage.instance.unlockedCareer));
        Assert.False(NoticePlate.ActiveSelf, "told once, not again at every failed retry");
        DiskFull(false);
        Assert.Equal(5, ReadFileMoney(game));

        // Room again: the quit (or the next menu or level) writes what was kept.
        SaveStore.RetryUnsaved();
        Assert.False(SaveStore.HasUnsaved);
        Assert.Equal(paid, ReadFileMoney(game));
    }

    [Fact]
    public void A_failed_save_is_read_back_from_memory_and_a_later_good_save_replaces_it()
    {
        using var test = new GameTestHost();
        SaveStore.UseEncryption(Constants.encodePassword);
        DiskFull(true);
        Assert.False(SaveStore.Save(Constants.gameDataFile, new GameData { playerMoney = 40, unlockedCareer = 3, unlockedCheckpoint = 1 }));
        Assert.True(SaveStore.HasUnsaved);
        Assert.True(SaveStore.TakeUnsavedNotice());
        Assert.False(SaveStore.TakeUnsavedNotice());
        Assert.False(File.Exists(test.FilePath(Constants.gameDataFile)));
        Assert.Equal(SaveLoadResult.Loaded, SaveStore.TryLoad<GameData>(Constants.gameDataFile, Constants.encodePassword, out var kept));
        Assert.Equal((40, 3), (kept!.playerMoney, kept.unlockedCareer));

        DiskFull(false);
        Assert.True(SaveStore.Save(Constants.gameDataFile, new GameData { playerMoney = 50, unlockedCareer = 3, unlockedCheckpoint = 1 }));
        Assert.False(SaveStore.HasUnsaved);
        SaveStore.RetryUnsaved(); // nothing left to write: the newer file stays
        Assert.Equal(SaveLoadResult.Loaded, SaveStore.TryLoad<GameData>(Constants.gameDataFile, Constants.encodePassword, out var saved));
        Assert.Equal(50, saved!.playerMoney);

        // A second failure after everything was saved is news again.
        DiskFull(true);
        Assert.False(SaveStore.Save(Constants.gameDataFile, new GameData { playerMoney = 60, unlockedCareer = 3, unlockedCheckpoint = 1 }));
        Assert.True(SaveStore.TakeUnsavedNotice());
        DiskFull(false);
    }

    [Fact]
    public void A_setting_changed_while_the_disk_is_full_reaches_its_file_at_the_next_chance()
    {
        using var test = new GameTestHost();
        SettingsStore.SetInt(Gift.YoutubeKey, 0);
        DiskFull(true);
        SettingsStore.SetInt(Gift.FacebookKey, 1); // a gift claimed on a full disk
        DiskFull(false);
        Assert.DoesNotContain(Gift.FacebookKey, File.ReadAllText(test.FilePath(SettingsStore.FileName)));

        SaveStore.RetryUnsaved();

        var ints = System.Text.Json.JsonDocument.Parse(File.ReadAllText(test.FilePath(SettingsStore.FileName))).RootElement.GetProperty("ints");
        Assert.Equal(1, ints.GetProperty(Gift.FacebookKey).GetInt32());
        Assert.Contains(test.Lines, l => l.Text.Contains("settings were written at a later try", StringComparison.Ordinal));
    }

    private static int ReadFileMoney(GameSceneFixture game)
    {
        var bytes = File.ReadAllBytes(game.Test.FilePath(Constants.gameDataFile));
        return SaveFileFormat.Decode<GameData>(bytes, Constants.encodePassword)!.playerMoney;
    }
}
