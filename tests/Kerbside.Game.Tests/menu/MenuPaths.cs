/*
 * Gives the tests the slash-separated object names that MenuFixture.Find follows: the first part
 * names a root object of the active scene, the rest is looked up beneath it. Fixed places are
 * constants, numbered ones are built by methods. The names must match those in the scene, and a
 * mismatch shows only at run time, when Find throws.
 */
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
    public const string LevelList = Canvas + "/Level list";
    public const string NextPage = LevelList + "/Career/Levels 1-10/Next page";
    /// <summary>
    /// A page's name holds its range, so this path fits only while Career has at least 20 levels;
    /// with 17 the page would end in 17.
    /// </summary>
    public const string PreviousPage = LevelList + "/Career/Levels 11-20/Previous page";
    public const string CloseSettings = Canvas + "/Settings/Close";
    public const string CloseGifts = Canvas + "/Gifts/Close";
    public const string CloseHowTo = Canvas + "/How to play/Close";
    public const string Facebook = Canvas + "/Gifts/Facebook";
    public const string Youtube = Canvas + "/Gifts/YouTube";
    public const string Reward = Canvas + "/Gifts/Reward";

    /// <summary>
    /// Takes the 0-based index the garage uses and adds one for the object's name: Rim(2) ends in
    /// "/3".
    /// </summary>
    public static string Rim(int rim) => Canvas + "/Garage bar/Rim row/" + (rim + 1);

    public static string Color(int color) => Canvas + "/Garage bar/Colour row/" + (color + 1);

    /// <summary>A level's button on its page of ten (the last page ends at the content's last level).</summary>
    public static string Level(int level, GameType mode = GameType.Career) => Page(mode, (level - 1) / 10) + "/" + level;

    /// <summary>A mode's page by its 0-based index, named by the numbers it holds.</summary>
    public static string Page(GameType mode, int page)
    {
        // The last page is cut at the level count: with 25 levels, page 2 runs from 21 to min(30,
        // 25) = 25. A page past the end would get a last below its first and match nothing.
        int first = page * 10 + 1, last = Math.Min(first + 9, LevelLock.LevelCount(mode));
        // Adding a level to a part-filled last page also renames it, from a range of 21 to 25 to
        // one of 21 to 26, so tests should ask here and not spell the name out.
        return LevelList + "/" + Scenes.MenuLayout.GameGroupName(mode) + "/" + LevelTexts.PageName(mode, first, last);
    }

    public static string Scheme(string name) => Canvas + "/Settings/Controls/Schemes/" + name;

    public static string SettingsTab(string name) => Canvas + "/Settings/Tabs/" + name;

    /// <summary>
    /// Rows lie beneath their section, and both names are used exactly as given, including case and
    /// spaces.
    /// </summary>
    public static string SettingsRow(string section, string row) => Canvas + "/Settings/" + section + "/" + row;
}
