using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Tests;

/// <summary>
/// The finish bay has one pass edge for every car: a car whose ends both stand inside the painted outline, or
/// past it by less than the margin, passes once stopped; one that sticks out farther does not. Shown on Career
/// level 1's bay with the shortest and the longest car and two between.
/// </summary>
public sealed class FinishBayTests
{
    public static TheoryData<int, string, float, bool> Placings()
    {
        var data = new TheoryData<int, string, float, bool>();
        // car index (City car 3.6 m, Saloon 4.4 m, Van 5.0 m, Pickup 5.3 m), which end, metres past its line, passes
        foreach (int car in new[] { 0, 2, 1, 8 })
            foreach (var end in new[] { "front", "rear" })
            {
                data.Add(car, end, -0.05f, true);
                data.Add(car, end, FinishBay.Margin - 0.1f, true);
                data.Add(car, end, FinishBay.Margin + 0.1f, false);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(Placings))]
    public void A_car_passes_within_one_margin_of_the_outline_and_fails_past_it(int car, string end, float beyond, bool passes)
    {
        using var game = new GameSceneFixture(GameType.Career, 1, beforeLoad: _ => PersistentData.instance!.ownedCarIndex = car);
        var bay = game.Builder.finish!.Transform.Position;
        var (ahead, behind) = FinishBay.ReachOf(game.Car.GameObject);
        float half = FinishBoxBuilder.Length / 2f;
        float z = end == "front" ? bay.Z + half + beyond - ahead : bay.Z - half - beyond + behind;
        game.PlaceCar(bay.X, z, 0f);
        GameSceneFixture.Pedals(brake: 1f, handbrake: 1f);
        game.RunSeconds(2f);

        string where = $"{game.Car.Definition.Name} ({ahead + behind:0.00} m), its {end} {beyond:0.00} m past the line";
        Assert.True(passes == FinishBay.Placed, $"{where}: placed right is {FinishBay.Placed}");
        Assert.True(passes == (game.EndPanel == 2), $"{where}: the level {(passes ? "did not pass" : "passed")}");
        if (!passes) Assert.False(game.Builder.finish.GetComponent<FinishBay>()!.OutlineGreenNow, $"{where}: the outline is green");
    }

    [Fact]
    public void The_outline_turns_green_and_the_note_asks_to_stop_while_the_car_rolls_through_the_bay_placed_right()
    {
        using var game = new GameSceneFixture(GameType.Career, 1);
        var bay = game.Builder.finish!.Transform.Position;
        var finish = game.Builder.finish.GetComponent<FinishBay>()!;
        Assert.False(finish.OutlineGreenNow); // at the start, far from the bay
        Assert.Equal("", game.Hud.View!.DriveNote.Shown);

        game.PlaceCar(bay.X, bay.Z, 0f);
        game.Body.Velocity = new Vector3(0f, 0f, 0.6f); // rolling slowly through the middle of the bay
        game.Run(2);
        Assert.True(finish.OutlineGreenNow);
        Assert.Equal(Texts.Get(DriveTexts.StopInTheBox), game.Hud.View.DriveNote.Shown);
        Assert.Null(game.EndPanel);

        GameSceneFixture.Pedals(brake: 1f);
        game.RunUntil(() => game.EndPanel is not null, 3f, "the stop in the bay");
        Assert.Equal(2, game.EndPanel);
        Assert.Equal("", game.Hud.View.DriveNote.Shown);
    }
}
