using Kerbside.Engine.Platform;
using Kerbside.Engine.UI;
using static Kerbside.Game.Tests.MenuPaths;

namespace Kerbside.Game.Tests.Strings;

/// <summary>The language row in the settings rewrites the screens on show at once, and the choice is kept for the next start.</summary>
public sealed class LanguageRowTests
{
    private static string Shown(MenuFixture menu, string path) => menu.Find(path).GetComponent<Text>()!.Content;

    [Fact]
    public void Choosing_chinese_then_english_rewrites_the_open_settings_and_the_menu_under_them()
    {
        using var menu = new MenuFixture();
        Texts.Use(Language.English);
        menu.OpenMenu();
        menu.Press(OpenSettings);
        menu.Press(SettingsTab("Game"));
        const string title = MenuPaths.Canvas + "/Settings/Title", garage = MenuPaths.Canvas + "/Main menu bar/Garage/caption";
        Assert.Equal(("Settings", "Garage"), (Shown(menu, title), Shown(menu, garage)));

        menu.Press(SettingsRow("Game", "Languages/Chinese"));
        Assert.Equal(("设置", "车库"), (Shown(menu, title), Shown(menu, garage)));
        Assert.Equal((int)Language.Chinese, SettingsStore.GetInt(LanguageChoice.SettingKey));

        menu.Press(SettingsRow("Game", "Languages/English"));
        Assert.Equal(("Settings", "Garage"), (Shown(menu, title), Shown(menu, garage)));
        SettingsStore.Load(); // as the next start reads it
        Assert.Equal(Language.English, LanguageChoice.Pick(null, _ => "zh_CN.UTF-8"));
    }
}
