using Kerbside.Engine;

namespace Kerbside.Game.Tests;

public sealed class TrafficLightTests
{
    [Theory]
    [InlineData(0f, 0f, LightPhase.Green)]
    [InlineData(0f, 7.99f, LightPhase.Green)]
    [InlineData(0f, 8f, LightPhase.Amber)]
    [InlineData(0f, 10f, LightPhase.Red)]
    [InlineData(0f, 16f, LightPhase.Green)]  // the cycle is 8 + 2 + 6 s
    [InlineData(10f, 0f, LightPhase.Red)]    // a light that starts red
    [InlineData(10f, 6f, LightPhase.Green)]
    public void The_phases_repeat_green_amber_red(float start, float after, LightPhase phase)
    {
        var light = new TrafficLight { greenTime = 8f, amberTime = 2f, redTime = 6f, startTime = start };
        Assert.Equal(phase, light.PhaseAt(after));
    }

    [Fact]
    public void The_red_volume_waits_while_the_car_stands_on_the_line_and_the_lamps_show_the_phase()
    {
        // Career level 1's light starts in green.
        using var game = new GameSceneFixture(GameType.Career, 1);
        var light = GameObject.FindObjectOfType<TrafficLight>()!;
        game.RunSeconds(light.greenTime + 0.5f);
        Assert.Equal(LightPhase.Amber, light.Phase);
        Assert.Same(TrafficLightBuilder.AmberOn, light.amberLamps[0].SharedMaterial);
        Assert.Same(TrafficLightBuilder.LampOff, light.greenLamps[0].SharedMaterial);

        // In amber nothing is switched on: the car stops over the line.
        var line = light.Transform.Position;
        game.PlaceCar(line.X, line.Z, 0f);
        game.RunSeconds(light.amberTime + 1f);
        Assert.Equal(LightPhase.Red, light.Phase);
        Assert.Same(TrafficLightBuilder.RedOn, light.redLamps[0].SharedMaterial);
        Assert.False(light.redVolume!.ActiveSelf);
        Assert.False(game.Rules.isRedLight);

        // Backing out clears the line; the red volume comes on behind the stop line the car is now before.
        game.PlaceCar(line.X, line.Z - 8f, 0f);
        game.Run(3);
        Assert.True(light.redVolume.ActiveSelf);
        Assert.False(game.Rules.isRedLight);
    }

    [Fact]
    public void A_car_that_passed_on_green_never_meets_the_red_volume()
    {
        using var game = new GameSceneFixture(GameType.Career, 1);
        var light = GameObject.FindObjectOfType<TrafficLight>()!;
        var line = light.Transform.Position;
        game.PlaceCar(line.X, line.Z - 6f, 0f);
        GameSceneFixture.Pedals(gas: 1f);
        game.RunUntil(() => game.Rules.trafficLightCount == 1, 5f, "passing on green");
        GameSceneFixture.Pedals();
        game.PlaceCar(line.X, line.Z - 6f, 0f); // back before the line, as if reversed
        game.RunSeconds(light.greenTime + light.amberTime + 1f); // through amber into red
        Assert.Equal(LightPhase.Red, light.Phase);
        Assert.False(light.redVolume!.ActiveSelf);
    }
}
