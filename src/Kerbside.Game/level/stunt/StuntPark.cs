using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// The stunt park's scoring while the mode runs (it never ends): every fixed step of the player's car goes to a
/// <see cref="StuntTracker"/>; each jump and spin it finds adds its points to the run's total and pops up on the
/// HUD; a jump that meets a target's take-off and landing areas is that target's result, kept in the records
/// when it beats the best, with a "New best" popup. The best total of a visit is kept when the player leaves.
/// </summary>
public sealed class StuntPark : Behaviour
{
    private readonly StuntTracker tracker = new();
    private VehicleController? car;
    private StuntHud? hud;
    private IReadOnlyList<StuntTarget> targets = [];
    private bool totalBeaten, unwritten;
    private double lastWrite = double.NegativeInfinity;

    /// <summary>Seconds of real time between two writes of a rising best total.</summary>
    public const double WriteSeconds = 20;

    /// <summary>The points scored since the park was opened.</summary>
    public int Total { get; private set; }

    /// <summary>Every stunt scored so far, in order (the HUD shows them one by one; tests read them).</summary>
    public List<ScoredStunt> Scored { get; } = new();

    public StuntTracker Tracker => tracker;

    public void Begin(VehicleController player, StuntHud view, IReadOnlyList<StuntTarget> parkTargets)
    {
        car = player;
        hud = view;
        targets = parkTargets;
        StuntTargetMarkers.Build(parkTargets);
        car.Simulated += OnCarStep;
    }

    protected override void OnDestroy()
    {
        if (car.Alive()) car!.Simulated -= OnCarStep;
        if (unwritten) RecordBook.Write();
    }

    private void OnCarStep(VehicleController vehicle)
    {
        var body = vehicle.Body;
        var forward = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        float upDot = Vector3.Transform(Vector3.UnitY, body.Rotation).Y;
        int grounded = 0;
        foreach (var w in vehicle.Wheels)
            if (w.IsGrounded) grounded++;
        tracker.Step(GameTime.FixedDeltaTime, body.Position, MathF.Atan2(forward.X, forward.Z), upDot, grounded, vehicle.Wheels.Count);
        foreach (var stunt in tracker.Found) Score(stunt);
    }

    private void Score(in ScoredStunt stunt)
    {
        Scored.Add(stunt);
        Total += stunt.Points;
        hud?.SetTotal(Total);
        hud?.Scored(stunt);
        string? first = null, firstValue = null, titles = null;
        int beaten = 0;
        foreach (var target in targets)
            if (target.Scores(stunt, out float value) && value > 0f && RecordBook.AddStunt(target.id, value))
            {
                var title = Texts.Get(target.TitleKey);
                if (beaten++ == 0) (first, firstValue, titles) = (title, StuntHud.Value(target.measure, value), title);
                else titles += Texts.Get("hud.stunt.list_separator") + title;
            }
        if (beaten == 1) hud?.NewBest(first!, firstValue!);
        else if (beaten > 1) hud?.NewBests(titles!);
        bool shown = beaten > 0;
        // The visit's total: kept whenever it passes the best (a popup the first time only), written to the file at
        // most every WriteSeconds and when the player leaves, since a long visit passes its best at every stunt.
        bool due = GameTime.UnscaledTimeAsDouble - lastWrite >= WriteSeconds;
        if (!RecordBook.AddStuntTotal(Total, write: due)) return;
        if (due) lastWrite = GameTime.UnscaledTimeAsDouble;
        else unwritten = true;
        if (!totalBeaten && !shown) hud?.NewBest(Texts.Get("hud.stunt.caption"), Texts.Number(Total));
        else hud?.Refresh();
        totalBeaten = true;
    }
}
