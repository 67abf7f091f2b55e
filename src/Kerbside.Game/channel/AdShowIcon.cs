using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>The menu's advertisement icon: shown when the channel says so, read once when it starts.</summary>
public sealed class AdShowIcon : Behaviour
{
    protected override void Start()
    {
        var receiver = AdAndroidMessage.Instance;
        ChengeShow(receiver.Alive() && receiver.showAdIcon);
    }

    /// <summary>Shows or hides the icon's object; for scene events.</summary>
    public void ChengeShow(bool show) => GameObject.SetActive(show);
}
