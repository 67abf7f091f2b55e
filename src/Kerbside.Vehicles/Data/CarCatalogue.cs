/*
 * Holds ready-made car definitions as static data, each made once by copying Saloon through `with`
 * and replacing what differs. A member left out keeps Saloon's value, but a nested part written as
 * `new()` starts from its own record's defaults, not from Saloon's part; the two agree only while
 * Saloon sets no part of its own. Static properties initialise from top to bottom, so Saloon must
 * stay above the cars copied from it, and All below the cars it lists. Nothing is validated here:
 * CarBuilder.Build checks a definition when a car is built from it.
 */
namespace Kerbside.Vehicles;

/// <summary>
/// Ten ready-made cars of different character. The mid-sized saloon is the reference the driving
/// figures are measured with; the others vary mass, power, drive, grip and springs around it.
/// </summary>
public static class CarCatalogue
{
    /// <summary>A mid-sized front-driven saloon: the defaults of every definition record.</summary>
    public static CarDefinition Saloon { get; } = new() { Name = "Saloon" };

    /// <summary>
    /// Drive is not set, so Saloon's front drive carries over, and the engine keeps the default
    /// 6000 rpm limit, which is also where this curve ends. At rest each front spring compresses by
    /// 980 × 9.81 × 0.575 / 2 / 30000 ≈ 0.092 m of the 0.2 m travel.
    /// </summary>
    public static CarDefinition CityCar { get; } = Saloon with
    {
        Name = "City car", Mass = 980f, Length = 3.6f, Width = 1.64f, Height = 1.5f, Wheelbase = 2.4f, TrackWidth = 1.42f,
        CenterOfMassHeight = 0.52f, CenterOfMassForward = 0.18f, DragArea = 0.62f,
        Engine = new() { Cylinders = 3, TorqueCurve = Curve((600, 70), (1500, 95), (3000, 112), (4500, 115), (5500, 105), (6000, 95)) },
        Gearbox = new() { ForwardRatios = [3.5f, 2.0f, 1.35f, 1.0f, 0.8f], FinalDrive = 4.1f },
        Tyres = new() { Radius = 0.29f, Width = 0.17f, Grip = 1.0f, WheelInertia = 0.8f },
        Suspension = new() { SpringRate = 30000f, DamperRate = 2800f, Travel = 0.2f, AntiRollFront = 11000f, AntiRollRear = 6000f },
        Brakes = new() { MaxTorque = 6200f, HandbrakeTorque = 2200f },
        Steering = new() { MaxAngle = 36f },
    };

    /// <summary>
    /// Steering is left out, so this car refers to the same SteeringDefinition object as Saloon. An
    /// up-shift out of first at 6400 rpm lands in second at 6400 × 2.1 / 3.3 ≈ 4070 rpm, well above
    /// the 2800 rpm down-shift point, so the two shift speeds do not chase each other.
    /// </summary>
    public static CarDefinition Hatchback { get; } = Saloon with
    {
        Name = "Hot hatch", Mass = 1250f, Length = 4.1f, Width = 1.76f, Height = 1.44f, Wheelbase = 2.55f, TrackWidth = 1.52f,
        CenterOfMassHeight = 0.48f, DragArea = 0.66f,
        Engine = new() { MaxRpm = 6800f, TorqueCurve = Curve((600, 120), (1800, 230), (3000, 280), (5000, 280), (6200, 250), (6800, 215)) },
        Gearbox = new() { ForwardRatios = [3.3f, 2.1f, 1.5f, 1.15f, 0.92f, 0.76f], FinalDrive = 3.9f, ShiftUpRpm = 6400f, ShiftDownRpm = 2800f },
        Tyres = new() { Radius = 0.31f, Width = 0.225f, Grip = 1.18f },
        Suspension = new() { SpringRate = 45000f, DamperRate = 4000f, Travel = 0.18f, AntiRollFront = 20000f, AntiRollRear = 14000f },
        Brakes = new() { MaxTorque = 9800f, HandbrakeTorque = 2800f },
    };

    /// <summary>
    /// The limit of 7200 rpm goes together with a longer curve and later shift points; the default
    /// up-shift at 5600 rpm would leave the top of the range unused. FrontDriveShare stays at the
    /// inherited 0.4 but describes only all-wheel-drive cars.
    /// </summary>
    public static CarDefinition SportsCoupe { get; } = Saloon with
    {
        Name = "Sports coupe", Mass = 1420f, Length = 4.45f, Width = 1.85f, Height = 1.3f, Wheelbase = 2.6f, TrackWidth = 1.58f,
        CenterOfMassHeight = 0.44f, CenterOfMassForward = 0.05f, DragArea = 0.62f, DownforceCoefficient = 0.4f, Drive = DriveType.Rear,
        Engine = new() { Cylinders = 6, MaxRpm = 7200f, TorqueCurve = Curve((600, 170), (2000, 330), (4000, 380), (5800, 370), (6800, 330), (7200, 300)) },
        Gearbox = new() { ForwardRatios = [3.2f, 2.2f, 1.6f, 1.25f, 1.0f, 0.82f], FinalDrive = 3.6f, ShiftUpRpm = 6900f, ShiftDownRpm = 3000f },
        Tyres = new() { Radius = 0.33f, Width = 0.255f, Grip = 1.25f },
        Suspension = new() { SpringRate = 55000f, DamperRate = 4600f, Travel = 0.16f, AntiRollFront = 24000f, AntiRollRear = 15000f },
        Brakes = new() { MaxTorque = 11500f, FrontBias = 0.64f, HandbrakeTorque = 3200f },
        Steering = new() { MaxAngle = 32f },
    };

    /// <summary>
    /// SlideGrip is a share of Grip, not a coefficient of its own: sliding friction comes to 1.08 ×
    /// 0.78 ≈ 0.84. The front springs settle by about 0.112 m at rest, half of the travel, so added
    /// mass or softer springs soon use up the rest.
    /// </summary>
    public static CarDefinition MuscleCar { get; } = Saloon with
    {
        Name = "Muscle car", Mass = 1680f, Length = 4.9f, Width = 1.9f, Height = 1.38f, Wheelbase = 2.85f, TrackWidth = 1.6f,
        CenterOfMassHeight = 0.52f, CenterOfMassForward = 0.2f, DragArea = 0.78f, Drive = DriveType.Rear,
        Engine = new() { Cylinders = 8, MaxRpm = 6200f, EngineBrakeTorque = 70f, TorqueCurve = Curve((600, 280), (1800, 460), (3200, 520), (4500, 500), (5600, 450), (6200, 400)) },
        Gearbox = new() { ForwardRatios = [2.9f, 1.9f, 1.35f, 1.0f, 0.78f], FinalDrive = 3.3f, ShiftUpRpm = 5800f, ShiftDownRpm = 2200f },
        Tyres = new() { Radius = 0.34f, Width = 0.275f, Grip = 1.08f, SlideGrip = 0.78f, WheelInertia = 1.5f },
        Suspension = new() { SpringRate = 42000f, DamperRate = 3900f, Travel = 0.22f, AntiRollFront = 18000f, AntiRollRear = 8000f },
        Brakes = new() { MaxTorque = 12000f, HandbrakeTorque = 3600f },
    };

    /// <summary>
    /// FrontDriveShare counts here because Drive is All; the other 55% goes to the rear axle. The
    /// tyre radius also lifts the body: CarBuilder takes the clearance as 0.37 × 0.85 ≈ 0.31 m,
    /// which shortens the collider by the same amount.
    /// </summary>
    public static CarDefinition Suv { get; } = Saloon with
    {
        Name = "SUV", Mass = 1950f, Length = 4.7f, Width = 1.92f, Height = 1.75f, Wheelbase = 2.8f, TrackWidth = 1.64f,
        CenterOfMassHeight = 0.68f, CenterOfMassForward = 0.1f, DragArea = 1.0f, Drive = DriveType.All, FrontDriveShare = 0.45f,
        Engine = new() { Cylinders = 6, TorqueCurve = Curve((600, 220), (1600, 340), (3000, 370), (4500, 350), (5500, 310), (6000, 280)) },
        Gearbox = new() { ForwardRatios = [3.9f, 2.3f, 1.5f, 1.12f, 0.9f, 0.75f], FinalDrive = 3.8f },
        Tyres = new() { Radius = 0.37f, Width = 0.245f, Grip = 1.0f, WheelInertia = 2.0f, RollingResistance = 0.015f },
        Suspension = new() { SpringRate = 52000f, DamperRate = 5200f, Travel = 0.26f, AntiRollFront = 32000f, AntiRollRear = 22000f },
        Brakes = new() { MaxTorque = 14000f, HandbrakeTorque = 4200f },
        Steering = new() { MaxAngle = 33f, HighSpeedAngle = 3f },
    };

    /// <summary>
    /// The centre of mass puts (1.6 + 0.35) / 3.2 ≈ 61% of the weight on the front axle, although
    /// the rear one is driven. The 5500 rpm limit lies below the default up-shift at 5600 rpm, so
    /// ShiftUpRpm has to be set along with MaxRpm.
    /// </summary>
    public static CarDefinition Pickup { get; } = Saloon with
    {
        Name = "Pickup", Mass = 2100f, Length = 5.3f, Width = 1.95f, Height = 1.8f, Wheelbase = 3.2f, TrackWidth = 1.66f,
        CenterOfMassHeight = 0.72f, CenterOfMassForward = 0.35f, DragArea = 1.15f, Drive = DriveType.Rear,
        Engine = new() { Cylinders = 8, MaxRpm = 5500f, EngineBrakeTorque = 80f, TorqueCurve = Curve((600, 300), (1500, 470), (2800, 520), (4000, 480), (5000, 420), (5500, 380)) },
        Gearbox = new() { ForwardRatios = [3.5f, 2.2f, 1.5f, 1.0f, 0.8f], FinalDrive = 3.7f, ShiftUpRpm = 5100f, ShiftDownRpm = 2000f },
        Tyres = new() { Radius = 0.39f, Width = 0.265f, Grip = 0.95f, WheelInertia = 2.4f, RollingResistance = 0.016f },
        Suspension = new() { SpringRate = 60000f, DamperRate = 5800f, Travel = 0.28f, AntiRollFront = 30000f, AntiRollRear = 15000f },
        Brakes = new() { MaxTorque = 15000f, FrontBias = 0.72f, HandbrakeTorque = 4600f },
        Steering = new() { MaxAngle = 35f, HighSpeedAngle = 3f },
    };

    /// <summary>
    /// Tyre width and cylinder count fall back to the record defaults, 0.21 m and 4. Fairly soft
    /// springs are paired with long travel: the front settles by about 0.086 m at rest and keeps
    /// some 0.17 m for bumps.
    /// </summary>
    public static CarDefinition RallyCar { get; } = Saloon with
    {
        Name = "Rally car", Mass = 1300f, Length = 4.25f, Width = 1.8f, Height = 1.42f, Wheelbase = 2.58f, TrackWidth = 1.56f,
        CenterOfMassHeight = 0.5f, CenterOfMassForward = 0.1f, DragArea = 0.7f, Drive = DriveType.All, FrontDriveShare = 0.4f,
        Engine = new() { MaxRpm = 7000f, TorqueCurve = Curve((600, 150), (2500, 320), (4000, 380), (5500, 360), (6500, 320), (7000, 290)) },
        Gearbox = new() { ForwardRatios = [3.1f, 2.1f, 1.55f, 1.2f, 0.98f, 0.82f], FinalDrive = 4.2f, ShiftUpRpm = 6700f, ShiftDownRpm = 3200f, ShiftTime = 0.15f },
        Tyres = new() { Radius = 0.32f, Grip = 1.15f, SlideGrip = 0.85f },
        Suspension = new() { SpringRate = 40000f, DamperRate = 4200f, Travel = 0.26f, AntiRollFront = 14000f, AntiRollRear = 12000f },
        Brakes = new() { MaxTorque = 10500f, FrontBias = 0.6f, HandbrakeTorque = 4000f },
        Steering = new() { MaxAngle = 38f, SteerRate = 200f },
    };

    /// <summary>
    /// The negative CenterOfMassForward puts only (1.325 - 0.2) / 2.65 ≈ 42% of the weight on the
    /// front axle, so the rear springs settle deeper, about 0.060 m against 0.045 m. With 0.13 m of
    /// travel, a SpringRate below about 32600 would fail validation at the rear.
    /// </summary>
    public static CarDefinition Supercar { get; } = Saloon with
    {
        Name = "Supercar", Mass = 1500f, Length = 4.5f, Width = 1.95f, Height = 1.2f, Wheelbase = 2.65f, TrackWidth = 1.66f,
        CenterOfMassHeight = 0.4f, CenterOfMassForward = -0.2f, DragArea = 0.66f, DownforceCoefficient = 0.9f,
        Drive = DriveType.All, FrontDriveShare = 0.3f,
        Engine = new() { Cylinders = 10, MaxRpm = 8200f, LaunchRpm = 3200f, TorqueCurve = Curve((600, 250), (2500, 480), (5000, 560), (6500, 540), (7800, 480), (8200, 440)) },
        Gearbox = new() { ForwardRatios = [3.1f, 2.2f, 1.7f, 1.35f, 1.1f, 0.92f, 0.78f], FinalDrive = 3.4f, ShiftUpRpm = 7900f, ShiftDownRpm = 3600f, ShiftTime = 0.1f },
        Tyres = new() { Radius = 0.34f, Width = 0.3f, Grip = 1.35f, WheelInertia = 1.4f },
        Suspension = new() { SpringRate = 70000f, DamperRate = 5600f, Travel = 0.13f, AntiRollFront = 30000f, AntiRollRear = 24000f },
        Brakes = new() { MaxTorque = 15000f, FrontBias = 0.62f, HandbrakeTorque = 3400f },
        Steering = new() { MaxAngle = 30f, HighSpeedAngle = 2.5f },
    };

    /// <summary>
    /// Front-driven through Saloon's Drive. The stiff springs answer the large mass: the front
    /// settles by about 0.10 m at rest, where Saloon's 38000 would give about 0.16 m of the 0.24 m
    /// travel.
    /// </summary>
    public static CarDefinition Van { get; } = Saloon with
    {
        Name = "Van", Mass = 2250f, Length = 5.0f, Width = 2.0f, Height = 2.1f, Wheelbase = 3.1f, TrackWidth = 1.7f,
        CenterOfMassHeight = 0.8f, CenterOfMassForward = 0.2f, DragArea = 1.35f,
        Engine = new() { MaxRpm = 5000f, EngineBrakeTorque = 70f, TorqueCurve = Curve((600, 200), (1400, 330), (2200, 360), (3500, 330), (4500, 280), (5000, 240)) },
        Gearbox = new() { ForwardRatios = [4.0f, 2.3f, 1.45f, 1.0f, 0.8f, 0.67f], FinalDrive = 3.9f, ShiftUpRpm = 4500f, ShiftDownRpm = 1700f },
        Tyres = new() { Radius = 0.35f, Width = 0.215f, Grip = 0.95f, WheelInertia = 1.8f, RollingResistance = 0.016f },
        Suspension = new() { SpringRate = 62000f, DamperRate = 6000f, Travel = 0.24f, AntiRollFront = 36000f, AntiRollRear = 26000f },
        Brakes = new() { MaxTorque = 14500f, FrontBias = 0.7f, HandbrakeTorque = 4400f },
        Steering = new() { MaxAngle = 36f, HighSpeedAngle = 3f },
    };

    /// <summary>All ten, in catalogue order.</summary>
    public static IReadOnlyList<CarDefinition> All { get; } =
        [CityCar, Hatchback, Saloon, SportsCoupe, MuscleCar, Suv, Pickup, RallyCar, Supercar, Van];

    /// <summary>
    /// Lets the tables above use plain number pairs, which convert to float on their own. The
    /// points are kept in the order given, not sorted, so they must be written in rising rpm order;
    /// validation rejects a curve whose rpm repeats or falls.
    /// </summary>
    private static TorquePoint[] Curve(params (float Rpm, float Torque)[] points) =>
        points.Select(p => new TorquePoint(p.Rpm, p.Torque)).ToArray();
}
