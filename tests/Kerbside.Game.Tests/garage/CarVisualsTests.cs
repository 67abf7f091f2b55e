/*
 * Checks what a car looks like and what its stats card says: which rim copies show, how previewed
 * paint and rims are put back, how wheels are fitted for driving, and whether the figures are
 * plausible. The garage tests press menu buttons and then read the car's shared paint material,
 * the marker and the buy buttons. The wheel and level tests build objects directly instead. The
 * stats tests work from the game's content and need no button presses.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Content;
using Kerbside.Vehicles;
using static Kerbside.Game.Tests.MenuPaths;

namespace Kerbside.Game.Tests;

public sealed class CarVisualsTests : IDisposable
{
    private readonly MenuFixture menu = new();

    public void Dispose() => menu.Dispose();

    [Fact]
    public void A_rim_shows_its_four_copies_on_the_wheel_places_and_hides_every_other()
    {
        menu.OpenMenu();
        menu.Press(OpenGarage);
        menu.Press(Rim(0));
        var car = menu.Garage.cars[menu.Garage.carIndex];
        var places = car.GetComponentsInChildren<MenuTyre>();
        // The copies hang under the turntable, not under the car, and are recognised by the "Rim "
        // prefix of their names.
        var copies = menu.Find("Turntable").Transform.Children.Select(c => c.GameObject).Where(g => g.Name.StartsWith("Rim ", StringComparison.Ordinal)).ToList();
        // Four copies of each rim exist at once, so choosing a rim only switches copies on and
        // off; that is why the active ones are counted next.
        Assert.Equal(4 * GameContent.Current.Rims.Count, copies.Count);
        var active = copies.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(4, active.Count);
        Assert.All(active, c => Assert.StartsWith("Rim 0", c.Name, StringComparison.Ordinal));
        // The match is by position, within a thousandth of a unit, because a copy is not a child
        // of the wheel place it belongs to.
        foreach (var place in places)
            Assert.Contains(active, c => Vector3.Distance(c.Transform.Position, place.Transform.Position) < 1e-3f);
        Assert.Equal(Utilities.RimMarkerX[0], menu.Ui.rimBox!.AnchoredPosition.X, 3);
    }

    /// <summary>Opens the garage on the paint row and previews colour 5, which the first car does not own.</summary>
    private Kerbside.Engine.Rendering.Material PreviewUnownedColour5()
    {
        menu.OpenMenu();
        menu.Press(OpenGarage);
        menu.Press(PaintTab);
        menu.Press(Color(5));
        // This is the material object for car 0, which the garage repaints in place. Callers keep
        // the reference to see later changes without fetching it again.
        var paint = CarPaint.For(0);
        Assert.Equal(Utilities.PaintColor(5), paint.GetColor(Utilities.PaintProperty));
        return paint;
    }

    [Fact]
    public void Switching_rows_puts_back_the_fitted_colour_or_rim_that_was_only_previewed()
    {
        var paint = PreviewUnownedColour5();

        // Nothing was bought, so leaving the paint row has to undo three things: the material's
        // colour, the current index and the offer to buy.
        menu.Press(RimsTab);
        Assert.Equal(Utilities.PaintColor(0), paint.GetColor(Utilities.PaintProperty));
        Assert.Equal(0, menu.Garage.CurrentColorIndex);
        Assert.False(menu.Ui.buyColorObject!.GameObject.ActiveSelf);

        // The same in the other direction: rim 3 is only tried on, and going to the paint row
        // returns both the index and the marker to rim 0.
        menu.Press(Rim(3));
        Assert.Equal(3, menu.Garage.CurrentRimIndex);
        menu.Press(PaintTab);
        Assert.Equal(0, menu.Garage.CurrentRimIndex);
        Assert.Equal(Utilities.RimMarkerX[0], menu.Ui.rimBox!.AnchoredPosition.X, 3);
        Assert.False(menu.Ui.buyRimObject!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Previewing_an_unowned_colour_paints_at_once_offers_it_and_leaving_puts_the_fitted_colour_back()
    {
        var paint = PreviewUnownedColour5();
        Assert.True(menu.Ui.buyColorObject!.GameObject.ActiveSelf);
        Assert.Equal(Money.Format(Prices.Color), menu.Ui.buyColorObject.GetComponentInChildren<Kerbside.Engine.UI.Text>(includeInactive: true)!.Content);
        // The preview changes the material but not the car's stored colour, which is what leaving
        // the garage can restore from.
        Assert.Equal(0, menu.Garage.carData.carDataSlots[0].colorIndex);

        menu.Press(BackFromGarage);
        Assert.Equal(Utilities.PaintColor(0), paint.GetColor(Utilities.PaintProperty));
    }

    /// <summary>
    /// The expected yaw includes the car's own 90 degrees: a right rim keeps the car's heading,
    /// while a left one is turned by 180 to 270, so its outer face points away from the car.
    /// </summary>
    [Theory]
    [InlineData(WheelRotation.Left, 270f)]
    [InlineData(WheelRotation.Right, 90f)]
    public void A_wheel_of_a_car_facing_yaw_90_fits_the_driven_cars_rim_facing_out(WheelRotation side, float yaw)
    {
        var state = GameTestHost.Create<PersistentData>("State");
        // The rim number comes from this shared state and not from the tyre, which is why the
        // fitted copy's name starts with "Rim 2".
        state.currentCarRimIndex = 2;
        var car = new GameObject("Car");
        car.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var wheel = new GameObject("Wheel");
        wheel.Transform.SetParent(car.Transform, worldPositionStays: false);
        // The wheel stays inactive while the tyre's fields are filled in, so the tyre first runs
        // with its side, template and radius already set.
        wheel.SetActive(false);
        var tyre = wheel.AddComponent<VehicleTyre>();
        tyre.wheelRotation = side;
        tyre.vehicleTyre = RimTemplates.Data;
        tyre.tyreRadius = 0.33f;
        wheel.SetActive(true);
        menu.Host.RunFrame();

        var fitted = tyre.Fitted!;
        Assert.StartsWith("Rim 2", fitted.Name, StringComparison.Ordinal);
        Assert.True(fitted.ActiveInHierarchy);
        Assert.Equal(yaw, fitted.Transform.EulerAngles.Y, 1);
        // The tyre's radius is applied directly as the scale, so 0.33 gives a rim at 0.33 of the
        // template's size.
        Assert.Equal(0.33f, fitted.Transform.LocalScale.X, 4);
        Assert.Same(wheel.Transform, fitted.Transform.Parent);
    }

    [Fact]
    public void A_car_dressed_for_a_level_wears_the_shared_paint_and_a_rim_place_on_each_wheel()
    {
        var def = GameContent.Current.Cars[3].Vehicle;
        // The car is built inactive, so the tyre search below must include inactive objects or it
        // would find none.
        var car = CarBuilder.Build(def, Kerbside.Engine.Color.White, active: false);
        GarageCars.DressForLevel(car, 3, def.Tyres.Radius);
        var tyres = car.GetComponentsInChildren<VehicleTyre>(includeInactive: true);
        Assert.Equal(4, tyres.Count);
        Assert.Equal(2, tyres.Count(t => t.wheelRotation == WheelRotation.Left));
        // Same object, not just the same colour: repainting the material from CarPaint.For(3) then
        // also repaints this car.
        Assert.Same(CarPaint.For(3), car.Transform.Find(CarBuilder.BodyName)!.GameObject.GetComponent<Kerbside.Engine.Rendering.MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void The_stats_put_the_cars_in_a_believable_order()
    {
        // Keyed by vehicle name, so two cars with the same name would make ToDictionary throw.
        var stats = GameContent.Current.Cars.Select(c => (c.Vehicle.Name, Stats: CarStats.Of(c.Vehicle))).ToDictionary(x => x.Name, x => x.Stats);
        // Wide limits catch figures in the wrong unit or wildly off; the comparisons after them
        // check only the order between cars, so tuning a car need not break the test.
        Assert.All(stats.Values, s =>
        {
            Assert.InRange(s.PowerKw, 40f, 600f);
            Assert.InRange(s.TopSpeedKmh, 100f, 400f);
            Assert.InRange(s.ZeroToHundredSeconds, 2f, 25f);
        });
        Assert.True(stats["Supercar"].ZeroToHundredSeconds < stats["City car"].ZeroToHundredSeconds);
        Assert.True(stats["Supercar"].TopSpeedKmh > stats["Van"].TopSpeedKmh);
        Assert.True(stats["Supercar"].PowerKw > stats["City car"].PowerKw);
    }

    [Fact]
    public void The_stats_card_reads_in_the_speed_unit_of_the_settings()
    {
        using var test = new GameTestHost(); // the language chosen here ends with the test
        Texts.Use(Language.English);
        var stats = CarStats.Of(GameContent.Current.Cars[0].Vehicle);
        // Both texts come from the same stats, so only the wording and conversion may differ. A
        // mile is 1.609344 km, hence the division for the top speed; the sprint uses its own 0–60
        // time.
        string metric = stats.Describe(SpeedUnit.KilometresPerHour), miles = stats.Describe(SpeedUnit.MilesPerHour);
        Assert.Contains($"Top speed  {stats.TopSpeedKmh:0} km/h", metric);
        Assert.Contains("0–100 km/h", metric);
        Assert.Contains($"Top speed  {stats.TopSpeedKmh / 1.609344f:0} mph", miles);
        Assert.Contains($"0–60 mph  {stats.ZeroToSixtyMphSeconds:0.0} s", miles);
        Assert.DoesNotContain("km/h", miles);
        // 60 mph is 96.6 km/h: reached a little before 100 km/h.
        Assert.InRange(stats.ZeroToSixtyMphSeconds, 0.8f * stats.ZeroToHundredSeconds, stats.ZeroToHundredSeconds);
    }
}
