/*
 * Checks the log's file output on a device that refuses writes and on an ordinary temporary file.
 * The log and the console's error stream are shared by the whole process, so each test undoes its
 * changes in a finally block.
 */
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Platform;

namespace Kerbside.Engine.Tests.Core;

public class LogFileTests
{
    // /dev/full refuses every write with "no space left on device", as a full disk does.
    private const string FullDevice = "/dev/full";

    [Fact]
    public void A_log_file_on_a_full_disk_drops_its_lines_reports_once_and_the_game_goes_on()
    {
        // Where the device does not exist, the test returns early and passes without checking
        // anything.
        if (!File.Exists(FullDevice)) return;
        new HeadlessHost();
        var heard = new List<string>();
        Action<LogLevel, string> listen = (_, text) => heard.Add(text);
        var console = new StringWriter();
        var oldError = Console.Error;
        Console.SetError(console);
        try
        {
            Log.AddListener(listen);
            Log.OpenFile(FullDevice);
            // With normal console output off, the captured error stream holds only the log's own
            // report of the failed file.
            Log.WriteToConsole = false;
            Log.Info("one");
            Log.Warning("two");
            Log.Error("three");

            Assert.Equal(3, Log.DroppedFileLines);
            Assert.Equal(["one", "two", "three"], heard);
            var reports = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            var report = Assert.Single(reports);
            Assert.Contains("cannot be written", report);
        }
        finally
        {
            Console.SetError(oldError);
            Log.RemoveListener(listen);
            Log.CloseFile();
        }
    }

    [Fact]
    public void Lines_written_while_the_disk_has_room_arrive_whole_one_a_line()
    {
        var path = Path.Combine(Path.GetTempPath(), "kerbside-log-" + Guid.NewGuid().ToString("N") + ".log");
        try
        {
            new HeadlessHost();
            Log.OpenFile(path);
            Log.Info("first");
            Log.Error("second");
            Assert.Equal(0, Log.DroppedFileLines);
            // Closed before reading so the file is complete; the second close in the finally block
            // covers a test that failed earlier.
            Log.CloseFile();
            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            // Only line endings are compared, as other text comes before the message.
            Assert.EndsWith(" first", lines[0]);
            Assert.EndsWith(" [error] second", lines[1]);
        }
        finally
        {
            Log.CloseFile();
            File.Delete(path);
        }
    }
}
