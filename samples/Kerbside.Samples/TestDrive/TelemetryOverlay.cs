using System.Globalization;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Vehicles;

namespace Kerbside.Samples.TestDrive;

/// <summary>
/// Speed, rpm, gear and skid ratio of the scene's car, top left, over a dark panel. The lines are kept and each
/// is made again only when what it shows changes, from texts made once per value, so a frame allocates nothing.
/// </summary>
internal sealed class TelemetryOverlay : Behaviour
{
    private const string Keys = "arrows/WASD drive, space handbrake, R reset, C camera";
    private static readonly CultureInfo inv = CultureInfo.InvariantCulture;
    private static readonly string[] NoCar = ["no car"];
    private readonly NumberLabels speeds = new(SpeedText);
    private readonly NumberLabels rpms = new(v => string.Format(inv, "rpm    {0,6}", v));
    private readonly NumberLabels skids = new(v => string.Format(inv, "skid   {0,6:0.00}", v / 100f));
    private readonly NumberLabels grounds = new(GroundText);
    private readonly Dictionary<string, string> gears = new();
    private readonly string[] lines = ["", "", "", "", "", Keys];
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
        if (car is null || !car.Alive()) return NoCar;
        lines[0] = speeds[Kmh(car.Speed)];
        lines[1] = rpms[(int)MathF.Round(audio?.EngineRpm ?? car.EngineRpm)];
        string gear = car.GearName;
        if (!gears.TryGetValue(gear, out var gearLine)) gears[gear] = gearLine = string.Format(inv, "gear   {0,6}", gear);
        lines[2] = gearLine;
        lines[3] = skids[(int)MathF.Round((audio?.SkidRatio ?? 0f) * 100f)];
        lines[4] = grounds[GroundCode(car.Wheels)];
        return lines;
    }

    /// <summary>The speed line; a car creeping backwards at under half a km/h reads 0, not "-0".</summary>
    internal static string SpeedLine(float metresPerSecond) => SpeedText(Kmh(metresPerSecond));

    private static int Kmh(float metresPerSecond) => (int)MathF.Round(metresPerSecond * 3.6f);

    private static string SpeedText(int kmh) => string.Format(inv, "speed  {0,6} km/h", kmh);

    // Each wheel as one base-3 digit, first wheel lowest: 0 in the air, 1 on hard ground, 2 on soft; a leading 1 keeps the count.
    private static int GroundCode(IReadOnlyList<VehicleWheel> wheels)
    {
        int code = 1;
        for (int i = wheels.Count - 1; i >= 0; i--)
        {
            var w = wheels[i];
            code = code * 3 + (!w.IsGrounded ? 0 : w.OnHardGround ? 1 : 2);
        }
        return code;
    }

    private static string GroundText(int code)
    {
        var words = new List<string>();
        for (; code > 1; code /= 3) words.Add((code % 3) switch { 0 => "air", 1 => "hard", _ => "soft" });
        return "wheels " + string.Join(" ", words);
    }

    protected override void OnGUI()
    {
        var shown = Lines();
        if (panel is not null) Gui.DrawTexture(new Rect(8f, 8f, 430f, 12f + shown.Count * 24f), panel);
        for (int i = 0; i < shown.Count; i++)
            Gui.Label(new Rect(18f, 14f + i * 24f, 420f, 24f), shown[i], i == shown.Count - 1 ? 15f : 20f, Color.White);
    }
}
