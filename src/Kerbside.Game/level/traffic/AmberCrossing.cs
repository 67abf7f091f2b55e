using Kerbside.Engine;
using Kerbside.Engine.Physics;

namespace Kerbside.Game;

/// <summary>
/// An always-on volume over a level light's stop line: a car that comes over the line while the light shows
/// amber earns nothing for the light; the HUD says so, once.
/// </summary>
public sealed class AmberCrossing : Behaviour
{
    private bool told;
    private LevelLight? light;

    protected override void Start() => light = GetComponentInParent<LevelLight>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (told || !PlayerContact.IsPlayer(other) || !light.Alive() || light!.PassedOnGreen) return;
        if (light.Group?.Phase != Kerbside.Traffic.LightPhase.Amber) return;
        told = true;
        if (DriveNote.instance is { } note && note.Alive()) note.Pass(DriveTexts.AmberNoPoints);
    }
}
