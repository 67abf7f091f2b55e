namespace Kerbside.Tests.Desktop;

internal static class Display
{
    /// <summary>Why window tests cannot run here, or null when a display is available.</summary>
    public static string? SkipReason =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "Needs a display: run the tests under xvfb-run -a." : null;
}

/// <summary>A test that opens a window: skipped with a reason when no display is available.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute() => Skip = Display.SkipReason;
}

/// <summary>The table form of <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute() => Skip = Display.SkipReason;
}
