/*
 * These tests load a whole game scene through `GameSceneFixture`, set the car's place or speed,
 * step frames with `Run`, and then compare the HUD view's readouts with the car body, the route
 * and the map data. Settings that must hold while the scene loads are written in `beforeLoad`. A
 * change to the car or camera shows in the readouts only once frames have run, so a `Run` call
 * stands between the change and its assertion.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Platform;
using Kerbside.Game.Content;

namespace Kerbside.Game.Tests;

/// <summary>The speed readout, the goal pointer and the corner map on the real game scene.</summary>
public sealed class DrivingReadoutTests
{
    /// <summary>
    /// 10 m/s is 36 km/h or 22.4 mph, shown as 36 or 22; −4 m/s is 14.4 km/h backwards, shown as
    /// 14. With a null setting nothing is written, so that row checks the default unit.
    /// </summary>
    [Theory]
    [InlineData(null, 10f, "36", DriveTexts.KilometresPerHour)]
    [InlineData(1, 10f, "22", DriveTexts.MilesPerHour)]
    [InlineData(0, -4f, "14", DriveTexts.KilometresPerHour)] // reversing shows the speed, not a sign
    public void The_speed_shows_in_the_unit_of_the_settings(int? unitSetting, float metresPerSecond, string shown, string unit)
    {
        using var game = new GameSceneFixture(GameType.Career, 1, beforeLoad: _ =>
        {
            if (unitSetting is { } u) SettingsStore.SetInt(DriveSettings.SpeedUnitKey, u);
        });
        var speed = game.Hud.View!.Speed;
        var forward = game.Car.Transform.Forward;
        // Scaling the car's own forward axis makes a negative value roll it backwards, whichever
        // way the level starts it.
        game.Body.Velocity = forward * metresPerSecond;
        game.Run(1);
        // The readout shows the speed of its frame; the car has moved on since, by less than a unit.
        int expected = int.Parse(shown, System.Globalization.CultureInfo.InvariantCulture), now = int.Parse(speed.digits!.Text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(now, expected - 1, expected + 1);
        Assert.Equal(Texts.Get(unit), speed.unit!.Content);
        Assert.True(speed.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_speed_readout_gives_way_to_the_cockpit_gauges()
    {
        using var game = new GameSceneFixture(GameType.Career, 1);
        var camera = GameObject.FindObjectOfType<VehicleCameraController>()!;
        var face = game.Hud.View!.Speed.face!;
        // Cockpit comes first, so the later modes also prove that the face is switched back on and
        // not merely left on.
        foreach (var (mode, shown) in new[] { (CameraModes.Cockpit, false), (CameraModes.Parking, true), (CameraModes.SmoothFollow2, true) })
        {
            camera.mode = (int)mode;
            game.Run(2);
            Assert.True(shown == face.ActiveSelf, $"in the {mode} view the readout is {(face.ActiveSelf ? "shown" : "hidden")}");
        }
    }

    [Fact]
    public void The_pointer_points_along_the_route_to_the_finish_and_counts_the_metres_down()
    {
        using var game = new GameSceneFixture(GameType.Career, 1);
        var pointer = game.Hud.View!.GoalPointer;
        var finish = game.Builder.finish!.Transform.Position;
        var start = game.Body.Position;
        Assert.True(pointer.GameObject.ActiveInHierarchy);
        Assert.InRange(pointer.Bearing, -3f, 3f);                 // straight up the road
        // The way from the start runs straight along +Z, so the difference in Z stands for the
        // route's length, give or take 2 m.
        Assert.InRange(pointer.Distance, finish.Z - start.Z - 2f, finish.Z - start.Z + 2f);

        game.PlaceCar(start.X, start.Z, 90f);                       // turned to face east: the way is to the left
        game.Run(2);
        Assert.InRange(pointer.Bearing, -95f, -80f);
        // Bearings are negative to the left, but a UI rotation about Z is positive anticlockwise,
        // so a bearing near −90 turns the arrow to about +90.
        Assert.InRange(pointer.arrow!.LocalEulerAngles.Z, 80f, 95f);

        // Heading 0 faces +Z, towards the finish, and the car stands 60 m short of it.
        game.PlaceCar(start.X, finish.Z - 60f, 0f);
        game.Run(2);
        Assert.InRange(pointer.Distance, 58f, 62f);
        Assert.Equal(((int)MathF.Round(pointer.Distance)).ToString(System.Globalization.CultureInfo.InvariantCulture), pointer.distance!.Text);
    }

    [Fact]
    public void In_checkpoint_the_pointer_leads_to_the_next_ring()
    {
        using var game = new GameSceneFixture(GameType.Checkpoint, 1);
        var pointer = game.Hud.View!.GoalPointer;
        var level = game.Builder.cpData!.cpLevels[0];
        var first = level.cpPositions[0].Position;
        // Standing the car on the first ring collects it, which moves the icon and the pointer's
        // goal on to the second.
        game.PlaceCar(first.X, first.Z, 0f);
        game.Run(3);
        var next = level.cpPositions[1].Position;
        Assert.Equal(next, game.Builder.cpIcon!.Transform.Position);
        float straight = Vector2.Distance(new Vector2(first.X, first.Z), new Vector2(next.X, next.Z));
        // Along the route the way is at least the straight line, and not wildly longer.
        Assert.InRange(pointer.Distance, straight - 3f, straight * 2f + 20f);
    }

    [Fact]
    public void Drift_and_stunt_have_no_goal_to_point_at()
    {
        using var game = new GameSceneFixture(GameType.Drift, 1);
        Assert.False(game.Hud.View!.GoalPointer.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_corner_map_draws_the_roads_the_lights_the_goal_and_follows_the_car()
    {
        using var game = new GameSceneFixture(GameType.Career, 1);
        var map = game.Hud.View!.CornerMap;
        // Level numbers start at 1 and the array at 0, so index 0 is the map of the level loaded
        // above.
        var file = GameContent.Current.Levels.Maps[GameContent.Current.Levels.Career.levelMaps[0]];
        Assert.True(map.GameObject.ActiveInHierarchy);
        Assert.Equal(file.roads.Length, map.RoadCount);
        Assert.Equal(GameObject.FindObjectsOfType<LevelLight>().Count, map.LightCount);
        // Both marks are checked through the map's own `OnMap`, so this proves that they use the
        // same conversion, not that the conversion itself is right.
        Assert.Equal(map.OnMap(game.Builder.finish!.Transform.Position), map.GoalMark!.AnchoredPosition);

        game.PlaceCar(40f, -60f, 90f);
        game.Run(1);
        Assert.True(Vector2.Distance(map.OnMap(game.Body.Position), map.CarMark!.AnchoredPosition) < 0.05f);
        // A quarter turn clockwise may read as −90 or 270; adding 360 and taking the remainder
        // makes both 270.
        Assert.InRange((map.CarMark.LocalEulerAngles.Z + 360f) % 360f, 269f, 271f); // turned a quarter clockwise
        // Every road's end fits in the square.
        foreach (var node in file.nodes)
            Assert.True(MathF.Abs(node.at[0] * map.Scale) < CornerMap.Side / 2f && MathF.Abs(node.at[1] * map.Scale) < CornerMap.Side / 2f, $"{node.id} is off the map");
    }

    [Fact]
    public void A_setting_hides_the_corner_map_but_leaving_the_road_shows_it_with_the_place()
    {
        using var game = new GameSceneFixture(GameType.Career, 1, beforeLoad: _ => SettingsStore.SetInt(DriveSettings.MinimapKey, 0));
        var map = game.Hud.View!.CornerMap;
        Assert.False(map.GameObject.ActiveSelf);

        game.PlaceCar(1.75f, -150f, 90f); // off the main street to the east, over the kerb
        game.Body.Velocity = new Vector3(8f, 0f, 0f);
        // Leaving the road ends the run, so the end panel is the signal to wait for; the wait is
        // limited to 5 seconds.
        game.RunUntil(() => game.EndPanel is not null, 5f, "leaving the road");
        Assert.True(game.Rules.isOutOfRoad);
        Assert.True(map.GameObject.ActiveSelf);
        Assert.True(map.OffRoadMark!.GameObject.ActiveSelf);
        // Dividing by the scale turns the mark's map units back into metres, with world Z as Y.
        // The mark should therefore lie near z = −150 and a little east of the street.
        var marked = map.OffRoadMark.AnchoredPosition / map.Scale;
        Assert.InRange(marked.Y, -155f, -145f);
        Assert.InRange(marked.X, 1f, 20f);
    }
}
