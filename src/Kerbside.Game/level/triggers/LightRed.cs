using Kerbside.Engine;
using Kerbside.Engine.Physics;

namespace Kerbside.Game;

/// <summary>A volume at a red light: entering it fails the level.</summary>
public class LightRed : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerContact.IsPlayer(other)) return;
        GameManager_.instance!.isRedLight = true;
        Destroy(GameObject);
    }
}
