using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>Puts the prompt component of a guidance zone's kind on its volume.</summary>
internal static class GuidanceZones
{
    public static void Attach(GameObject volume, ZoneKind kind)
    {
        switch (kind)
        {
            case ZoneKind.Left: volume.AddComponent<MoveLeft>(); break;
            case ZoneKind.Right: volume.AddComponent<MoveRight>(); break;
            default: volume.AddComponent<MoveForward>(); break;
        }
    }
}
