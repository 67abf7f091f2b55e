using System.Globalization;
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Icons;
using static Kerbside.Game.Scenes.MenuWidgets;

namespace Kerbside.Game.Scenes;

/// <summary>The mode selection, the Career level list on two pages, and their bottom bar with the header.</summary>
internal static partial class MenuLayout
{
    public const int LevelsPerPage = 10, LevelPages = 2;

    private static readonly (string Name, string Caption, string Line, Color Face)[] ModeCards =
    [
        ("Career", "Career", "Road rules: lights, signals, park in the box", new Color(0.2f, 0.5f, 0.85f)),
        ("Checkpoint", "Checkpoint", "Reach every checkpoint before time runs out", new Color(0.85f, 0.45f, 0.15f)),
        ("Drift", "Drift", "50 seconds: slide to score", new Color(0.75f, 0.2f, 0.45f)),
        ("Stunt", "Stunt", "Free driving on the stunt park", new Color(0.25f, 0.6f, 0.35f)),
    ];

    private static void Modes(MenuParts p, Image backdrop)
    {
        var ui = p.Ui;
        var modes = p.Modes;
        var select = SidePanel(p.Canvas, "Mode selection", new Vector2(680f, 300f));
        ui.selectMode = select;
        MarkPanel(select, backdrop);
        var selectFocus = Focus(select, back: null);
        Label(select, "Title", "Choose a mode", Top, new Vector2(0f, -26f), new Vector2(400f, 34f), 24f, color: Gold);
        Action[] handlers = [modes.ModeCareer, modes.ModeCheckpoint, modes.ModeDrift, modes.ModeStunt];
        for (int i = 0; i < ModeCards.Length; i++)
        {
            var (name, caption, line, face) = ModeCards[i];
            var card = TextButton(select, name, caption, handlers[i], Center, new Vector2(-246f + i * 164f, -10f), new Vector2(150f, 170f), face, 22f);
            var captionRect = card.GetComponentInChildren<Text>(includeInactive: true)!.RectTransform;
            captionRect.AnchorMin = new Vector2(0f, 0.55f);
            var about = Label(card, "About", line, Bottom, new Vector2(0f, 12f), new Vector2(134f, 72f), 13f);
            about.RectTransform.Pivot = new Vector2(0.5f, 0f);
        }

        var levels = SidePanel(p.Canvas, "Level list", new Vector2(680f, 300f));
        ui.levels = levels;
        MarkPanel(levels, backdrop);
        var levelsFocus = Focus(levels, back: null);
        Label(levels, "Title", "Career levels", Top, new Vector2(0f, -26f), new Vector2(400f, 34f), 24f, color: Gold);
        ui.levelFirst = LevelPage(levels, "Levels 1-10", 1, modes.RightLevels, forward: true);
        ui.levelsSecond = LevelPage(levels, "Levels 11-20", 1 + LevelsPerPage, modes.LeftLevels, forward: false);
        ui.levelsSecond.AnchoredPosition = new Vector2(1000f, ui.levelsSecond.AnchoredPosition.Y);
        ui.levelsSecond.GameObject.SetActive(false);

        var bar = BottomSlider(p.Canvas, "Mode bar", new Vector2(680f, 64f));
        bar.GameObject.AddComponent<Image>().Sprite = SpriteFactory.RoundedPanel(PanelFill, 14f);
        ui.gameModeDown = bar;
        MarkPanel(bar);
        var back = TextButton(bar, "Back", "◀ Back", p.Menu.BackSelectMode, Left, new Vector2(10f, 0f), new Vector2(110f, 44f), Quiet);
        selectFocus.BackButton = levelsFocus.BackButton = back;
        ui.gameModeText = Texts.Show(Label(bar, "Header", "", Center, new Vector2(40f, 0f), new Vector2(400f, 44f), 24f, color: Gold), MainMenu.ChooseMode);
    }

    /// <summary>A page of ten level buttons named by their level numbers, laid out locked, with the arrow to the other page.</summary>
    private static RectTransform LevelPage(RectTransform levels, string name, int first, Action turn, bool forward)
    {
        var page = Rect(levels, name, Center, new Vector2(0f, -16f), new Vector2(640f, 220f));
        for (int i = 0; i < LevelsPerPage; i++)
        {
            int level = first + i;
            var x = -200f + (i % 5) * 100f;
            var y = i < 5 ? 50f : -50f;
            var image = Rect(page, level.ToString(CultureInfo.InvariantCulture), Center, new Vector2(x, y), new Vector2(84f, 84f))
                .GameObject.AddComponent<Image>();
            image.Sprite = SpriteFactory.Button(new Color(0.2f, 0.5f, 0.85f), 14f);
            Label(image, "Number", level.ToString(CultureInfo.InvariantCulture), Center, new Vector2(0f, 4f), new Vector2(80f, 50f), 30f);
            var button = image.GameObject.AddComponent<Button>();
            var starter = image.GameObject.AddComponent<GameMode>();
            button.OnClick.AddSceneListener(starter.StartLevel);
            button.Interactable = false;
            var padlock = Picture(image, "Lock", SpriteFactory.Lock(), new Vector2(1f, 0f), new Vector2(-12f, 14f), 30f);
            padlock.GameObject.AddComponent<LevelLock>();
        }
        var arrow = forward ? ArrowDirection.Right : ArrowDirection.Left;
        IconButton(page, forward ? "Next page" : "Previous page", SpriteFactory.Arrow(arrow), turn, forward ? Right : Left,
            new Vector2(forward ? -6f : 6f, 0f), 44f);
        return page;
    }
}
