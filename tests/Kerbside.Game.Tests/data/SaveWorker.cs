using Kerbside.Engine.Platform;

namespace Kerbside.Game.Tests;

/// <summary>
/// A child process that saves progress records 1, 2, 3, ... as fast as it can, announcing
/// "begin n" before and "saved n" after each save. With a pause point and a number it stops inside
/// that save, says "paused", and waits to be killed. The points: "backup" (the backup is written),
/// "written" (the new file is in place), and "opened": the file that receives the new record exists
/// and is empty, its bytes not yet written — the moment a write that is not atomic would leave an
/// empty save behind.
/// </summary>
internal static class SaveWorker
{
    public const string Command = "save-worker";

    public static GameData Record(int n) => new()
    {
        ownedCarIndex = (byte)n, playerMoney = n * 10, unlockedCareer = n, unlockedCheckpoint = n, isRemovedAds = n % 2 == 0,
    };

    public static int Run(string[] args)
    {
        var folder = args[0];
        var pauseStep = args.Length > 2 ? args[1] : null;
        var pauseAt = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : -1;
        Log.WriteToConsole = false;
        DataFolder.Use(folder);
        SaveStore.UseEncryption(Constants.encodePassword);
        var n = 0;
        var backupDone = false;
        void PauseAt(string step)
        {
            if (step != pauseStep || n != pauseAt) return;
            Console.Out.WriteLine("paused " + n);
            Console.Out.Flush();
            Console.In.ReadLine();
        }
        SaveStore.StepReached = step =>
        {
            backupDone = step == "backup";
            PauseAt(step);
        };
        // The save's own write comes after its backup's.
        AtomicFile.StepReached = step =>
        {
            if (backupDone) PauseAt(step);
        };
        for (n = 1; n < 100000; n++)
        {
            Console.Out.WriteLine("begin " + n);
            Console.Out.Flush();
            SaveStore.Save(Constants.gameDataFile, Record(n));
            Console.Out.WriteLine("saved " + n);
            Console.Out.Flush();
        }
        return 0;
    }
}
