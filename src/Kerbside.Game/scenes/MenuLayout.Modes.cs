/*
 * Builds the menu's path from choosing a mode to choosing a level, and leaves its parts in the
 * fields of p.Ui. Modes makes the four mode cards, the level list and the bottom bar; for Career
 * and Checkpoint it calls LevelPages, which splits the levels into pages, and LevelPage then
 * places one LevelTile for each level. Level numbers count from 1 throughout, while the content
 * lists count from 0. The tiles read level names from GameContent.Current, so the content must be
 * there before Modes runs.
 */
using System.Globalization;
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Icons;
using static Kerbside.Game.Scenes.MenuWidgets;

namespace Kerbside.Game.Scenes;

/// <summary>The mode selection, the Career and Checkpoint level pages, and their bottom bar with the header.</summary>
internal static partial class MenuLayout
{
    /// <summary>
    /// Tied to the grid in LevelPage, five columns by two rows. An eleventh tile (i = 10) would get
    /// column 0 of the second row and land on the sixth.
    /// </summary>
    public const int LevelsPerPage = 10;

    /// <summary>
    /// Name is the card object's name; Caption and Line are keys into the text tables. The order
    /// must match the handlers array in Modes, which is paired with this one by index.
    /// </summary>
    private static readonly (string Name, string Caption, string Line, Color Face)[] ModeCards =
    [
        ("Career", "menu.modes.career", "menu.modes.career.about", new Color(0.2f, 0.5f, 0.85f)),
        ("Checkpoint", "menu.modes.checkpoint", "menu.modes.checkpoint.about", new Color(0.85f, 0.45f, 0.15f)),
        ("Drift", "menu.modes.drift", "menu.modes.drift.about", new Color(0.75f, 0.2f, 0.45f)),
        ("Stunt", "menu.modes.stunt", "menu.modes.stunt.about", new Color(0.25f, 0.6f, 0.35f)),
    ];

    private static void Modes(MenuParts p, Image backdrop)
    {
        var ui = p.Ui;
        var modes = p.Modes;
        var select = SidePanel(p.Canvas, "Mode selection", new Vector2(680f, 300f));
        ui.selectMode = select;
        MarkPanel(select, backdrop);
        // No back button can be given yet: the one that serves this panel and the level list is
        // made further down, with the bar, and set on both there.
        var selectFocus = Focus(select, back: null);
        Label(select, "Title", "", Top, new Vector2(0f, -26f), new Vector2(400f, 34f), 24f, color: Gold).Say("menu.modes.title");
        Action[] handlers = [modes.ModeCareer, modes.ModeCheckpoint, modes.ModeDrift, modes.ModeStunt];
        for (int i = 0; i < ModeCards.Length; i++)
        {
            var (name, caption, line, face) = ModeCards[i];
            // Cards are 150 wide and 164 apart, so the four stand at -246, -82, 82 and 246, evenly
            // about the middle. A fifth would be centred at 410, outside the panel's half width of
            // 340.
            var card = TextButton(select, name, "", handlers[i], Center, new Vector2(-246f + i * 164f, -10f), new Vector2(150f, 170f), face, 22f).Say(caption);
            var captionRect = card.GetComponentInChildren<Text>(includeInactive: true)!.RectTransform;
            // Lifts the caption's lower anchor to 55% of the card, about 93 of its 170, above the
            // description, whose top is at 12 + 72 = 84.
            captionRect.AnchorMin = new Vector2(0f, 0.55f);
            var about = Label(card, "About", "", Bottom, new Vector2(0f, 12f), new Vector2(134f, 72f), 13f).Say(line);
            about.RectTransform.Pivot = new Vector2(0.5f, 0f);
        }

        var levels = SidePanel(p.Canvas, "Level list", new Vector2(680f, 300f));
        ui.levels = levels;
        MarkPanel(levels, backdrop);
        var levelsFocus = Focus(levels, back: null);
        ui.levelTitle = Label(levels, "Title", "", Top, new Vector2(0f, -6f), new Vector2(400f, 30f), 22f, color: Gold);
        Texts.Show(ui.levelTitle, LevelTexts.CareerTitle);
        ui.levelHint = Label(levels, "Hint", "", Bottom, new Vector2(0f, 8f), new Vector2(640f, 26f), 14f, color: Gold);
        ui.levelPages = LevelPages(levels, GameGroupName(GameType.Career), GameType.Career, LevelLock.CareerLevelCount, modes);
        ui.checkpointPages = LevelPages(levels, GameGroupName(GameType.Checkpoint), GameType.Checkpoint, LevelLock.CheckpointLevelCount, modes);
        // Page 0 exists even for a mode without levels, because LevelPages makes at least one. The
        // second is null when Career has ten levels or fewer.
        ui.levelFirst = ui.levelPages[0];
        ui.levelsSecond = ui.levelPages.Length > 1 ? ui.levelPages[1] : null;

        var bar = BottomSlider(p.Canvas, "Mode bar", new Vector2(680f, 64f));
        bar.GameObject.AddComponent<Image>().Sprite = SpriteFactory.RoundedPanel(PanelFill, 14f);
        ui.gameModeDown = bar;
        MarkPanel(bar);
        var back = TextButton(bar, "Back", "", p.Menu.BackSelectMode, Left, new Vector2(10f, 0f), new Vector2(110f, 44f), Quiet).Say("menu.back");
        // Both panels share the bar's one back button, so this has to follow its creation.
        selectFocus.BackButton = levelsFocus.BackButton = back;
        ui.gameModeText = Label(bar, "Header", "", Center, new Vector2(40f, 0f), new Vector2(400f, 44f), 24f, color: Gold).Say(MainMenu.ChooseMode);
    }

    /// <summary>The object holding a mode's level pages inside the level list.</summary>
    public static string GameGroupName(GameType mode) => mode == GameType.Checkpoint ? "Checkpoint" : "Career";

    /// <summary>
    /// A mode's levels on as many pages of ten as the content holds, each named and captioned by its numbers;
    /// the first page waits in place, the others off to the right, all switched off until the mode is chosen.
    /// </summary>
    private static RectTransform[] LevelPages(RectTransform levels, string name, GameType mode, int count, GameMode modes)
    {
        var group = Rect(levels, name, Center, Vector2.Zero, new Vector2(680f, 300f));
        group.GameObject.SetActive(false);
        // Division rounded up: 25 levels give 34 / 10 = 3 pages and 20 give 29 / 10 = 2. With no
        // levels it comes to 0, which Max raises to 1.
        int pageCount = Math.Max(1, (count + LevelsPerPage - 1) / LevelsPerPage);
        var pages = new RectTransform[pageCount];
        for (int i = 0; i < pageCount; i++)
        {
            // The last page may be short: with 25 levels, page index 2 runs from 21 to 25. With
            // none, first is 1 and last is 0, so the page gets no tiles.
            int first = 1 + i * LevelsPerPage, last = Math.Min(count, first + LevelsPerPage - 1);
            pages[i] = LevelPage(group, mode, first, last, modes, previous: i > 0, next: i < pageCount - 1);
            if (i > 0)
            {
                // Pages are 680 wide, so at 1000 the left edge is at 660, well past the list's
                // right edge at 340. The height LevelPage chose is kept.
                pages[i].AnchoredPosition = new Vector2(1000f, pages[i].AnchoredPosition.Y);
                pages[i].GameObject.SetActive(false);
            }
        }
        return pages;
    }

    /// <summary>A page of up to ten level buttons named by their level numbers, with its caption and the arrows to the pages beside it.</summary>
    private static RectTransform LevelPage(RectTransform group, GameType mode, int first, int last, GameMode modes, bool previous, bool next)
    {
        var page = Rect(group, LevelTexts.PageName(mode, first, last), Center, new Vector2(0f, -14f), new Vector2(680f, 236f));
        var caption = Label(page, "Caption", "", Top, new Vector2(0f, -2f), new Vector2(300f, 18f), 13f, color: new Color(0.75f, 0.8f, 0.88f));
        Texts.Show(caption, () => LevelTexts.PageCaption(mode, first, last));
        for (int level = first; level <= last; level++)
        {
            int i = level - first;
            // Level 17 on the page from 11 has i = 6, so column 1 of the second row: (-114, -52).
            // Tiles of 104 by 92 leave gaps of 10 across and 8 down.
            var position = new Vector2(-228f + (i % 5) * 114f, i < 5 ? 48f : -52f);
            LevelTile(page, mode, level, position);
        }
        if (previous)
            IconButton(page, "Previous page", SpriteFactory.Arrow(ArrowDirection.Left), modes.LeftLevels, Left, new Vector2(4f, 0f), 44f);
        if (next)
            IconButton(page, "Next page", SpriteFactory.Arrow(ArrowDirection.Right), modes.RightLevels, Right, new Vector2(-4f, 0f), 44f);
        return page;
    }

    /// <summary>
    /// One level's button: its number at the top left, its stars (or the lock) at the top right, clear of the
    /// number, its name in the middle and its best time at the bottom with the finished mark.
    /// </summary>
    private static void LevelTile(RectTransform page, GameType mode, int level, Vector2 position)
    {
        string number = level.ToString(CultureInfo.InvariantCulture);
        var image = Rect(page, number, Center, position, new Vector2(104f, 92f)).GameObject.AddComponent<Image>();
        image.Sprite = SpriteFactory.Button(mode == GameType.Checkpoint ? new Color(0.75f, 0.4f, 0.14f) : new Color(0.2f, 0.5f, 0.85f), 14f);
        Label(image, "Number", number, TopLeft, new Vector2(8f, -2f), new Vector2(44f, 32f), 24f, TextAnchor.MiddleLeft);
        // The content name is read once, as the tile is built; the function below only looks up
        // its text.
        var name = LevelName(mode, level);
        Label(image, "Name", "", Center, new Vector2(0f, -4f), new Vector2(98f, 32f), 12f).Say(() => Texts.ContentName(LevelNameKeys, name));
        var best = Label(image, "Best", "", BottomLeft, new Vector2(6f, 3f), new Vector2(76f, 16f), 11f, TextAnchor.MiddleLeft, Gold);
        var stars = new Image[3];
        // Counted from the right edge, so the last star is at -6 and the first at -38, 16 apart
        // for pictures 15 wide.
        for (int s = 0; s < 3; s++)
            stars[s] = Picture(image, "Star " + (s + 1), SpriteFactory.Star(false), TopRight, new Vector2(-6f - (2 - s) * 16f, -7f), 15f);
        var finished = Picture(image, "Finished", SpriteFactory.Tick(), BottomRight, new Vector2(-6f, 4f), 16f);

        var button = image.GameObject.AddComponent<Button>();
        var tile = image.GameObject.AddComponent<LevelButton>();
        tile.Mode = mode;
        tile.Level = level;
        tile.Stars = stars;
        tile.Best = best;
        tile.Finished = finished.GameObject;
        // Each tile carries its own GameMode beside its LevelButton, and a click starts the level
        // through that one; the shared modes object only turns the pages.
        var starter = image.GameObject.AddComponent<GameMode>();
        button.OnClick.AddSceneListener(starter.StartLevel);
        var padlock = Picture(image, "Lock", SpriteFactory.Lock(), TopRight, new Vector2(-6f, -5f), 26f);
        // The lock component sits on the padlock picture, a child of the tile, not on the tile
        // itself.
        padlock.GameObject.AddComponent<LevelLock>();
    }

    /// <summary>Where the tables keep the levels' names: "menu.level." and the name as a key word.</summary>
    public const string LevelNameKeys = "menu.level.";

    /// <summary>
    /// Takes a level number from 1 to the length of the mode's list; a number outside it fails on
    /// the index. A mode other than Checkpoint reads the Career list.
    /// </summary>
    private static string LevelName(GameType mode, int level)
    {
        var levels = Content.GameContent.Current.Levels;
        return mode == GameType.Checkpoint ? levels.Checkpoint.cpLevels[level - 1].levelName : levels.Career.levels[level - 1].levelName;
    }
}
