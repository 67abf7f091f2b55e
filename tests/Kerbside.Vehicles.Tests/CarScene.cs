using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Samples;
using Kerbside.Vehicles;

namespace Kerbside.Vehicles.Tests;

/// <summary>A headless host with a car on a flat runway; <paramref name="extra"/> adds components to the car.</summary>
internal sealed class CarScene
{
    public CarScene(Action<GameObject>? extra = null, Action? more = null, Func<GameObject>? ground = null)
    {
        Host = new HeadlessHost();
        GameObject? car = null;
        Host.Register(0, new DelegateScene("runway", _ =>
        {
            if (ground is null) ProvingGround.BuildRunway(400f);
            else ground();
            car = CarBuilder.Build(TestCars.Saloon, Color.Red);
            extra?.Invoke(car);
            more?.Invoke();
        }));
        Host.Load(0);
        CarObject = car!;
        Car = car!.GetComponent<VehicleController>()!;
    }

    public HeadlessHost Host { get; }

    public GameObject CarObject { get; }

    public VehicleController Car { get; }

    /// <summary>Runs whole frames at 60 per second for a span of game time.</summary>
    public void Run(float seconds) => Host.RunSeconds(seconds);
}
