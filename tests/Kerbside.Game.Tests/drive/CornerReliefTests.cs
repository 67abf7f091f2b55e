using System.Numerics;

namespace Kerbside.Game.Tests;

/// <summary>
/// A right turn that clips the kerb's tip at the corner of a junction stays on the road, a tight one and a wide one
/// that cuts the corner; the pavement farther
/// along the road is still off it. Career 2's market junction: the south road meets the east road at (3.5, −63.5).
/// </summary>
public sealed class CornerReliefTests
{
    [Theory]
    // Half way round a tight right turn, the car's right front corner over the corner's kerb:
    [InlineData(3.0f, -64.5f, 45f, false)]
    [InlineData(2.6f, -65.5f, 30f, false)]
    // Half way round a wide one (10 m, the turn of a wheel held at the arrows' reach), cutting the corner:
    [InlineData(4.7f, -64.7f, 45f, false)]
    [InlineData(5.6f, -64.0f, 55f, false)]
    [InlineData(5.2f, -72f, 0f, true)]    // on the pavement beside the south road
    [InlineData(12f, -65.2f, 90f, true)]  // on the pavement beside the east road
    public void Clipping_the_corner_is_on_the_road_the_pavement_beyond_is_not(float x, float z, float heading, bool offRoad)
    {
        using var game = new GameSceneFixture(GameType.Career, 2, unlockedCareer: 2);
        game.Body.Teleport(new Vector3(x, 0.4f, z), Engine.Rotations.Euler(0f, heading, 0f));
        game.Run(3);
        Assert.Equal(offRoad, game.Rules.isOutOfRoad);
    }
}
