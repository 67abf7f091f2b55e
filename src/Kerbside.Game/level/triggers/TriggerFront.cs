using Kerbside.Engine;
using Kerbside.Engine.Physics;

namespace Kerbside.Game;

/// <summary>The front volume of the finish box; its flag follows the last enter or leave of the player's car.</summary>
public class TriggerFront : Behaviour
{
    public static bool isColliding;

    static TriggerFront() => Statics.Register(typeof(TriggerFront), () => isColliding = false);

    protected override void Start() => isColliding = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayerContact.IsPlayer(other)) isColliding = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (PlayerContact.IsPlayer(other)) isColliding = false;
    }
}
