/*
 * Tests how stunts are found and scored, first on made-up motion and then on a real drive. Throw
 * and the ground tests feed a StuntTracker one step at a time through Feed, which gathers the
 * finds of each step. Other tests hand finished jumps to the park's targets, or pass best results
 * through LevelRecords and the save format. The last test drives off a ramp in the game scene,
 * records the body at every simulated step and uses MeasuredFlight to compare the scored jump with
 * the flight itself.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Vehicles;

namespace Kerbside.Game.Tests;

/// <summary>The stunt park's scoring: jumps and spins found in the car's motion, targets and their bests.</summary>
public sealed class StuntTests
{
    /// <summary>
    /// Dt is the step of the made-up motion, and MeasuredFlight also uses it to turn recorded
    /// velocity changes into accelerations. It has to equal the game's physics step for that result
    /// to be right.
    /// </summary>
    private const float Dt = 0.01f, G = 9.81f;

    /// <summary>A thrown car: from the ground at <paramref name="speed"/> along +z with a vertical speed, in the air while above the ground, then standing on its wheels.</summary>
    private static StuntTracker Throw(float speed, float up, float upDotAtLanding = 1f, int wheelsAtLanding = 4, float spinRate = 0f)
    {
        var tracker = new StuntTracker();
        var found = new List<ScoredStunt>();
        float t = 0f, heading = 0f;
        var p = Vector3.Zero;
        for (int i = 0; i < 100; i++) Feed(tracker, found, Dt, p += new Vector3(0, 0, speed * Dt), 0f, 1f, 4); // driving up to the lip
        float vy = up;
        while (true)
        {
            t += Dt;
            vy -= G * Dt;
            p += new Vector3(0, vy * Dt, speed * Dt);
            heading += spinRate * Dt;
            // The step that would go below the ground is not fed as flight. The height is set to 0
            // after the loop and the landing steps start from there.
            if (p.Y <= 0f) break;
            Feed(tracker, found, Dt, p, heading, 1f, 0);
        }
        p.Y = 0f;
        // The car stays down for 0.6 s, which gives the tracker time to judge the landing by its
        // wheels and its tilt.
        for (int i = 0; i < 60; i++) Feed(tracker, found, Dt, p += new Vector3(0, 0, speed * Dt), heading, upDotAtLanding, wheelsAtLanding);
        // The tracker is returned with the finds of the whole throw in its list, in place of those
        // from the last step alone.
        tracker.Found.Clear();
        tracker.Found.AddRange(found);
        return tracker;
    }

    private static void Feed(StuntTracker tracker, List<ScoredStunt> into, float dt, Vector3 p, float heading, float upDot, int wheels)
    {
        tracker.Step(dt, p, heading, upDot, wheels, 4);
        // Finds are collected after each step. Step must drop the earlier ones, or the same jump
        // would be added again and again.
        into.AddRange(tracker.Found);
    }

    [Fact]
    public void A_jump_scores_its_time_in_the_air_and_its_distance_and_more_for_a_clean_landing()
    {
        // 10 m/s along, 5 m/s up: about 1.02 s in the air and 10.2 m.
        var jump = Assert.Single(Throw(10f, 5f).Found);
        Assert.Equal(StuntKind.Jump, jump.Kind);
        // Flight time is 2 × 5 / 9.81 = 1.02 s, so the distance at 10 m/s is 10.2 m and the height
        // is 25 / 19.62 = 1.27 m.
        Assert.Equal(2 * 5f / G, jump.AirSeconds, 0.03f);
        Assert.Equal(10f * 2 * 5f / G, jump.Distance, 0.3f);
        Assert.Equal(5f * 5f / (2 * G), jump.Height, 0.05f);
        Assert.True(jump.CleanLanding);
        // About 102 points for time and 102 for distance, times 1.5 for the clean landing, gives
        // about 306. The rough landing below keeps about 204. The expected value uses the jump's
        // own measured figures, so timing tolerance does not affect it.
        Assert.Equal((int)MathF.Round((jump.AirSeconds * 100 + jump.Distance * 10) * 1.5f), jump.Points);

        var rough = Assert.Single(Throw(10f, 5f, wheelsAtLanding: 2).Found);
        Assert.False(rough.CleanLanding);
        Assert.Equal((int)MathF.Round(rough.AirSeconds * 100 + rough.Distance * 10), rough.Points);
    }

    [Theory]
    [InlineData(10f, 1f, 1f, "a hop of 0.2 s is a bump")]
    [InlineData(1f, 5f, 1f, "a car leaving the ground at walking pace (a reset's drop) did not jump")]
    [InlineData(10f, 5f, -0.9f, "a jump that ends on the roof scores nothing")]
    public void What_is_not_a_scored_jump(float speed, float up, float upDot, string why)
    {
        Assert.True(Throw(speed, up, upDotAtLanding: upDot).Found.Count == 0, why);
    }

    [Fact]
    public void Whole_turns_in_the_air_score_as_spins_as_well_as_the_jump()
    {
        // 1.02 s in the air at 7 rad/s: a little over one turn.
        var found = Throw(10f, 5f, spinRate: 7f).Found;
        var spin = Assert.Single(found, s => s.Kind == StuntKind.Spin);
        Assert.Equal((1, StuntTracker.PointsPerTurn), (spin.Turns, spin.Points));
        // The jump carries the turn count too, while the points for the turn belong to the
        // separate spin.
        Assert.Equal(1, Assert.Single(found, s => s.Kind == StuntKind.Jump).Turns);
    }

    /// <summary>
    /// In radians turned: 3 × 3 = 9 is 1.4 turns and scores one spin, and 3 × 1.5 = 4.5 is 0.7 of a
    /// turn. 1 × 8 = 8 is more than a full turn but too slow to count.
    /// </summary>
    [Theory]
    [InlineData(3f, 3.0f, 1, "a doughnut: one turn in a little over two seconds")]
    [InlineData(3f, 1.5f, 0, "three quarters of a turn")]
    [InlineData(1f, 8.0f, 0, "turning slower than a spin")]
    public void On_the_ground_a_spin_is_a_whole_turn_one_way_while_moving(float rate, float seconds, int spins, string why)
    {
        var tracker = new StuntTracker();
        var found = new List<ScoredStunt>();
        var p = Vector3.Zero;
        float heading = 0f;
        for (float t = 0; t < seconds; t += Dt)
        {
            heading += rate * Dt;
            p += new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading)) * 5f * Dt;
            // The heading is wrapped to between -π and π, so the tracker must follow the turn
            // across the jump from one end to the other.
            Feed(tracker, found, Dt, p, WrapPi(heading), 1f, 4);
        }
        Assert.True(spins == found.Count(s => s.Kind == StuntKind.Spin), why);
    }

    [Fact]
    public void A_reset_in_the_air_forgets_the_jump()
    {
        var tracker = new StuntTracker();
        var found = new List<ScoredStunt>();
        var p = Vector3.Zero;
        for (int i = 0; i < 50; i++) Feed(tracker, found, Dt, p += new Vector3(0, 0, 0.1f), 0f, 1f, 4);
        for (int i = 0; i < 40; i++) Feed(tracker, found, Dt, p += new Vector3(0, 0.05f, 0.1f), 0f, 1f, 0);
        Assert.True(tracker.InAir);
        // A rise of 1.6 m in one 0.01 s step would be 160 m/s, which the tracker takes as the car
        // being moved, not flying.
        Feed(tracker, found, Dt, p += new Vector3(0, 1.6f, 0f), 0f, 1f, 0); // lifted by the reset
        Assert.False(tracker.InAir);
        // Standing on four wheels afterwards would complete the jump if any of it had been
        // remembered.
        for (int i = 0; i < 60; i++) Feed(tracker, found, Dt, p, 0f, 1f, 4);
        Assert.Empty(found);
    }

    private static float WrapPi(float a) => MathF.Atan2(MathF.Sin(a), MathF.Cos(a));

    public static TheoryData<string, float, float, bool, bool> TargetCases => new()
    {
        // target, take-off x, touch-down x (z = 185 / 110 by target), clean, counts
        { "gap", -100f, -128f, true, true },
        { "gap", -100f, -128f, false, false },   // a landing area wants all four wheels down
        { "gap", -60f, -128f, true, false },     // took off elsewhere
        { "long_jump", -236f, -262f, false, true }, // no landing area: a rough landing counts
        { "landing_zone", -236f, -268f, true, true },
        { "landing_zone", -236f, -290f, true, false },
    };

    [Theory]
    [MemberData(nameof(TargetCases))]
    public void A_jump_counts_for_a_target_when_it_takes_off_and_lands_in_its_areas(string id, float fromX, float toX, bool clean, bool counts)
    {
        var target = Kerbside.Game.Content.GameContent.Current.Stunts.targets.Single(t => t.id == id);
        // Only the x values differ between rows, so z is fixed here to a line that crosses the
        // areas of the chosen target.
        float z = id == "gap" ? 185f : 110f;
        var jump = new ScoredStunt(StuntKind.Jump, 500, 1.2f, MathF.Abs(toX - fromX), 2f, clean, 0, new Vector3(fromX, 2.5f, z), new Vector3(toX, 0.5f, z));
        Assert.Equal(counts, target.Scores(jump, out float value));
        // Only a target measured by distance reports metres: for the gap, from -100 to -128 is 28.
        // Targets with another measure are checked just for whether they count.
        if (counts && target.measure == StuntMeasure.Distance) Assert.Equal(MathF.Abs(toX - fromX), value);
    }

    [Fact]
    public void Stunt_bests_keep_the_better_result_and_the_file_keeps_them()
    {
        var records = new LevelRecords();
        Assert.True(records.AddStunt("gap", 12.5f));
        // AddStunt returns true only when the result becomes the best, so 11 after 12.5 is refused
        // and 15 then replaces it.
        Assert.False(records.AddStunt("gap", 11f));
        Assert.True(records.AddStunt("gap", 15f));
        Assert.True(records.AddStunt("air_spin", 1f));
        var back = SaveFileFormat.Decode<LevelRecords>(SaveFileFormat.Encode(records, "pw"), "pw")!;
        Assert.Equal((15f, 1f), (back.FindStunt("gap")!.best, back.FindStunt("air_spin")!.best));
        // A records file written before the park kept scores reads with none.
        var older = SaveFileFormat.Decode<LevelRecords>(HandMadeSaveFile.Build("""{"career":[],"checkpoint":[],"drift":[]}"""), HandMadeSaveFile.Password)!;
        // The JSON has no stunt entry, yet the list must come back empty and not null, since
        // Assert.Empty fails on null.
        Assert.Empty(older.stunt);
    }

    /// <summary>The car's own flight, from its body alone: the steps in which it falls freely (only gravity acts).</summary>
    private static (float Seconds, float Distance) MeasuredFlight(List<(Vector3 Position, Vector3 Velocity)> steps, ScoredStunt jump)
    {
        int near = 0;
        // Finds the recorded step closest to the scored take-off, so the search for free fall
        // begins at this jump and not at an earlier bump.
        for (int i = 0; i < steps.Count; i++)
            if (Vector3.DistanceSquared(steps[i].Position, jump.TakeOff) < Vector3.DistanceSquared(steps[near].Position, jump.TakeOff)) near = i;
        // A step counts as falling when its vertical acceleration is within 0.6 of -9.81. Step 0
        // has no predecessor to compare with, so it never counts, which also keeps start - 1 valid
        // below.
        bool Falling(int i) => i > 0 && MathF.Abs((steps[i].Velocity.Y - steps[i - 1].Velocity.Y) / Dt + G) < 0.6f;
        int start = near;
        while (start < steps.Count && !Falling(start)) start++;
        // Extends the flight over consecutive falling steps only, so it ends at the first step
        // where something besides gravity acts on the car. At least one falling step must exist
        // from the take-off on, or the index is out of range.
        int end = start;
        while (end + 1 < steps.Count && Falling(end + 1)) end++;
        // The distance starts one step before the first falling one, to match the time: falling
        // steps 10 to 59 are 50 steps, or 0.5 s, measured from position 9 to position 59.
        var a = steps[start - 1].Position;
        var b = steps[end].Position;
        return ((end - start + 1) * Dt, new Vector2(b.X - a.X, b.Z - a.Z).Length());
    }

    [Fact]
    public void A_driven_jump_off_the_big_ramp_scores_the_flight_the_car_really_made()
    {
        using var game = new GameSceneFixture(GameType.Stunt, 1);
        var park = game.Rules.GetComponent<StuntPark>()!;
        game.PlaceCar(-190f, 110f, -90f);
        game.Run(10);
        var steps = new List<(Vector3, Vector3)>();
        // Subscribed before the pedals are pressed, so the approach is recorded too and the
        // take-off has steps before it.
        game.Car.Simulated += c => steps.Add((c.Body.Position, c.Body.Velocity));
        GameSceneFixture.Pedals(gas: 1f);
        game.RunUntil(() => park.Scored.Any(s => s.Kind == StuntKind.Jump), 12f, "a jump off the big ramp");
        GameSceneFixture.Pedals();

        var jump = park.Scored.First(s => s.Kind == StuntKind.Jump);
        var (seconds, distance) = MeasuredFlight(steps, jump);
        // Makes sure there was a real flight before the 5 % limits below are applied to it.
        Assert.True(seconds > 0.4f, $"the car flew {seconds:0.00} s");
        Assert.InRange(jump.AirSeconds, seconds * 0.95f, seconds * 1.05f);
        Assert.InRange(jump.Distance, distance * 0.95f, distance * 1.05f);
        // The total covers every stunt scored on the way, so it is compared with the sum of them
        // all and not with the jump alone.
        Assert.Equal(park.Total, park.Scored.Sum(s => s.Points));
        Assert.NotNull(RecordBook.Current.FindStunt("long_jump"));
        Assert.True(File.Exists(game.Test.FilePath(Constants.recordsFile)), "the best results were written");
    }
}
