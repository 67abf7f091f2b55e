/*
 * Plays each shipped level in a headless game scene and checks the level lists as a whole. The two
 * theories take their level numbers from the content, build the scene, let the car stand at its
 * start, then move it straight to the finish box or through the checkpoints and compare the end
 * panel and the money. The facts need no scene: they check that bonuses rise, that levels differ
 * and that the maps are used.
 */
using Kerbside.Engine;
using Kerbside.Game.Content;

namespace Kerbside.Game.Tests.Content;

/// <summary>
/// Every shipped Career and Checkpoint level, built in the real game scene headless: the car waits at its
/// start without a fault, and the level's end is reachable (the finish box, or each checkpoint in order).
/// </summary>
public sealed class EveryLevelTests
{
    private static readonly LevelContent Levels = GameContent.Load(ContentReader.ShippedRoot).Levels;

    /// <summary>
    /// Level numbers start at 1, as the game scene expects, so the tests subtract 1 to index the
    /// content. A level added to the content gets its own test case without a change here.
    /// </summary>
    public static TheoryData<int> CareerLevels => new(Enumerable.Range(1, Levels.Career.levels.Length));

    public static TheoryData<int> CheckpointLevels => new(Enumerable.Range(1, Levels.Checkpoint.cpLevels.Length));

    /// <summary>Two seconds with no pedal at the start: nothing hit, no red light, on the road, upright, where it was put.</summary>
    private static void WaitsAtItsStart(GameSceneFixture game, PoseFile start)
    {
        // Pedals are released first, so that any movement in the two seconds comes from the scene
        // and not from input.
        GameSceneFixture.Pedals();
        game.RunSeconds(2f);

        Assert.Equal((false, false, false), (game.Rules.isCarHit, game.Rules.isRedLight, game.Rules.isOutOfRoad));
        Assert.Null(game.EndPanel);
        var at = game.Body.Transform.Position;
        // Height is left out of the comparison, as the car may settle on its suspension; 0.3 m is
        // allowed on each ground axis.
        Assert.True(MathF.Abs(at.X - start.Position.X) < 0.3f && MathF.Abs(at.Z - start.Position.Z) < 0.3f, $"the car stands at {at}, not at its start {start.Position}");
        // An up vector with Y above 0.99 means a lean of less than about 8 degrees.
        Assert.True(game.Body.Transform.Up.Y > 0.99f, "the car is not upright at its start");
    }

    [Theory]
    [MemberData(nameof(CareerLevels))]
    public void A_career_level_builds_waits_at_its_start_and_ends_in_its_finish_box(int level)
    {
        var entry = Levels.Career.levels[level - 1];
        using var game = new GameSceneFixture(GameType.Career, level);

        Assert.Equal(entry.levelBonus, game.Builder.levelBonus);
        Assert.Equal(entry.finishPos.Position, game.Builder.finish!.Transform.Position);
        WaitsAtItsStart(game, entry.carPosition);

        // Standing in the box completes the level: no parked car, obstacle or off-road volume overlaps it.
        var finish = game.Builder.finish!.Transform;
        // The car takes the box's own heading as well as its place, so it stands in the box the
        // way a parked car would.
        game.PlaceCar(finish.Position.X, finish.Position.Z, finish.EulerAngles.Y);
        game.RunUntil(() => game.EndPanel is not null, 5f, $"the end of Career level {level}");

        Assert.Equal(2, game.EndPanel);
        // The car skipped the route, so no lights or signal prompts were paid: only the bonus and
        // the star pay are due.
        Assert.Equal(entry.levelBonus + game.StarPay, game.State.playerMoney);
    }

    [Theory]
    [MemberData(nameof(CheckpointLevels))]
    public void A_checkpoint_level_builds_waits_at_its_start_and_counts_each_checkpoint_in_order(int level)
    {
        var entry = Levels.Checkpoint.cpLevels[level - 1];
        using var game = new GameSceneFixture(GameType.Checkpoint, level);

        Assert.Equal((entry.levelBonus, entry.levelTime), (game.Builder.levelBonus, game.Builder.levelTime));
        WaitsAtItsStart(game, entry.carPosition);

        foreach (var point in entry.cpPositions)
        {
            // The icon marks the checkpoint due next. Checking it before each move proves both the
            // order and that the previous checkpoint was counted.
            Assert.Equal(point.Position, game.Builder.cpIcon!.Transform.Position);
            game.PlaceCar(point.Position.X, point.Position.Z, 0f);
            game.Run(3);
        }

        Assert.Equal(3, game.EndPanel);
        // Unlike the Career test, this one does expect road pay, because the car was put through
        // every checkpoint.
        Assert.Equal(entry.levelBonus + game.StarPay + Economy.CheckpointRoad(entry.cpPositions.Length), game.State.playerMoney);
    }

    [Fact]
    public void The_bonus_grows_from_level_to_level_and_each_level_is_a_course_of_its_own()
    {
        var career = Levels.Career.levels;
        var checkpoint = Levels.Checkpoint.cpLevels;

        Assert.Equal(30, career.Length);
        Assert.Equal(12, checkpoint.Length);
        // The comparison is strict, so two neighbours with equal bonuses fail. Index i is the
        // later of the pair, and i + 1 is its level number in the message.
        Assert.All(Enumerable.Range(1, career.Length - 1), i => Assert.True(career[i].levelBonus > career[i - 1].levelBonus, $"Career level {i + 1}'s bonus"));
        Assert.All(Enumerable.Range(1, checkpoint.Length - 1), i => Assert.True(checkpoint[i].levelBonus > checkpoint[i - 1].levelBonus, $"Checkpoint level {i + 1}'s bonus"));
        // Names must be unique because CareerLevel.Named returns the first level that matches.
        Assert.Equal(career.Length, career.Select(l => l.levelName).Distinct().Count());
        Assert.Equal(checkpoint.Length, checkpoint.Select(l => l.levelName).Distinct().Count());
        // No two levels share their start, their end and their course.
        Assert.Equal(career.Length, career.Select(l => $"{l.mapIndex} {Pose(l.carPosition)} {Pose(l.finishPos)} {Course(l.course)}").Distinct().Count());
        // The map is not part of this key, so even Checkpoint levels on different maps need
        // different poses.
        Assert.Equal(checkpoint.Length, checkpoint.Select(l => $"{Pose(l.carPosition)} {string.Join(";", l.cpPositions.Select(Pose))}").Distinct().Count());
    }

    [Fact]
    public void Every_map_is_played_and_every_town_hosts_at_least_four_career_levels()
    {
        var career = Levels.Career;
        var played = new HashSet<string>(StringComparer.Ordinal) { career.driftMap, career.stuntMap, Levels.Checkpoint.cpMap };
        foreach (var level in career.levels) played.Add(career.levelMaps[level.mapIndex]);
        // A Checkpoint level without a map of its own is played on the shared one.
        foreach (var level in Levels.Checkpoint.cpLevels) played.Add(level.map ?? Levels.Checkpoint.cpMap);
        // Comparing the leftovers with an empty list makes a failure print the names of the
        // unplayed maps.
        Assert.Equal([], Levels.Maps.Keys.Where(m => !played.Contains(m)).Order(StringComparer.Ordinal));

        for (int map = 0; map < career.levelMaps.Length; map++)
        {
            int hosted = career.levels.Count(l => l.mapIndex == map);
            Assert.True(hosted >= 4, $"{career.levelMaps[map]} hosts {hosted} Career levels");
        }
    }

    private static string Pose(PoseFile p) => $"{p.Position}{p.Euler}";

    /// <summary>
    /// Lights, obstacles and barriers enter by count only, zones by kind and place. Two courses
    /// that differ just in where a light stands therefore count as the same.
    /// </summary>
    private static string Course(CourseFile c) =>
        $"{c.lights.Length} {c.obstacles.Length} {c.barriers.Length} {string.Join(",", c.zones.Select(z => $"{z.kind}{z.at[0]},{z.at[1]}"))}";
}
