using System.Numerics;
using Kerbside.Game.Content;

namespace Kerbside.Game.Tests.Content;

/// <summary>
/// The Career grows harder with the level number: a level's difficulty, measured from its content as the table of
/// levels in content/README.md explains, never falls from one level to the next from level 3 on (levels 1 and 2
/// are the first lessons and stay as they are).
/// </summary>
public sealed class LevelDifficultyTests
{
    private static readonly GameContent Content = GameContent.Load(ContentReader.ShippedRoot);

    [Fact]
    public void The_difficulty_never_falls_from_level_three_to_the_last()
    {
        var levels = Content.Levels.Career.levels;
        var scores = Enumerable.Range(1, levels.Length).Select(n => LevelDifficulty.Of(Content, n)).ToArray();
        for (int n = 4; n <= levels.Length; n++)
            Assert.True(scores[n - 1] >= scores[n - 2],
                $"Career {n} ({levels[n - 1].levelName}, {scores[n - 1]:0.0}) is easier than Career {n - 1} ({levels[n - 2].levelName}, {scores[n - 2]:0.0})");
    }

    [Theory]
    [InlineData("Main street", 0)]                      // no manoeuvre: a stop in the box on the road
    [InlineData("Into the car park", 6)]                // forwards into a bay, a free one beside it
    [InlineData("Car park by the quay", 8)]             // forwards into a single bay
    [InlineData("Back into the bay", 8)]                // backwards into a bay with room beside it
    [InlineData("Rush hour in the old town", 10)]       // backwards into a single bay
    [InlineData("Parallel on School Lane", 10)]         // between two parked cars
    [InlineData("Round the suburb to School Lane", 12)] // between two parked cars closer together
    public void The_manoeuvre_at_the_end_is_weighed_by_its_kind_and_its_room(string name, float expected)
    {
        Assert.Equal(expected, LevelDifficulty.Manoeuvre(Content, CareerLevel.Named(name)));
    }
}

/// <summary>
/// A Career level's difficulty from its content: a point per 100 m of its route, 2 for each light on the way (the
/// level's own and the town's junction signals the route passes), 1 for each turn to signal, 0.5 for each cone or
/// piece of road works, 1.5 for each gate, 0.5 for each junction crossed, and its manoeuvre: forwards into a car
/// park's bay 6, backwards 8, parallel parking between two cars 10, each 2 more when the room is tight (both bays
/// beside taken; the two cars' centres under 13 m apart).
/// </summary>
internal static class LevelDifficulty
{
    public static float Of(GameContent content, int level)
    {
        var career = content.Levels.Career;
        var entry = career.levels[level - 1];
        var map = content.Levels.Maps[career.levelMaps[entry.mapIndex]];
        var route = content.Routes.For(GameType.Career, level).points.Select(p => new Vector2(p.at[0], p.at[1])).ToArray();
        float length = 0f;
        for (int i = 1; i < route.Length; i++) length += Vector2.Distance(route[i - 1], route[i]);

        var degree = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var road in map.roads)
            foreach (var end in new[] { road.from, road.to }) degree[end] = degree.GetValueOrDefault(end) + 1;
        var passed = map.nodes.Where(n => Near(new Vector2(n.at[0], n.at[1]), route, 10f)).ToArray();
        int signals = passed.Count(n => n.lights), junctions = passed.Count(n => degree.GetValueOrDefault(n.id) >= 3);

        var course = entry.course;
        int turns = course.zones.Count(z => z.kind is ZoneKind.Left or ZoneKind.Right);
        return length / 100f + 2f * (course.lights.Length + signals) + turns + 0.5f * course.obstacles.Length
            + 1.5f * course.barriers.Length + 0.5f * junctions + Manoeuvre(content, level);
    }

    public static float Manoeuvre(GameContent content, int level)
    {
        var career = content.Levels.Career;
        var entry = career.levels[level - 1];
        var map = content.Levels.Maps[career.levelMaps[entry.mapIndex]];
        bool backwards = content.Routes.For(GameType.Career, level).points.Any(p => p.reverse);
        var finish = new Vector2(entry.finishPos.Position.X, entry.finishPos.Position.Z);

        if (backwards && entry.levelCars.Length >= 2)
        {
            var two = entry.levelCars.Select(c => new Vector2(c.Position.X, c.Position.Z)).OrderBy(c => Vector2.Distance(c, finish)).Take(2).ToArray();
            return Vector2.Distance(two[0], two[1]) < 13f ? 12f : 10f;
        }
        bool inCarPark = map.lots.Any(l => l.paint == LotPaint.Parking
            && MathF.Abs(finish.X - l.at[0]) <= l.size[0] / 2f && MathF.Abs(finish.Y - l.at[1]) <= l.size[1] / 2f);
        if (!inCarPark) return 0f;
        // The bays beside the finish's: a parked car within 3.5 m along the row takes one.
        int neighbours = map.props.Count(p => p.kind == PropKind.ParkedCar && MathF.Abs(p.at[1] - finish.Y) < 1f && MathF.Abs(p.at[0] - finish.X) < 3.5f);
        return (backwards ? 8f : 6f) + (neighbours >= 2 ? 2f : 0f);
    }

    private static bool Near(Vector2 p, Vector2[] route, float reach)
    {
        for (int i = 1; i < route.Length; i++)
        {
            var a = route[i - 1]; var ab = route[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
            if (Vector2.Distance(p, a + t * ab) < reach) return true;
        }
        return false;
    }
}
