using System.Globalization;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;
using Kerbside.Vehicles;

namespace Kerbside.Samples.TestDrive;

/// <summary>Speed, rpm, gear and skid ratio of the scene's car, top left, over a dark panel.</summary>
internal sealed class TelemetryOverlay : Behaviour
{
    private static readonly CultureInfo inv = CultureInfo.InvariantCulture;
    private VehicleController? car;
    private VehicleAudioBase? audio;
    private Texture2D? panel;

    protected override void Start()
    {
        car = GameObject.FindObjectOfType<VehicleController>();
        audio = car?.GetComponent<VehicleAudioBase>();
        panel = new Texture2D(1, 1, "telemetry panel");
        panel.Fill(new Color(0f, 0f, 0f, 0.55f));
        panel.Apply();
    }

    /// <summary>The lines shown, top to bottom.</summary>
    public IReadOnlyList<string> Lines()
    {
        if (car is null || !car.Alive()) return ["no car"];
        string ground = string.Join(" ", car.Wheels.Select(w => !w.IsGrounded ? "air" : w.OnHardGround ? "hard" : "soft"));
        return
        [
            SpeedLine(car.Speed),
            string.Format(inv, "rpm    {0,6:0}", audio?.EngineRpm ?? car.EngineRpm),
            string.Format(inv, "gear   {0,6}", car.GearName),
            string.Format(inv, "skid   {0,6:0.00}", audio?.SkidRatio ?? 0f),
            "wheels " + ground,
            "arrows/WASD drive, space handbrake, R reset, C camera",
        ];
    }

    /// <summary>The speed line; a car creeping backwards at under half a km/h reads 0, not "-0".</summary>
    internal static string SpeedLine(float metresPerSecond) =>
        string.Format(inv, "speed  {0,6:0} km/h", MathF.Round(metresPerSecond * 3.6f) + 0f);

    protected override void OnGUI()
    {
        var lines = Lines();
        if (panel is not null) Gui.DrawTexture(new Rect(8f, 8f, 430f, 12f + lines.Count * 24f), panel);
        for (int i = 0; i < lines.Count; i++)
            Gui.Label(new Rect(18f, 14f + i * 24f, 420f, 24f), lines[i], i == lines.Count - 1 ? 15f : 20f, Color.White);
    }
}
