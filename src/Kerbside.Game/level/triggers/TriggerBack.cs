using Kerbside.Engine;
using Kerbside.Engine.Physics;

namespace Kerbside.Game;

/// <summary>The back volume of the finish box; its flag follows the last enter or leave of the player's car.</summary>
public class TriggerBack : Behaviour
{
    public static bool isColliding;

    static TriggerBack() => Statics.Register(typeof(TriggerBack), () => isColliding = false);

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
