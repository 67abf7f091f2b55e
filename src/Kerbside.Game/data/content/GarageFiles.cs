using Kerbside.Engine;

namespace Kerbside.Game.Content;

/// <summary><c>content/rims.json</c>: the five rims, by rim index.</summary>
public sealed record RimList
{
    [ContentCount(CarDataSlots.RimCount)] public RimLook[] Rims { get; init; } = [];
}

/// <summary>How one rim looks: its number of spokes, its finish and how much it shines.</summary>
public sealed record RimLook
{
    [ContentCount(1, 40)] public string Name { get; init; } = "";
    [ContentRange(3, 12)] public int Spokes { get; init; }
    public byte Red { get; init; }
    public byte Green { get; init; }
    public byte Blue { get; init; }
    [ContentRange(0, 1)] public float Gloss { get; init; }

    public Color Color => Color.FromBytes(Red, Green, Blue);
}

/// <summary><c>content/colors.json</c>: the seven paint colours, by colour index.</summary>
public sealed record ColorTable
{
    [ContentCount(CarDataSlots.ColorCount)] public PaintColor[] Colors { get; init; } = [];
}

/// <summary>One paint colour as 8-bit red, green and blue.</summary>
public sealed record PaintColor
{
    [ContentCount(1, 40)] public string Name { get; init; } = "";
    public byte Red { get; init; }
    public byte Green { get; init; }
    public byte Blue { get; init; }

    /// <summary>The colour as the paint material takes it: each channel divided by 255, opaque.</summary>
    public Color Color => Color.FromBytes(Red, Green, Blue);
}

/// <summary><c>content/prices.json</c>: what rims and paint cost (a car's price is in its own file), and what play pays.</summary>
public sealed record PriceList
{
    /// <summary>Pay per traffic light passed on green (Career).</summary>
    [ContentRange(0, 1_000_000)] public int LightPay { get; init; }

    /// <summary>Pay per turn prompt answered with its signal (Career).</summary>
    [ContentRange(0, 1_000_000)] public int SignalPay { get; init; }

    /// <summary>Pay per checkpoint reached (Checkpoint).</summary>
    [ContentRange(0, 1_000_000)] public int CheckpointPay { get; init; }

    /// <summary>Pay for the first, second and third star of a Career level or Checkpoint run, each once: when a run first earns it.</summary>
    [ContentCount(3)] [ContentRange(0, 1_000_000)] public int[] StarPay { get; init; } = [];

    /// <summary>Price per rim index.</summary>
    [ContentCount(CarDataSlots.RimCount)] [ContentRange(0, 100_000_000)] public int[] RimPrices { get; init; } = [];

    /// <summary>One price for any colour.</summary>
    [ContentRange(0, 100_000_000)] public int ColorPrice { get; init; }
}
