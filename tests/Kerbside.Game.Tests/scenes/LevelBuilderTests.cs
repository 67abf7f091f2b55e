/*
 * Loads the real game scene through GameSceneFixture and compares what the builder placed with the
 * level data it was built from: course, map, parked cars, finish, checkpoint object, car start and
 * traffic. Each test makes its own fixture, whose constructor has loaded the scene and run one
 * frame by the time it returns, so the checks read a built level. Level numbers count from 1 and
 * the data arrays from 0. The last test goes further and presses the reset button to check its
 * order and its time limit.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Vehicles;

namespace Kerbside.Game.Tests;

public sealed class LevelBuilderTests
{
    private static GameObject[] Roots() => SceneManager.ActiveScene.RootObjects.ToArray();

    [Fact]
    public void The_gate_and_works_level_copies_its_course_its_map_its_parked_car_and_the_finish_box()
    {
        int number = CareerLevel.Named("Gate, works and a tight stop");
        using var game = new GameSceneFixture(GameType.Career, number);
        var level = game.Builder.levelData!.levels[number - 1];
        var names = Roots().Select(r => r.Name).ToArray();

        Assert.Contains($"Career {number} course", names);
        Assert.Contains(game.Builder.levelData.levelMaps[level.mapIndex].Name, names);
        // Map 0 must be missing as well, which shows that the level's own map was copied and not
        // the whole list or a fixed first entry.
        Assert.DoesNotContain(game.Builder.levelData.levelMaps[0].Name, names);
        var parked = Roots().Where(r => r.Name == "Parked car 0").ToArray();
        Assert.Equal(level.levelCars.Length, parked.Length);
        Assert.Equal(level.levelCars[0].Position, parked[0].Transform.Position);
        Assert.Equal(level.finishPos!.Position, game.Builder.finish!.Transform.Position);
        Assert.True(game.Builder.finish.ActiveInHierarchy);
        // Height is set to 0 since only the place on the ground is compared, and the 5 cm
        // tolerance leaves room for the frame the fixture has run.
        Assert.Equal(level.carPosition!.Position, game.Body.Position with { Y = 0f }, new Vector3Comparer(0.05f));
        // The HUD finds the player's car as the scene's one vehicle controller.
        Assert.Same(game.Car, Assert.Single(GameObject.FindObjectsOfType<VehicleController>()));
        Assert.Equal(level.levelBonus, game.Builder.levelBonus);
    }

    [Fact]
    public void The_finish_copy_is_active_also_when_its_template_is_not()
    {
        // beforeLoad runs ahead of the scene load, so the template is already inactive when the
        // builder copies it.
        using var game = new GameSceneFixture(GameType.Career, 1, beforeLoad: assets => assets.Finish.SetActive(false));
        Assert.True(game.Builder.finish!.ActiveSelf);
        Assert.True(TriggerFront.isColliding == false && TriggerBack.isColliding == false);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(0, 1)] // a level number of 0 plays the second level
    public void A_checkpoint_level_puts_the_checkpoint_object_at_its_first_checkpoint(int selected, int index)
    {
        using var game = new GameSceneFixture(GameType.Checkpoint, selected);
        var level = game.Builder.cpData!.cpLevels[index];
        Assert.Equal(level.cpPositions[0].Position, game.Builder.cpIcon!.Transform.Position);
        Assert.Equal(level.cpPositions.Length, game.Builder.GetCpCount());
        Assert.Equal((level.levelTime, level.levelBonus), (game.Builder.levelTime, game.Builder.levelBonus));
    }

    [Theory]
    [InlineData(GameType.Drift, 1)]
    [InlineData(GameType.Drift, 3)]
    [InlineData(GameType.Stunt, 1)]
    [InlineData(GameType.Stunt, 2)]
    public void Drift_and_stunt_start_the_car_at_the_same_place_whatever_the_level(GameType mode, int level)
    {
        using var game = new GameSceneFixture(mode, level);
        Assert.Equal(new Vector3(-116f, 0f, 110f), game.Body.Position with { Y = 0f }, new Vector3Comparer(0.05f));
        // Both are unit vectors, so a dot product above 0.999 means the car faces -X to within
        // about 2.6 degrees.
        Assert.True(Vector3.Dot(game.Car.Transform.Forward, -Vector3.UnitX) > 0.999f);
    }

    [Theory]
    [InlineData(GameType.Career, true, false)]
    [InlineData(GameType.Checkpoint, false, true)]
    [InlineData(GameType.Drift, false, true)]
    [InlineData(GameType.Stunt, false, true)]
    public void Traffic_runs_only_in_career_and_the_reset_button_shows_in_the_other_modes(GameType mode, bool traffic, bool reset)
    {
        using var game = new GameSceneFixture(mode, 1);
        Assert.Equal(traffic, game.Builder.trafficSpawner!.ActiveSelf);
        Assert.Equal(reset, game.Hud.resetCarButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_reset_button_sends_its_request_first_then_resets_the_car_at_most_once_a_second()
    {
        using var game = new GameSceneFixture(GameType.Drift, 1);
        game.Run(10);
        var heights = new List<float>();
        // The listener notes the car's height at the moment the request is logged. A height still
        // equal to the ground height shows that the request left before the lift.
        Action<Kerbside.Engine.Platform.LogLevel, string> listener = (_, line) => { if (line.Contains("parame: 108")) heights.Add(game.Body.Position.Y); };
        Kerbside.Engine.Platform.Log.AddListener(listener);
        float ground = game.Body.Position.Y;

        game.Hud.resetCarButton!.Click();
        float lifted = game.Body.Position.Y;
        // Five frames are a sixth of a second: long enough for the lifted car to fall measurably,
        // short enough to stay within the one-second limit.
        game.Run(5);
        game.Hud.resetCarButton.Click();   // within the second: only the request goes out
        float afterSecond = game.Body.Position.Y;
        game.RunSeconds(3f);
        game.Hud.resetCarButton.Click();   // a while later it resets again
        float third = game.Body.Position.Y;
        Kerbside.Engine.Platform.Log.RemoveListener(listener);

        Assert.Equal(3, heights.Count);
        Assert.Equal(ground, heights[0], 0.01f);             // the request went out before the reset
        Assert.Equal(ground + VehicleController.ResetLift, lifted, 0.05f);
        // The car was already falling, so a height at least 1 cm below the first lift shows that
        // the second press left it alone.
        Assert.True(afterSecond < lifted - 0.01f, "the second press lifted the car again");
        Assert.Equal(ground + VehicleController.ResetLift, third, 0.1f);
    }

    /// <summary>
    /// Treats two points as equal when their distance is within the tolerance. The hash is the same
    /// for every vector because points that compare equal must also hash alike.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
