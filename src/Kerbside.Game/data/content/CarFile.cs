using Kerbside.Vehicles;

namespace Kerbside.Game.Content;

/// <summary>
/// One file of <c>content/cars/</c>: a car of the garage and the levels. The files' name order is the car
/// index (the save files keep ownership by that index, so new cars go after the last one).
/// </summary>
public sealed record CarFile
{
    /// <summary>The price in game money; the garage's catalogue entry (<see cref="CarFeature.carPrice"/>).</summary>
    [ContentRange(0, 100_000_000)] public int CarPrice { get; init; }

    /// <summary>Owned in a new game. The first car must be: a new game drives it.</summary>
    public bool CarUnlocked { get; init; }

    /// <summary>The rim fitted in a new game (owned with the car).</summary>
    [ContentRange(0, CarDataSlots.RimCount - 1)] public int RimIndex { get; init; }

    /// <summary>The paint colour in a new game (owned with the car).</summary>
    [ContentRange(0, CarDataSlots.ColorCount - 1)] public int ColorIndex { get; init; }

    /// <summary>What the vehicle kit builds and simulates; its name is the car's name in the garage.</summary>
    public CarDefinition Vehicle { get; init; } = new();
}
