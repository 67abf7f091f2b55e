namespace Kerbside.Game;

/// <summary>
/// Puts each Career record at the number its level stands at now. A named record goes to the level of that name;
/// an unnamed one (kept before records were named) was numbered in <see cref="FormerOrder"/>, the list as it stood
/// until the levels were put in order of difficulty, and goes to where that level stands now. A record whose level
/// is not in the list keeps its number and its name. Two records that meet on one level are merged, the better of
/// each figure kept.
/// </summary>
public static class CareerRecordPlaces
{
    /// <summary>The Career list by name in the order that unnamed records were numbered in.</summary>
    public static readonly string[] FormerOrder =
    [
        "Main street", "Right at the market", "Gate, works and a tight stop", "Two junctions", "Red at the church",
        "Left at the church", "Cones on the west street", "Two gates", "Behind the parked saloon", "Town loop",
        "Two lanes each way", "Down the hill", "Left from the outer lane", "From the mill", "Works on the hill",
        "Gate and works down the hill", "Left from the east", "Cones by the church", "Two reds", "Grand tour",
        "Stop at the zebra", "Left onto the quay road", "Back into the bay", "Into the car park", "Car park by the quay",
        "Parallel on School Lane", "Zebra, lights and a tight bay", "Through the harbour", "Round the suburb to School Lane",
        "Rush hour in the old town",
    ];

    /// <summary>Places <paramref name="records"/> for the Career list <paramref name="names"/> (level N is names[N-1]);
    /// returns whether any record moved, merged or took a name.</summary>
    public static bool Place(LevelRecords records, IReadOnlyList<string> names)
    {
        bool changed = false;
        var placed = new List<LevelRecord>(records.career.Length);
        foreach (var record in records.career)
        {
            string? was = record.name ?? (record.level >= 1 && record.level <= FormerOrder.Length ? FormerOrder[record.level - 1] : null);
            int now = was is null ? -1 : IndexOf(names, was);
            if (now >= 0 && (now + 1 != record.level || record.name != names[now]))
                (record.level, record.name, changed) = (now + 1, names[now], true);
            if (placed.Find(r => r.level == record.level) is { } same)
            {
                same.stars = Math.Max(same.stars, record.stars);
                same.bestTime = Math.Min(same.bestTime, record.bestTime);
                same.bestTotal = Math.Max(same.bestTotal, record.bestTotal);
                changed = true;
                continue;
            }
            placed.Add(record);
        }
        records.career = [.. placed];
        return changed;
    }

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (names[i] == name) return i;
        return -1;
    }
}
