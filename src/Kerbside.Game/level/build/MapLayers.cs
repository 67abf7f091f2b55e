using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>
/// The merged drawing of one map, one mesh per material: asphalt, road paint, furniture (kerbs, pavements,
/// poles, props) and glowing lamps. Merging keeps a town to a handful of draw calls.
/// </summary>
internal sealed class MapLayers
{
    public readonly MeshBuilder Asphalt = new();
    public readonly MeshBuilder Paint = new();
    public readonly MeshBuilder Furniture = new();
    public readonly MeshBuilder Glow = new();

    /// <summary>The poles drawn into the furniture, for the chase camera.</summary>
    public readonly List<ViewPole> Poles = new();

    public void DrawInto(GameObject root, string name)
    {
        if (Asphalt.VertexCount > 0) Scenery.Draw(root, "Asphalt", Asphalt.Build(name + " asphalt"), Scenery.Painted);
        if (Paint.VertexCount > 0) Scenery.Draw(root, "Road paint", Paint.Build(name + " paint"), Scenery.RoadPaint).GetComponent<MeshRenderer>()!.CastShadows = false;
        if (Furniture.VertexCount > 0) Scenery.Draw(root, "Furniture", Furniture.Build(name + " furniture"), Scenery.Painted);
        if (Glow.VertexCount > 0) Scenery.Draw(root, "Lamps", Glow.Build(name + " lamps"), Scenery.Glow);
        if (Poles.Count > 0) root.AddComponent<ViewPoles>().poles = Poles.ToArray();
    }
}
