/*
 * Checks the page gifts, the reward button and the consent dialog by tapping through the real menu
 * scene that MenuFixture runs headless. A test seeds a progress file or settings first, then opens
 * the menu, because the scene takes its state from them as it starts. Links go to a replaced
 * UrlOpener, which notes each address and answers whether it opened. Results are read both from
 * the live garage and from the files on disk, and simulated seconds are run to get past the
 * two-second tick and the ten-second dialog timeout.
 */
using Kerbside.Engine;
using Kerbside.Engine.Platform;
using static Kerbside.Game.Tests.MenuPaths;

namespace Kerbside.Game.Tests;

public sealed class GiftAndConsentTests : IDisposable
{
    private readonly MenuFixture menu = new();
    private readonly List<Uri> opened = new();

    /// <summary>
    /// Field initialisers run before this body, so the fixture's host is already up when the
    /// override is set. Returning true counts as a page that opened, and no browser is started.
    /// </summary>
    public GiftAndConsentTests() => UrlOpener.Override = uri => { opened.Add(uri); return true; };

    public void Dispose() => menu.Dispose();

    [Theory]
    [InlineData(Facebook, Gift.FacebookKey)]
    [InlineData(Youtube, Gift.YoutubeKey)]
    public void A_page_gift_opens_the_link_every_time_and_pays_2000_once_at_the_tap_with_the_tick_two_seconds_later(string button, string key)
    {
        menu.SeedProgress(money: 100);
        menu.OpenMenu();
        menu.Press(Gifts);

        Assert.True(menu.Tap(button));
        Assert.Equal(1, SettingsStore.GetInt(key));
        Assert.Equal(2100, menu.Garage.PlayerMoney);
        // Pressed again before the tick shows: the link opens, nothing more is paid.
        Assert.True(menu.Tap(button));
        // Tap runs only two frames and leaves out the 0.4 s of settling that Press adds, so the
        // two-second wait for the tick is still running after both taps.
        Assert.False((key == Gift.FacebookKey ? menu.Ui.facebookTick! : menu.Ui.youtubeTick!).ActiveSelf);
        menu.Host.RunSeconds(2.1f);

        Assert.Equal(2100, menu.Garage.PlayerMoney);
        // The garage holds the sum in memory; this decodes the progress file again, so a payment
        // that was never saved would fail here.
        Assert.Equal(2100, menu.SavedProgress().playerMoney);
        // Both taps reached the opener although only one was paid: 100 + 2000 = 2100, not 4100.
        Assert.Equal(2, opened.Count);
        Assert.All(opened, u => Assert.Equal("https", u.Scheme));
        var (btn, tick) = key == Gift.FacebookKey ? (menu.Ui.facebookBtn!, menu.Ui.facebookTick!) : (menu.Ui.youtubeBtn!, menu.Ui.youtubeTick!);
        Assert.False(btn.ActiveSelf);
        Assert.True(tick.ActiveSelf);

        // The next start shows the tick and pays nothing.
        menu.OpenMenu();
        // Waits out the two seconds once more, so a payment or tick tied to that delay would have
        // shown itself before the checks.
        menu.Host.RunSeconds(2.1f);
        Assert.Equal(2100, menu.Garage.PlayerMoney);
        var (btn2, tick2) = key == Gift.FacebookKey ? (menu.Ui.facebookBtn!, menu.Ui.facebookTick!) : (menu.Ui.youtubeBtn!, menu.Ui.youtubeTick!);
        Assert.False(btn2.ActiveSelf);
        Assert.True(tick2.ActiveSelf);
    }

    [Theory]
    [InlineData(new[] { Facebook }, 2000)]
    [InlineData(new[] { Facebook, Youtube }, 4000)]
    public void A_page_gift_still_on_its_way_when_the_player_goes_into_a_level_is_paid_not_lost(string[] buttons, int paid)
    {
        menu.SeedProgress(money: 100);
        menu.OpenMenu();
        menu.Press(Gifts);
        foreach (var button in buttons) Assert.True(menu.Tap(button));
        // Into a level before the two seconds are up: the menu scene, and the gift's timer with it, goes.
        menu.Press(CloseGifts);
        // CloseGifts, Go and Stunt each settle for 0.4 s, about 1.2 s in all, which keeps the exit
        // inside the two seconds. Adding presses here could let the timer finish first, and the
        // test would no longer cover an interrupted gift.
        menu.Press(Go);
        menu.Press(Stunt);
        menu.Host.RunFrames(5);
        // A dead garage proves that the menu scene is gone. That is also why the money is read
        // from PersistentData below and not from menu.Garage.
        Assert.False(Kerbside.Game.Garage.instance.Alive());
        menu.Host.RunSeconds(2.1f);

        Assert.Equal(100 + paid, PersistentData.instance!.playerMoney);
        Assert.Equal(100 + paid, menu.SavedProgress().playerMoney);
        Assert.All(buttons, b => Assert.Equal(1, SettingsStore.GetInt(b == Facebook ? Gift.FacebookKey : Gift.YoutubeKey)));
    }

    [Fact]
    public void A_page_gift_is_on_disk_paid_and_claimed_as_soon_as_the_tap_is_over_so_a_kill_then_loses_nothing()
    {
        menu.SeedProgress(money: 100);
        menu.OpenMenu();
        menu.Press(Gifts);
        Assert.True(menu.Tap(Facebook));

        // Killed now: no further frame, no scene change, no quit runs. What is on disk is what the next start finds.
        SaveStore.UseEncryption(Constants.encodePassword);
        // Both files are read straight from disk and not through the live stores, so a value held
        // only in memory would not pass. Tap has run two frames since the finger went down, and
        // nothing runs after it.
        var progress = SaveFileFormat.Decode<GameData>(menu.FileBytes(Constants.gameDataFile), Constants.encodePassword)!;
        var settings = System.Text.Json.JsonDocument.Parse(File.ReadAllText(menu.Test.FilePath(SettingsStore.FileName)));
        Assert.Equal(2100, progress.playerMoney);
        Assert.Equal(1, settings.RootElement.GetProperty("ints").GetProperty(Gift.FacebookKey).GetInt32());
    }

    [Fact]
    public void A_page_that_cannot_be_opened_pays_nothing_claims_nothing_and_says_so()
    {
        // Replaces the constructor's opener: the address is still noted, but false reports that no
        // page opened.
        UrlOpener.Override = uri => { opened.Add(uri); return false; };
        menu.SeedProgress(money: 100);
        menu.OpenMenu();
        menu.Press(Gifts);
        Assert.True(menu.Tap(Facebook));
        menu.Host.RunSeconds(2.1f);

        Assert.Equal(100, menu.Garage.PlayerMoney);
        Assert.Equal(0, SettingsStore.GetInt(Gift.FacebookKey));
        // The button is still there after the full wait, so the player can try again without
        // reopening the menu.
        Assert.True(menu.Ui.facebookBtn!.ActiveSelf);
        Assert.Equal(Texts.Get("menu.gift.not_opened"), menu.Ui.giftMessage!.Content);

        // Once a browser opens it, the gift is paid and the line says so.
        UrlOpener.Override = uri => { opened.Add(uri); return true; };
        Assert.True(menu.Tap(Facebook));
        Assert.Equal(2100, menu.Garage.PlayerMoney);
        Assert.Equal(Texts.Format("menu.gift.paid", Texts.Number(Gift.PageReward)), menu.Ui.giftMessage.Content);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_buttons_only_a_host_pays_for_are_shown_only_with_a_host(bool host)
    {
        // The fixture installs a recording host, so only the false case needs a change. It comes
        // before OpenMenu so that the scene starts without a host.
        if (!host) HostBridge.Host = null;
        menu.OpenMenu();
        Assert.Equal(host, menu.Find(Reward).ActiveSelf);
        Assert.Equal(host, menu.Find(Video).ActiveSelf);
        // The page gifts need no host.
        Assert.True(menu.Find(Facebook).ActiveSelf);
    }

    [Fact]
    public void The_reward_button_pays_1000_at_every_press()
    {
        menu.SeedProgress(money: 0);
        menu.OpenMenu();
        menu.Press(Gifts);
        menu.Press(Reward);
        menu.Press(Reward);
        Assert.Equal(2000, menu.Garage.PlayerMoney);
        Assert.Equal(2000, menu.SavedProgress().playerMoney);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    public void The_gift_button_wiggles_while_a_page_gift_is_unclaimed(int facebook, int youtube, bool wiggles)
    {
        // Zeros are not written, so those rows run with the key missing, as on a first start.
        if (facebook != 0) SettingsStore.SetInt(Gift.FacebookKey, facebook);
        if (youtube != 0) SettingsStore.SetInt(Gift.YoutubeKey, youtube);
        menu.OpenMenu();
        menu.Host.RunSeconds(1.0f);
        // A single frame could catch the button upright in mid-swing, so the largest tilt over 30
        // frames is kept.
        float most = 0f;
        for (int i = 0; i < 30; i++)
        {
            menu.Host.RunFrame();
            var z = menu.Ui.giftButton!.Transform.LocalEulerAngles.Z;
            // Folds the angle to its distance from upright on either side: a tilt of -10° read as
            // 350° gives min(350, 10) = 10.
            most = MathF.Max(most, MathF.Min(z, 360f - z));
        }
        Assert.Equal(wiggles, most > 5f);
    }

    [Theory]
    [InlineData("Accept", ConsentDialog.Accepted)]
    [InlineData("Decline", ConsentDialog.Declined)]
    public void The_consent_answer_is_stored_and_the_dialog_is_not_shown_again(string button, int stored)
    {
        // With the default argument OpenMenu would store Accepted itself and the dialog would not
        // show.
        menu.OpenMenu(answerConsent: false);
        var dialog = menu.Find("Consent");
        Assert.True(dialog.ActiveSelf);

        menu.Press("Consent/Dialog/" + button);

        Assert.False(dialog.ActiveSelf);
        Assert.Equal(stored, SettingsStore.GetInt(ConsentDialog.Key));
        menu.OpenMenu(answerConsent: false);
        Assert.False(menu.Find("Consent").ActiveSelf);
        // Runs past the ten-second timeout to show that it does not overwrite the stored answer.
        menu.Host.RunSeconds(10.5f);
        Assert.Equal(stored, SettingsStore.GetInt(ConsentDialog.Key));
    }

    [Fact]
    public void An_unanswered_dialog_closes_after_ten_seconds_storing_no_answer_and_asks_again_at_the_next_start()
    {
        menu.OpenMenu(answerConsent: false);
        // The countdown follows scaled time: with the scale at 0, twelve seconds of frames pass
        // and the dialog stays open.
        GameTime.TimeScale = 0f;
        menu.Host.RunSeconds(12f);
        Assert.True(menu.Find("Consent").ActiveSelf);
        Assert.False(SettingsStore.HasKey(ConsentDialog.Key));

        GameTime.TimeScale = 1f;
        menu.Host.RunSeconds(10.1f);
        Assert.False(menu.Find("Consent").ActiveSelf);
        Assert.False(SettingsStore.HasKey(ConsentDialog.Key));

        menu.OpenMenu(answerConsent: false);
        Assert.True(menu.Find("Consent").ActiveSelf);
    }

    [Fact]
    public void The_dialog_covers_the_menu_until_it_is_answered()
    {
        menu.OpenMenu(answerConsent: false);
        // Tap returns false when the raycast at the button's middle meets something else, here the
        // dialog. Press would fail the test instead.
        Assert.False(menu.Tap(Go));
        menu.Press("Consent/Dialog/Decline");
        Assert.True(menu.Tap(Go));
    }
}
