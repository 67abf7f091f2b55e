using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>
/// The finish box: a parking bay painted on the road (white outline, a chequered line across its front,
/// hatching in a soft green), with a front and a back volume inside it. The volumes reach from the bay's ends
/// toward its middle; <see cref="FinishBay.FitTo"/> sizes them for the car of the level, so that touching both
/// means the car stands inside the outline (within <see cref="FinishBay.Margin"/>), whatever its length.
/// </summary>
internal static class FinishBoxBuilder
{
    public const float Length = 6f, Width = 3f, VolumeDepth = 2f, VolumeHeight = 2.5f;

    public static GameObject Build(Transform container)
    {
        var root = new GameObject("Finish");
        root.Transform.SetParent(container, worldPositionStays: false);

        var paint = new MeshBuilder();
        const float line = 0.15f, y = Scenery.PaintHeight + 0.003f;
        var fill = new Color(0.3f, 0.65f, 0.35f);
        Scenery.Paint(paint, Vector2.Zero, Vector2.UnitY, Length - 2f * line, Width - 2f * line, fill, y - 0.001f);
        // The outline has a mesh of its own, so it can turn green while the car stands placed right.
        var outline = new MeshBuilder();
        Scenery.Paint(outline, new Vector2(-Width / 2f + line / 2f, 0f), Vector2.UnitY, Length, line, Scenery.White, y + 0.001f);
        Scenery.Paint(outline, new Vector2(Width / 2f - line / 2f, 0f), Vector2.UnitY, Length, line, Scenery.White, y + 0.001f);
        Scenery.Paint(outline, new Vector2(0f, -Length / 2f + line / 2f), Vector2.UnitX, Width, line, Scenery.White, y + 0.001f);
        // A chequered band at the front end: two rows of squares.
        const float square = 0.3f;
        int across = (int)(Width / square);
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < across; i++)
                Scenery.Paint(paint, new Vector2(-Width / 2f + (i + 0.5f) * square, Length / 2f - (row + 0.5f) * square), Vector2.UnitY, square, square,
                    (i + row) % 2 == 0 ? Scenery.White : Scenery.Dark, y);
        // Diagonal hatching between the two volumes, where the car's middle stands.
        for (int i = -3; i <= 3; i++)
            Scenery.Paint(paint, new Vector2(0f, i * 0.5f), Vector2.Normalize(new Vector2(1f, 1f)), 0.9f, 0.1f, Scenery.White, y);
        var drawn = Scenery.Draw(root, "Bay", paint.Build("finish bay"), Scenery.RoadPaint);
        drawn.GetComponent<MeshRenderer>()!.CastShadows = false;
        var rim = Scenery.Draw(root, "Outline", outline.Build("finish bay outline"), Scenery.RoadPaint).GetComponent<MeshRenderer>()!;
        rim.CastShadows = false;

        float z = Length / 2f - VolumeDepth / 2f;
        var size = new Vector3(Width - 0.3f, VolumeHeight, VolumeDepth);
        var front = Scenery.Volume(root, "Front", new Vector3(0f, 0f, z), size);
        front.AddComponent<TriggerFront>();
        var back = Scenery.Volume(root, "Back", new Vector3(0f, 0f, -z), size);
        back.AddComponent<TriggerBack>();
        var bay = root.AddComponent<FinishBay>();
        (bay.outline, bay.front, bay.back) = (rim, front.GetComponent<BoxCollider>(), back.GetComponent<BoxCollider>());
        return root;
    }
}
