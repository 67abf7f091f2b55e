/*
 * Renders short buffers through AudioMixer and checks samples or frequency strength for gain
 * changes, limiting, pitch and the global pause. Each test creates a HeadlessHost first, then puts
 * sources on game objects and starts them before mixing. Tests that follow a change over time keep
 * one mixer for all their buffers, because a gain glide starts from the level of that mixer's
 * previous buffer. The limiter test uses a new mixer for each reading, so nothing glides.
 */
using Kerbside.Engine;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>A steady level: every sample the same, so any change in the mix is the gain's doing.</summary>
    private static AudioClip Level(float value) => new("level", Enumerable.Repeat(value, 1000).ToArray());

    /// <summary>A pure tone made at whatever rate it is asked for.</summary>
    private sealed class Tone(double hz) : IAudioGenerator
    {
        /// <summary>
        /// Counted in cycles, not radians, and kept between calls so the tone runs on without a
        /// break from one buffer to the next.
        /// </summary>
        private double phase;

        public void Generate(Span<float> buffer, int sampleRate)
        {
            for (int i = 0; i < buffer.Length; i++)
            {
                // The sample is written before the phase advances, so a new tone starts at exactly
                // 0 and peaks at 0.5.
                buffer[i] = (float)Math.Sin(phase * 2 * Math.PI) * 0.5f;
                phase += hz / sampleRate;
            }
        }
    }

    private static AudioSource Looping(AudioClip clip, float volume = 1f)
    {
        // Looping keeps the steady level sounding past the clip's 1000 samples, so a test can mix
        // as much as it needs.
        var source = new GameObject("source").AddComponent<AudioSource>();
        (source.Clip, source.Loop, source.Volume) = (clip, true, volume);
        source.Play();
        return source;
    }

    /// <summary>Strength of one frequency (Goertzel), normalised by the length.</summary>
    private static double Power(float[] x, double hz)
    {
        double w = 2 * Math.PI * hz / AudioMixer.OutputRate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        // The right side is evaluated before either variable is assigned, so s2 receives the old
        // s1.
        foreach (var v in x) (s2, s1) = (s1, v + c * s1 - s2);
        // Dividing by the squared length makes the result independent of the buffer size: a sine
        // of amplitude A gives about A²/4, so 0.5 gives about 0.0625.
        return (s1 * s1 + s2 * s2 - c * s1 * s2) / ((double)x.Length * x.Length);
    }

    [Theory]
    [InlineData("source volume")]
    [InlineData("global volume")]
    [InlineData("mute")]
    public void A_gain_change_between_buffers_glides_across_the_next_buffer_instead_of_stepping(string change)
    {
        new HeadlessHost();
        var source = Looping(Level(0.5f), 0.2f);
        var mixer = new AudioMixer();
        var first = new float[256];
        // Level 0.5 at volume 0.2 gives 0.1, the starting point of the glide in each case.
        mixer.Mix(first);
        Assert.All(first, s => Assert.Equal(0.1f, s, 5)); // nothing to glide from: the first buffer is steady

        float end;
        switch (change)
        {
            case "source volume": source.Volume = 1f; end = 0.5f; break;
            // The global volume multiplies the source's own: 0.5 * 0.2 * 0.05 = 0.005.
            case "global volume": AudioListener.Volume = 0.05f; end = 0.005f; break;
            default: source.Mute = true; end = 0f; break;
        }
        var second = new float[256];
        mixer.Mix(second);
        // The largest step allowed is that of a straight line over 256 samples: from 0.1 to 0.5 it
        // is 0.4 / 256, about 0.0016. The 1% margin below absorbs float rounding.
        float step = MathF.Abs(end - 0.1f) / 256f;
        Assert.True(MathF.Abs(second[0] - first[^1]) <= step * 1.01f, $"jump {second[0] - first[^1]} at the buffer boundary");
        for (int i = 1; i < second.Length; i++) Assert.True(MathF.Abs(second[i] - second[i - 1]) <= step * 1.01f);
        Assert.Equal(end, second[^1], 5);

        var third = new float[16];
        mixer.Mix(third);
        Assert.All(third, s => Assert.Equal(end, s, 5));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_loud_mix_is_bent_below_full_scale_keeping_its_order_while_a_quiet_one_passes_untouched(float sign)
    {
        new HeadlessHost();
        Looping(Level(0.3f * sign));
        // Compared without a tolerance: a level of 0.3 has to pass through the limiter unchanged.
        Assert.Equal(0.3f * sign, Mix(8)[0]);

        float previous = 0.3f;
        foreach (var extra in new[] { 0.45f, 0.6f, 0.9f, 1f, 1f })
        {
            // Earlier sources keep looping, so the raw sum climbs through 0.75, 1.35, 2.25, 3.25
            // and 4.25. The output must still rise at each step yet stay below 1, which a hard
            // clip would fail.
            Looping(Level(extra * sign));
            float level = Mix(8)[0] * sign;
            Assert.True(level > previous && level < 1f, $"{level} after adding {extra}");
            previous = level;
        }
        // NaN has to become silence instead of reaching the output.
        Assert.Equal(0f, AudioMixer.Limit(float.NaN));
    }

    [Fact]
    public void The_pitch_of_a_source_scales_the_frequency_of_its_generator()
    {
        new HeadlessHost();
        var source = new GameObject("tone").AddComponent<AudioSource>();
        source.Generator = new Tone(440);
        source.Loop = true;
        source.Play();
        var mixer = new AudioMixer();
        // A quarter of a second holds 110 whole cycles of 440 Hz and 165 of 660 Hz, so neither
        // tone leaks noticeably into the measurement of the other.
        var plain = new float[AudioMixer.OutputRate / 4];
        mixer.Mix(plain);
        source.Pitch = 1.5f;
        var raised = new float[AudioMixer.OutputRate / 4];
        mixer.Mix(raised);
        Assert.True(Power(plain, 440) > 100 * Power(plain, 660));
        Assert.True(Power(raised, 660) > 100 * Power(raised, 440));
    }

    [Fact]
    public void The_global_pause_holds_a_generator_in_place_and_spares_sources_that_ignore_it()
    {
        new HeadlessHost();
        var engine = new GameObject("engine").AddComponent<AudioSource>();
        var tone = new Tone(100);
        (engine.Generator, engine.Loop) = (tone, true);
        engine.Play();
        var menu = Looping(Level(0.25f));
        menu.IgnoreListenerPause = true;
        var mixer = new AudioMixer();
        var before = new float[100];
        mixer.Mix(before);
        try
        {
            AudioListener.Pause = true;
            var paused = new float[500];
            mixer.Mix(paused);
            Assert.All(paused, s => Assert.Equal(0.25f, s, 5)); // only the menu sound
        }
        finally
        {
            // The pause flag is static, so it is cleared even when the assertion fails; otherwise
            // later sound would stay paused.
            AudioListener.Pause = false;
        }
        var after = new float[1];
        mixer.Mix(after);
        // The tone picks up at its 101st sample, as if the pause had not happened.
        float expected = (float)Math.Sin(100.0 * 100 / AudioMixer.OutputRate * 2 * Math.PI) * 0.5f + 0.25f;
        Assert.Equal(expected, after[0], 4);
    }

    private static float[] Mix(int samples)
    {
        var buffer = new float[samples];
        new AudioMixer().Mix(buffer);
        return buffer;
    }
}
