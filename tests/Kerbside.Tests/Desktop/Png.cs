using System.Buffers.Binary;

namespace Kerbside.Tests.Desktop;

/// <summary>What the tests read back from a PNG file the game wrote.</summary>
internal static class Png
{
    /// <summary>Width and height from the IHDR chunk: big-endian, at bytes 16..23.</summary>
    public static (int Width, int Height) Size(byte[] png) =>
        (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
}
