using Kerbside.Engine;
using Kerbside.Engine.Tweens;

namespace Kerbside.Game;

/// <summary>
/// The drift popup: each time its object is switched on it springs open (vertical scale to 1 in 0.4 s),
/// pays a bonus of <see cref="Bonus"/> drift points at once, stays for two seconds counted from the switch-on,
/// then shrinks away in 0.4 s and switches itself off.
/// </summary>
public sealed class DriftText : Behaviour
{
    public const int Bonus = 100;
    public const float OpenSeconds = 2f, SpringSeconds = 0.4f;

    protected override void OnEnable()
    {
        // A cycle cut short by switching the object off may leave its tweens running; the new cycle owns the scale.
        Tween.StopAll(Transform);
        Tween.ScaleY(Transform, 1f, SpringSeconds).SetEase(Ease.InOutElastic);
        Tween.ScaleY(Transform, 0f, SpringSeconds).SetDelay(OpenSeconds).SetEase(Ease.InOutElastic).OnCompleteSwitchOff(GameObject);
        GameManager_.instance!.driftPoint += Bonus;
    }
}
