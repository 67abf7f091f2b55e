/*
 * Converts car definitions to and from JSON with one shared set of options. Both readers go
 * through Deserialize, which turns a JsonException into a FormatException, and then validate each
 * car, so a value that breaks a rule raises CarDefinitionException instead.
 */
using System.Text.Json;

namespace Kerbside.Vehicles;

/// <summary>Reads and writes car definitions as JSON (one car, or a list of cars); every car read is validated.</summary>
public static class CarDefinitionJson
{
    private static readonly JsonSerializerOptions options = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string Write(CarDefinition car) => JsonSerializer.Serialize(car, options);

    public static string WriteList(IEnumerable<CarDefinition> cars) => JsonSerializer.Serialize(cars.ToArray(), options);

    /// <summary>
    /// Members missing from the JSON keep their record defaults, so {"mass": 1000} reads as the
    /// default car at 1000 kg.
    /// </summary>
    public static CarDefinition Read(string json)
    {
        var car = Deserialize<CarDefinition>(json) ?? throw new FormatException("The car definition is empty.");
        car.Validate();
        return car;
    }

    public static IReadOnlyList<CarDefinition> ReadList(string json)
    {
        var cars = Deserialize<CarDefinition[]>(json) ?? throw new FormatException("The car list is empty.");
        foreach (var car in cars)
        {
            if (car is null) throw new FormatException("The car list holds an empty entry.");
            car.Validate();
        }
        return cars;
    }

    /// <summary>
    /// The JSON text null is valid and yields null without an exception, so the callers must check
    /// for it.
    /// </summary>
    private static T? Deserialize<T>(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, options);
        }
        catch (JsonException e)
        {
            throw new FormatException($"Not a valid car definition: {e.Message}", e);
        }
    }
}
