using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Content;

namespace Kerbside.Game.Tests;

/// <summary>
/// Every map is closed at its edge: the car, driven at full throttle at each of the four sides, ends stopped
/// against the wall, still on the ground of the map.
/// </summary>
public sealed class WorldEdgeTests
{
    /// <summary>Every shipped map by file name.</summary>
    public static TheoryData<string> Maps() => new(GameContent.Current.Levels.Maps.Keys.Order(StringComparer.Ordinal));

    /// <summary>The template built from map <paramref name="file"/>.</summary>
    private static GameObject Template(LevelAssets assets, string file)
    {
        var career = GameContent.Current.Levels.Career;
        if (file == GameContent.Current.Levels.Checkpoint.cpMap) return assets.CheckpointData.cpMap!;
        if (file == career.driftMap) return assets.LevelData.driftMap!;
        if (file == career.stuntMap) return assets.LevelData.stuntMap!;
        return assets.LevelData.levelMaps[Array.IndexOf(career.levelMaps, file)];
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_car_at_full_throttle_stays_on_the_map_at_each_of_its_edges(string map)
    {
        using var game = FreeRun.On(assets => Template(assets, map));
        float size = GameContent.Current.Levels.Maps[map].size, half = size / 2f, wall = EdgeWalls.InnerHalf(size);
        // Toward +z, +x, −z and −x, a quarter of the way along each side (clear of the roads that cross the middle).
        foreach (var heading in new[] { 0f, 90f, 180f, 270f })
        {
            var outward = Scenery.Direction(heading);
            var along = Scenery.RightOf(outward) * (half * 0.5f);
            var start = outward * (wall - 12f) + along;
            game.PlaceCar(start.X, start.Y, heading);
            game.Body.Velocity = new Vector3(outward.X, 0f, outward.Y) * 25f;
            GameSceneFixture.Pedals(gas: 1f);
            float reached = 0f;
            for (int frame = 0; frame < 90; frame++)
            {
                game.Run(1);
                var p = game.Body.Position;
                float out_ = Vector2.Dot(new Vector2(p.X, p.Z), outward);
                reached = MathF.Max(reached, out_);
                Assert.True(out_ < half && p.Y > -1f, $"{map}: the car left the map toward {heading}° at {p}");
            }
            Assert.True(reached > wall - 4f, $"{map}: the car stopped at {reached:0.0} m toward {heading}°, short of the wall at {wall:0.0} m");
        }
        GameSceneFixture.Pedals();
    }
}
