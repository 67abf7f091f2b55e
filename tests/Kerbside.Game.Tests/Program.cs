namespace Kerbside.Game.Tests;

/// <summary>Entry point of the helper processes that tests start (and kill); the test runner does not use it.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == SaveWorker.Command) return SaveWorker.Run(args[1..]);
        Console.Error.WriteLine("This assembly holds tests; run it with dotnet test.");
        return 2;
    }
}
