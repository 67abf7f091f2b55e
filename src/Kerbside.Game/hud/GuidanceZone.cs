using Kerbside.Engine;
using Kerbside.Engine.Physics;

namespace Kerbside.Game;

/// <summary>
/// A trigger volume of a career level that shows a guidance prompt while the player's car is inside it:
/// the prompt appears on the first entry and goes on the exit, and the zone then removes itself, so each
/// zone prompts once per level.
/// </summary>
public abstract class GuidanceZone : Behaviour
{
    public bool once = true;

    protected override void Start() => once = true;

    protected abstract void Show(UIGame hud);

    protected abstract void Hide(UIGame hud);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Constants.playerTag) || !once) return;
        Show(UIGame.instance!);
        once = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Constants.playerTag)) return;
        Hide(UIGame.instance!);
        Destroy(GameObject);
    }
}

/// <summary>Shows the drive-on prompt.</summary>
public sealed class MoveForward : GuidanceZone
{
    protected override void Show(UIGame hud) => hud.MoveForwardOn();

    protected override void Hide(UIGame hud) => hud.MoveForwardOff();
}

/// <summary>Shows the left-turn prompt, which the left signal answers.</summary>
public sealed class MoveLeft : GuidanceZone
{
    protected override void Show(UIGame hud) => hud.MoveRightLeftOn(true);

    protected override void Hide(UIGame hud) => hud.MoveRightLeftOff();
}

/// <summary>Shows the right-turn prompt, which the right signal answers.</summary>
public sealed class MoveRight : GuidanceZone
{
    protected override void Show(UIGame hud) => hud.MoveRightLeftOn(false);

    protected override void Hide(UIGame hud) => hud.MoveRightLeftOff();
}
