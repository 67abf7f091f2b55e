using Kerbside.Engine;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>
/// Shows or hides the menu entries that depend on the distribution channel: the customer-service
/// e-mail line, the more-games entry and the privacy entry. It asks the host each time the menu
/// scene is created and updates the entries when the answer comes.
/// </summary>
public sealed class ADEvent : Behaviour
{
    public const string MailPrefix = "menu.links.mail"; // key of the e-mail line's text before the address

    /// <summary>The customer-service e-mail line (an object with a text).</summary>
    public GameObject? Email;

    public GameObject? MoreGame;

    public GameObject? YsclBtn;

    protected override void Awake() => AdvertisingSystem.Control(AD.ChannelInfo, Apply);

    private void Apply(ChannelObj info)
    {
        // The answer may come after the menu scene has gone; its entries are then left alone.
        if (!this.Alive()) return;
        YsclBtn!.SetActive(info.ysclBtn);
        MoreGame!.SetActive(info.moreGames);
        Email!.SetActive(info.showMail);
        var mail = info.mail;
        Texts.Show(Email.GetComponentInChildren<Text>(includeInactive: true)!, () => Texts.Get(MailPrefix) + mail);
    }
}
