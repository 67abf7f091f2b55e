namespace Kerbside.Engine.Hosting;

/// <summary>The window a backend opens, as the <see cref="HostLoop"/> runs it.</summary>
public interface IWindow : IDisposable
{
    int Width { get; }
    int Height { get; }

    /// <summary>True once the player closed the window.</summary>
    bool ShouldClose { get; }

    void SetTitle(string title);
    void ToggleFullScreen();

    /// <summary>Seconds since the window opened, from the backend's own clock (used only by the host for pacing).</summary>
    double Now { get; }

    /// <summary>Waits as the frame settings ask (target frame rate, vertical sync) and presents the frame.</summary>
    void Present();
}
