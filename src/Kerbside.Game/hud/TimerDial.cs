using Kerbside.Engine;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>
/// The number in the middle of the countdown dial: the whole seconds left of a timed run, read from the fill
/// the rules drain and the run's length. It only reads; the rules alone move the fill.
/// </summary>
public sealed class TimerDial : Behaviour
{
    /// <summary>The draining fill of the dial.</summary>
    public Image? fill;

    /// <summary>The label in the dial's middle.</summary>
    public Text? seconds;

    /// <summary>The number the label shows; the text is made again only when it changes (once a second, not every frame).</summary>
    private int shown = -1;

    /// <summary>The whole seconds left, rounded up, of a run of <paramref name="runSeconds"/> whose fill stands at
    /// <paramref name="fillAmount"/>; 0 once the fill is empty or the run is over.</summary>
    public static int SecondsLeft(float fillAmount, float runSeconds)
    {
        if (!(fillAmount > 0f) || !(runSeconds > 0f)) return 0;
        // The fill drains by float steps: a hair over a whole second is that second, not the next.
        const float slack = 1e-3f;
        return (int)MathF.Ceiling(MathF.Min(fillAmount, 1f) * runSeconds - slack);
    }

    // After the rules' Update has drained the fill for this frame.
    protected override void LateUpdate()
    {
        if (!fill.Alive() || !seconds.Alive() || GameManager_.instance is not { } rules) return;
        int left = SecondsLeft(fill.FillAmount, rules.RunSeconds);
        if (left == shown && seconds.Content.Length > 0) return;
        shown = left;
        seconds.Content = left.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
