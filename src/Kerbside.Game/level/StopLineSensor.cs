using Kerbside.Engine;
using Kerbside.Engine.Physics;

namespace Kerbside.Game;

/// <summary>
/// An always-on volume over a traffic light's red volume: counts the player car's colliders inside it. A car that
/// comes over the line while its light shows amber earns nothing for the light; the HUD says so, once.
/// </summary>
public class StopLineSensor : Behaviour
{
    private int inside;
    private bool amberTold;
    private TrafficLight? light;

    public bool Occupied => inside > 0;

    protected override void Start() => light = GetComponentInParent<TrafficLight>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerContact.IsPlayer(other)) return;
        inside++;
        if (!amberTold && light.Alive() && light.Phase == LightPhase.Amber && !light.PassedOnGreen)
        {
            amberTold = true;
            if (DriveNote.instance is { } note && note.Alive()) note.Pass(DriveTexts.AmberNoPoints);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (PlayerContact.IsPlayer(other) && inside > 0) inside--;
    }
}
