using Kerbside.Engine;
using Kerbside.Engine.Physics;

namespace Kerbside.Game;

/// <summary>A volume beside the road: entering it means the car left the road.</summary>
public class RoadCheck : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerContact.IsPlayer(other)) return;
        var rules = GameManager_.instance!;
        if (!rules.isOutOfRoad) rules.outOfRoadPlace = other.Transform.Position;
        rules.isOutOfRoad = true;
    }
}
