namespace Kerbside.Game.Tests;

/// <summary>Where the menu's buttons stand in the scene.</summary>
internal static class MenuPaths
{
    public const string Canvas = "Menu canvas";
    public const string OpenGarage = Canvas + "/Main menu bar/Garage";
    public const string Go = Canvas + "/Main menu bar/Go";
    public const string OpenHowToPlay = Canvas + "/Main menu bar/How to play";
    public const string OpenSettings = Canvas + "/Main menu bar/Settings";
    public const string Gifts = Canvas + "/Main menu bar/Gifts";
    public const string NextCar = Canvas + "/Garage/Next car";
    public const string PreviousCar = Canvas + "/Garage/Previous car";
    public const string BackFromGarage = Canvas + "/Garage/Back";
    public const string BuyCar = Canvas + "/Garage/Buy car";
    public const string Video = Canvas + "/Garage/Watch video";
    public const string RimsTab = Canvas + "/Garage bar/Tabs/Rims";
    public const string PaintTab = Canvas + "/Garage bar/Tabs/Paint";
    public const string BuyRim = Canvas + "/Garage bar/Buy rim";
    public const string BuyPaint = Canvas + "/Garage bar/Buy paint";
    public const string Confirm = Canvas + "/Buy/Confirm";
    public const string Cancel = Canvas + "/Buy/Cancel";
    public const string Career = Canvas + "/Mode selection/Career";
    public const string Checkpoint = Canvas + "/Mode selection/Checkpoint";
    public const string Drift = Canvas + "/Mode selection/Drift";
    public const string Stunt = Canvas + "/Mode selection/Stunt";
    public const string ModeBack = Canvas + "/Mode bar/Back";
    public const string NextPage = Canvas + "/Level list/Levels 1-10/Next page";
    public const string PreviousPage = Canvas + "/Level list/Levels 11-20/Previous page";
    public const string CloseSettings = Canvas + "/Settings/Close";
    public const string CloseGifts = Canvas + "/Gifts/Close";
    public const string CloseHowTo = Canvas + "/How to play/Close";
    public const string Facebook = Canvas + "/Gifts/Facebook";
    public const string Youtube = Canvas + "/Gifts/YouTube";
    public const string Reward = Canvas + "/Gifts/Reward";

    public static string Rim(int rim) => Canvas + "/Garage bar/Rim row/" + (rim + 1);

    public static string Color(int color) => Canvas + "/Garage bar/Colour row/" + (color + 1);

    public static string Level(int level) => Canvas + "/Level list/" + (level <= 10 ? "Levels 1-10/" : "Levels 11-20/") + level;

    public static string Scheme(string name) => Canvas + "/Settings/Controls/Schemes/" + name;

    public static string SettingsTab(string name) => Canvas + "/Settings/Tabs/" + name;

    public static string SettingsRow(string section, string row) => Canvas + "/Settings/" + section + "/" + row;
}
