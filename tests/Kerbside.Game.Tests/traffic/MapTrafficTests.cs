/*
 * Runs real game scenes to check which modes have traffic, what its cars are made of and which
 * sizes they use. The map tests let a scene run for some seconds and then search it for traffic
 * objects. The size tests compare collider boxes and the spawner's clearance rules with the
 * dimensions in the car content, so the expected numbers follow the car files.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Traffic;
using Kerbside.Vehicles;

namespace Kerbside.Game.Tests;

public sealed class MapTrafficTests
{
    [Fact]
    public void TrafficDrivesTheCareerMapAsKinematicCarsTaggedAsTrafficWithNothingThatDrivesThePlayer()
    {
        using var game = new GameSceneFixture(GameType.Career, 1);
        // The brake is held for the whole run while traffic gets 15 seconds to appear; the last
        // assertion checks that no end panel came up meanwhile.
        GameSceneFixture.Pedals(brake: 1f);
        game.RunSeconds(15f);
        var spawner = GameObject.FindObjectOfType<TrafficSpawner>()!;
        // This also keeps the loop below from passing on an empty list.
        Assert.True(spawner.Cars.Count >= 6, $"{spawner.Cars.Count} traffic cars");
        foreach (var car in spawner.Cars)
        {
            Assert.Equal(Constants.trafficCarTag, car.GameObject.Tag);
            Assert.True(car.GetComponent<RigidBody>()!.IsKinematic);
            Assert.Empty(car.GetComponentsInChildren<VehicleController>());
            Assert.Empty(car.GetComponentsInChildren<VehicleStandardInput>());
            Assert.Empty(car.GetComponentsInChildren<VehicleAudioBase>());
        }
        // No traffic car carries a controller, as checked above, so the single one in the scene
        // lies outside the traffic.
        Assert.Single(GameObject.FindObjectsOfType<VehicleController>());
        Assert.Null(game.EndPanel);
    }

    [Theory]
    [InlineData(GameType.Checkpoint)]
    [InlineData(GameType.Drift)]
    [InlineData(GameType.Stunt)]
    public void OtherModesHaveNoTraffic(GameType mode)
    {
        using var game = new GameSceneFixture(mode, 1);
        game.RunSeconds(3f);
        // Inactive objects are searched too, so traffic cars that exist but are switched off would
        // also fail the test.
        Assert.Empty(GameObject.FindObjectsOfType<TrafficCar>(includeInactive: true));
    }
}

/// <summary>What the traffic takes from the car files: its looks' sizes and the player's car it keeps clear of.</summary>
public sealed class TrafficSizeTests
{
    [Fact]
    public void The_traffic_comes_in_four_body_shapes_each_the_size_of_its_car_file()
    {
        var content = Kerbside.Game.Content.GameContent.Current;
        // Several shapes may name the same car, so distinct cars are counted.
        Assert.True(TrafficLooks.Shapes.Select(s => s.Car).Distinct().Count() >= 4);
        foreach (var look in TrafficLooks.Templates)
        {
            // A template is matched to its shape by the car in brackets at the end of its name;
            // Single throws if no shape or more than one matches.
            var shape = TrafficLooks.Shapes.Single(s => look.Name.EndsWith($"({s.Car})", StringComparison.Ordinal));
            var car = content.Car(shape.Car);
            var box = look.GetComponent<BoxCollider>()!;
            Assert.Equal(new Vector3(car.Width, car.Height, car.Length), box.Size);
        }
    }

    [Theory]
    [InlineData(0)] // the city car, 3.6 m by 1.64 m
    [InlineData(8)] // the pickup, 5.3 m by 1.95 m
    public void Traffic_keeps_clear_of_the_player_by_the_size_in_the_players_car_file(int carIndex)
    {
        // The owned car is chosen before the scene loads, so that the scene is built with it.
        using var game = new GameSceneFixture(GameType.Career, 1, beforeLoad: _ => PersistentData.instance!.ownedCarIndex = carIndex);
        var car = Kerbside.Game.Content.GameContent.Current.Cars[carIndex].Vehicle;
        // Confirms that the chosen car is really the one in play before its size is used.
        Assert.Equal(car.Name, game.Car.Definition.Name);
        var rules = GameObject.FindObjectOfType<TrafficSpawner>()!.rules;
        // The rules hold half sizes: the 3.6 m by 1.64 m city car gives 1.8 and 0.82.
        Assert.Equal((car.Length / 2f, car.Width / 2f), (rules.playerHalfLength, rules.playerHalfWidth));
    }
}
