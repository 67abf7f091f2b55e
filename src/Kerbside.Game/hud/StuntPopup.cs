using Kerbside.Engine;
using Kerbside.Engine.Tweens;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>
/// A stunt's popup: shown with a text it springs open (vertical scale to 1 in 0.4 s), stays two seconds, then
/// shrinks away and switches itself off. A new text while it shows takes its place and starts the two seconds again.
/// </summary>
public sealed class StuntPopup : Behaviour
{
    public const float OpenSeconds = 2f, SpringSeconds = 0.4f;

    public void Show(string text)
    {
        GetComponent<Text>()!.Content = text;
        GameObject.SetActive(true);
        Tween.StopAll(Transform);
        Tween.ScaleY(Transform, 1f, SpringSeconds).SetEase(Ease.OutBack);
        Tween.ScaleY(Transform, 0f, SpringSeconds).SetDelay(OpenSeconds).SetEase(Ease.InBack).OnCompleteSwitchOff(GameObject);
    }
}
