namespace Kerbside.Game;

/// <summary>The channel information handed to a channel callback.</summary>
public sealed class ChannelObj
{
    public ChannelObj(Channel initChannel, string mail, bool moreGames, bool ysclBtn, bool showMail, bool showAdIcon)
    {
        this.initChannel = initChannel;
        this.mail = mail;
        this.moreGames = moreGames;
        this.ysclBtn = ysclBtn;
        this.showMail = showMail;
        this.showAdIcon = showAdIcon;
    }

    public Channel initChannel { get; }

    /// <summary>Customer-service e-mail address.</summary>
    public string mail { get; }

    public bool moreGames { get; }

    /// <summary>Show the privacy entry.</summary>
    public bool ysclBtn { get; }

    public bool showMail { get; }

    public bool showAdIcon { get; }
}
