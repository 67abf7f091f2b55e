/*
 * Feeds JSON text to ContentReader.Parse and checks the object it builds or the one message it
 * fails with. The fixture types declare ranges, counts, optional fields, an enum, nested objects,
 * lists and a dictionary, on fields, properties and constructor parameters. One good text is the
 * base: the first test reads it as it is, and each row of BadFields replaces a fragment of it to
 * cause a single fault. A last theory covers texts that are not a record at all.
 */
using Kerbside.Game.Content;

namespace Kerbside.Game.Tests.Content;

/// <summary>
/// The refusal message lists the names in this order. Matching is by exact name only: "rear" is
/// refused, and so is the number 1, although that is Rear's underlying value.
/// </summary>
public enum FixtureDrive { Front, Rear, All }

/// <summary>A record that uses every kind of declaration the reader knows.</summary>
public sealed class FixtureCar
{
    /// <summary>
    /// On a text the count applies to its characters, so "" fails with 0 where 1 to 20 are
    /// expected.
    /// </summary>
    [ContentCount(1, 20)] public string name = "";
    /// <summary>
    /// The range is reported ahead of the notation: 1e12 is refused as above the maximum, while
    /// 12e2, which is 1200 and within range, is refused for its exponent.
    /// </summary>
    [ContentRange(0, 1_000_000)] public int price;
    public FixtureDrive drive;
    public FixtureEngine engine = new();
    /// <summary>
    /// A single count means exactly that many entries. The range applies to each entry and not to
    /// the array, so 1.25 in the middle is reported at $.tint[1].
    /// </summary>
    [ContentCount(3)] [ContentRange(0, 1)] public float[] tint = [];
    public List<FixtureWheel> wheels = [];
    [ContentOptional] public string? note;
    /// <summary>
    /// The default differs from the type's own false, so the test can tell a kept initialiser from
    /// a value reset by the reader.
    /// </summary>
    [ContentOptional] public bool convertible = true;
    /// <summary>
    /// The keys are free and only the values are checked. A key with a space appears quoted in the
    /// path, as in $.extras['rear wing'].
    /// </summary>
    public Dictionary<string, int> extras = [];
}

/// <summary>
/// Uses properties where FixtureCar uses fields, so both kinds of member are read.
/// </summary>
public sealed class FixtureEngine
{
    [ContentRange(500, 9000)] public int maxRpm { get; set; }
    /// <summary>
    /// Without a declared range the limits of the type apply: 300 is above 255 and -1 is below 0.
    /// </summary>
    public byte cylinders { get; set; }
}

/// <summary>A positional record: its ranges sit on the constructor's parameters.</summary>
public sealed record FixtureWheel([ContentRange(0.1, 1)] double Radius, bool Driven);

public class ContentReaderTests
{
    /// <summary>
    /// The fragments in BadFields must occur here character for character, spaces included. The
    /// text leaves out note and convertible, the two optional fields, so that their defaults can be
    /// seen.
    /// </summary>
    private const string Good = """
        {
          "name": "Sedan", "price": 1200, "drive": "Rear",
          "engine": { "maxRpm": 6500, "cylinders": 4 },
          "tint": [0.5, 0.25, 1],
          "wheels": [ { "radius": 0.3, "driven": false }, { "radius": 0.3, "driven": true } ],
          "extras": { "spoiler": 1 }
        }
        """;

    [Fact]
    public void A_good_file_is_read_into_the_record_with_optional_fields_at_their_defaults()
    {
        // The path serves as the name in messages; the content comes from the text passed beside
        // it.
        var car = ContentReader.Parse<FixtureCar>("cars/sedan.json", Good);

        Assert.Equal(("Sedan", 1200, FixtureDrive.Rear, 6500, (byte)4), (car.name, car.price, car.drive, car.engine.maxRpm, car.engine.cylinders));
        Assert.Equal([0.5f, 0.25f, 1f], car.tint);
        // Records compare by value, so this checks the radius and the driven flag of both wheels
        // in their order.
        Assert.Equal([new FixtureWheel(0.3, false), new FixtureWheel(0.3, true)], car.wheels);
        Assert.Equal(1, car.extras["spoiler"]);
        Assert.Null(car.note);
        Assert.True(car.convertible);
    }

    /// <summary>
    /// An empty replacement removes a field together with its comma, which keeps the JSON valid and
    /// yields "missing field" rather than a syntax error. The "known here" lists follow the order
    /// of declaration and include optional fields, so a new or moved member in a fixture changes
    /// these messages.
    /// </summary>
    public static TheoryData<string, string, string> BadFields => new()
    {
        // what is wrong, the text replaced in the good file by what replaces it, the message
        { "\"maxRpm\": 6500", "\"maxRpm\": 12000", "cars/sedan.json: $.engine.maxRpm: 12000 is above the maximum 9000" },
        { "\"maxRpm\": 6500", "\"maxRpm\": 100", "cars/sedan.json: $.engine.maxRpm: 100 is below the minimum 500" },
        { "\"maxRpm\": 6500", "\"maxRpm\": \"fast\"", "cars/sedan.json: $.engine.maxRpm: expected a whole number, found \"fast\"" },
        { "\"maxRpm\": 6500", "\"maxRpm\": 6500.5", "cars/sedan.json: $.engine.maxRpm: expected a whole number, found 6500.5" },
        { "\"maxRpm\": 6500", "\"maxRpm\": null", "cars/sedan.json: $.engine.maxRpm: must not be null" },
        { "\"maxRpm\": 6500, ", "", "cars/sedan.json: $.engine.maxRpm: missing field" },
        { "\"maxRpm\": 6500", "\"maxRpm\": 6500, \"maxRmp\": 7000", "cars/sedan.json: $.engine.maxRmp: unknown field (known here: maxRpm, cylinders)" },
        { "\"maxRpm\": 6500", "\"maxRpm\": 6500, \"maxRpm\": 7000", "cars/sedan.json: $.engine.maxRpm: the field is given twice" },
        { "\"cylinders\": 4", "\"cylinders\": 300", "cars/sedan.json: $.engine.cylinders: 300 is above the maximum 255" },
        { "\"cylinders\": 4", "\"cylinders\": -1", "cars/sedan.json: $.engine.cylinders: -1 is below the minimum 0" },
        { "\"price\": 1200", "\"price\": 1e12", "cars/sedan.json: $.price: 1e12 is above the maximum 1000000" },
        { "\"price\": 1200", "\"price\": 1200.0", "cars/sedan.json: $.price: expected a whole number without a point or exponent, found 1200.0" },
        { "\"price\": 1200", "\"price\": 12e2", "cars/sedan.json: $.price: expected a whole number without a point or exponent, found 12e2" },
        { "\"price\": 1200", "\"price\": true", "cars/sedan.json: $.price: expected a whole number, found true" },
        { "\"name\": \"Sedan\"", "\"name\": \"\"", "cars/sedan.json: $.name: \"\" has 0 characters; expected 1 to 20" },
        { "\"name\": \"Sedan\"", "\"name\": 7", "cars/sedan.json: $.name: expected a text, found 7" },
        { "\"name\": \"Sedan\", ", "", "cars/sedan.json: $.name: missing field" },
        { "\"drive\": \"Rear\"", "\"drive\": \"rear\"", "cars/sedan.json: $.drive: \"rear\" is not one of Front, Rear, All" },
        { "\"drive\": \"Rear\"", "\"drive\": 1", "cars/sedan.json: $.drive: 1 is not one of Front, Rear, All" },
        { "\"engine\": { \"maxRpm\": 6500, \"cylinders\": 4 }", "\"engine\": [6500, 4]", "cars/sedan.json: $.engine: expected an object, found an array" },
        { "[0.5, 0.25, 1]", "[0.5, 0.25]", "cars/sedan.json: $.tint: has 2 entries; expected exactly 3" },
        { "[0.5, 0.25, 1]", "[0.5, 1.25, 1]", "cars/sedan.json: $.tint[1]: 1.25 is above the maximum 1" },
        { "[0.5, 0.25, 1]", "[0.5, null, 1]", "cars/sedan.json: $.tint[1]: must not be null" },
        { "[0.5, 0.25, 1]", "\"red\"", "cars/sedan.json: $.tint: expected an array, found \"red\"" },
        { "{ \"radius\": 0.3, \"driven\": true }", "{ \"radius\": 3, \"driven\": true }", "cars/sedan.json: $.wheels[1].radius: 3 is above the maximum 1" },
        { "{ \"radius\": 0.3, \"driven\": true }", "{ \"radius\": 0.3 }", "cars/sedan.json: $.wheels[1].driven: missing field" },
        { "{ \"radius\": 0.3, \"driven\": true }", "{ \"radius\": 0.3, \"driven\": \"yes\" }", "cars/sedan.json: $.wheels[1].driven: expected true or false, found \"yes\"" },
        { "{ \"spoiler\": 1 }", "{ \"spoiler\": \"big\" }", "cars/sedan.json: $.extras.spoiler: expected a whole number, found \"big\"" },
        { "{ \"spoiler\": 1 }", "{ \"rear wing\": [] }", "cars/sedan.json: $.extras['rear wing']: expected a whole number, found an array" },
        { "\"price\": 1200", "\"price\": 1200, \"colour\": \"red\"", "cars/sedan.json: $.colour: unknown field (known here: name, price, drive, engine, tint, wheels, note, convertible, extras)" },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void A_bad_field_gives_one_message_naming_the_file_the_field_and_the_reason(string replace, string with, string message)
    {
        // Replace returns the text unchanged when the fragment is not found. Without this check a
        // stale row would fail only because nothing was thrown, which hides the cause.
        Assert.Contains(replace, Good, StringComparison.Ordinal);
        string json = Good.Replace(replace, with, StringComparison.Ordinal);

        var e = Assert.Throws<ContentException>(() => ContentReader.Parse<FixtureCar>("cars/sedan.json", json));

        Assert.Equal(message, e.Message);
        Assert.Equal("cars/sedan.json", e.File);
    }

    /// <summary>
    /// Lines and columns count from 1: in the second row the closing brace after the comma stands
    /// behind two spaces on the second line, hence column 3.
    /// </summary>
    [Theory]
    [InlineData("", "cars/sedan.json: $: not valid JSON at line 1, column 1")]
    [InlineData("{ \"name\": \"Sedan\",\n  }", "cars/sedan.json: $: not valid JSON at line 2, column 3")]
    [InlineData("null", "cars/sedan.json: $: must not be null")]
    [InlineData("[]", "cars/sedan.json: $: expected an object, found an array")]
    public void A_file_that_is_not_a_record_is_named_with_where_it_breaks(string json, string start)
    {
        var e = Assert.Throws<ContentException>(() => ContentReader.Parse<FixtureCar>("cars/sedan.json", json));

        // Only the start is compared, so whatever follows the position in a syntax error stays
        // unchecked.
        Assert.StartsWith(start, e.Message, StringComparison.Ordinal);
    }
}
