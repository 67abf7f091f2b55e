using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>
/// The finish box: a parking bay painted on the road (white outline, a chequered line across its front,
/// hatching in a soft green), with a front and a back volume inside it. Each volume is 2 m deep at its end
/// of the 6 m bay, so a car touches both only when it stands across the middle of the bay (a 3.6 m car within 0.8 m of it).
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
        Scenery.Paint(paint, new Vector2(-Width / 2f + line / 2f, 0f), Vector2.UnitY, Length, line, Scenery.White, y);
        Scenery.Paint(paint, new Vector2(Width / 2f - line / 2f, 0f), Vector2.UnitY, Length, line, Scenery.White, y);
        Scenery.Paint(paint, new Vector2(0f, -Length / 2f + line / 2f), Vector2.UnitX, Width, line, Scenery.White, y);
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

        float z = Length / 2f - VolumeDepth / 2f;
        var size = new Vector3(Width - 0.3f, VolumeHeight, VolumeDepth);
        Scenery.Volume(root, "Front", new Vector3(0f, 0f, z), size).AddComponent<TriggerFront>();
        Scenery.Volume(root, "Back", new Vector3(0f, 0f, -z), size).AddComponent<TriggerBack>();
        return root;
    }
}
