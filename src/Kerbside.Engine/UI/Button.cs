namespace Kerbside.Engine.UI;

/// <summary>
/// A button: <see cref="OnClick"/> when a finger goes down and comes up on it; <see cref="OnPress"/> when
/// the first finger goes down and <see cref="OnRelease"/> when the last one lifts (wherever it is then),
/// for controls that act while held, like pedals.
/// </summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();

    public UiEvent OnPress { get; private set; } = new();

    public UiEvent OnRelease { get; private set; } = new();

    /// <summary>Clicks the button from code or a key, as a tap would.</summary>
    public void Click()
    {
        if (IsInteractable) OnClick.Invoke();
    }

    /// <summary>Holds the button from code or a key, as a finger would; pair with <see cref="Release"/>.</summary>
    public void Press()
    {
        if (BeginPress(CodeHolder)) OnPress.Invoke();
    }

    public void Release()
    {
        if (EndPress(CodeHolder)) OnRelease.Invoke();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (BeginPress(eventData.FingerId)) OnPress.Invoke();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (EndPress(eventData.FingerId)) OnRelease.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click();

    protected override void Released() => OnRelease.Invoke();

    protected internal override void OnCopied(CopyMap map)
    {
        base.OnCopied(map);
        OnClick = OnClick.CopyFor(map);
        OnPress = OnPress.CopyFor(map);
        OnRelease = OnRelease.CopyFor(map);
    }
}
