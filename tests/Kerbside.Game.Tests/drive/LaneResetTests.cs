/*
 * The tests drop the car off the roads or tip it over on one, call `ResetCar`, and let the physics
 * settle before checking place, heading and uprightness. `Nearest` works out the expected lane
 * from the traffic network independently of the reset.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Traffic;

namespace Kerbside.Game.Tests;

/// <summary>Reset on the road stands the car up where it is; off the roads it puts it on the nearest lane, facing along it.</summary>
public sealed class LaneResetTests
{
    /// <summary>
    /// Tries the lanes outside junctions and returns the closest with the distance along it; on a
    /// tie the first found stays. If no lane qualified, `Lane` would be null.
    /// </summary>
    private static (float Distance, Lane Lane, float S) Nearest(Vector3 p)
    {
        var best = (Distance: float.MaxValue, Lane: (Lane)null!, S: 0f);
        foreach (var lane in GameObject.FindObjectOfType<TrafficNetwork>()!.Lanes)
        {
            if (lane.InJunction) continue;
            // Clamping holds the projection to the lane's own ends, so a point beyond an end is
            // measured to that end.
            float s = Math.Clamp(lane.Path.Project(p, out _), 0f, lane.Length);
            var at = lane.Path.PointAt(s);
            // Measured flat, so the height of the car doesn't count.
            float d = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(p.X, p.Z));
            if (d < best.Distance) best = (d, lane, s);
        }
        return best;
    }

    [Theory]
    [InlineData(250f, 40f, 30f)]
    [InlineData(-200f, -250f, 200f)]
    [InlineData(60f, 60f, 90f)] // inside the ring of the circuit
    public void Off_the_roads_the_reset_puts_the_car_on_the_nearest_lane_facing_along_it(float x, float z, float heading)
    {
        using var game = new GameSceneFixture(GameType.Checkpoint, 1);
        game.PlaceCar(x, z, heading);
        game.Run(5);
        Assert.True(LaneReset.OffTheRoads(game.Body), $"({x}, {z}) is not off the roads");
        // Taken before the reset, since afterwards the car has moved and the lane it should have
        // gone to could no longer be told.
        var before = Nearest(game.Body.Position);

        game.Car.GetComponent<VehicleStandardInput>()!.ResetCar();
        game.RunSeconds(1.5f);

        var after = Nearest(game.Body.Position);
        Assert.True(after.Distance < 0.5f, $"the car stands {after.Distance:0.00} m from the nearest lane");
        Assert.True(Vector3.Distance(before.Lane.Path.PointAt(before.S), game.Body.Position with { Y = 0f }) < 1f, "not the lane that was nearest");
        // A dot product of 0.98 allows about 11 degrees between the two directions.
        Assert.True(Vector3.Dot(game.Car.Transform.Forward, after.Lane.Path.DirectionAt(after.S)) > 0.98f, "not facing along the lane");
        Assert.True(Vector3.Dot(game.Car.Transform.Up, Vector3.UnitY) > 0.98f, "not upright");
        Assert.False(LaneReset.OffTheRoads(game.Body));
    }

    [Fact]
    public void On_the_road_the_reset_keeps_the_place_and_the_heading()
    {
        using var game = new GameSceneFixture(GameType.Checkpoint, 1);
        var start = game.Body.Position;
        // Turned 30 degrees and rolled 70, and lifted half a metre to make room for the tilted
        // body. The reset must undo the roll but keep the heading near 30.
        game.Body.Teleport(start + new Vector3(0f, 0.5f, 0f), Rotations.Euler(0f, 30f, 70f)); // on its side, turned
        game.Run(2);
        game.Car.GetComponent<VehicleStandardInput>()!.ResetCar();
        game.RunSeconds(1.5f);
        Assert.True(Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(game.Body.Position.X, game.Body.Position.Z)) < 1f);
        Assert.InRange(Rotations.Heading(game.Car.Transform.Forward), 25f, 35f);
        Assert.True(Vector3.Dot(game.Car.Transform.Up, Vector3.UnitY) > 0.98f);
    }
}
