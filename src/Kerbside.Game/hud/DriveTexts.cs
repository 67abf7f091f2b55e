namespace Kerbside.Game;

/// <summary>The player texts of the driving HUD's readouts, notes and failure words, in one place.</summary>
internal static class DriveTexts
{
    public static string UnitOf(SpeedUnit unit) => unit == SpeedUnit.MilesPerHour ? "mph" : "km/h";

    public const string Metres = "m";
    public const string StopInTheBox = "Stop in the box";
    public const string AmberNoPoints = "Amber: no points";
}
