/*
 * Checks the generated relay sound at two sample rates by measuring the loudest sample in
 * stretches of one blink period.
 */
namespace Kerbside.Game.Tests;

public sealed class SignalTickSoundTests
{
    [Theory]
    [InlineData(44100)]
    [InlineData(22050)]
    public void One_blink_period_with_a_click_as_the_lamp_lights_and_one_as_it_goes_dark(int rate)
    {
        var clip = SignalTickSound.Create(rate);
        // Turns seconds into sample indices: at a rate of 22050, 0.4 s starts at sample 8820. The
        // end index is excluded.
        float Peak(float from, float to) => clip.Samples[(int)(from * rate)..(int)(to * rate)].Max(MathF.Abs);

        Assert.Equal(2 * SignalTickSound.PhaseSeconds, clip.Length, 3);
        Assert.InRange(Peak(0f, 0.03f), 0.1f, 1f);
        Assert.InRange(Peak(0.4f, 0.43f), 0.1f, 1f);
        Assert.True(Peak(0.03f, 0.4f) < 1e-3f && Peak(0.43f, 0.8f) < 1e-3f, "silence between the clicks");
        Assert.True(Peak(0f, 0.03f) > Peak(0.4f, 0.43f), "the tick is brighter than the tock");
    }
}
