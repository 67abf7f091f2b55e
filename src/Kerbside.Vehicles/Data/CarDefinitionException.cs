namespace Kerbside.Vehicles;

/// <summary>
/// A car definition with a value that cannot work. <see cref="Field"/> names the member by its path in the
/// record (<c>Engine.MaxRpm</c>, <c>Gearbox.ForwardRatios[2]</c>), so whoever read the definition from a
/// file can point at the field in it.
/// </summary>
public sealed class CarDefinitionException(string carName, string field, string problem)
    : ArgumentException($"Car '{carName}': {field} {problem}.")
{
    public string CarName { get; } = carName;
    public string Field { get; } = field;

    /// <summary>What is wrong, as a phrase that follows the field's name ("must be a positive number").</summary>
    public string Problem { get; } = problem;
}
