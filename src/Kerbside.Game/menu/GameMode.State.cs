using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>The mode selector; this part holds the process-wide current mode.</summary>
public partial class GameMode : Behaviour
{
    /// <summary>The current mode; Career at process start, kept across scene loads.</summary>
    public static GameType gameType = GameType.Career;

    internal static readonly bool StateResetRegistered = RegisterStateReset();

    private static bool RegisterStateReset()
    {
        Statics.Register(typeof(GameMode), () => gameType = GameType.Career);
        return true;
    }
}
