/*
 * Ends Career levels in failure and checks what the player is left with. The table cases place the
 * car at a pose, hold full gas and run the scene until an end panel shows, while the other test
 * raises the rule flags by hand. Panel 1 is the failure panel, and its reason text tells which
 * rule ended the level.
 */
namespace Kerbside.Game.Tests;

public sealed class CareerEndTests
{
    public static TheoryData<string, int, float, float, float, float, string> Failures => new()
    {
        // cause, level, car x, z, heading, wheel angle, reason
        { "cones on the road", 2, 32f, -58.25f, 90f, 0f, "碰撞 !" },
        { "the parked car", CareerLevel.Named("Gate, works and a tight stop"), -94f, 1.75f, -90f, 0f, "碰撞 !" },
        { "the red light", 2, 1.75f, -78f, 0f, 0f, "红灯 !" },
        { "over the kerb", 1, 1.75f, -190f, 0f, -500f, "请按指示行车 !" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failure_shows_its_reason_releases_the_controls_and_saves_nothing(string cause, int level, float x, float z, float heading, float wheel, string reason)
    {
        using var game = new GameSceneFixture(GameType.Career, level, money: 500);
        game.PlaceCar(x, z, heading);
        Steer.wheelAngle = wheel;
        GameSceneFixture.Pedals(gas: 1f);

        game.RunUntil(() => game.EndPanel is not null, 20f, cause);

        Assert.Equal(1, game.EndPanel);
        Assert.Equal(reason, game.Hud.gameOverReason!.Content);
        // Gas was held at 1, and the kerb case turned the wheel to -500, so these zeros come from
        // the level's end and not from the test.
        Assert.Equal((0f, 0f, 0f, 0f, 0f), (VehicleStandardInput.gas, VehicleStandardInput.gasBack, VehicleStandardInput.brake, VehicleStandardInput.handbrake, Steer.wheelAngle));
        Assert.Equal((500, 1), (game.State.playerMoney, game.State.unlockedCareer));
        Assert.False(game.ProgressFileWritten);
        Assert.False(game.Hud.controlCanvas!.ActiveSelf);
    }

    [Fact]
    public void A_collision_outranks_a_red_light_and_leaving_the_road()
    {
        using var game = new GameSceneFixture(GameType.Career, 1);
        game.Run(2);
        game.Rules.isOutOfRoad = game.Rules.isRedLight = game.Rules.isCarHit = true;
        game.Run(1);
        Assert.Equal("碰撞 !", game.Hud.gameOverReason!.Content);
        // With the collision flag cleared, the two lower flags are still up, so the text would
        // change if the rules were judged again after the end.
        game.Rules.isCarHit = false;
        game.Run(5);
        Assert.Equal("碰撞 !", game.Hud.gameOverReason!.Content); // ended: the rules run no more
    }
}
