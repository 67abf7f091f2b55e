using Kerbside.Engine;
using Kerbside.Engine.Physics;

namespace Kerbside.Game;

/// <summary>On the player's car: in Career, hitting an obstacle or a traffic car fails the level.</summary>
public class CarCollision : Behaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (GameMode.gameType != GameType.Career) return;
        var other = collision.GameObject;
        if (other.CompareTag(Constants.obstacleTag) || other.CompareTag(Constants.trafficCarTag))
            GameManager_.instance!.isCarHit = true;
    }
}
