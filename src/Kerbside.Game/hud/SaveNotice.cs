using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Building;
using Kerbside.Engine.UI.Icons;
using static Kerbside.Game.HudWidgets;

namespace Kerbside.Game;

/// <summary>
/// Tells the player, once, that progress could not be saved (a full disk, say): a plate at the top of the
/// screen for a few seconds of real time, over the menu or the level. Nothing is lost meanwhile: the save
/// store keeps what failed and writes it at the next chance.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    /// <summary>Seconds of real time the notice stays up.</summary>
    public const float ShowSeconds = 6f;

    /// <summary>The notice's key in the tables of texts.</summary>
    public const string TextKey = "notice.save_failed";

    /// <summary>The plate that holds the text; hidden until there is something to say.</summary>
    public GameObject? plate;

    public Text? message;

    private float hideAt = float.PositiveInfinity;

    /// <summary>A canvas of its own above the scene's others, holding the hidden notice.</summary>
    public static SaveNotice Create()
    {
        var canvas = Ui.Canvas("Save notice", sortingOrder: 50);
        var plate = Plate(canvas, "Save notice plate", SpriteFactory.RoundedPanel(new Color(0.45f, 0.1f, 0.08f, 0.9f), 10f),
            new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(520, 56));
        var text = Label(plate, "Save notice text", "", Center, Vector2.Zero, new Vector2(500, 50), 15f, new Color(1f, 0.96f, 0.92f)).Say(TextKey);
        text.RectTransform.Stretch();
        plate.GameObject.SetActive(false);
        var notice = canvas.GameObject.AddComponent<SaveNotice>();
        (notice.plate, notice.message) = (plate.GameObject, text);
        return notice;
    }

    protected override void Update()
    {
        if (SaveStore.TakeUnsavedNotice())
        {
            plate!.SetActive(true);
            hideAt = GameTime.UnscaledTime + ShowSeconds;
        }
        else if (GameTime.UnscaledTime >= hideAt)
        {
            plate!.SetActive(false);
            hideAt = float.PositiveInfinity;
        }
    }
}
