/*
 * Checks the two pieces of interface that depend on the channel: the ad icon and the menu entries
 * driven by ADEvent. The icon reads the receiver's flag when it starts, while ADEvent asks for
 * channel information on each menu load and applies the answer when it arrives. The menu tests
 * build a small menu scene, load it, and answer through callChannel or through a DesktopHost.
 */
using Kerbside.Engine;
using Kerbside.Engine.UI;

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
        // The flag is turned round after the icon has started. With true at first, the icon is
        // active after frame one and must stay so after frame two, though the flag is now false.
        receiver.showAdIcon = !showAdIcon;
        host.Host.RunFrame();

        Assert.Equal(showAdIcon, icon.GameObject.ActiveSelf);
        // An explicit call still switches the icon on, even when it has hidden itself.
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

    private const string Xiaomi =
        """{"channelName":"xiaomi","mail":"kefu@example.cn","moreGames":true,"ysclBtn":false,"showMail":true,"showAdIcon":false}""";

    private sealed record MenuEntries(GameObject Email, Text Line, GameObject MoreGame, GameObject YsclBtn);

    /// <summary>
    /// Runs as the scene's build step, so the objects belong to the menu and go away with it.
    /// ADEvent gets its three entries only after AddComponent has returned, so it cannot use them
    /// while it is being added.
    /// </summary>
    private static MenuEntries BuildMenu(Scene _)
    {
        var email = new GameObject("Email");
        var line = email.AddComponent<Text>();
        var entries = new MenuEntries(email, line, new GameObject("MoreGame"), new GameObject("YsclBtn"));
        var events = new GameObject("ADEvent").AddComponent<ADEvent>();
        (events.Email, events.MoreGame, events.YsclBtn) = (entries.Email, entries.MoreGame, entries.YsclBtn);
        return entries;
    }

    [Fact]
    public void Menu_entries_follow_the_channel_answer_on_every_menu_load()
    {
        var receiver = GameTestHost.Create<AdAndroidMessage>(AdAndroidMessage.ObjectName);
        MenuEntries? menu = null;
        // The build step overwrites the variable on each load, so the checks after a reload look
        // at the new objects and not at the unloaded ones.
        host.Host.Register(1, new DelegateScene("menu", scene => menu = BuildMenu(scene)));
        host.Host.Load(1);
        Assert.NotNull(receiver.ActionCh);

        receiver.callChannel(Xiaomi);

        Assert.Equal("客服邮箱:kefu@example.cn", menu!.Line.Content);
        Assert.Equal((true, true, false), (menu.Email.ActiveSelf, menu.MoreGame.ActiveSelf, menu.YsclBtn.ActiveSelf));

        SceneManager.LoadScene(1);
        // LoadScene only asks for the load; the new menu is built during the next frame, and its
        // ADEvent then waits for an answer of its own.
        host.Host.RunFrame();
        Assert.NotNull(receiver.ActionCh);
        receiver.callChannel("""{"channelName":"oppo","mail":"","moreGames":false,"ysclBtn":true,"showMail":false,"showAdIcon":false}""");
        Assert.Equal((false, false, true), (menu.Email.ActiveSelf, menu.MoreGame.ActiveSelf, menu.YsclBtn.ActiveSelf));
        // The line is written even while the Email entry is hidden; an empty address leaves just
        // the label.
        Assert.Equal("客服邮箱:", menu.Line.Content);
    }

    [Fact]
    public void The_desktop_host_answers_the_menu_after_the_scene_is_built()
    {
        GameTestHost.Create<AdAndroidMessage>(AdAndroidMessage.ObjectName);
        HostBridge.Host = new DesktopHost(DesktopHostSettings.Parse("""{ "channel": """ + Xiaomi + " }"));
        MenuEntries? menu = null;
        host.Host.Register(1, new DelegateScene("menu", scene => menu = BuildMenu(scene)));

        host.Host.Load(1);
        // Loading the scene sends the request but must not answer it inside the load; the text
        // appears only after a frame has run.
        Assert.Equal("", menu!.Line.Content);
        host.Host.RunFrame();

        Assert.Equal("客服邮箱:kefu@example.cn", menu.Line.Content);
        Assert.Equal((true, true, false), (menu.Email.ActiveSelf, menu.MoreGame.ActiveSelf, menu.YsclBtn.ActiveSelf));
    }

    [Fact]
    public void A_late_answer_after_the_menu_has_gone_is_taken_without_touching_it()
    {
        var receiver = GameTestHost.Create<AdAndroidMessage>(AdAndroidMessage.ObjectName);
        host.Host.Register(1, new DelegateScene("menu", scene => BuildMenu(scene)));
        host.Host.Register(2, new DelegateScene("game", _ => { }));
        host.Host.Load(1);
        SceneManager.LoadScene(2);
        host.Host.RunFrame();

        // The waiting callback belongs to an unloaded menu. The answer must still empty the slot
        // and be stored in the receiver, without an exception from the entries that are gone.
        receiver.callChannel(Xiaomi);

        Assert.Null(receiver.ActionCh);
        Assert.Equal(Channel.xiaomi, receiver.initChannel);
    }
}
