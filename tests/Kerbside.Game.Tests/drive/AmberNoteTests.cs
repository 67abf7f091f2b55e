/*
 * Sends a car over the stop line of Career level 1 on amber and on green, then reads the count
 * from the rules and the note from the HUD. The light must reach its phase before the car is
 * placed.
 */
using Kerbside.Engine;

namespace Kerbside.Game.Tests;

/// <summary>Crossing the stop line on amber earns no points, and the HUD says why.</summary>
public sealed class AmberNoteTests
{
    [Theory]
    [InlineData(Kerbside.Traffic.LightPhase.Amber, 0, true)]
    [InlineData(Kerbside.Traffic.LightPhase.Green, 1, false)]
    public void Crossing_on_amber_notes_it_and_counts_nothing(Kerbside.Traffic.LightPhase phase, int counted, bool noted)
    {
        using var game = new GameSceneFixture(GameType.Career, 1); // its light starts in green
        var light = GameObject.FindObjectOfType<LevelLight>()!.Group!;
        // Stops 0.3 s after green ends, early in amber.
        if (phase == Kerbside.Traffic.LightPhase.Amber) game.RunSeconds(light.program.green + 0.3f);
        Assert.Equal(phase, light.Phase);
        var line = light.Transform.Position;
        // From 5 m before the line, 8 m/s takes about 0.6 s, half of the 1.2 s run.
        game.PlaceCar(line.X, line.Z - 5f, 0f);
        game.Body.Velocity = game.Car.Transform.Forward * 8f;
        GameSceneFixture.Pedals(gas: 1f);
        game.RunSeconds(1.2f);
        GameSceneFixture.Pedals();

        Assert.True(game.Body.Position.Z > line.Z + 3f, "the car did not cross the line");
        Assert.Equal(counted, game.Rules.trafficLightCount);
        Assert.False(game.Rules.isRedLight);
        Assert.Equal(noted ? Texts.Get(DriveTexts.AmberNoPoints) : "", game.Hud.View!.DriveNote.Shown);
        game.RunSeconds(DriveNote.NoteSeconds + 0.5f);
        Assert.Equal("", game.Hud.View.DriveNote.Shown);
    }
}
