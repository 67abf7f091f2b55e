using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.TestSupport;

namespace Kerbside.Vehicles.Tests;

/// <summary>The drawn body of the test cars and of odd measures: faces turned the right way, and nothing outside the collider.</summary>
public class CarLooksTests
{
    /// <summary>Measures no shipped car has but a car file may give: the body is still shaped from them.</summary>
    private static readonly CarDefinition[] OddCars =
    [
        TestCars.Saloon with { Name = "one-metre toy", Length = 1f, Wheelbase = 0.7f, Height = 0.8f },
        TestCars.Saloon with { Name = "low racer", Height = 0.9f },
        TestCars.Saloon with { Name = "tall box", Length = 2f, Wheelbase = 1.2f, Height = 2f },
        TestCars.Saloon with { Name = "wheels past the ends", Length = 3f, Wheelbase = 3.2f },
        // Each way a body can end, on measures that squeeze it.
        TestCars.Saloon with { Name = "short pickup", Length = 3.4f, Wheelbase = 2.2f, Body = new() { Rear = RearShape.Bed, RoofEnd = 0.02f, Deck = 0.4f } },
        TestCars.Saloon with { Name = "winged hatch", Length = 3.2f, Wheelbase = 2.1f, Body = new() { Rear = RearShape.Hatch, RearRake = 1.5f, Wing = true } },
        TestCars.Saloon with { Name = "winged notch", Height = 1.1f, Body = new() { Wing = true, ScreenRake = 3f, NoseDrop = 0.5f, Cowl = 0f } },
        TestCars.Saloon with { Name = "upright box", Height = 2.2f, Body = new() { Rear = RearShape.Hatch, RearRake = 0f, ScreenRake = 0.2f, Cowl = 0.4f, Belt = 0.3f } },
    ];

    public static TheoryData<string> Cars => new(TestCars.All.Concat(OddCars).Select(c => c.Name));

    private static GameObject Build(string name)
    {
        new HeadlessHost();
        return CarBuilder.Build(TestCars.All.Concat(OddCars).Single(c => c.Name == name), Color.Red, active: false);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_body_faces_outwards(string car) => CarLooks.AssertBodyFacesOutwards(Build(car), car);

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_drawn_body_stays_inside_the_collider(string car) => CarLooks.AssertBodyInsideCollider(Build(car), car);
}
