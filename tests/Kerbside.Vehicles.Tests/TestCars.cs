/*
 * Holds three car definitions, each built once and shared by the tests. The hatch and the van are
 * copies of the saloon with some values replaced: what they leave out comes from the saloon, while
 * a nested part written with new() starts again from that part's own defaults. A test that needs
 * another variant makes its own copy with a with expression.
 */
namespace Kerbside.Vehicles.Tests;

/// <summary>
/// The kit's own test cars: the defaults of the definition record (the reference the driving figures are
/// measured with), a small hatch and a heavy van, so the tests need no game content.
/// </summary>
internal static class TestCars
{
    /// <summary>
    /// Must stay first: static initialisers run in text order, and the two cars below copy from
    /// this one.
    /// </summary>
    public static CarDefinition Saloon { get; } = new() { Name = "Saloon" };

    /// <summary>
    /// Steering is not set, so it is taken from the saloon. The torque curve ends at MaxRpm and
    /// ShiftUpRpm lies below it, as in the van.
    /// </summary>
    public static CarDefinition Hatchback { get; } = Saloon with
    {
        Name = "Hot hatch", Mass = 1250f, Length = 4.1f, Width = 1.76f, Height = 1.44f, Wheelbase = 2.55f, TrackWidth = 1.52f,
        CenterOfMassHeight = 0.48f, DragArea = 0.66f,
        Engine = new() { MaxRpm = 6800f, TorqueCurve = [new(600, 120), new(1800, 230), new(3000, 280), new(5000, 280), new(6200, 250), new(6800, 215)] },
        Gearbox = new() { ForwardRatios = [3.3f, 2.1f, 1.5f, 1.15f, 0.92f, 0.76f], FinalDrive = 3.9f, ShiftUpRpm = 6400f, ShiftDownRpm = 2800f },
        Tyres = new() { Radius = 0.31f, Width = 0.225f, Grip = 1.18f },
        Suspension = new() { SpringRate = 45000f, DamperRate = 4000f, Travel = 0.18f, AntiRollFront = 20000f, AntiRollRear = 14000f },
        Brakes = new() { MaxTorque = 9800f, HandbrakeTorque = 2800f },
    };

    public static CarDefinition Van { get; } = Saloon with
    {
        Name = "Van", Mass = 2250f, Length = 5.0f, Width = 2.0f, Height = 2.1f, Wheelbase = 3.1f, TrackWidth = 1.7f,
        CenterOfMassHeight = 0.8f, CenterOfMassForward = 0.2f, DragArea = 1.35f,
        Engine = new() { MaxRpm = 5000f, EngineBrakeTorque = 70f, TorqueCurve = [new(600, 200), new(1400, 330), new(2200, 360), new(3500, 330), new(4500, 280), new(5000, 240)] },
        Gearbox = new() { ForwardRatios = [4.0f, 2.3f, 1.45f, 1.0f, 0.8f, 0.67f], FinalDrive = 3.9f, ShiftUpRpm = 4500f, ShiftDownRpm = 1700f },
        Tyres = new() { Radius = 0.35f, Width = 0.215f, Grip = 0.95f, WheelInertia = 1.8f, RollingResistance = 0.016f },
        Suspension = new() { SpringRate = 62000f, DamperRate = 6000f, Travel = 0.24f, AntiRollFront = 36000f, AntiRollRear = 26000f },
        Brakes = new() { MaxTorque = 14500f, FrontBias = 0.7f, HandbrakeTorque = 4400f },
        Steering = new() { MaxAngle = 36f, HighSpeedAngle = 3f },
    };

    /// <summary>
    /// Must stay last, because the list reads the three properties when it is initialised and would
    /// otherwise capture nulls.
    /// </summary>
    public static IReadOnlyList<CarDefinition> All { get; } = [Saloon, Hatchback, Van];
}
