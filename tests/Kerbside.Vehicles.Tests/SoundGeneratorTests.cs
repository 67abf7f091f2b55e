using Kerbside.Vehicles;

namespace Kerbside.Vehicles.Tests;

public class SoundGeneratorTests
{
    /// <summary>Strength of one frequency in the samples (Goertzel).</summary>
    private static double Power(float[] samples, double hz, int rate = 44100)
    {
        double w = 2 * Math.PI * hz / rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        foreach (var x in samples)
        {
            double s0 = x + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return s1 * s1 + s2 * s2 - c * s1 * s2;
    }

    [Fact]
    public void Engine_note_rises_with_rpm_and_stays_within_full_scale()
    {
        float[] Render(float rpm)
        {
            var g = new EngineSoundGenerator(4) { Rpm = rpm, Load = 1f };
            var buffer = new float[44100];
            g.Generate(buffer, 44100);
            g.Generate(buffer, 44100);
            return buffer;
        }
        var low = Render(900f);
        var high = Render(5400f);
        Assert.All(high, s => Assert.InRange(s, -1f, 1f));
        // Four cylinders fire twice a revolution: 30 Hz at 900 rpm, 180 Hz at 5400 rpm.
        Assert.True(Power(low, 30) > 20 * Power(low, 180));
        Assert.True(Power(high, 180) > 20 * Power(high, 30));
    }

    [Fact]
    public void Noise_is_silent_at_zero_intensity_and_bounded_when_loud()
    {
        var skid = NoiseSoundGenerator.Skid();
        var buffer = new float[4096];
        skid.Generate(buffer, 44100);
        Assert.All(buffer, s => Assert.Equal(0f, s));
        skid.Intensity = 1f;
        skid.Generate(buffer, 44100);
        skid.Generate(buffer, 44100);
        Assert.All(buffer, s => Assert.InRange(s, -1f, 1f));
        Assert.True(buffer.Max(MathF.Abs) > 0.1f);
    }

    [Fact]
    public void Impact_clip_starts_loud_and_dies_away()
    {
        var clip = ImpactSound.Create();
        float early = clip.Samples.Take(2000).Max(MathF.Abs);
        float late = clip.Samples.Skip(clip.Samples.Length - 2000).Max(MathF.Abs);
        Assert.True(early > 0.2f && late < early * 0.05f);
    }
}
