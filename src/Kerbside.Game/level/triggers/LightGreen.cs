using Kerbside.Engine;
using Kerbside.Engine.Physics;

namespace Kerbside.Game;

/// <summary>A volume at a green light: passing it counts one light; it then goes, so it counts once.</summary>
public class LightGreen : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerContact.IsPlayer(other)) return;
        GameManager_.instance!.trafficLightCount += 1;
        Destroy(GameObject);
    }
}
