/*
 * Tests the HUD's guidance prompts, first by calling the HUD directly and then through trigger
 * zones on a small road. The direct tests follow the slide: the flags change at once, while the
 * object stays active until it has slid out. The zone tests drive a box-shaped car through a
 * trigger, which opens the prompt on entry, closes it on exit and is then destroyed. A turn zone
 * also credits a signal when the matching one is on.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;

namespace Kerbside.Game.Tests;

public sealed class PromptTests : IDisposable
{
    private readonly HudFixture level = new();

    public void Dispose() => level.Dispose();

    /// <summary>
    /// Wraps the live transform, so every read gives the prompt's present state and not a snapshot.
    /// </summary>
    private RectTransformState Turn => new(level.Hud.moveRightLeftRect!);

    private readonly record struct RectTransformState(Engine.UI.RectTransform Rect)
    {
        public bool Shown => Rect.GameObject.ActiveSelf;
        public float Y => Rect.AnchoredPosition.Y;
        public float Yaw => Rect.LocalEulerAngles.Y;
    }

    [Theory]
    [InlineData(true, 180f)]
    [InlineData(false, 0f)]
    public void The_turn_prompt_slides_in_pointing_its_way_and_out_upwards(bool leftTurn, float yaw)
    {
        level.Hud.MoveRightLeftOn(leftTurn);
        Assert.True(Turn.Shown);
        level.Run(0.32f);
        Assert.Equal(0f, Turn.Y, 3);
        // The sign is dropped because a half turn can be read back as 180 or -180.
        Assert.Equal(yaw, MathF.Abs(Turn.Yaw), 2);
        Assert.Equal((leftTurn, !leftTurn), (level.Hud.isLeftImageOn, level.Hud.isRightImageOn));

        level.Hud.MoveRightLeftOff();
        // Checked before a frame runs: the flags fall with the call, not at the end of the slide.
        Assert.Equal((false, false), (level.Hud.isLeftImageOn, level.Hud.isRightImageOn));
        level.Run(0.32f);
        Assert.False(Turn.Shown);
        Assert.Equal(HudBuilder.PromptHiddenY, Turn.Y, 3);
    }

    [Fact]
    public void A_prompt_shown_again_while_it_slides_out_stays_on_screen()
    {
        level.Hud.MoveRightLeftOn(true);
        level.Run(0.4f);
        level.Hud.MoveRightLeftOff();
        level.Run(0.1f);
        // The slide out is still under way here. If it were left to finish, it would switch the
        // object off during the next second.
        level.Hud.MoveRightLeftOn(false);
        level.Run(1f);

        Assert.True(Turn.Shown);
        Assert.Equal(0f, Turn.Y, 3);
        Assert.True(level.Hud.isRightImageOn);
    }

    [Fact]
    public void The_drive_on_prompt_slides_in_and_out()
    {
        var forward = level.Hud.moveForwardRect!;
        level.Hud.MoveForwardOn();
        level.Run(0.32f);
        Assert.Equal((true, 0f), (forward.GameObject.ActiveSelf, forward.AnchoredPosition.Y));

        level.Hud.MoveForwardOff();
        level.Run(0.32f);
        Assert.False(forward.GameObject.ActiveSelf);
    }

    /// <summary>A zone across a straight road and a car driven through it along +z, on the fixed step.</summary>
    private (GameObject Zone, RigidBody Car) Road<TZone>(string carTag = "Player") where TZone : GuidanceZone, new()
    {
        var zone = new GameObject("Zone");
        zone.Transform.Position = new Vector3(0, 1, 10);
        var box = zone.AddComponent<BoxCollider>();
        // The zone spans z from 7 to 13. The car is 4 long, so it touches the zone while its
        // centre is between 5 and 15: stopping at 10 is inside, and 25 is well clear.
        box.Size = new Vector3(8, 2, 6);
        box.IsTrigger = true;
        zone.AddComponent<TZone>();
        var car = new GameObject("Car") { Tag = carTag };
        car.Transform.Position = new Vector3(0, 1, 0);
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
        var body = car.AddComponent<RigidBody>();
        // There is no ground in this scene, so gravity would pull the car out of the zone's
        // height.
        body.UseGravity = false;
        return (zone, body);
    }

    private void DriveTo(RigidBody car, float z)
    {
        // At 10 units a second the car covers 0.2 a frame, so 25 units take about 125 frames, well
        // within the limit of 400.
        car.Velocity = new Vector3(0, 0, 10);
        level.Host.RunUntil(() => car.Transform.Position.Z >= z, 400, HudFixture.Frame);
        // The car is halted first, so the frames that let the zone and prompt react do not carry
        // it further.
        car.Velocity = Vector3.Zero;
        level.Run(0.1f);
    }

    [Fact]
    public void A_left_zone_answered_by_the_left_signal_credits_one_signal_and_prompts_once()
    {
        var (zone, car) = Road<MoveLeft>();
        // The signal goes on before the car reaches the zone, and the credit is already there
        // while the car is inside.
        level.Tap(level.Hud.signalLeftButton!);

        DriveTo(car, 10f);
        Assert.True(Turn.Shown);
        Assert.Equal(1, level.Rules.signalCount);

        DriveTo(car, 25f);
        Assert.False(zone.IsAlive);
        Assert.False(level.Hud.isLeftImageOn);
        level.Run(0.4f);
        Assert.False(Turn.Shown);

        // The car goes back for a second pass over the same stretch; with the zone gone, neither
        // prompt nor credit may come again.
        car.Transform.Position = new Vector3(0, 1, 0);
        DriveTo(car, 10f);
        Assert.False(Turn.Shown);
        Assert.Equal(1, level.Rules.signalCount);
    }

    [Fact]
    public void Only_the_players_car_opens_a_zone()
    {
        var (zone, car) = Road<MoveRight>(carTag: "TrafficCar");
        level.Tap(level.Hud.signalRightButton!);

        DriveTo(car, 25f);

        // A car with another tag passes right through without using the zone up, so it remains for
        // the player.
        Assert.True(zone.IsAlive);
        Assert.False(Turn.Shown);
        Assert.Equal(0, level.Rules.signalCount);
    }

    [Fact]
    public void A_drive_on_zone_shows_its_prompt_while_the_car_is_inside()
    {
        var (zone, car) = Road<MoveForward>();

        DriveTo(car, 10f);
        Assert.True(level.Hud.moveForwardRect!.GameObject.ActiveSelf);
        DriveTo(car, 25f);
        level.Run(0.4f);

        Assert.False(level.Hud.moveForwardRect.GameObject.ActiveSelf);
        Assert.False(zone.IsAlive);
        // A drive-on zone asks for no signal, so it credits none.
        Assert.Equal(0, level.Rules.signalCount);
    }
}
