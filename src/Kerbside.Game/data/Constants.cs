namespace Kerbside.Game;

/// <summary>Save identifiers, settings-store keys, collider tags and the save password.</summary>
public static class Constants
{
    /// <summary>Save identifier of the progress record (the Base64 of the words "game data", used as an opaque name).</summary>
    public static readonly string gameDataFile = "Z2FtZSBkYXRh";

    /// <summary>Save identifier of the per-car array; it lies in the sub-folder "Sys".</summary>
    public static readonly string carDataFile = "Sys/Y2Fy";

    /// <summary>Save identifier of the best results per level (the Base64 of the words "best runs").</summary>
    public static readonly string recordsFile = "YmVzdCBydW5z";

    /// <summary>Settings-store key marking the legacy progress keys as migrated.</summary>
    public static readonly string gameRestoreKey = "grk";

    /// <summary>Settings-store key marking the legacy per-car keys as migrated.</summary>
    public static readonly string carRestoreKey = "crk";

    public static readonly string playerTag = "Player";

    public static readonly string trafficCarTag = "TrafficCar";

    public static readonly string obstacleTag = "engel";

    /// <summary>The password of the save files; see <see cref="SavePassword"/> for where it comes from.</summary>
    public static string encodePassword => SavePassword.Value;
}
