using System.Collections;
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

    private readonly WaitForSeconds stay = new(OpenSeconds);

    public void Show(string text)
    {
        GetComponent<Text>()!.Content = text;
        GameObject.SetActive(true);
        Tween.StopAll(Transform);
        Tween.ScaleY(Transform, 1f, SpringSeconds).SetEase(Ease.OutBack);
        StopAllCoroutines();
        StartCoroutine(Close());
    }

    private IEnumerator Close()
    {
        yield return stay;
        Tween.ScaleY(Transform, 0f, SpringSeconds).SetEase(Ease.InBack).OnComplete(() => GameObject.SetActive(false));
    }
}
