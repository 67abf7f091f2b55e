/*
 * Checks the real content files: that each JSON file on disk is read, that the cars are valid and
 * can be built, and that colours, rims and prices fit the garage. Most tests read one shared
 * GameContent, loaded once for the class. NewCarData turns it into the garage's catalogue, and two
 * tests examine its starting state and its independence from other catalogues.
 */
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Game.Content;
using Kerbside.Vehicles;
using DriveType = Kerbside.Vehicles.DriveType;

namespace Kerbside.Game.Tests.Content;

/// <summary>The content files shipped with the game: all read, and what the garage and the levels rely on.</summary>
public class ShippedContentTests
{
    /// <summary>
    /// Shared by the tests of this class, so none may change it; a test that needs to alter data
    /// does so on the result of NewCarData.
    /// </summary>
    private static readonly GameContent Shipped = GameContent.Load(ContentReader.ShippedRoot);

    [Fact]
    public void Every_shipped_content_file_is_read_at_start()
    {
        // Separators are turned into forward slashes to match the reader's paths on Windows as
        // well. Both sides are sorted the same way, so the order of reading does not matter.
        var onDisk = Directory.GetFiles(ContentReader.ShippedRoot, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(ContentReader.ShippedRoot, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);

        // A file that nothing reads would never be checked at start and could break a level later.
        Assert.Equal(onDisk, Shipped.Files.Order(StringComparer.Ordinal));
        // Two empty lists would also be equal, so the comparison alone could pass with no content.
        Assert.NotEmpty(Shipped.Files);
    }

    [Fact]
    public void The_ten_cars_are_valid_distinct_and_of_all_three_drives()
    {
        var cars = Shipped.Cars.Select(c => c.Vehicle).ToArray();

        Assert.Equal(10, cars.Length);
        Assert.Equal(10, cars.Select(c => c.Name).Distinct().Count());
        foreach (var car in cars) car.Validate();
        // Order sorts by the enum's underlying values, so the expected list has to stand in that
        // order too.
        Assert.Equal([DriveType.Front, DriveType.Rear, DriveType.All], cars.Select(c => c.Drive).Distinct().Order());
        Assert.Equal("Saloon", Shipped.Car("Saloon").Name);
        Assert.Throws<ArgumentException>(() => Shipped.Car("Hovercraft"));
    }

    public static TheoryData<string> CarNames => new(GameContent.Load(ContentReader.ShippedRoot).Cars.Select(c => c.Vehicle.Name));

    [Theory]
    [MemberData(nameof(CarNames))]
    public void Every_car_builds_with_its_body_facing_out_and_inside_its_collider(string name)
    {
        // Created for its effect alone, and before the build that follows; the instance itself is
        // not used.
        new HeadlessHost();
        var root = CarBuilder.Build(Shipped.Car(name), Color.Red, active: false);

        CarLooks.AssertBodyFacesOutwards(root, name);
        CarLooks.AssertBodyInsideCollider(root, name);
    }

    [Fact]
    public void A_new_garage_catalogue_owns_the_first_car_and_each_car_its_fitted_rim_and_colour()
    {
        var data = Shipped.NewCarData();

        Assert.Equal(10, data.carDataSlots.Length);
        Assert.Equal(10, data.carFeatures.Length);
        Assert.True(data.carDataSlots[0].carUnlocked);
        Assert.Equal(0, data.carFeatures[0].carPrice);
        Assert.All(data.carFeatures.Skip(1), f => Assert.True(f.carPrice > 0, f.name));
        Assert.All(data.carDataSlots, s =>
        {
            Assert.Equal((CarDataSlots.RimCount, CarDataSlots.ColorCount), (s.rims.Length, s.colors.Length));
            // Collects the indexes of the owned rims and expects just the fitted one: with
            // rimIndex 2, only rims[2] may be true. The next line asks the same of the colours.
            Assert.Equal([s.rimIndex], Enumerable.Range(0, s.rims.Length).Where(i => s.rims[i]).Select(i => (byte)i));
            Assert.Equal([s.colorIndex], Enumerable.Range(0, s.colors.Length).Where(i => s.colors[i]).Select(i => (byte)i));
        });
        Assert.Equal(Shipped.Cars.Select(c => c.Vehicle.Name), data.carFeatures.Select(f => f.name));
        Assert.Equal(CarDataSlots.RimCount, data.rimPrices.Length);
        Assert.True(data.colorPrice > 0);
    }

    [Fact]
    public void Each_catalogue_is_new_so_a_garage_that_buys_changes_no_other()
    {
        var first = Shipped.NewCarData();
        // The three writes go to different depths: a slot, an array inside that slot and the price
        // array. A catalogue that copied only its outer arrays would fail on one of the later
        // checks.
        first.carDataSlots[3].carUnlocked = true;
        first.carDataSlots[3].rims[4] = true;
        first.rimPrices[1] = 1;

        var second = Shipped.NewCarData();

        Assert.False(second.carDataSlots[3].carUnlocked);
        Assert.False(second.carDataSlots[3].rims[4]);
        Assert.Equal(Shipped.Prices.RimPrices[1], second.rimPrices[1]);
    }

    [Fact]
    public void The_paint_colours_are_the_garage_table_and_the_rims_differ()
    {
        // The order counts as well as the values, since a car refers to its colour by index.
        Assert.Equal(
            [(200, 200, 200), (255, 60, 125), (115, 200, 30), (255, 111, 0), (45, 45, 255), (238, 72, 220), (255, 0, 0)],
            Shipped.Colors.Select(c => ((int)c.Red, (int)c.Green, (int)c.Blue)));
        // Channels from 0 to 255 become fractions of 1, so 255 gives 1 and 0 gives 0.
        Assert.Equal(new Color(1f, 0f, 0f), Shipped.Colors[6].Color);
        // Spokes and colour are compared as a pair, so two rims may share one of them but not
        // both.
        Assert.Equal(CarDataSlots.RimCount, Shipped.Rims.Select(r => (r.Spokes, r.Color)).Distinct().Count());
    }
}
