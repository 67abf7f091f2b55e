using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Tweens;

namespace Kerbside.Game;

/// <summary>A barrier gate: the boom swings up to −80° about z while the player's car is in the volume, and back down after.</summary>
public class Barrier : Behaviour
{
    /// <summary>The boom that swings.</summary>
    public GameObject? barrier;

    internal const float OpenAngle = -80f;
    internal const float SwingTime = 2f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == "Player" && barrier is not null) Tween.RotateZ(barrier.Transform, OpenAngle, SwingTime);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag == "Player" && barrier is not null) Tween.RotateZ(barrier.Transform, 0f, SwingTime);
    }
}
