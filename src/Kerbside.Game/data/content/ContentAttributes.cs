namespace Kerbside.Game.Content;

/// <summary>
/// The allowed range of a number field, both ends included. On an array or list of numbers it applies
/// to every element.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Parameter)]
public sealed class ContentRangeAttribute(double minimum, double maximum) : Attribute
{
    public double Minimum { get; } = minimum;
    public double Maximum { get; } = maximum;
}

/// <summary>
/// The allowed number of elements of an array or list, or of characters of a text, both ends included.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Parameter)]
public sealed class ContentCountAttribute(int minimum, int maximum) : Attribute
{
    public ContentCountAttribute(int exactly) : this(exactly, exactly) { }

    public int Minimum { get; } = minimum;
    public int Maximum { get; } = maximum;
}

/// <summary>
/// A field that a file may leave out; the member then keeps its initial value. Every other field must
/// be present.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Parameter)]
public sealed class ContentOptionalAttribute : Attribute;
