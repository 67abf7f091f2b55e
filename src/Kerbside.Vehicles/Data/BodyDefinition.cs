using System.Text.Json.Serialization;

namespace Kerbside.Vehicles;

/// <summary>How a body ends behind the cabin.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<RearShape>))]
public enum RearShape
{
    /// <summary>The roof runs to the tail and a hatch (steep or upright, see <see cref="BodyDefinition.RearRake"/>) closes it.</summary>
    Hatch,

    /// <summary>A rear window down to a boot lid: a three-box saloon, a coupe, a mid-engined car's deck.</summary>
    Notch,

    /// <summary>An upright cab back and an open load bed behind it.</summary>
    Bed,
}

/// <summary>
/// The drawn body's lines, as shares of the car's measures, so one set of rules builds a hatch, a van, a saloon or
/// a pickup. Drawing only: the collider, masses and wheels come from the car's measures alone.
/// </summary>
public sealed record BodyDefinition
{
    public RearShape Rear { get; init; } = RearShape.Notch;

    /// <summary>The belt line (the top of the doors) as a share of the body's height above its floor.</summary>
    public float Belt { get; init; } = 0.56f;

    /// <summary>The windscreen's foot ahead of the car's middle, as a share of its length: small for a long bonnet.</summary>
    public float Cowl { get; init; } = 0.17f;

    /// <summary>How far the windscreen runs back for each metre it rises: about 0.5 for a van, over 2 for a wedge.</summary>
    public float ScreenRake { get; init; } = 1.5f;

    /// <summary>How far the rear window (or the hatch) runs forward for each metre it rises.</summary>
    public float RearRake { get; init; } = 0.35f;

    /// <summary>Where the roof ends behind the middle, as a share of the length (a notch or a bed; a hatch's roof runs to its rear window).</summary>
    public float RoofEnd { get; init; } = 0.2f;

    /// <summary>Where the boot lid (or the load bed) starts behind the middle, as a share of the length (a notch or a bed).</summary>
    public float Deck { get; init; } = 0.33f;

    /// <summary>How far the bonnet falls from the windscreen's foot to the nose, metres: a wedge's is large.</summary>
    public float NoseDrop { get; init; } = 0.16f;

    /// <summary>A rear wing on struts over the tail.</summary>
    public bool Wing { get; init; }
}
