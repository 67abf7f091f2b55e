using System.Numerics;
using Kerbside.Engine;
using Kerbside.Traffic;
using CoursePhase = Kerbside.Game.LightPhase;
using Phase = Kerbside.Traffic.LightPhase;

namespace Kerbside.Game.Tests;

/// <summary>A level's light is one of the traffic kit's light groups: its program, its lamps and volumes, its guard, and the traffic that obeys it.</summary>
public sealed class TrafficLightTests
{
    [Theory]
    [InlineData(CoursePhase.Green, 0f, 0f, Phase.Green)]
    [InlineData(CoursePhase.Green, 0f, 7.99f, Phase.Green)]
    [InlineData(CoursePhase.Green, 0f, 8f, Phase.Amber)]
    [InlineData(CoursePhase.Green, 0f, 10f, Phase.Red)]
    [InlineData(CoursePhase.Green, 0f, 16f, Phase.Green)]  // the cycle is 8 + 2 + 6 s
    [InlineData(CoursePhase.Red, 0f, 0f, Phase.Red)]
    [InlineData(CoursePhase.Red, 0f, 6f, Phase.Green)]
    [InlineData(CoursePhase.Amber, 1f, 0.99f, Phase.Amber)] // an offset of 1 s into amber
    [InlineData(CoursePhase.Amber, 1f, 1.01f, Phase.Red)]
    [InlineData(CoursePhase.Red, 4f, 2f, Phase.Green)]
    public void The_course_light_becomes_a_program_that_repeats_green_amber_red(CoursePhase start, float offset, float after, Phase phase)
    {
        var course = new CourseLight { green = 8f, amber = 2f, red = 6f, start = start, offset = offset };
        Assert.Equal(phase, TrafficLightBuilder.ProgramOf(course).PhaseAt(after, out _));
    }

    private static (TrafficLightGroup Group, GameObject Red) FirstLight()
    {
        var light = GameObject.FindObjectOfType<LevelLight>()!;
        return (light.Group!, light.redVolume!);
    }

    private static bool Lit(TrafficLightGroup group, Phase phase) => group.ObjectsOf(phase).TrueForAll(o => !o.Alive() || o.ActiveSelf);

    [Fact]
    public void The_red_volume_waits_while_the_car_stands_on_the_line_and_the_lamps_show_the_phase()
    {
        // Career level 1's light starts in green.
        using var game = new GameSceneFixture(GameType.Career, 1);
        var (group, red) = FirstLight();
        var program = group.program;
        game.RunSeconds(program.green + 0.5f);
        Assert.Equal(Phase.Amber, group.Phase);
        Assert.True(Lit(group, Phase.Amber));
        Assert.True(group.greenObjects.TrueForAll(o => !o.Alive() || !o.ActiveSelf));

        // In amber nothing is switched on: the car stops over the line.
        var line = group.Transform.Position;
        game.PlaceCar(line.X, line.Z, 0f);
        game.RunSeconds(program.amber + 1f);
        Assert.Equal(Phase.Red, group.Phase);
        Assert.False(red.ActiveSelf);
        Assert.False(game.Rules.isRedLight);
        Assert.Contains(red, group.Waiting);

        // Backing out clears the line; the red volume comes on behind the stop line the car is now before.
        game.PlaceCar(line.X, line.Z - 8f, 0f);
        game.Run(3);
        Assert.True(red.ActiveSelf);
        Assert.True(Lit(group, Phase.Red));
        Assert.False(game.Rules.isRedLight);
    }

    [Fact]
    public void A_car_that_passed_on_green_never_meets_the_red_volume()
    {
        using var game = new GameSceneFixture(GameType.Career, 1);
        var (group, red) = FirstLight();
        var line = group.Transform.Position;
        game.PlaceCar(line.X, line.Z - 6f, 0f);
        GameSceneFixture.Pedals(gas: 1f);
        game.RunUntil(() => game.Rules.trafficLightCount == 1, 5f, "passing on green");
        GameSceneFixture.Pedals();
        game.PlaceCar(line.X, line.Z - 6f, 0f); // back before the line, as if reversed
        game.RunSeconds(group.program.green + group.program.amber + 1f); // through amber into red
        Assert.Equal(Phase.Red, group.Phase);
        Assert.False(red.ActiveSelf);
    }

    [Theory]
    [InlineData("Main street")]                   // at the stop line of a junction without signals: the lane's own stop line
    [InlineData("Stop at the zebra")]             // at a zebra crossing along the street: a light along the lane
    [InlineData("Zebra, lights and a tight bay")]
    public void The_traffic_obeys_a_level_light_where_it_stands(string level)
    {
        using var game = new GameSceneFixture(GameType.Career, CareerLevel.Named(level));
        game.Run(2);
        var network = GameObject.FindObjectOfType<TrafficNetwork>()!;
        foreach (var light in GameObject.FindObjectsOfType<LevelLight>())
        {
            var group = light.Group!;
            var at = light.Transform.Position;
            var forward = light.Transform.Forward;
            Assert.True(network.TryGetStopAhead(at - forward * 20f, forward, 40f, out var stop), $"nothing stops traffic 20 m before the light at {at}");
            Assert.Same(group, stop.Light);
            Assert.Equal(20f, stop.Distance, 1f);
            // Every lane that runs under it stops there, and none in the other direction does.
            int ways = 0;
            foreach (var lane in network.Lanes)
            {
                bool stops = lane.Light == group || lane.Signals.Any(s => s.Light == group);
                if (!stops) continue;
                ways++;
                Assert.True(Vector3.Dot(lane.Path.DirectionAt(0f), forward) > 0.9f, $"lane {lane.Id} runs the other way");
            }
            Assert.InRange(ways, 1, 2);
        }
    }
}
