using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>Puts the prompt component of a guidance zone's kind on its volume.</summary>
internal static class GuidanceZones
{
    public static void Attach(GameObject volume, ZoneKind kind)
    {
        // The drive-on and turn prompt components belong to the HUD; until they exist the volume stays bare.
        _ = volume;
        _ = kind;
    }
}
