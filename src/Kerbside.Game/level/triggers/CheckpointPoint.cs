using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Tweens;

namespace Kerbside.Game;

/// <summary>
/// On the checkpoint object: an entry of the player's car reports the checkpoint once, until the car has
/// left the volume again (moving the object on makes it leave). The object spins once every 2.5 s.
/// </summary>
public class CheckpointPoint : Behaviour
{
    private bool next;

    protected override void Start()
    {
        next = true;
        Tween.RotateAround(Transform, Vector3.UnitY, 360f, 2.5f).SetLoops(-1);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerContact.IsPlayer(other) || !next) return;
        GameManager_.instance!.NextPoint();
        next = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (PlayerContact.IsPlayer(other)) next = true;
    }
}
