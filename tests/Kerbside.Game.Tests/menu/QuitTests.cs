/*
 * Checks the quit question of the main menu: how it opens, how it is cancelled and what confirming
 * does. The tests use the Escape and Enter keys as well as the buttons, and read
 * Application.QuitRequested to see whether the run was asked to end. Data files are compared by
 * write time around a quit to show that quitting doesn't save.
 */
using Kerbside.Engine;
using Kerbside.Engine.Input;
using Kerbside.Engine.Platform;
using static Kerbside.Game.Tests.MenuPaths;

namespace Kerbside.Game.Tests;

public sealed class QuitTests : IDisposable
{
    private readonly MenuFixture menu = new();

    public void Dispose() => menu.Dispose();

    private bool Asking => menu.Ui.popUps[UIMenu.QuitPopup].GameObject.ActiveSelf;

    /// <summary>
    /// Maps each data file to its last write time, so two snapshots differ if a file is added,
    /// removed or rewritten. Logs are left out because they can grow during any run.
    /// </summary>
    private Dictionary<string, DateTime> DataFiles() =>
        Directory.GetFiles(menu.Test.DataFolderPath, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(".log", StringComparison.Ordinal))
            .ToDictionary(f => f, File.GetLastWriteTimeUtc);

    [Fact]
    public void Esc_on_the_main_menu_asks_and_cancel_or_esc_goes_back()
    {
        menu.OpenMenu();
        menu.Key(Key.Escape);
        Assert.True(Asking);
        Assert.Equal(Texts.Get("menu.quit.question"), menu.Find(Canvas + "/Quit/Question").GetComponent<Kerbside.Engine.UI.Text>()!.Content);
        // The same key that asked now cancels, so Escape twice must bring the menu back without
        // quitting.
        menu.Key(Key.Escape);
        Assert.False(Asking);
        menu.Press(Canvas + "/Main menu bar/Quit");
        Assert.True(Asking);
        menu.Press(Canvas + "/Quit/Cancel");
        Assert.False(Asking);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void Quit_ends_the_run_and_saves_nothing_new()
    {
        menu.SeedProgress(money: 500);
        menu.OpenMenu();
        // Taken after the menu has opened, because opening it writes both save files and would
        // otherwise count as a change.
        var before = DataFiles();
        menu.Press(Canvas + "/Main menu bar/Quit");
        menu.Press(Canvas + "/Quit/Confirm");

        Assert.True(Application.QuitRequested);
        Assert.Equal(before, DataFiles());
        // The host stops before another frame runs.
        Assert.Equal(0, menu.Host.Run(maxFrames: 5));
    }

    [Fact]
    public void Esc_then_enter_quits()
    {
        menu.OpenMenu();
        menu.Key(Key.Escape);
        Assert.False(Application.QuitRequested);
        menu.Key(Key.Enter);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void Esc_in_the_mode_selection_steps_back_and_does_not_ask()
    {
        menu.OpenMenu();
        menu.Press(Go);
        // Escape has a different meaning here: it closes the mode selection, and only on the main
        // menu itself does it ask about quitting.
        menu.Key(Key.Escape);
        Assert.False(Asking);
        Assert.False(menu.Ui.selectMode!.GameObject.ActiveSelf);
    }
}
