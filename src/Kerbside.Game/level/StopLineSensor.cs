using Kerbside.Engine;
using Kerbside.Engine.Physics;

namespace Kerbside.Game;

/// <summary>An always-on volume over a traffic light's red volume: counts the player car's colliders inside it.</summary>
public class StopLineSensor : Behaviour
{
    private int inside;

    public bool Occupied => inside > 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayerContact.IsPlayer(other)) inside++;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (PlayerContact.IsPlayer(other) && inside > 0) inside--;
    }
}
