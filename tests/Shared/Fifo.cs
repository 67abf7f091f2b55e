using System.Runtime.InteropServices;

namespace Kerbside.TestSupport;

/// <summary>Puts a named pipe at a path: opening it for reading blocks until a writer comes, which never happens here.</summary>
internal static class Fifo
{
    public static void At(string path)
    {
        Assert.Equal(0, mkfifo(System.Text.Encoding.UTF8.GetBytes(path + "\0"), 0x180 /* 0600 */));
        Assert.True(File.Exists(path));
    }

    /// <summary>Runs an action that must not hang on the pipe; a hang fails the test instead of stalling the run.</summary>
    public static T Within<T>(Func<T> action)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "the read blocked on the pipe");
        return task.Result;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(byte[] nulTerminatedPath, uint mode);
}
