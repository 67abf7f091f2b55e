/*
 * Builds an inactive car as a template in a headless scene, instantiates it twice and drives one
 * copy, to show that copies share the definition but keep their own wheels, input, event handlers
 * and audio sources.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Samples;
using Kerbside.Vehicles;

namespace Kerbside.Vehicles.Tests;

public class TemplateCopyTests
{
    [Fact]
    public void Cars_copied_from_one_template_drive_on_their_own()
    {
        var host = new HeadlessHost();
        GameObject? template = null;
        host.Register(0, new DelegateScene("copies", _ =>
        {
            ProvingGround.BuildRunway(400f);
            template = CarBuilder.Build(TestCars.Hatchback, Color.Red, active: false);
            template.AddComponent<VehicleAudioBase>();
        }));
        // The scene callback runs during the load, so template is null until this returns.
        host.Load(0);
        int templateEvents = 0;
        // Subscribed before the copies are made: if copying carried the handlers along, the
        // driving copies would raise the count.
        template!.GetComponent<VehicleController>()!.Simulated += _ => templateEvents++;
        template.GetComponent<VehicleController>()!.Stepping += _ => templateEvents++;

        var a = EngineObject.Instantiate(template, new Vector3(-5f, 0f, 0f), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        a.SetActive(true);
        b.SetActive(true);
        var carA = a.GetComponent<VehicleController>()!;
        var carB = b.GetComponent<VehicleController>()!;
        Assert.Same(TestCars.Hatchback, carA.Definition);
        // A wheel list copied by plain reference would still point at the template's wheels, which
        // are not children of this copy.
        Assert.All(carA.Wheels, w => Assert.True(w.Transform.IsChildOf(a.Transform)));

        carA.ThrottleInput = 1f;
        host.RunSeconds(2f);

        Assert.True(carA.Speed > 5f);
        // Only the first copy is given throttle, so movement here would mean that the two share
        // input or drive state.
        Assert.True(MathF.Abs(carB.Speed) < 0.05f, $"the idle copy moved at {carB.Speed}");
        Assert.True(carA.EngineRpm > carB.EngineRpm);
        Assert.Equal(0, templateEvents);
        Assert.NotSame(a.GetComponent<VehicleAudioBase>()!.engineSource, b.GetComponent<VehicleAudioBase>()!.engineSource);
    }
}
