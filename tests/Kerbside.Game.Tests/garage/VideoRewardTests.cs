namespace Kerbside.Game.Tests;

/// <summary>The rewarded video's pay into a live garage: the money, its label and the progress file agree.</summary>
public sealed class VideoRewardTests : IDisposable
{
    private readonly MenuFixture menu = new();

    public void Dispose() => menu.Dispose();

    [Fact]
    public void The_reward_is_paid_once_shown_and_saved()
    {
        menu.SeedProgress(money: 500, career: 3, checkpoint: 2);
        menu.OpenMenu();
        menu.Press(MenuPaths.OpenGarage);

        menu.Garage.CallBack();

        var expected = 500 + Kerbside.Game.Garage.VideoReward;
        Assert.Equal(expected, menu.Garage.PlayerMoney);
        Assert.Equal(Money.Format(expected), menu.Ui.moneyText!.Content);
        var saved = menu.SavedProgress();
        Assert.Equal(expected, saved.playerMoney);
        Assert.Equal(3, saved.unlockedCareer);
        Assert.Equal(2, saved.unlockedCheckpoint);
    }
}
