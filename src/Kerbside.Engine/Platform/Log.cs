namespace Kerbside.Engine.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine log: plain lines to the console and, once opened, to a file in the data folder.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? file;
    private static readonly List<Action<LogLevel, string>> listeners = new();

    // A fresh process: no listeners, no file, lines on the console.
    static Log() => Statics.Register(typeof(Log), () =>
    {
        lock (Gate)
        {
            listeners.Clear();
            file?.Dispose();
            file = null;
            WriteToConsole = true;
        }
    });

    /// <summary>When false the console gets nothing (the file and listeners still do).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Opens (appends to) the log file; a failure to open it is reported on the console and otherwise ignored.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            try
            {
                file?.Dispose();
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
                var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
                if (!OperatingSystem.IsWindows()) options.UnixCreateMode = PrivateFolder.FileMode;
                file = new StreamWriter(new FileStream(path, options)) { AutoFlush = true };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"[warning] cannot open log file {path}: {ex.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>Receives every line; tests use it to check what was logged.</summary>
    public static void AddListener(Action<LogLevel, string> listener)
    {
        lock (Gate) listeners.Add(listener);
    }

    public static void RemoveListener(Action<LogLevel, string> listener)
    {
        lock (Gate) listeners.Remove(listener);
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] targets;
        lock (Gate)
        {
            string line = level == LogLevel.Info ? message : $"[{level.ToString().ToLowerInvariant()}] {message}";
            if (WriteToConsole)
            {
                if (level == LogLevel.Info) Console.WriteLine(line);
                else Console.Error.WriteLine(line);
            }
            file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
            targets = listeners.ToArray();
        }
        foreach (var l in targets) l(level, message);
    }
}
