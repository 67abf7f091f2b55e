namespace Kerbside.Engine.Input;

/// <summary>
/// Each frame, with the pointer events: lets go of the buttons whose actions were let go, then presses the
/// buttons whose actions were pressed, among them only those a finger could press and, for each action, only
/// those in the panel drawn highest.
/// </summary>
internal sealed class ActionButtonRouter : IEngineSystem, IResettableSystem
{
    private static readonly ActionButtonRouter instance = new();
    private readonly List<ActionButton> listeners = new();
    private readonly List<InputAction> pressed = new();
    private readonly KeyHolds holds = new();

    public static void Add(ActionButton listener)
    {
        EngineStages.Add(instance);
        if (!instance.listeners.Contains(listener)) instance.listeners.Add(listener);
    }

    public static void Remove(ActionButton listener) => instance.listeners.Remove(listener);

    public void ProcessUiEvents()
    {
        if (holds.Count > 0) holds.Update();
        if (listeners.Count == 0) return;
        pressed.Clear();
        foreach (var l in listeners)
            if (l.Action is { WasPressedThisFrame: true } a && !pressed.Contains(a)) pressed.Add(a);
        if (pressed.Count == 0) return;
        UI.UiSystem.LayoutNow(); // handlers earlier in the frame may have opened or closed a panel
        foreach (var action in pressed) PressTopmost(action);
    }

    private void PressTopmost(InputAction action)
    {
        int best = int.MinValue;
        foreach (var l in listeners)
            if (l.Action == action && l.Button is { } b && ModalStack.CanPress(b)) best = Math.Max(best, ModalStack.Rank(b));
        if (best == int.MinValue) return;
        // By index: an OnPress handler may switch listeners off while this runs.
        for (int i = 0; i < listeners.Count; i++)
        {
            var l = listeners[i];
            if (l.Action == action && l.Button is { } b && ModalStack.Rank(b) == best) holds.Press(b, action);
        }
    }

    public void ResetState()
    {
        listeners.Clear();
        pressed.Clear();
        holds.Clear();
    }
}
