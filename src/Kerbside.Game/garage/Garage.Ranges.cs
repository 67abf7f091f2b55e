using Kerbside.Engine.Platform;

namespace Kerbside.Game;

/// <summary>
/// Values that decode well but lie outside what the game can use (a car index past the catalogue, a
/// rim index of 200, a rims array of 2) come from a damaged copy, a hand edit or another build. Each
/// such field falls back to its default, with a log line, so the file still loads and nothing later
/// indexes past an array.
/// </summary>
public partial class Garage
{
    private void BringProgressIntoRange()
    {
        if (ownedCarIndex >= carData.carDataSlots.Length)
            ownedCarIndex = OutOfRange("ownedCarIndex", ownedCarIndex, 0);
        if (unlockedCareer < 1) unlockedCareer = OutOfRange("unlockedCareer", unlockedCareer, 1);
        if (unlockedCheckpoint < 1) unlockedCheckpoint = OutOfRange("unlockedCheckpoint", unlockedCheckpoint, 1);
    }

    /// <param name="defaults">The catalogue's own slots as they were before the file was read.</param>
    private void BringSlotsIntoRange(CarDataSlots[] defaults)
    {
        var slots = carData.carDataSlots;
        for (var car = 0; car < slots.Length; car++)
        {
            var slot = slots[car];
            var asset = car < defaults.Length ? defaults[car] : new CarDataSlots();
            if (slot.rims.Length != CarDataSlots.RimCount)
                slot.rims = OutOfRange($"car {car} rims (length)", slot.rims.Length, (bool[])asset.rims.Clone());
            if (slot.colors.Length != CarDataSlots.ColorCount)
                slot.colors = OutOfRange($"car {car} colors (length)", slot.colors.Length, (bool[])asset.colors.Clone());
            if (slot.rimIndex >= CarDataSlots.RimCount)
                slot.rimIndex = OutOfRange($"car {car} rimIndex", slot.rimIndex, asset.rimIndex);
            if (slot.colorIndex >= CarDataSlots.ColorCount)
                slot.colorIndex = OutOfRange($"car {car} colorIndex", slot.colorIndex, asset.colorIndex);
        }
    }

    private static CarDataSlots[] CopySlots(CarDataSlots[] slots) =>
        Array.ConvertAll(slots, s => new CarDataSlots
        {
            carUnlocked = s.carUnlocked, rimIndex = s.rimIndex, colorIndex = s.colorIndex,
            rims = (bool[])s.rims.Clone(), colors = (bool[])s.colors.Clone(),
        });

    private static T OutOfRange<T>(string field, object found, T fallback)
    {
        Log.Warning($"Saved {field} {found} is out of range; using {(fallback is bool[] a ? $"the catalogue's {a.Length} entries" : fallback)} instead.");
        return fallback;
    }
}
