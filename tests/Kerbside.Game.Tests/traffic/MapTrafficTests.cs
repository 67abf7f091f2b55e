/*
 * Checks that a Career map fills with kinematic traffic cars that carry none of the player's
 * control or audio components, and that the other modes have no traffic.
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
        GameSceneFixture.Pedals(brake: 1f);
        game.RunSeconds(15f);
        var spawner = GameObject.FindObjectOfType<TrafficSpawner>()!;
        // The minimum count also keeps the loop below from passing on an empty list.
        Assert.True(spawner.Cars.Count >= 6, $"{spawner.Cars.Count} traffic cars");
        foreach (var car in spawner.Cars)
        {
            Assert.Equal(Constants.trafficCarTag, car.GameObject.Tag);
            Assert.True(car.GetComponent<RigidBody>()!.IsKinematic);
            Assert.Empty(car.GetComponentsInChildren<VehicleController>());
            Assert.Empty(car.GetComponentsInChildren<VehicleStandardInput>());
            Assert.Empty(car.GetComponentsInChildren<VehicleAudioBase>());
        }
        // The loop found no controller under a traffic car, so this one belongs to the player.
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
        // Inactive objects are searched too, so cars that exist but are switched off would also
        // fail the test.
        Assert.Empty(GameObject.FindObjectsOfType<TrafficCar>(includeInactive: true));
    }
}
