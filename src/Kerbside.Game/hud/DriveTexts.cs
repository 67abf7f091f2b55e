namespace Kerbside.Game;

/// <summary>The keys of the driving HUD's texts in the tables of texts.</summary>
internal static class DriveTexts
{
    public const string KilometresPerHour = "hud.drive.unit.kmh";
    public const string MilesPerHour = "hud.drive.unit.mph";
    public const string Metres = "hud.drive.metres";
    public const string StopInTheBox = "hud.drive.stop_in_box";
    public const string AmberNoPoints = "hud.drive.amber";

    public static string UnitKey(SpeedUnit unit) => unit == SpeedUnit.MilesPerHour ? MilesPerHour : KilometresPerHour;
}
