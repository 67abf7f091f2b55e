using Kerbside.Engine;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Raylib.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Game;
using Kerbside.Launch;

namespace Kerbside.Bench;

/// <summary>
/// Pictures to look at: every car of the garage on the turntable, one PNG each, at a quality preset (default the
/// stored default). <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project bench/Kerbside.Bench -- car-shots DIR [low|medium|high]</c>
/// </summary>
public static class CarShots
{
    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("car-shots: name a folder for the pictures.");
            return 2;
        }
        var quality = GraphicsSettings.DefaultQuality;
        if (args.Length > 1 && !Enum.TryParse(args[1], ignoreCase: true, out quality))
        {
            Console.Error.WriteLine("car-shots: the quality is low, medium or high.");
            return 2;
        }
        Directory.CreateDirectory(args[0]);
        var data = Directory.CreateTempSubdirectory("kerbside-car-shots-").FullName;
        try
        {
            using var host = new WindowHost(new WindowHostOptions { Width = 1280, Height = 720, Sound = false, Title = "Kerbside car shots" });
            Statics.ResetAll();
            DataFolder.Use(data);
            // Answered, so no dialog stands in front of the car.
            SettingsStore.SetInt(ConsentDialog.Key, ConsentDialog.Accepted);
            GraphicsSettings.Quality = quality;
            host.Start(StartupScenes.Find(StartupScenes.GameName)!.Register());
            Frames(host, 120);
            GameObject.FindObjectOfType<MainMenu>()!.OpenGarage();
            Frames(host, 60);
            var garage = Garage.instance!;
            for (int i = 0; i < GarageCatalogue.Cars.Count; i++)
            {
                int shown = garage.carIndex;
                var path = Path.Combine(args[0], $"car-{shown:00}-{GarageCatalogue.Cars[shown].Name.ToLowerInvariant().Replace(' ', '-')}.png");
                host.Renderer.SaveScreenshot(path);
                garage.NextCar();
                Frames(host, 40);
            }
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Frames(WindowHost host, int count)
    {
        for (int i = 0; i < count; i++) host.RunFrame(1f / 30f);
    }
}
