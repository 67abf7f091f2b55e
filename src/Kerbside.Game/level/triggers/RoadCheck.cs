using Kerbside.Engine;
using Kerbside.Engine.Physics;

namespace Kerbside.Game;

/// <summary>A volume beside the road: entering it means the car left the road.</summary>
public class RoadCheck : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayerContact.IsPlayer(other)) GameManager_.instance!.isOutOfRoad = true;
    }
}
