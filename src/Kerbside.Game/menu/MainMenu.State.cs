using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>The main menu; this part holds the flag that makes the menu scene open on the garage.</summary>
public partial class MainMenu : Behaviour
{
    /// <summary>Set by the level's garage button before it loads the menu scene; read and cleared when the menu starts.</summary>
    public static bool isOpenGarage;

    internal static readonly bool StateResetRegistered = RegisterStateReset();

    private static bool RegisterStateReset()
    {
        Statics.Register(typeof(MainMenu), () => isOpenGarage = false);
        return true;
    }
}
