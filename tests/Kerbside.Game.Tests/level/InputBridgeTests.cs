using Kerbside.Engine;

namespace Kerbside.Game.Tests;

public sealed class InputBridgeTests
{
    public static TheoryData<float, float, float, float, float, float> PedalCases => new()
    {
        // gas, reverse pedal, brake pedal, forward speed → throttle, brake
        { 1f, 1f, 0f, 0f, -1f, 0f },   // both driving pedals: the reverse pedal wins
        { 0f, 0.1f, 0f, 0f, 0f, 0f },  // exactly 0.1 is not pressed
        { 1f, 0f, 1f, 0f, 1f, 0f },    // the brake pedal is ignored while driving
        { 1f, 0f, 0f, -3f, 0f, 1f },   // rolling back: the forward pedal brakes first
        { 1f, 0f, 0f, -0.09f, 1f, 0f }, // ... and drives once the roll is down to 0.1 m/s
        { 0f, 0f, 0f, 0f, 0f, 0f },
        { 0f, 0f, 1f, 0f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(PedalCases))]
    public void The_pedals_become_throttle_and_brake(float gas, float gasBack, float brake, float speed, float throttle, float brakeInput)
    {
        using var game = new GameSceneFixture(GameType.Drift, 1);
        game.Body.Velocity = game.Car.Transform.Forward * speed;
        GameSceneFixture.Pedals(gas, gasBack, brake, handbrake: 1f);
        Steer.wheelAngle = 250f;

        game.Car.GetComponent<VehicleStandardInput>()!.Apply();

        Assert.Equal((throttle, brakeInput, -0.5f, 1f), (game.Car.ThrottleInput, game.Car.BrakeInput, game.Car.SteerInput, game.Car.HandbrakeInput));
    }

    [Theory]
    [InlineData(false, 1f, 0.5f, 1f, 0.5f)] // gas drives, the reverse pedal brakes
    [InlineData(true, 1f, 0.5f, -0.5f, 0f)] // with Control held the reverse pedal drives backwards
    public void The_second_mapping_drives_with_gas_and_brakes_with_the_reverse_pedal(bool control, float gas, float gasBack, float throttle, float brake)
    {
        Assert.Equal((throttle, brake), VehicleStandardInput.Classic(gas, gasBack, control));
    }

    [Fact]
    public void Full_lock_on_the_wheel_is_full_lock_on_the_car_and_beyond_it_is_passed_on()
    {
        using var game = new GameSceneFixture(GameType.Drift, 1);
        var bridge = game.Car.GetComponent<VehicleStandardInput>()!;
        Steer.wheelAngle = -500f;
        bridge.Apply();
        Assert.Equal(1f, game.Car.SteerInput);
        Steer.wheelAngle = 500f;
        bridge.Apply();
        Assert.Equal(-1f, game.Car.SteerInput);
    }

    [Fact]
    public void Pedals_pressed_before_the_car_starts_are_released_when_it_does()
    {
        using var test = new GameTestHost();
        var state = new GameObject("PersistentData").AddComponent<PersistentData>();
        state.selectedLevel = 1;
        GameMode.gameType = GameType.Stunt;
        GameSceneFixture.Pedals(1f, 1f, 1f, 1f);
        test.Host.Register(GameScene.BuildIndex, new GameScene());
        test.Host.Load(GameScene.BuildIndex);
        test.Host.RunFrame(GameSceneFixture.Frame);
        Assert.Equal((0f, 0f, 0f, 0f), (VehicleStandardInput.gas, VehicleStandardInput.gasBack, VehicleStandardInput.brake, VehicleStandardInput.handbrake));
    }

    [Fact]
    public void A_reset_is_refused_for_a_second_after_the_last_one_and_without_a_car_does_nothing()
    {
        using var game = new GameSceneFixture(GameType.Stunt, 1);
        var bridge = game.Car.GetComponent<VehicleStandardInput>()!;
        game.Run(10);
        float ground = game.Body.Position.Y;
        bridge.ResetCar();
        Assert.False(bridge.resetLimiter);
        game.RunSeconds(0.9f);
        bridge.ResetCar(); // refused, not queued
        game.RunSeconds(0.2f);
        Assert.True(bridge.resetLimiter);
        game.RunSeconds(3f);
        Assert.Equal(ground, game.Body.Position.Y, 0.05f); // it fell back once, and was not lifted a second time

        bridge.target = null;
        bridge.ResetCar();
        bridge.Apply();
        Assert.True(bridge.resetLimiter);
    }
}
