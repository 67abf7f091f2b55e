/*
 * Checks that fitting turn signals to a built car adds dark lamps on both sides, leaves an
 * existing relay source alone, and can be repeated without doubling anything.
 */
using Kerbside.Engine;
using Kerbside.Engine.Audio;
using Kerbside.Game.Content;
using Kerbside.Vehicles;

namespace Kerbside.Game.Tests;

public sealed class TurnSignalFittingsTests
{
    [Fact]
    public void A_car_gets_dark_lamps_on_both_sides_and_keeps_what_it_already_has()
    {
        using var test = new GameTestHost();
        var definition = GameContent.Current.Car("Saloon");
        var car = CarBuilder.Build(definition, Color.Red, active: false);
        var ownRelay = new GameObject("own relay").AddComponent<AudioSource>();
        // The relay is assigned before fitting, so the test can tell whether Fit keeps it or puts
        // in another.
        car.AddComponent<VehicleAudio>().signalSource = ownRelay;

        TurnSignalFittings.Fit(car, definition);
        // The second call must change nothing: the single components, the two lamps per side and
        // the one "Signal left" child below all depend on that.
        TurnSignalFittings.Fit(car, definition);

        var effects = Assert.Single(car.GetComponents<VehicleVisualEffects>());
        Assert.Same(ownRelay, Assert.Single(car.GetComponents<VehicleAudio>()).signalSource);
        Assert.False(effects.signalLeft!.ActiveSelf || effects.signalRight!.ActiveSelf);
        Assert.Equal(2, effects.signalLeft.Transform.ChildCount);
        // Left lamps on the car's left (−x), right lamps on its right.
        Assert.All(effects.signalLeft.Transform.Children, l => Assert.True(l.LocalPosition.X < 0f));
        Assert.All(effects.signalRight.Transform.Children, l => Assert.True(l.LocalPosition.X > 0f));
        Assert.Single(car.Transform.Children, c => c.Name == "Signal left");
    }
}
