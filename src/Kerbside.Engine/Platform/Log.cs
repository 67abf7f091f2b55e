namespace Kerbside.Engine.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine log: plain lines to the console and, once opened, to a file in the data folder.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static FileStream? file;
    private static string? filePath;
    private static long droppedLines;
    private static readonly List<Action<LogLevel, string>> listeners = new();

    // A fresh process: no listeners, no file, lines on the console.
    static Log() => Statics.Register(typeof(Log), () =>
    {
        lock (Gate)
        {
            listeners.Clear();
            CloseQuietly();
            WriteToConsole = true;
        }
    });

    /// <summary>When false the console gets nothing (the file and listeners still do).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>
    /// When false the console shows warnings and errors only; the file and the listeners still get every line. The
    /// launcher's choice for the whole process, so a reset of the statics (a headless host starting) leaves it.
    /// </summary>
    public static bool ConsoleShowsInfo { get; set; } = true;

    /// <summary>
    /// Lines that could not be written to the log file since it was opened (a full disk, say). They are
    /// dropped: the console and the listeners still get them, and the game goes on.
    /// </summary>
    public static long DroppedFileLines
    {
        get { lock (Gate) return droppedLines; }
    }

    /// <summary>Opens (appends to) the log file; a failure to open it is reported on the console and otherwise ignored.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseQuietly();
            try
            {
                PrivateFolder.Create(System.IO.Path.GetDirectoryName(path)!);
                // Unbuffered: each line is one write, so a line that fails is dropped whole and never
                // comes out later glued to another one.
                var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite, BufferSize = 0 };
                if (!OperatingSystem.IsWindows()) options.UnixCreateMode = PrivateFolder.FileMode;
                file = new FileStream(path, options);
                filePath = path;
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
        lock (Gate) CloseQuietly();
    }

    // Closing flushes nothing (the stream is unbuffered), but a disk error on close must not escape either.
    private static void CloseQuietly()
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        file = null;
        filePath = null;
        droppedLines = 0;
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
            if (WriteToConsole && (level != LogLevel.Info || ConsoleShowsInfo))
                WriteToConsoleQuietly(level == LogLevel.Info ? Console.Out : Console.Error, line);
            if (file is not null) WriteToFile(file, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}\n");
            targets = listeners.ToArray();
        }
        foreach (var l in targets) l(level, message);
    }

    /// <summary>A line the file refuses is counted and dropped; the first one of a run is reported on the console.</summary>
    private static void WriteToFile(FileStream target, string line)
    {
        try
        {
            target.Write(System.Text.Encoding.UTF8.GetBytes(line));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            if (droppedLines++ == 0)
                WriteToConsoleQuietly(Console.Error, $"[warning] the log file {filePath} cannot be written ({ex.Message}); log lines that do not fit are dropped and the game goes on.");
        }
    }

    // A console redirected to a full disk fails the same way; the line is lost, the game is not.
    private static void WriteToConsoleQuietly(TextWriter console, string line)
    {
        try
        {
            console.WriteLine(line);
        }
        catch (IOException)
        {
        }
    }
}
