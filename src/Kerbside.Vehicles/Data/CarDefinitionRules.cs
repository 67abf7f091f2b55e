/*
 * Checks a car definition and stops at the first failure, so one call reports one field even when
 * several are wrong. Validate goes through the car's own measures first and then each part record,
 * and its range helpers end in Fail, which throws what Error builds. The order counts:
 * StaticCompression divides by wheelbase and spring rate, so both are checked before Validate
 * calls it. CarBuilder.Build validates before it creates anything, and CarBuilder.WheelAnchor
 * places the wheels with the same StaticCompression that is tested here.
 */
namespace Kerbside.Vehicles;

/// <summary>Checks a car definition before a car is built from it, naming the first value that cannot work.</summary>
internal static class CarDefinitionRules
{
    public static void Validate(CarDefinition car)
    {
        // A null car gets the standard exception, as there is no name to put in a
        // CarDefinitionException.
        ArgumentNullException.ThrowIfNull(car);
        // The garage shows the name and the levels name their car by it: it must say something.
        if (string.IsNullOrWhiteSpace(car.Name)) Fail(car, nameof(car.Name), "must not be blank");
        Positive(car, car.Mass, nameof(car.Mass));
        Positive(car, car.Length, nameof(car.Length));
        Positive(car, car.Width, nameof(car.Width));
        Positive(car, car.Height, nameof(car.Height));
        Positive(car, car.Wheelbase, nameof(car.Wheelbase));
        Positive(car, car.TrackWidth, nameof(car.TrackWidth));
        Positive(car, car.CenterOfMassHeight, nameof(car.CenterOfMassHeight));
        NotNegative(car, car.DragArea, nameof(car.DragArea));
        NotNegative(car, car.DownforceCoefficient, nameof(car.DownforceCoefficient));
        Share(car, car.FrontDriveShare, nameof(car.FrontDriveShare));
        // An offset of half the wheelbase or more would put the whole weight, or more, on one axle
        // and leave the other with no load or a negative one in StaticCompression.
        if (MathF.Abs(car.CenterOfMassForward) >= car.Wheelbase / 2f)
            Fail(car, nameof(car.CenterOfMassForward), "must lie between the axles");

        // Error is thrown here rather than Fail called, because the right side of ?? needs a throw
        // expression or a value and Fail returns nothing.
        var e = car.Engine ?? throw Error(car, nameof(car.Engine), "is missing");
        Positive(car, e.IdleRpm, "Engine.IdleRpm");
        if (e.MaxRpm <= e.IdleRpm) Fail(car, "Engine.MaxRpm", "must be above the idle speed");
        if (e.TorqueCurve is null || e.TorqueCurve.Length == 0) Fail(car, "Engine.TorqueCurve", "needs at least one point");
        // Equal speeds fail too, so neighbouring points are always some rpm apart; a curve of one
        // point skips the loop.
        for (int i = 1; i < e.TorqueCurve!.Length; i++)
            if (e.TorqueCurve[i].Rpm <= e.TorqueCurve[i - 1].Rpm) Fail(car, "Engine.TorqueCurve", "must be in rising rpm order");
        if (e.Cylinders < 1) Fail(car, "Engine.Cylinders", "must be at least 1");

        var g = car.Gearbox ?? throw Error(car, nameof(car.Gearbox), "is missing");
        if (g.ForwardRatios is null || g.ForwardRatios.Length == 0) Fail(car, "Gearbox.ForwardRatios", "needs at least one gear");
        // The index goes into the field path, so a bad third gear is reported as
        // Gearbox.ForwardRatios[2].
        for (int i = 0; i < g.ForwardRatios!.Length; i++) Positive(car, g.ForwardRatios[i], $"Gearbox.ForwardRatios[{i}]");
        Positive(car, g.ReverseRatio, "Gearbox.ReverseRatio");
        Positive(car, g.FinalDrive, "Gearbox.FinalDrive");
        if (g.ShiftDownRpm >= g.ShiftUpRpm) Fail(car, "Gearbox.ShiftDownRpm", "must be below the up-shift speed");
        NotNegative(car, g.ShiftTime, "Gearbox.ShiftTime");
        Share(car, g.Efficiency, "Gearbox.Efficiency");

        var body = car.Body ?? throw Error(car, nameof(car.Body), "is missing");
        Within(car, body.Belt, 0.3f, 0.75f, "Body.Belt");
        Within(car, body.Cowl, 0f, 0.4f, "Body.Cowl");
        Within(car, body.ScreenRake, 0.2f, 3f, "Body.ScreenRake");
        Within(car, body.RearRake, 0f, 3f, "Body.RearRake");
        Within(car, body.RoofEnd, -0.2f, 0.45f, "Body.RoofEnd");
        Within(car, body.Deck, 0f, 0.48f, "Body.Deck");
        // Both values can be in range and still clash: a notch with Deck 0.1 and RoofEnd 0.2 fails
        // here. A hatch is let through, as its roof runs on to the rear window.
        if (body.Rear != RearShape.Hatch && body.Deck <= body.RoofEnd) Fail(car, "Body.Deck", "must lie behind the roof's end");
        Within(car, body.NoseDrop, 0f, 0.5f, "Body.NoseDrop");
        // An enum can hold a number with no named member, such as a cast 7, so the type alone does
        // not rule this out.
        if (!Enum.IsDefined(body.Rear)) Fail(car, "Body.Rear", "must be Hatch, Notch or Bed");

        var t = car.Tyres ?? throw Error(car, nameof(car.Tyres), "is missing");
        Positive(car, t.Radius, "Tyres.Radius");
        Positive(car, t.Grip, "Tyres.Grip");
        Share(car, t.SlideGrip, "Tyres.SlideGrip");
        Positive(car, t.PeakSlipRatio, "Tyres.PeakSlipRatio");
        if (t.PeakSlipAngle <= 0f || t.PeakSlipAngle >= 45f) Fail(car, "Tyres.PeakSlipAngle", "must lie between 0 and 45 degrees");
        Positive(car, t.LowSpeedReference, "Tyres.LowSpeedReference");
        Positive(car, t.WheelInertia, "Tyres.WheelInertia");
        NotNegative(car, t.RollingResistance, "Tyres.RollingResistance");

        var s = car.Suspension ?? throw Error(car, nameof(car.Suspension), "is missing");
        Positive(car, s.SpringRate, "Suspension.SpringRate");
        NotNegative(car, s.DamperRate, "Suspension.DamperRate");
        Positive(car, s.Travel, "Suspension.Travel");
        NotNegative(car, s.AntiRollFront, "Suspension.AntiRollFront");
        NotNegative(car, s.AntiRollRear, "Suspension.AntiRollRear");
        // Each axle is tested because the centre of mass loads them differently. Equality fails as
        // well: some travel must be left at rest.
        if (StaticCompression(car, frontAxle: true) >= s.Travel || StaticCompression(car, frontAxle: false) >= s.Travel)
            Fail(car, "Suspension.SpringRate", "is too soft: the car would sit on its bump stops");

        var b = car.Brakes ?? throw Error(car, nameof(car.Brakes), "is missing");
        NotNegative(car, b.MaxTorque, "Brakes.MaxTorque");
        Share(car, b.FrontBias, "Brakes.FrontBias");
        NotNegative(car, b.HandbrakeTorque, "Brakes.HandbrakeTorque");

        var st = car.Steering ?? throw Error(car, nameof(car.Steering), "is missing");
        if (st.MaxAngle <= 0f || st.MaxAngle >= 60f) Fail(car, "Steering.MaxAngle", "must lie between 0 and 60 degrees");
        // The least lock may equal the full lock, which leaves no range for it to fall with speed.
        if (st.HighSpeedAngle <= 0f || st.HighSpeedAngle > st.MaxAngle) Fail(car, "Steering.HighSpeedAngle", "must lie between 0 and the full lock");
        NotNegative(car, st.LockSlipAngle, "Steering.LockSlipAngle");
        Positive(car, st.SteerRate, "Steering.SteerRate");
    }

    /// <summary>How far one wheel's spring of an axle is compressed when the car stands still.</summary>
    public static float StaticCompression(CarDefinition car, bool frontAxle)
    {
        // Taking moments about the rear axle gives the front share. With the default car it is
        // (1.325 + 0.15) / 2.65, about 0.557, and the rear gets the remaining 0.443.
        float half = car.Wheelbase / 2f;
        float frontShare = (half + car.CenterOfMassForward) / car.Wheelbase;
        float share = frontAxle ? frontShare : 1f - frontShare;
        // Axle load is halved for one wheel, then divided by the spring rate to give metres. The
        // default front wheel carries about 3686 N, which over 38000 N/m is about 0.097 m of the
        // 0.22 m travel.
        return car.Mass * 9.81f * share / 2f / car.Suspension.SpringRate;
    }

    private static void Positive(CarDefinition car, float value, string field)
    {
        // The finite test is needed because NaN compares false with everything and would slip past
        // value <= 0.
        if (!float.IsFinite(value) || value <= 0f) Fail(car, field, "must be a positive number");
    }

    private static void NotNegative(CarDefinition car, float value, string field)
    {
        if (!float.IsFinite(value) || value < 0f) Fail(car, field, "must be zero or more");
    }

    private static void Within(CarDefinition car, float value, float min, float max, string field)
    {
        // Both limits are themselves allowed.
        if (!float.IsFinite(value) || value < min || value > max) Fail(car, field, $"must lie between {min} and {max}");
    }

    private static void Share(CarDefinition car, float value, string field)
    {
        if (!float.IsFinite(value) || value < 0f || value > 1f) Fail(car, field, "must lie between 0 and 1");
    }

    private static void Fail(CarDefinition car, string field, string problem) => throw Error(car, field, problem);

    /// <summary>
    /// Returns the exception without throwing it, so it serves both Fail and the null checks.
    /// </summary>
    private static CarDefinitionException Error(CarDefinition car, string field, string problem) => new(car.Name, field, problem);
}
