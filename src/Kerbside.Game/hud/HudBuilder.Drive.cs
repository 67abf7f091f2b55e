using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Icons;
using static Kerbside.Game.HudWidgets;

namespace Kerbside.Game;

// The driving readouts: the speed and the goal pointer in a column left of the pause button, clear of every
// control layout's buttons, and the corner map (placed by the layout when the level starts).
public static partial class HudBuilder
{
    internal sealed record DriveReadouts(SpeedReadout Speed, GoalPointer Pointer, CornerMap Map, Text Note);

    private static readonly Color ReadoutBacking = new(0.06f, 0.07f, 0.1f, 0.62f);

    private static DriveReadouts Readouts(Canvas canvas, RectTransform controls)
    {
        // The readout's component stays on while its face hides in the cockpit view.
        var speedArea = Rect(controls, "Speed", TopRight, new Vector2(-132, -10), new Vector2(72, 56));
        var speedPlate = Plate(speedArea, "face", SpriteFactory.RoundedPanel(ReadoutBacking, 10f), Center, Vector2.Zero, new Vector2(72, 56));
        var speed = speedArea.GameObject.AddComponent<SpeedReadout>();
        speed.face = speedPlate.GameObject;
        speed.digits = DigitRow.Build(speedPlate, 3, 17f, 34f, 30f, Color.White, new Vector2(-10, 8));
        speed.unit = Label(speedPlate, "unit", "", new Vector2(0.5f, 0f), new Vector2(0, 2), new Vector2(70, 16), 13f, new Color(0.8f, 0.85f, 0.95f));

        var pointerPlate = Plate(controls, "Goal pointer", SpriteFactory.RoundedPanel(ReadoutBacking, 10f), TopRight, new Vector2(-132, -72), new Vector2(72, 66));
        var pointer = pointerPlate.GameObject.AddComponent<GoalPointer>();
        // Placed by its middle, so it turns about it and stays on its plate whichever way it points.
        pointer.arrow = Picture(pointerPlate, "arrow", SpriteFactory.ForwardArrow(), Center, new Vector2(0, 11), new Vector2(38), Gold).RectTransform;
        pointer.distance = DigitRow.Build(pointerPlate, 4, 11f, 22f, 17f, Color.White, new Vector2(-22, -20));
        Texts.Show(Label(pointerPlate, "unit", "", new Vector2(1f, 0.5f), new Vector2(-6, -20), new Vector2(16, 22), 14f, new Color(0.8f, 0.85f, 0.95f)), DriveTexts.Metres);

        var area = Plate(canvas, "Corner map", SpriteFactory.RoundedPanel(ReadoutBacking, 8f), TopLeft, new Vector2(10, -10), new Vector2(CornerMap.Side));
        var map = area.GameObject.AddComponent<CornerMap>();
        map.area = area.RectTransform;

        // A short note above the middle of the screen, over the road ahead: "Stop in the box", "Amber: no points".
        var note = Label(controls, "Drive note", "", Center, new Vector2(0, 40), new Vector2(300, 30), 20f, Gold);
        note.GameObject.AddComponent<DriveNote>().text = note;
        return new DriveReadouts(speed, pointer, map, note);
    }
}
