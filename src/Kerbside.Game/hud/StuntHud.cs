using System.Numerics;
using System.Text;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Icons;
using static Kerbside.Game.HudWidgets;

namespace Kerbside.Game;

/// <summary>
/// The stunt park's part of the HUD: the running total with the best of any visit (top left, beside the corner
/// map and clear of the key hint), the targets with their best results under it, and two popups: what was
/// scored, and a new best.
/// </summary>
public sealed class StuntHud
{
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private const int MaxTargetLines = 8;

    /// <summary>Right of the corner map (10 from the edge, <see cref="CornerMap.Side"/> wide).</summary>
    private const float Left = 10f + CornerMap.Side + 8f;

    private readonly Text total, bestTotal, targets;
    private readonly StuntPopup scored, newBest;
    private readonly StuntTarget[] shownTargets;
    private readonly StringBuilder lines = new();
    private int totalValue;

    private StuntHud(Text total, Text bestTotal, Text targets, StuntPopup scored, StuntPopup newBest, StuntTarget[] shownTargets)
    {
        (this.total, this.bestTotal, this.targets, this.scored, this.newBest, this.shownTargets) = (total, bestTotal, targets, scored, newBest, shownTargets);
    }

    /// <summary>Builds the parts on the HUD's canvas; the total and the targets go with the driving controls (a panel hides them).</summary>
    public static StuntHud Build(Canvas canvas, GameObject controls, IReadOnlyList<StuntTarget> stuntTargets)
    {
        var plate = Plate(controls.GetComponent<RectTransform>()!, "Stunt score", SpriteFactory.RoundedPanel(new Color(0.08f, 0.09f, 0.12f, 0.62f), 10f), TopLeft,
            new Vector2(Left, -10), new Vector2(92, 64));
        Label(plate, "caption", "", new Vector2(0.5f, 1f), new Vector2(0, -3), new Vector2(88, 16), 13f, new Color(0.8f, 0.85f, 0.95f)).Say("hud.stunt.caption");
        var total = Label(plate, "score", "0", Center, new Vector2(0, 1), new Vector2(88, 26), 22f, Gold);
        var best = Label(plate, "best", "", new Vector2(0.5f, 0f), new Vector2(0, 3), new Vector2(88, 15), 11f, new Color(0.8f, 0.85f, 0.95f));
        var shown = stuntTargets.Take(MaxTargetLines).ToArray();
        var list = Plate(controls.GetComponent<RectTransform>()!, "Stunt targets", SpriteFactory.RoundedPanel(new Color(0.08f, 0.09f, 0.12f, 0.5f), 8f), TopLeft,
            new Vector2(Left, -80), new Vector2(250, 8 + 17 * Math.Max(1, shown.Length)));
        var targets = Label(list, "lines", "", Center, Vector2.Zero, new Vector2(238, 17 * Math.Max(1, shown.Length)), 12.5f, Color.White, TextAnchor.MiddleLeft);
        var hud = new StuntHud(total, best, targets, Popup(canvas, "Stunt popup", 20, 30f, Gold), Popup(canvas, "Stunt best popup", -30, 24f, new Color(0.55f, 1f, 0.6f)), shown);
        best.Say(() => Texts.Format("hud.stunt.best_total", RecordBook.Current.stuntTotal));
        targets.Say(hud.TargetLines);
        return hud;
    }

    // Over the road ahead, between the targets' list and the car.
    private static StuntPopup Popup(Canvas canvas, string name, float y, float size, Color color)
    {
        var label = Label(canvas, name, "", Center, new Vector2(0, y), new Vector2(440, 46), size, color);
        label.RectTransform.LocalScale = new Vector3(1f, 0f, 1f);
        var popup = label.GameObject.AddComponent<StuntPopup>();
        label.GameObject.SetActive(false);
        return popup;
    }

    public void SetTotal(int value)
    {
        if (value == totalValue) return;
        totalValue = value;
        total.Content = Texts.Number(value);
    }

    public void Scored(in ScoredStunt stunt) => scored.Show(stunt.Kind == StuntKind.Spin
        ? Texts.Format("hud.stunt.spin", stunt.Turns, stunt.Points)
        : Texts.Format(stunt.CleanLanding ? "hud.stunt.clean_jump" : "hud.stunt.jump", stunt.AirSeconds, stunt.Distance, stunt.Points));

    public void NewBest(string title, string value)
    {
        newBest.Show(Texts.Format("hud.stunt.new_best", title, value));
        Refresh();
    }

    /// <summary>Several targets beaten by one jump: their titles, one popup.</summary>
    public void NewBests(string titles)
    {
        newBest.Show(Texts.Format("hud.stunt.new_bests", titles));
        Refresh();
    }

    /// <summary>Writes the bests again (after one changed).</summary>
    public void Refresh()
    {
        bestTotal.GetComponent<LocalText>()?.Refresh();
        targets.GetComponent<LocalText>()?.Refresh();
    }

    /// <summary>A result in its target's unit: "14.2 m", "1.8 s", "950", "2 turns".</summary>
    public static string Value(StuntMeasure measure, float value) => measure switch
    {
        StuntMeasure.Distance => Texts.Format("stunt.value.distance", value),
        StuntMeasure.AirTime => Texts.Format("stunt.value.air_time", value),
        StuntMeasure.Points => Texts.Format("stunt.value.points", (int)MathF.Round(value)),
        _ => Texts.Format("stunt.value.turns", value),
    };

    private static string Hex(float channel) => ((int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f)).ToString("x2", System.Globalization.CultureInfo.InvariantCulture);

    private string TargetLines()
    {
        lines.Clear();
        for (int i = 0; i < shownTargets.Length; i++)
        {
            var t = shownTargets[i];
            if (lines.Length > 0) lines.Append('\n');
            var best = RecordBook.Current.FindStunt(t.id);
            // Each line in its target's colour, as its areas are painted in the park.
            var c = StuntTargetMarkers.ColorOf(i);
            lines.Append("<color=#").Append(Hex(c.R)).Append(Hex(c.G)).Append(Hex(c.B)).Append("ff>");
            lines.Append(Texts.Format("hud.stunt.target_line", Texts.Get(t.TitleKey),
                best is null ? Texts.Get("hud.stunt.no_result") : Value(t.measure, best.best), Value(t.measure, t.par)));
            lines.Append("</color>");
        }
        return lines.ToString();
    }
}
