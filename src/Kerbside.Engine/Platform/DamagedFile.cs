using System.Globalization;

namespace Kerbside.Engine.Platform;

/// <summary>
/// A file of the data folder that cannot be what it should be is never deleted: it is moved aside as
/// <c>name.damaged-yyyyMMdd-HHmmss</c> (UTC, the same digits whatever the player's language), with
/// <c>-2</c>, <c>-3</c>… when that name is taken, so the player or a maintainer can still look at it.
/// </summary>
public static class DamagedFile
{
    /// <summary>Moves the file aside and returns its new path; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be moved.</summary>
    public static string SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var first = $"{path}.damaged-{stamp}";
        var aside = first;
        // A second damaged file within the same second must not replace the first one set aside.
        for (var n = 2; SmallFile.Exists(aside); n++) aside = $"{first}-{n.ToString(CultureInfo.InvariantCulture)}";
        File.Move(path, aside);
        return aside;
    }
}
