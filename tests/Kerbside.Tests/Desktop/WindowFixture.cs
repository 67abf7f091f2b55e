using System.Collections.Concurrent;
using Kerbside.Engine;
using Kerbside.Engine.Raylib.Hosting;

namespace Kerbside.Tests.Desktop;

/// <summary>
/// One hidden raylib window for a test class. OpenGL work must stay on the thread that made the
/// context, so every call runs on the fixture's own thread.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;

    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;
    private WindowHost? host;

    public WindowFixture()
    {
        thread = new Thread(() =>
        {
            foreach (var item in work.GetConsumingEnumerable()) item();
        }) { IsBackground = true, Name = "raylib window" };
        thread.Start();
    }

    /// <summary>Runs <paramref name="action"/> with the host on the window thread; statics are reset first.</summary>
    public T Run<T>(Func<WindowHost, T> action)
    {
        var done = new TaskCompletionSource<T>();
        work.Add(() =>
        {
            try
            {
                Statics.ResetAll();
                host ??= new WindowHost(new WindowHostOptions { Width = Width, Height = Height, Hidden = true, Sound = false });
                done.SetResult(action(host));
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        if (thread.IsAlive)
        {
            work.Add(() => host?.Dispose());
            work.CompleteAdding();
            thread.Join();
        }
        work.Dispose();
    }
}
