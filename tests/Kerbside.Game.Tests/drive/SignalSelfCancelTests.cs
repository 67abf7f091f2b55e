namespace Kerbside.Game.Tests;

/// <summary>A turn signal goes out by itself after its turn, on the real game scene's car and HUD.</summary>
public sealed class SignalSelfCancelTests
{
    public static TheoryData<bool, float, float, bool> Turns => new()
    {
        // signalled side right?, degrees the car turns (+ to the right), wheel during the turn (share of lock), still on after
        { true, 60f, 0f, false },   // a right turn done, the wheel back: out
        { true, 30f, 0f, true },    // not yet round the corner: stays on
        { true, -60f, 0f, true },   // turned the other way: stays on
        { false, -60f, 0f, false }, // a left turn done: out
        { false, 60f, 0f, true },
        { true, 60f, 0.9f, true },  // round, but the wheel is still turned: stays on until it comes back
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_signal_goes_out_after_its_turn_once_the_wheel_is_back(bool right, float degrees, float wheel, bool stillOn)
    {
        using var game = new GameSceneFixture(GameType.Career, 1);
        var hud = game.Hud;
        var start = game.Body.Position;
        if (right) hud.SignalRight(); else hud.SignalLeft();
        game.Run(1);

        for (float turned = 0f; MathF.Abs(turned) < MathF.Abs(degrees); turned += MathF.Sign(degrees) * 5f)
        {
            game.PlaceCar(start.X, start.Z, turned + MathF.Sign(degrees) * 5f);
            Steer.wheelAngle = -wheel * 500f * MathF.Sign(degrees);
            game.Run(1);
        }
        Steer.wheelAngle = -wheel * 500f * MathF.Sign(degrees);
        game.Run(2);
        Assert.Equal(stillOn, right ? hud.buttonPressedRight : hud.buttonPressedLeft);
        if (stillOn && wheel > 0f)
        {
            Steer.wheelAngle = 0f; // the wheel comes back
            game.Run(2);
            Assert.False(right ? hud.buttonPressedRight : hud.buttonPressedLeft);
        }
    }

    [Fact]
    public void The_prompts_credit_stays_when_the_signal_goes_out_by_itself_and_the_other_side_puts_it_out_too()
    {
        using var game = new GameSceneFixture(GameType.Career, 1);
        var hud = game.Hud;
        var start = game.Body.Position;
        hud.MoveRightLeftOn(false); // a right-turn prompt
        hud.SignalRight();
        game.Run(1);
        Assert.Equal(1, game.Rules.signalCount);
        for (int step = 1; step <= 12; step++)
        {
            game.PlaceCar(start.X, start.Z, step * 5f);
            game.Run(1);
        }
        Assert.False(hud.buttonPressedRight);
        Assert.Equal(1, game.Rules.signalCount);

        hud.SignalLeft();
        hud.SignalRight(); // the other side switched on puts the left one out
        game.Run(1);
        Assert.True(hud.buttonPressedRight);
        Assert.False(hud.buttonPressedLeft);

        // A replay repeats the presses only: the signal that went out by itself is not noted as one.
        var recorder = Engine.GameObject.Find("Run recorder")!.GetComponent<RunRecorder>()!;
        Assert.Equal([RunEventKind.SignalRight, RunEventKind.SignalLeft, RunEventKind.SignalRight], recorder.Recording.Events.Select(e => e.Kind));
    }
}
