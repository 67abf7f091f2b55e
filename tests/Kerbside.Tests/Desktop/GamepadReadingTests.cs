using Kerbside.Engine.Raylib.Input;

namespace Kerbside.Tests.Desktop;

/// <summary>How the desktop backend reads what raylib reports of triggers and of the window's focus.</summary>
public sealed class GamepadReadingTests
{
    // raylib reports a trigger from −1 (released) to 1 (pulled); some drivers say 0 until it is first touched.
    [Theory]
    [InlineData(new[] { -1f, 0f, 1f }, new[] { 0f, 0.5f, 1f })]              // a driver that reports rest as −1
    [InlineData(new[] { 0f, 0f, 0.5f }, new[] { 0f, 0f, 0.5f })]             // 0 before the first touch: not half pulled
    [InlineData(new[] { 0f, 1f, -1f, 0f }, new[] { 0f, 1f, 0f, 0.5f })]      // once seen at rest, the full range counts
    [InlineData(new[] { float.NaN, 2f, -3f }, new[] { 0f, 1f, 0f })]         // broken or out-of-range readings
    public void ATriggerReadsFromReleasedToPulledWhateverTheDriverReportsAtRest(float[] raw, float[] expected)
    {
        var trigger = new TriggerReading();
        var read = raw.Select(r => trigger.Read(r)).ToArray();
        Assert.Equal(expected, read);
    }

    [Theory]
    [InlineData(new[] { false, false }, new[] { true, true })]                // never told it has the focus: keys still count
    [InlineData(new[] { true, false, true }, new[] { true, false, true })]    // a real loss of focus counts
    [InlineData(new[] { false, true, false }, new[] { true, true, false })]
    public void OnlyALossOfTheFocusCounts(bool[] reported, bool[] focused)
    {
        var input = new RaylibInput();
        Assert.Equal(focused, reported.Select(input.Focus).ToArray());
    }
}
