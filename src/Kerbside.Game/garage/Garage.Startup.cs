using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>
/// The menu scene's owner of money, progress and ownership. This part publishes the singleton and
/// reads the save files in the creation step, before any object of the menu scene starts.
/// </summary>
public partial class Garage : Behaviour
{
    public static Garage? instance;

    static Garage() => Statics.Register(typeof(Garage), () => instance = null);

    protected override void Awake()
    {
        if (instance.Alive() && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        Load();
    }
}
