/*
 * Checks the synthesised engine, noise and impact sounds by rendering them into float buffers and
 * measuring the samples: strength at a frequency with Power, level with Rms, jumps between
 * neighbouring samples, and the mean. The generators carry state from one Generate call to the
 * next and glide toward newly set values, so most tests render once to settle and measure a later
 * buffer. Results are mainly compared as ratios or ranges, so a change in the waveform passes as
 * long as pitch, level and continuity hold.
 */
using Kerbside.Engine.Audio;
using Kerbside.Vehicles;

namespace Kerbside.Vehicles.Tests;

public class SoundGeneratorTests
{
    /// <summary>Strength of one frequency in the samples (Goertzel).</summary>
    private static double Power(float[] samples, double hz, int rate = 44100)
    {
        // w is the phase advance per sample and c the recurrence factor; s1 and s2 hold the last
        // two states.
        double w = 2 * Math.PI * hz / rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        foreach (var x in samples)
        {
            double s0 = x + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        // This is a squared magnitude that is not divided by the sample count, so compare only
        // results from buffers of equal length.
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
            // The second call overwrites the first second of sound, so the glide up from the
            // starting state is not measured.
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
        // The first loud buffer still glides up from silence; only this second one is checked.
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
        // The late peak is held to a twentieth of the early one, so the test follows the decay and
        // not a fixed end level.
        Assert.True(early > 0.2f && late < early * 0.05f);
        // It starts and stops at silence: a clip that ends on a step clicks as it stops.
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
        Assert.True(clip.Samples.TakeLast(20).Max(MathF.Abs) < 1e-3f);
    }

    private static float[] Render(IAudioGenerator g, int samples, int rate = 44100)
    {
        g.Generate(new float[4096], rate); // settle the glides
        var buffer = new float[samples];
        g.Generate(buffer, rate);
        return buffer;
    }

    private static double Rms(float[] x) => Math.Sqrt(x.Sum(v => (double)v * v) / x.Length);

    [Theory]
    [InlineData(4, 600f)]
    [InlineData(4, 1200f)]
    [InlineData(4, 2400f)]
    [InlineData(4, 3600f)]
    [InlineData(4, 4800f)]
    [InlineData(4, 6000f)]
    [InlineData(6, 600f)]
    [InlineData(6, 6000f)]
    [InlineData(2, 3000f)]
    public void The_engine_note_is_pitched_at_the_firing_frequency_across_the_rpm_range(int cylinders, float rpm)
    {
        // A four-stroke fires every cylinder once in two revolutions.
        double firing = rpm / 60.0 * cylinders / 2.0;
        var samples = Render(new EngineSoundGenerator(cylinders) { Rpm = rpm, Load = 0.5f }, 22050);
        // The strongest frequency wins. Four cylinders at 600 rpm fire at 20 Hz, so the scan runs
        // from 6 to 70 Hz in steps of 0.4 Hz and would also catch a note pitched an octave too low
        // or too high.
        double best = 0, bestHz = 0;
        for (double hz = 0.3 * firing; hz <= 3.5 * firing; hz += firing / 50)
        {
            double p = Power(samples, hz);
            if (p > best) (best, bestHz) = (p, hz);
        }
        Assert.InRange(bestHz, firing * 0.97, firing * 1.03);
    }

    [Fact]
    public void The_engine_stays_continuous_across_buffers_while_rpm_and_load_change()
    {
        var g = new EngineSoundGenerator(4);
        // Unequal sizes put the boundaries at irregular points of the wave, so a fault there
        // cannot hide behind a repeating phase.
        var sizes = new[] { 64, 512, 333, 1024, 2048, 100 };
        var all = new List<float>();
        var boundaries = new HashSet<int>();
        for (int k = 0; all.Count < 44100 * 3; k++)
        {
            g.Rpm = 600f + 5400f * all.Count / (44100f * 3);
            // Load jumps between 0 and 0.4 every three buffers, while rpm climbs from 600 toward
            // 6000 over the three seconds.
            g.Load = k % 6 < 3 ? 0f : 0.4f;
            var buffer = new float[sizes[k % sizes.Length]];
            g.Generate(buffer, 44100);
            // Recorded before the append, so it is the index of this buffer's first sample, and
            // the jump measured there is against the last sample of the buffer before.
            boundaries.Add(all.Count);
            all.AddRange(buffer);
        }
        float atBoundaries = 0f, inside = 0f;
        for (int i = 1; i < all.Count; i++)
        {
            float jump = MathF.Abs(all[i] - all[i - 1]);
            if (boundaries.Contains(i)) atBoundaries = MathF.Max(atBoundaries, jump);
            else inside = MathF.Max(inside, jump);
        }
        // A boundary may step no further than the wave itself does between two neighbouring
        // samples inside a buffer.
        Assert.True(atBoundaries <= inside, $"{atBoundaries} at buffer boundaries, {inside} inside them");
        Assert.True(inside < 0.25f, $"{inside}");
    }

    [Fact]
    public void No_sound_carries_a_dc_offset()
    {
        var cases = new (string Name, float[] Samples)[]
        {
            ("idle", Render(new EngineSoundGenerator(4) { Rpm = 600f, Load = 0f }, 44100)),
            ("redline", Render(new EngineSoundGenerator(4) { Rpm = 6000f, Load = 1f }, 44100)),
            ("skid", Render(new NoiseSoundGenerator(1200f, 4000f, 820f, 0x1234567u) { Intensity = 1f }, 44100)),
            ("wind", Render(new NoiseSoundGenerator(200f, 900f, 0f, 0x7654321u) { Intensity = 1f }, 44100)),
            ("impact", ImpactSound.Create().Samples),
        };
        // The mean is judged against the sound's own level, so quiet and loud sounds meet the same
        // 2 % limit.
        foreach (var (name, samples) in cases)
            Assert.True(MathF.Abs(samples.Average()) < 0.02 * Rms(samples), $"{name}: mean {samples.Average()} against rms {Rms(samples)}");
    }

    [Fact]
    public void The_skid_grows_steadily_with_its_intensity_and_glides_without_steps()
    {
        double previous = 0;
        foreach (var k in new[] { 0.05f, 0.1f, 0.2f, 0.4f, 0.6f, 0.8f, 1f })
        {
            double rms = Rms(Render(new NoiseSoundGenerator(1200f, 4000f, 820f, 0x1234567u) { Intensity = k }, 22050));
            // Each step must be over 20 % louder than the last; the first only has to be audible,
            // since previous starts at 0.
            Assert.True(rms > previous * 1.2, $"{rms} at {k} after {previous}");
            previous = rms;
        }
        // After the loop previous holds the level at full intensity.
        Assert.InRange(previous, 0.1, 0.9);

        // From silence to full and back, a buffer at a time: the level only ever moves by a little per buffer.
        var skid = NoiseSoundGenerator.Skid();
        var buffer = new float[512];
        double last = 0;
        for (int k = 0; k < 40; k++)
        {
            // Rises from 0 at k = 0 to 1 at k = 19, holds 1 at k = 20, and is back at 0 at k = 39.
            skid.Intensity = k < 20 ? k / 19f : (39 - k) / 19f;
            skid.Generate(buffer, 44100);
            double rms = Rms(buffer);
            Assert.True(Math.Abs(rms - last) < 0.05, $"buffer {k}: {last} then {rms}");
            last = rms;
        }
        skid.Generate(buffer, 44100); // the glide down to nothing has ended: silence again
        Assert.All(buffer, s => Assert.Equal(0f, s));
    }
}
