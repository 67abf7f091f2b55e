namespace Kerbside.Traffic;

/// <summary>What one light group shows, in the order it shows it.</summary>
public enum LightPhase
{
    /// <summary>Go.</summary>
    Green,

    /// <summary>Stop if you can stop in time.</summary>
    Amber,

    /// <summary>Every group of the junction shows red while the junction clears.</summary>
    AllRed,

    /// <summary>Another group has the junction.</summary>
    Red,
}

public static class LightPhaseExtensions
{
    /// <summary>Red and all-red both mean stop at the line.</summary>
    public static bool IsRed(this LightPhase phase) => phase is LightPhase.Red or LightPhase.AllRed;
}
