/*
 * Checks how car definitions are written to and read from JSON: the round trip, the defaults, and
 * the two kinds of refusal. A well-formed car with a bad value gives a CarDefinitionException that
 * names the field, while text that cannot be read as a car gives a FormatException.
 */
using Kerbside.Vehicles;

namespace Kerbside.Vehicles.Tests;

public class CarDefinitionTests
{
    [Fact]
    public void Every_car_survives_a_trip_through_json()
    {
        string json = CarDefinitionJson.WriteList(TestCars.All);
        var back = CarDefinitionJson.ReadList(json);
        // Comparing the two texts covers every value that is written, without needing equality on
        // the definitions themselves.
        Assert.Equal(json, CarDefinitionJson.WriteList(back));
        Assert.Contains("\"drive\": \"Front\"", json);
    }

    [Fact]
    public void Missing_values_take_the_defaults()
    {
        // The engine object is given only in part, so defaults must fill in inside a nested object
        // as well as at the top level.
        var car = CarDefinitionJson.Read("""{ "name": "Kit car", "mass": 900, "engine": { "maxRpm": 7000 } }""");
        Assert.Equal(900f, car.Mass);
        Assert.Equal(7000f, car.Engine.MaxRpm);
        Assert.Equal(new EngineDefinition().TorqueCurve.Length, car.Engine.TorqueCurve.Length);
        Assert.Equal(DriveType.Front, car.Drive);
    }

    /// <summary>
    /// The expected path uses the property names, not the JSON spelling, and an index where one
    /// element is at fault: -1 is the third ratio, hence [2].
    /// </summary>
    [Theory]
    [InlineData("""{ "mass": -5 }""", "Mass")]
    [InlineData("""{ "gearbox": { "forwardRatios": [] } }""", "Gearbox.ForwardRatios")]
    [InlineData("""{ "gearbox": { "forwardRatios": [3, 2, -1] } }""", "Gearbox.ForwardRatios[2]")]
    [InlineData("""{ "engine": { "torqueCurve": [ { "rpm": 3000, "torque": 100 }, { "rpm": 2000, "torque": 90 } ] } }""", "Engine.TorqueCurve")]
    [InlineData("""{ "suspension": { "springRate": 2000 } }""", "Suspension.SpringRate")]
    [InlineData("""{ "tyres": null }""", "Tyres")]
    [InlineData("""{ "centerOfMassForward": 3 }""", "CenterOfMassForward")]
    public void Bad_values_are_refused_naming_the_field(string json, string field)
    {
        var e = Assert.Throws<CarDefinitionException>(() => CarDefinitionJson.Read(json));
        Assert.Equal(field, e.Field);
        Assert.Contains(field, e.Message);
    }

    /// <summary>
    /// Assert.Throws accepts only the exact type, so an exception derived from FormatException
    /// would fail here too.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "drive": "Sideways" }""")]
    [InlineData("null")]
    public void Text_that_is_not_a_car_is_a_format_error(string json) =>
        Assert.Throws<FormatException>(() => CarDefinitionJson.Read(json));
}
