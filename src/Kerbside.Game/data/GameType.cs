/*
 * Distinguishes the four game modes; GameMode.gameType holds the current one, initially Career.
 */
namespace Kerbside.Game;

public enum GameType
{
    Career = 0,
    Checkpoint = 1,
    Drift = 2,
    Stunt = 3,
}
