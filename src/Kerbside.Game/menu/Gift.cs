using System.Collections;
using Kerbside.Engine;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Tweens;

namespace Kerbside.Game;

/// <summary>
/// The gift panel: 2000 once per installation for visiting each of the maker's two social pages, 1000 per
/// press of the reward button (shown only with a host). A page gift is paid only when its page could be
/// opened, and then paid and claimed in one step at the tap (its tick follows 2 s later; a line says what
/// happened), so a quit or a kill in those two seconds can neither lose it nor leave it claimed unpaid. While a page gift is unclaimed the main
/// menu's gift button wiggles every 4 s. Links open in the browser as one argument, never through a shell.
/// </summary>
public sealed class Gift : Behaviour
{
    public const string FacebookKey = "facebook", YoutubeKey = "youtube";
    public const int PageReward = 2000, ButtonReward = 1000;
    public const float PayDelay = 2f;

    private readonly string fbLink = GiftLinks.Facebook;
    private readonly string ytLink = GiftLinks.Youtube;

    protected override void Start()
    {
        var ui = UIMenu.instance!;
        if (SettingsStore.GetInt(FacebookKey) != 0) ShowTick(ui.facebookBtn!, ui.facebookTick!);
        if (SettingsStore.GetInt(YoutubeKey) != 0) ShowTick(ui.youtubeBtn!, ui.youtubeTick!);
        if (SettingsStore.GetInt(FacebookKey) == 0 || SettingsStore.GetInt(YoutubeKey) == 0)
            InvokeRepeating(ShakeButton, 1f, 4f);
    }

    public void Facebook() => Claim(FacebookKey, fbLink, UIMenu.instance!.facebookBtn!, UIMenu.instance.facebookTick!);

    public void Youtube() => Claim(YoutubeKey, ytLink, UIMenu.instance!.youtubeBtn!, UIMenu.instance.youtubeTick!);

    /// <summary>The reward button: 1000 at every press.</summary>
    public void ShowRewardedVideo()
    {
        Log.Info("Gift reward button: +1000");
        Garage.instance!.AddMoney(ButtonReward);
    }

    private static void ShowMessage(Func<string> text)
    {
        if (UIMenu.instance!.giftMessage is { } line) Texts.Show(line, text);
    }

    /// <summary>One wiggle of the main menu's gift button, on real time.</summary>
    public void ShakeButton()
    {
        var button = UIMenu.instance!.giftButton!.Transform;
        Tween.RotateZ(button, -20f, 0.3f).SetRealTime();
        Tween.RotateZ(button, 20f, 0.3f).SetDelay(0.3f).SetRealTime();
        Tween.RotateZ(button, 0f, 0.15f).SetDelay(0.6f).SetRealTime();
    }

    public void ShowTick(GameObject btn, GameObject tick)
    {
        btn.SetActive(false);
        tick.SetActive(true);
    }

    /// <summary>Waits 2 s of game time, then shows the tick of the page gift paid at the tap.</summary>
    public IEnumerator Wait(GameObject a, GameObject p)
    {
        yield return new WaitForSeconds(PayDelay);
        ShowTick(a, p);
    }

    // The money is written first and the claim after it: the two live in two files, and a kill between
    // the two writes at worst leaves the gift to be claimed again, never claimed and not paid.
    // A gift is for a visit: when no browser could be started nothing is paid, and the player is told why.
    private void Claim(string key, string link, GameObject button, GameObject tick)
    {
        int claimed = SettingsStore.GetInt(key);
        if (!UrlOpener.Open(link))
        {
            ShowMessage(() => Texts.Get("menu.gift.not_opened"));
            return;
        }
        if (claimed != 0) return;
        Garage.PayReward(PageReward);
        ShowMessage(() => Texts.Format("menu.gift.paid", Texts.Number(PageReward)));
        StartCoroutine(Wait(button, tick));
        try
        {
            SettingsStore.SetInt(key, 1);
        }
        catch (IOException e)
        {
            Log.Warning($"Gift claim kept for this run only: {e.Message}");
        }
    }
}

/// <summary>
/// The maker's two pages the gifts send the player to: settings of the build, which an installation may
/// replace through the environment (KERBSIDE_FACEBOOK_URL, KERBSIDE_YOUTUBE_URL). Only http and https
/// links are ever opened.
/// </summary>
public static class GiftLinks
{
    public const string FacebookVariable = "KERBSIDE_FACEBOOK_URL";
    public const string YoutubeVariable = "KERBSIDE_YOUTUBE_URL";
    public const string DefaultFacebook = "https://www.facebook.com/kerbsidegame";
    public const string DefaultYoutube = "https://www.youtube.com/@kerbsidegame/videos";

    public static string Facebook => From(FacebookVariable, DefaultFacebook);

    public static string Youtube => From(YoutubeVariable, DefaultYoutube);

    private static string From(string variable, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        return string.IsNullOrWhiteSpace(value) ? fallback : value.Trim();
    }
}
