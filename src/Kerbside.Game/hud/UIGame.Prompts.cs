using System.Numerics;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

// The guidance prompts, shown by the zones a career level marks out: drive on, or turn left or right (the
// turn prompt arms a signal credit for its side). They slide down from above the top edge and back up.
public sealed partial class UIGame
{
    public void MoveForwardOn() => SlideIn(moveForwardRect!);

    public void MoveForwardOff() => SlideOut(moveForwardRect!);

    /// <summary>Shows the turn prompt: <paramref name="rightOrLeft"/> true for a left turn (the arrow mirrored), false for a right turn.</summary>
    public void MoveRightLeftOn(bool rightOrLeft)
    {
        if (rightOrLeft)
        {
            moveRightLeftRect!.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            isRightImageOn = false;
            isLeftImageOn = true;
        }
        else
        {
            isRightImageOn = true;
            isLeftImageOn = false;
            moveRightLeftRect!.LocalEulerAngles = Vector3.Zero;
        }
        SlideIn(moveRightLeftRect);
    }

    public void MoveRightLeftOff()
    {
        isRightImageOn = false;
        isLeftImageOn = false;
        SlideOut(moveRightLeftRect!);
    }

    private static void SlideIn(RectTransform prompt) => Utilities.MoveInScreenY(prompt);

    private static void SlideOut(RectTransform prompt) => Utilities.MoveOutScreenY(prompt, HudBuilder.PromptHiddenY);
}
