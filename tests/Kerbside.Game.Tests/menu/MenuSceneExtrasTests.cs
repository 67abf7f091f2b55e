/*
 * Checks two smaller behaviours of the menu scene through a shared MenuFixture that xUnit creates
 * anew for each test and Dispose releases. One test delivers a channel answer as a host message
 * and then reads the links in the settings pop-up. The other runs the host's clock and samples the
 * skybox tint.
 */
using Kerbside.Engine;
using Kerbside.Engine.Rendering;
using static Kerbside.Game.Tests.MenuPaths;

namespace Kerbside.Game.Tests;

public sealed class MenuSceneExtrasTests : IDisposable
{
    private readonly MenuFixture menu = new();

    public void Dispose() => menu.Dispose();

    [Fact]
    public void The_channel_answer_shows_the_settings_entries_it_names()
    {
        menu.OpenMenu();
        HostMessages.Deliver(AdAndroidMessage.ObjectName, nameof(AdAndroidMessage.callChannel),
            """{"channelName":"test","mail":"help@example.com","moreGames":true,"ysclBtn":false,"showMail":true,"showAdIcon":false}""");
        menu.Press(OpenSettings);
        menu.Press(SettingsTab("Game"));

        Assert.True(menu.Tap(Canvas + "/Settings/Game/Links/More games"));
        Assert.Contains("ADShowMoreExciting()", menu.Sent);
        Assert.False(menu.Find(Canvas + "/Settings/Game/Links/Privacy policy").ActiveSelf);
        Assert.Equal(Texts.Get(ADEvent.MailPrefix) + "help@example.com", menu.Find(Canvas + "/Settings/Game/Links/Email").GetComponent<Kerbside.Engine.UI.Text>()!.Content);
    }

    [Fact]
    public void The_sky_tint_walks_through_its_colours_and_one_colour_stays()
    {
        menu.OpenMenu();
        var sky = menu.Find("Main menu").GetComponent<BackgroundColor>()!;
        var seen = new HashSet<Color>();
        for (int i = 0; i < 30; i++)
        {
            // Thirty samples a third of sky.speed apart span ten times sky.speed. The set drops
            // repeated tints, so the count below is of distinct colours.
            menu.Host.RunSeconds(sky.speed / 3f);
            seen.Add(RenderSettings.Skybox!.GetColor(BackgroundColor.TintProperty));
        }
        Assert.True(seen.Count > 10);

        sky.m_Colors = [new Color(0.2f, 0.3f, 0.4f)];
        // Both indexes go back to 0 because the new array has one element, and an index left from
        // the longer walk could point past its end.
        sky.index = sky.nextIndex = 0;
        menu.Host.RunSeconds(sky.speed * 2f);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f), RenderSettings.Skybox!.GetColor(BackgroundColor.TintProperty));
    }
}
