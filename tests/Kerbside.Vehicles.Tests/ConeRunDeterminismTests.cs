using System.Diagnostics;
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Samples;

namespace Kerbside.Vehicles.Tests;

/// <summary>
/// A car knocking over the proving ground's cones ends the same in every run of the game. Each
/// run is its own process, so each drive here runs in a child process: hash seeds and the like
/// are drawn anew per process and may not reach the physics.
/// </summary>
public class ConeRunDeterminismTests
{
    internal const string ChildArgument = "drive-through-cones";

    /// <summary>Drives through the row of cones at 40 km/h; the final poses of every body as bit patterns, one a line.</summary>
    internal static IEnumerable<string> DriveThroughCones()
    {
        var scene = new CarScene(ground: () => ProvingGround.BuildTestGround());
        var car = scene.Car;
        car.Body.Teleport(new Vector3(15f, 0f, 0f), Quaternion.Identity);
        scene.Run(0.5f);
        while (car.Body.Position.Z < 100f && GameTime.FixedTime < 20f)
        {
            float error = 40f / 3.6f - car.Speed;
            car.ThrottleInput = Math.Clamp(error * 0.8f + 0.25f, 0f, 1f);
            car.BrakeInput = error < -1.5f ? Math.Clamp(-error * 0.2f, 0f, 1f) : 0f;
            scene.Host.RunFrame(1f / 60f);
        }
        return GameObject.FindObjectsOfType<RigidBody>().Select(b =>
            $"{b.Name} {Bits(b.Position.X)} {Bits(b.Position.Y)} {Bits(b.Position.Z)} {Bits(b.Rotation.X)} {Bits(b.Rotation.Y)} {Bits(b.Rotation.Z)} {Bits(b.Rotation.W)}");
    }

    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);

    private static string RunChild()
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(ConeRunDeterminismTests).Assembly.Location);
        start.ArgumentList.Add(ChildArgument);
        using var child = Process.Start(start)!;
        var stderr = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        Assert.True(child.ExitCode == 0, $"child process failed ({child.ExitCode}): {stderr.Result}");
        return output;
    }

    [Fact]
    public void DrivingThroughTheConesEndsTheSameInEveryProcess()
    {
        var runs = Enumerable.Range(0, 3).Select(_ => RunChild()).ToList();

        Assert.Contains("Cone 8 ", runs[0], StringComparison.Ordinal);
        Assert.Equal(runs[0], runs[1]);
        Assert.Equal(runs[0], runs[2]);
    }
}

/// <summary>The test assembly's own entry point: runs one drive for <see cref="ConeRunDeterminismTests"/> when asked.</summary>
internal static class ChildProcessEntry
{
    public static int Main(string[] args)
    {
        if (args.Length != 1 || args[0] != ConeRunDeterminismTests.ChildArgument) return 0;
        foreach (var line in ConeRunDeterminismTests.DriveThroughCones()) Console.WriteLine(line);
        return 0;
    }
}
