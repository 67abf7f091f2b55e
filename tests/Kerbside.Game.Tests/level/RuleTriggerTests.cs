/*
 * Drives the player's car through a loaded game scene and checks what the rules record when it
 * meets lights, walls, the finish box and a barrier, and how the checkpoint object turns. Volume
 * places extra trigger boxes on the road, and other tests use objects the level already has. A
 * test sets the pedals, which are static and shared by the whole scene, then lets the game run for
 * a time or until a condition holds, and finally reads the rules or the objects.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;

namespace Kerbside.Game.Tests;

/// <summary>The rule triggers in the real game scene, met by the player's car driving on the road.</summary>
public sealed class RuleTriggerTests
{
    /// <summary>A volume across the right lane of the first map's main street, at z.</summary>
    private static GameObject Volume<T>(float z, bool trigger = true, string tag = "Untagged") where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name) { Tag = tag };
        // Kept inactive while it is put together, so the behaviour first becomes active with its
        // collider, size and trigger flag already set.
        go.SetActive(false);
        go.Transform.Position = new Vector3(1.75f, 1.2f, z);
        var box = go.AddComponent<BoxCollider>();
        // Centred at x 1.75 and 3.4 wide, the box spans x 0.05 to 3.45; at height 1.2 and 2.4 tall
        // it reaches from 0 to 2.4.
        box.Size = new Vector3(3.4f, 2.4f, 1f);
        box.IsTrigger = trigger;
        go.AddComponent<T>();
        go.SetActive(true);
        return go;
    }

    private sealed class Plain : Behaviour;

    [Fact]
    public void Green_lights_count_once_each_and_are_gone_when_the_car_comes_back()
    {
        using var game = new GameSceneFixture(GameType.Career, 1);
        var first = Volume<LightGreen>(-185f);
        var second = Volume<LightGreen>(-175f);
        GameSceneFixture.Pedals(gas: 1f);
        game.RunUntil(() => game.Body.Position.Z > -165f, 10f, "driving through both");
        Assert.Equal(2, game.Rules.trafficLightCount);
        Assert.False(first.Alive() || second.Alive());

        GameSceneFixture.Pedals(gasBack: 1f);
        // Backing up past -190 takes the car over both places again, so a volume that was still
        // there would raise the count above 2.
        game.RunUntil(() => game.Body.Position.Z < -190f, 20f, "reversing back");
        Assert.Equal(2, game.Rules.trafficLightCount);
    }

    [Fact]
    public void A_red_light_is_seen_once_and_then_gone()
    {
        using var game = new GameSceneFixture(GameType.Career, 1);
        var red = Volume<LightRed>(-185f);
        GameSceneFixture.Pedals(gas: 1f);
        game.RunUntil(() => game.Rules.isRedLight, 10f, "the red light");
        // One more frame passes after the flag is seen, before the volume's removal and the end
        // panel are checked.
        game.Run(1);
        Assert.False(red.Alive());
        Assert.Equal(1, game.EndPanel);
    }

    [Theory]
    [InlineData(GameType.Career, "Untagged", false)]   // a wall that is no obstacle
    [InlineData(GameType.Career, "engel", true)]
    [InlineData(GameType.Career, "TrafficCar", true)]
    [InlineData(GameType.Checkpoint, "engel", false)]  // collisions count only in Career
    [InlineData(GameType.Drift, "TrafficCar", false)]
    [InlineData(GameType.Stunt, "engel", false)]
    public void Only_obstacles_and_traffic_cars_hit_in_career_fail(GameType mode, string tag, bool hit)
    {
        using var game = new GameSceneFixture(mode, 1);
        var at = game.Body.Position;
        var forward = game.Car.Transform.Forward;
        var wall = new GameObject("Wall") { Tag = tag };
        // The wall is 1 m thick and centred 9 m ahead, so its near face is 8.5 m from where the
        // car's body starts.
        wall.Transform.Position = at + forward * 9f + new Vector3(0f, 1f, 0f);
        wall.Transform.Rotation = game.Car.Transform.Rotation;
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 1f);
        GameSceneFixture.Pedals(gas: 1f);
        game.RunSeconds(4f);
        // Travel is measured along the starting direction. Without this check, a car passing
        // through the wall unnoticed would satisfy the rows that expect no hit.
        Assert.True(Vector3.Dot(game.Body.Position - at, forward) < 9f, "the car went through the wall");
        Assert.Equal(hit, game.Rules.isCarHit);
    }

    [Fact]
    public void The_finish_flags_follow_the_car_in_and_out_of_the_box()
    {
        using var game = new GameSceneFixture(GameType.Career, 1);
        game.PlaceCar(1.75f, 15f, 0f);
        GameSceneFixture.Pedals(gas: 1f);
        bool bothSeen = false;
        // The condition is evaluated as the game runs, so it also samples the flags. Both are true
        // for only part of the drive, and the |= remembers that moment.
        game.RunUntil(() =>
        {
            bothSeen |= TriggerFront.isColliding && TriggerBack.isColliding;
            return game.Body.Position.Z > 40f;
        }, 10f, "driving through the box");
        Assert.True(bothSeen);
        Assert.False(TriggerFront.isColliding || TriggerBack.isColliding);
        // Driving through the box without stopping must not end the level.
        Assert.Null(game.EndPanel);
    }

    [Fact]
    public void The_barrier_lifts_its_boom_while_the_car_approaches_and_lowers_it_after()
    {
        using var game = new GameSceneFixture(GameType.Career, CareerLevel.Named("Gate, works and a tight stop"));
        var boom = GameObject.Find("Boom")!.Transform;
        Assert.Equal(0f, boom.LocalEulerAngles.Z, 0.01f);
        game.PlaceCar(1.75f, -158f, 0f); // inside the approach, 14 m before the boom to 3 m after
        game.RunSeconds(2.5f);
        Assert.Equal(280f, boom.LocalEulerAngles.Z, 0.5f); // −80 degrees
        game.PlaceCar(1.75f, -120f, 0f);
        game.RunSeconds(2.5f);
        // A lowered boom can read slightly above 0 or slightly below 360, so both ends of the
        // range count as closed.
        Assert.True(boom.LocalEulerAngles.Z < 0.5f || boom.LocalEulerAngles.Z > 359.5f);
    }

    [Fact]
    public void The_checkpoint_object_spins_once_in_two_and_a_half_seconds_and_its_inner_part_once_a_second()
    {
        using var game = new GameSceneFixture(GameType.Checkpoint, 1);
        var icon = game.Builder.cpIcon!.Transform;
        var inner = icon.Find("Inner")!;
        game.RunSeconds(1.25f - GameSceneFixture.Frame);
        // Half of a 2.5 s turn points the object backwards, which gives a dot product of -1. The
        // tolerance of 0.02 allows an error of about 11 degrees.
        Assert.Equal(-1f, Vector3.Dot(icon.Forward, Vector3.UnitZ), 0.02f);
        game.RunSeconds(1.25f);
        Assert.Equal(1f, Vector3.Dot(icon.Forward, Vector3.UnitZ), 0.02f);
        // At one turn a second, 2.5 s makes 900 degrees, which is 180 after two whole turns. The
        // absolute value accepts -180 as well.
        Assert.Equal(180f, MathF.Abs(Rotations.DeltaAngle(0f, inner.LocalEulerAngles.Z)), 15f); // two and a half turns
    }
}
