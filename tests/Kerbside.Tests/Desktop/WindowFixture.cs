using System.Collections.Concurrent;
using Kerbside.Engine;
using Kerbside.Engine.Raylib.Hosting;

namespace Kerbside.Tests.Desktop;

/// <summary>The window tests share one window: raylib opens a single window per process.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "raylib window";
}

/// <summary>
/// One hidden raylib window for the window tests. OpenGL work must stay on the thread that made the
/// context, so every call runs on the fixture's own thread.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;
    public static readonly string Title = $"Kerbside test window {Environment.ProcessId}";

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
                host ??= new WindowHost(new WindowHostOptions { Width = Width, Height = Height, Hidden = true, Sound = false, Title = Title });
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
