namespace Kerbside.Engine.Rendering;

/// <summary>What a backend implements to draw a frame: the 3D world from a camera, then flat layers.</summary>
public interface IRenderer
{
    void BeginFrame();

    /// <summary>Draws every active <see cref="MeshRenderer"/> from <paramref name="camera"/> with the scene's lights,
    /// ambient light, fog and sky (<see cref="RenderSettings"/>). A null camera clears to black.</summary>
    void DrawWorld(Camera? camera);

    /// <summary>Flat drawing for the GUI pass and the canvases.</summary>
    IPainter2D Painter { get; }

    void EndFrame();

    /// <summary>Writes the last finished frame as a PNG file; false if it could not be written.</summary>
    bool SaveScreenshot(string path);
}
