/*
 * Finishes Career levels by bringing the car to rest in the finish box, then checks the pay, the
 * unlock and the save. The level completes when the front and back trigger volumes both touch the
 * car and it has stopped, and the later tests withhold one condition at a time. Panel 2 is success
 * and panel 1 failure, and a failure raised in the same frame wins. Tests place the car from the
 * finish object's own position, as the level builder decides where the box stands.
 */
namespace Kerbside.Game.Tests;

public sealed class CareerSuccessTests
{
    /// <summary>
    /// The money column leaves out star pay, which the test adds from the fixture. In the second
    /// row a light gives 100, the level bonus 100 and two signals 20, so 220. The third row replays
    /// a level already passed: the light still pays its 100 but the bonus is gone.
    /// </summary>
    public static TheoryData<int, int, bool, int, int, int> Completions => new()
    {
        // level, unlocked before, passes the green light, signals credited, money paid, unlocked after
        { 1, 1, false, 0, 100, 2 },
        { 1, 1, true, 2, 100 + 100 + 20, 2 },
        { 1, 3, true, 0, 100, 3 },   // replayed: no bonus, nothing unlocked
        { 2, 3, false, 1, 10, 3 },
        { 3, 3, false, 0, 200, 4 },
        { 30, 30, false, 0, 1400, 31 }, // the last level: unlocked becomes the level count + 1
        { 30, 33, false, 0, 0, 31 },    // ... whatever it was
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void Stopping_in_the_finish_box_pays_unlocks_and_saves(int level, int unlocked, bool greenLight, int signals, int paid, int unlockedAfter)
    {
        using var game = new GameSceneFixture(GameType.Career, level, unlockedCareer: unlocked, money: 1000);
        if (greenLight)
        {
            game.PlaceCar(1.75f, -80f, 0f);
            GameSceneFixture.Pedals(gas: 1f);
            game.RunUntil(() => game.Rules.trafficLightCount == 1, 6f, "passing the green light");
            GameSceneFixture.Pedals();
        }
        // Set after the drive past the light, so the row's number stands whatever was counted on
        // the way.
        game.Rules.signalCount = signals;
        var finish = game.Builder.finish!.Transform;
        game.PlaceCar(finish.Position.X, finish.Position.Z, finish.EulerAngles.Y);

        game.RunUntil(() => game.EndPanel is not null, 5f, "the level's end");

        Assert.Equal(2, game.EndPanel);
        paid += game.StarPay;
        // The bonus is what remains once lights and signals are taken off, so star pay lands in
        // it: for the second row 220 + stars - 100 - 20 = 100 + stars.
        int lights = greenLight ? 1 : 0, bonus = paid - lights * 100 - signals * 10;
        Assert.Equal(($"{lights} x 100", $"{signals} x 10", $"{bonus}", $"{paid}"),
            (game.Hud.trafficLightTxt!.Content, game.Hud.signalTxt!.Content, game.Hud.bonusTxt!.Content, game.Hud.totalTxt!.Content));
        Assert.Equal((1000 + paid, unlockedAfter), (game.State.playerMoney, game.State.unlockedCareer));
        var saved = game.SavedProgress();
        Assert.Equal((1000 + paid, unlockedAfter, 0, false), (saved.playerMoney, saved.unlockedCareer, (int)saved.ownedCarIndex, saved.isRemovedAds));
        Assert.False(game.Builder.finish.ActiveSelf);
        Assert.Equal((0f, 0f), (VehicleStandardInput.gas, Steer.wheelAngle));
    }

    [Fact]
    public void Pay_that_would_pass_the_32_bit_limit_stops_at_it()
    {
        // A first finish of level 1 pays at least 100, which is 60 or more past the limit from
        // here; plain int addition would wrap to a negative sum.
        using var game = new GameSceneFixture(GameType.Career, 1, money: int.MaxValue - 40);
        var finish = game.Builder.finish!.Transform;
        game.PlaceCar(finish.Position.X, finish.Position.Z, finish.EulerAngles.Y);

        game.RunUntil(() => game.EndPanel is not null, 5f, "the level's end");

        Assert.Equal((int.MaxValue, int.MaxValue), (game.State.playerMoney, game.SavedProgress().playerMoney));
    }

    [Fact]
    public void A_car_stopped_half_out_of_the_front_of_the_box_does_not_complete_until_it_stands_inside()
    {
        using var game = new GameSceneFixture(GameType.Career, 1);
        var finish = game.Builder.finish!.Transform;
        float heading = finish.EulerAngles.Y, shift = FinishBoxBuilder.Length / 2f; // the car's middle on the box's front line
        // Heading in degrees turned into a ground direction: 0 points along +Z and 90 along +X, so
        // the shift follows the box whichever way it faces.
        var forward = new System.Numerics.Vector3(MathF.Sin(heading * MathF.PI / 180f), 0f, MathF.Cos(heading * MathF.PI / 180f));
        game.PlaceCar(finish.Position.X + forward.X * shift, finish.Position.Z + forward.Z * shift, heading);
        GameSceneFixture.Pedals(brake: 1f);
        game.RunSeconds(3f);

        Assert.True(TriggerFront.isColliding);
        Assert.False(TriggerBack.isColliding);
        Assert.Null(game.EndPanel);
        // Rules out speed as the reason the level is still running.
        Assert.True(game.Body.Velocity.Length() < 0.01f, "standing still, so only the back volume keeps the level going");

        game.PlaceCar(finish.Position.X, finish.Position.Z, heading);
        game.RunUntil(() => game.EndPanel is not null, 5f, "the level's end");
        Assert.Equal(2, game.EndPanel);
    }

    /// <summary>
    /// The speed is written again before each frame because the physics step may change it. At 0.03
    /// the car hardly moves, so it stays in both volumes for all 20 frames and only its motion
    /// holds the end back.
    /// </summary>
    [Fact]
    public void A_car_still_rolling_in_the_box_completes_only_once_it_stops()
    {
        using var game = new GameSceneFixture(GameType.Career, 1);
        var finish = game.Builder.finish!.Transform.Position;
        game.PlaceCar(finish.X, finish.Z - 0.4f, 0f);
        for (int i = 0; i < 20; i++)
        {
            game.Body.Velocity = new System.Numerics.Vector3(0f, 0f, 0.03f);
            game.Run(1);
            Assert.Null(game.EndPanel);
        }
        Assert.True(TriggerFront.isColliding && TriggerBack.isColliding);
        GameSceneFixture.Pedals(brake: 1f);
        game.RunUntil(() => game.EndPanel is not null, 5f, "the level's end");
        Assert.Equal(2, game.EndPanel);
        Assert.True(game.Body.Velocity.Length() < 0.01f);
    }

    /// <summary>
    /// Success and failure become due in one single frame: the pause keeps the speed at exactly
    /// zero, the placing makes both volumes report contact, and the red light flag is already up
    /// when the rules run.
    /// </summary>
    [Fact]
    public void A_failure_flag_in_the_frame_the_car_comes_to_rest_in_the_box_ends_the_level_once_as_a_failure()
    {
        using var game = new GameSceneFixture(GameType.Career, 1, money: 300);
        game.Run(5);
        var finish = game.Builder.finish!.Transform.Position;
        // Frozen, the car stands exactly still; the finish volumes hear it enter in the frame's physics step.
        game.Car.Paused = true;
        game.PlaceCar(finish.X, finish.Z, 0f);
        game.Rules.isRedLight = true;

        game.Run(1);

        Assert.True(TriggerFront.isColliding && TriggerBack.isColliding);
        Assert.Equal(0f, game.Body.Velocity.Length());
        Assert.Equal(1, game.EndPanel);
        Assert.Equal("红灯 !", game.Hud.gameOverReason!.Content);
        // Thirty more frames with the car still at rest in the box would show a late success,
        // which would switch to panel 2, pay, save and hide the finish object.
        game.Run(30);
        Assert.Equal(1, game.EndPanel);
        Assert.Equal((300, 1), (game.State.playerMoney, game.State.unlockedCareer));
        Assert.False(game.ProgressFileWritten);
        Assert.True(game.Builder.finish.ActiveSelf);
    }
}
