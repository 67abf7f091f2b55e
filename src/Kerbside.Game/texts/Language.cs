namespace Kerbside.Game;

/// <summary>The languages the player's texts come in.</summary>
public enum Language
{
    English = 0,
    Chinese = 1,
}
