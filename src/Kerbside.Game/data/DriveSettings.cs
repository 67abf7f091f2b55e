using Kerbside.Engine.Platform;

namespace Kerbside.Game;

/// <summary>The unit the driving HUD shows speeds in.</summary>
public enum SpeedUnit { KilometresPerHour = 0, MilesPerHour = 1 }

/// <summary>
/// The driving HUD's choices in the settings store: the speed unit (km/h unless set) and whether the corner
/// map shows (on unless set). The settings screen writes these keys; the HUD reads them when a level starts.
/// </summary>
public static class DriveSettings
{
    /// <summary>0 for km/h, 1 for mph.</summary>
    public const string SpeedUnitKey = "speedUnit";

    /// <summary>1 shows the corner map, 0 hides it.</summary>
    public const string MinimapKey = "minimap";

    public const float MetresPerSecondToKmh = 3.6f;
    public const float MetresPerSecondToMph = 2.2369363f;

    public static SpeedUnit SpeedUnit =>
        SettingsStore.GetInt(SpeedUnitKey, (int)SpeedUnit.KilometresPerHour) == (int)SpeedUnit.MilesPerHour
            ? SpeedUnit.MilesPerHour : SpeedUnit.KilometresPerHour;

    public static bool MinimapShown => SettingsStore.GetInt(MinimapKey, 1) != 0;

    /// <summary>A speed in m/s in <paramref name="unit"/>.</summary>
    public static float InUnit(float metresPerSecond, SpeedUnit unit) =>
        metresPerSecond * (unit == SpeedUnit.MilesPerHour ? MetresPerSecondToMph : MetresPerSecondToKmh);
}
