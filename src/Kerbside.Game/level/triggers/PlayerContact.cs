using Kerbside.Engine.Physics;

namespace Kerbside.Game;

/// <summary>The one test every rule trigger makes: does the collider belong to the player's car.</summary>
internal static class PlayerContact
{
    public static bool IsPlayer(Collider other) => other.GameObject.CompareTag(Constants.playerTag);
}
