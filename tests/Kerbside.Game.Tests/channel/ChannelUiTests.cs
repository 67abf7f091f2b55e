namespace Kerbside.Game.Tests;

public sealed class ChannelUiTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ad_icon_follows_the_reported_flag_once_when_it_starts(bool showAdIcon)
    {
        var receiver = GameTestHost.Create<AdAndroidMessage>(AdAndroidMessage.ObjectName);
        receiver.showAdIcon = showAdIcon;
        var icon = GameTestHost.Create<AdShowIcon>("AdIcon");

        host.Host.RunFrame();
        receiver.showAdIcon = !showAdIcon;
        host.Host.RunFrame();

        Assert.Equal(showAdIcon, icon.GameObject.ActiveSelf);
        icon.ChengeShow(true);
        Assert.True(icon.GameObject.ActiveSelf);
    }

    [Fact]
    public void Ad_icon_hides_without_a_receiver()
    {
        var icon = GameTestHost.Create<AdShowIcon>("AdIcon");

        host.Host.RunFrame();

        Assert.False(icon.GameObject.ActiveSelf);
    }
}
