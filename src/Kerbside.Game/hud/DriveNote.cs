using Kerbside.Engine;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>
/// The one-line note over the road while driving. A passing note ("Amber: no points") shows for a few seconds;
/// "Stop in the box" shows while the car stands placed right in the finish bay but still rolls. Nothing is
/// shown once the level has ended.
/// </summary>
public sealed class DriveNote : Behaviour
{
    /// <summary>Seconds a passing note stays.</summary>
    public const float NoteSeconds = 3f;

    public Text? text;

    private string passing = "";
    private float passingLeft;

    public static DriveNote? instance;

    static DriveNote() => Statics.Register(typeof(DriveNote), () => instance = null);

    /// <summary>What the note shows now, in the chosen language ("" for nothing).</summary>
    public string Shown => text?.Content ?? "";

    protected override void Awake() => instance = this;

    /// <summary>Shows the text of key <paramref name="key"/> for <see cref="NoteSeconds"/> of game time.</summary>
    public void Pass(string key)
    {
        passing = key;
        passingLeft = NoteSeconds;
    }

    // Hidden with the controls under a panel: nothing is left to show when they come back.
    protected override void OnDisable()
    {
        passingLeft = 0f;
        if (text.Alive()) text.Content = "";
    }

    protected override void LateUpdate()
    {
        if (!text.Alive()) return;
        if (passingLeft > 0f) passingLeft -= GameTime.DeltaTime;
        var rules = GameManager_.instance;
        bool running = rules.Alive() && rules.IsRunning;
        string key = !running ? "" : passingLeft > 0f ? passing : FinishBay.PlacedButRolling ? DriveTexts.StopInTheBox : "";
        // The tables hand back the same string each time: comparing references costs nothing per frame.
        string now = key.Length == 0 ? "" : Texts.Get(key);
        if (!ReferenceEquals(now, text.Content)) text.Content = now;
    }
}
