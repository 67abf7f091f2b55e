namespace Kerbside.Engine.Input;

/// <summary>
/// Put on a button that shows a value (a setting's row): while the menu focus rings it, left and right step the
/// value (−1, +1) instead of moving the ring; up, down and confirm act as on any button.
/// </summary>
public sealed class FocusStepper : Component
{
    public Action<int>? Step { get; set; }
}

/// <summary>Put on a button the keyboard's ring passes over (a mouse-only helper, such as a row's ‹ and › beside its own steps).</summary>
public sealed class FocusSkip : Component
{
}
