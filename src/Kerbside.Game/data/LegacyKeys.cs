namespace Kerbside.Game;

/// <summary>The settings-store keys an older release kept progress under; read once for migration, never written.</summary>
internal static class LegacyKeys
{
    public const string Money = "money";
    public const string Car = "car";

    /// <summary>Cars 0 to 6 had per-car keys; the count is fixed, whatever the catalogue holds now.</summary>
    public const int CarCount = 7;

    public static string CarOwned(int car) => "car_" + car;

    public static string FittedColor(int car) => "c_" + car + "_r";

    public static string FittedRim(int car) => "c_" + car + "_j";

    public static string ColorBought(int car, int color) => "c_" + car + "_r_" + color;

    public static string RimBought(int car, int rim) => "c_" + car + "_j_" + rim;
}
