using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Tweens;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Tests;

public sealed class ButtonStartsFirstTweenTests
{
    // The HUD's first motion of a level is often started by a button (the key hint fading on the first press of the
    // gas): the tween system then joins the frame while the frame is handing out pointer events.
    [Fact]
    public void The_first_tween_of_the_process_can_start_from_a_button()
    {
        using var test = new GameTestHost();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var rect = RectTransform.Create(canvas, "button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 60));
        rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<Button>();
        button.OnPress.AddSceneListener(() => Tween.AnchoredX(rect, 200f, 0.1f));

        test.Host.Input.FingerDown(0, rect.ScreenPoint(new Vector2(0.5f, 0.5f)));
        test.Host.RunFrames(10, 0.02f);

        Assert.Equal(200f, rect.AnchoredPosition.X, 3);
    }
}
