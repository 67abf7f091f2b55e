using Kerbside.Engine;
using Kerbside.Engine.Tweens;

namespace Kerbside.Game;

/// <summary>The inner part of the checkpoint object: spins about its z axis once a second.</summary>
public class CpInnerAnim : Behaviour
{
    protected override void Start() => Tween.RotateZ(Transform, 360f, 1f).SetLoops(-1);
}
