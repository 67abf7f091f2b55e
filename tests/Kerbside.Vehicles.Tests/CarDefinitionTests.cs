using Kerbside.Vehicles;

namespace Kerbside.Vehicles.Tests;

public class CarDefinitionTests
{
    [Fact]
    public void The_catalogue_holds_ten_valid_cars_with_distinct_names()
    {
        Assert.Equal(10, CarCatalogue.All.Count);
        Assert.Equal(10, CarCatalogue.All.Select(c => c.Name).Distinct().Count());
        foreach (var car in CarCatalogue.All) car.Validate();
        Assert.Equal(3, CarCatalogue.All.Select(c => c.Drive).Distinct().Count());
    }

    [Fact]
    public void Every_car_survives_a_trip_through_json()
    {
        string json = CarDefinitionJson.WriteList(CarCatalogue.All);
        var back = CarDefinitionJson.ReadList(json);
        Assert.Equal(json, CarDefinitionJson.WriteList(back));
        Assert.Contains("\"drive\": \"Rear\"", json);
    }

    [Fact]
    public void Missing_values_take_the_defaults()
    {
        var car = CarDefinitionJson.Read("""{ "name": "Kit car", "mass": 900, "engine": { "maxRpm": 7000 } }""");
        Assert.Equal(900f, car.Mass);
        Assert.Equal(7000f, car.Engine.MaxRpm);
        Assert.Equal(new EngineDefinition().TorqueCurve.Length, car.Engine.TorqueCurve.Length);
        Assert.Equal(DriveType.Front, car.Drive);
    }

    [Theory]
    [InlineData("""{ "mass": -5 }""", "Mass")]
    [InlineData("""{ "gearbox": { "forwardRatios": [] } }""", "Gearbox.ForwardRatios")]
    [InlineData("""{ "engine": { "torqueCurve": [ { "rpm": 3000, "torque": 100 }, { "rpm": 2000, "torque": 90 } ] } }""", "Engine.TorqueCurve")]
    [InlineData("""{ "suspension": { "springRate": 2000 } }""", "Suspension.SpringRate")]
    [InlineData("""{ "tyres": null }""", "Tyres")]
    [InlineData("""{ "centerOfMassForward": 3 }""", "CenterOfMassForward")]
    public void Bad_values_are_refused_naming_the_field(string json, string field)
    {
        var e = Assert.Throws<ArgumentException>(() => CarDefinitionJson.Read(json));
        Assert.Contains(field, e.Message);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "drive": "Sideways" }""")]
    [InlineData("null")]
    public void Text_that_is_not_a_car_is_a_format_error(string json) =>
        Assert.Throws<FormatException>(() => CarDefinitionJson.Read(json));
}
