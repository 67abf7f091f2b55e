using System.Numerics;

namespace Kerbside.Game.Tests;

/// <summary>A route in legs: forward past a gap, backwards into it, forward to its middle.</summary>
public sealed class RouteLegTests
{
    private static RoutePath Manoeuvre() => new(new RouteFile
    {
        points =
        [
            new() { at = [0f, 0f], speed = 10f },
            new() { at = [0f, 20f], speed = 0f },                    // stop: the direction changes here
            new() { at = [2f, 10f], speed = 4f, reverse = true },
            new() { at = [2f, 8f], speed = 0f, reverse = true },     // and here
            new() { at = [2f, 9f], speed = 0f },
        ],
    });

    [Fact]
    public void The_legs_end_where_the_direction_changes_and_each_is_driven_its_own_way()
    {
        var path = Manoeuvre();
        float first = 20f, second = first + MathF.Sqrt(104f) + 2f;
        Assert.Equal(first, path.LegEndAfter(0f), 3);
        Assert.Equal(second, path.LegEndAfter(first + 0.05f), 3);
        Assert.Equal(path.Length, path.LegEndAfter(second + 0.05f), 3);
        Assert.True(path.IsTurnAround(first) && path.IsTurnAround(second) && !path.IsTurnAround(path.Length));
        Assert.Equal((false, true, false), (path.ReverseAt(10f), path.ReverseAt(first + 1f), path.ReverseAt(second + 0.5f)));
    }

    [Fact]
    public void Kept_to_its_leg_the_car_is_not_taken_for_the_next_one_that_runs_close_by()
    {
        var path = Manoeuvre();
        // Near the end of the first leg, beside where the second begins: still on the first, and past its end
        // it is measured straight on, up to 5 m.
        Assert.Equal(19f, path.ProjectOnLeg(new Vector2(0.5f, 19f), 10f, 40f, 20f), 2);
        Assert.Equal(21.5f, path.ProjectOnLeg(new Vector2(0f, 21.5f), 10f, 40f, 20f), 2);
        Assert.Equal(25f, path.ProjectOnLeg(new Vector2(0f, 40f), 10f, 40f, 20f), 2);
        // Ahead of a turn-around the leg goes on straight, so the steering has a point to aim at.
        Assert.Equal(new Vector2(0f, 23f), path.PointOnLeg(23f, 20f, backwards: false));
        Assert.NotEqual(path.PointAt(23f), path.PointOnLeg(23f, 20f, backwards: false));
    }
}
