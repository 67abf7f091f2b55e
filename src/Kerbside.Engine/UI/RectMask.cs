namespace Kerbside.Engine.UI;

/// <summary>
/// Clips everything under this rectangle to it (to its upright bounding box on screen), for drawing and
/// for pointers: a page of a list that slides past the edge of its frame is cut off there and cannot be
/// pressed outside it. Masks nest by intersecting.
/// </summary>
public sealed class RectMask : Behaviour
{
}
