/*
 * Turns an engine colour into raylib's, channel by channel, alpha included.
 */
namespace Kerbside.Engine.Raylib.Rendering;

internal static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(this Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
