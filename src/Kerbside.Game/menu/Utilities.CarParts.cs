using Kerbside.Engine;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>The car-part helpers: rim copies on the wheel markers, the paint colour table and the selection markers.</summary>
public static partial class Utilities
{
    /// <summary>The paint's colour property; the car paint shader draws with it.</summary>
    public const string PaintProperty = "_DiffuseColor";

    /// <summary>Paint colour per colour index (8-bit channels) and the x the colour row's marker moves to.</summary>
    public static readonly (byte R, byte G, byte B, float MarkerX)[] PaintColors =
    [
        (200, 200, 200, -180f),
        (255, 60, 125, -120f),
        (115, 200, 30, -60f),
        (255, 111, 0, 0f),
        (45, 45, 255, 60f),
        (238, 72, 220, 120f),
        (255, 0, 0, 180f),
    ];

    /// <summary>The x the rim row's marker moves to, per rim index.</summary>
    public static readonly float[] RimMarkerX = [-120f, -60f, 0f, 60f, 120f];

    /// <summary>Shows rim <paramref name="a"/> on the four markers and hides every other rim's copies.</summary>
    public static void SetTyreTransform(int a, GameObject[] rr, GameObject[] fr, GameObject[] fl, GameObject[] rl,
        Transform rrt, Transform frt, Transform flt, Transform rlt)
    {
        HideObjects(fr, rr, fl, rl);
        rr[a].SetActive(true);
        fr[a].SetActive(true);
        fl[a].SetActive(true);
        rl[a].SetActive(true);
        Place(rr[a], rrt);
        Place(fr[a], frt);
        Place(rl[a], rlt);
        Place(fl[a], flt);
    }

    // The marker's scale is the wheel's size on that car: the rim templates are made for a wheel of radius 1.
    private static void Place(GameObject copy, Transform marker)
    {
        var t = copy.Transform;
        t.SetPositionAndRotation(marker.Position, marker.Rotation);
        var parentScale = t.Parent?.LossyScale ?? System.Numerics.Vector3.One;
        t.LocalScale = marker.LossyScale / parentScale;
    }

    /// <summary>Sets the paint property of <paramref name="mat"/> to the colour, fully opaque.</summary>
    public static void SetColor(Material mat, byte r, byte g, byte b) =>
        mat.SetColor(PaintProperty, new Color(r / 255f, g / 255f, b / 255f, 1f));

    /// <summary>Paints with colour <paramref name="a"/> and moves the marker to it; an index outside the table changes nothing.</summary>
    public static void SelectColor(int a, Material mat, RectTransform box)
    {
        if ((uint)a >= (uint)PaintColors.Length) return;
        var (r, g, b, x) = PaintColors[a];
        SetColor(mat, r, g, b);
        MoveX(box, x);
    }

    /// <summary>Moves the rim marker to rim <paramref name="a"/>; an index outside the table changes nothing.</summary>
    public static void SelectRim(int a, RectTransform box)
    {
        if ((uint)a >= (uint)RimMarkerX.Length) return;
        MoveX(box, RimMarkerX[a]);
    }

    /// <summary>The colour of colour index <paramref name="a"/> as the engine's colour.</summary>
    public static Color PaintColor(int a)
    {
        var (r, g, b, _) = PaintColors[a];
        return new Color(r / 255f, g / 255f, b / 255f, 1f);
    }
}
