using Kerbside.Game.Content;

namespace Kerbside.Game.Tests;

/// <summary>Finds a shipped Career level by its name, for tests that need one level's course wherever it stands in the list.</summary>
internal static class CareerLevel
{
    public static int Named(string name)
    {
        int n = Array.FindIndex(GameContent.Current.Levels.Career.levels, l => l.levelName == name) + 1;
        return n > 0 ? n : throw new ArgumentException($"no Career level named '{name}'", nameof(name));
    }
}
