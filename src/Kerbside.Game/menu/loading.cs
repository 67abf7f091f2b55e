using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>The loading scene's only logic: it passes on to the menu scene at once.</summary>
#pragma warning disable CS8981, IDE1006, CA1707 // the component keeps the name the scenes know it by
public sealed class loading : Behaviour
#pragma warning restore CS8981, IDE1006, CA1707
{
    protected override void Start()
    {
        SceneManager.LoadScene(SceneIndex.Menu);
        AdvertisingSystem.Control(AD.Native, "102");
    }
}

/// <summary>The scenes by build index.</summary>
public static class SceneIndex
{
    public const int Loading = 0, Menu = 1, Game = 2;
}
