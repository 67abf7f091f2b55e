using Kerbside.Engine.Audio;

namespace Kerbside.Game;

/// <summary>The interface sounds, synthesised once: no sound files are shipped.</summary>
public static class UiSounds
{
    private static AudioClip? click, swish;

    /// <summary>A short bright tick: a decaying 1.4 kHz tone with a touch of noise at its attack (45 ms).</summary>
    public static AudioClip Click => click ??= MakeClick();

    /// <summary>A soft whoosh: noise swept from dark to bright and back (0.28 s).</summary>
    public static AudioClip Swish => swish ??= MakeSwish();

    private static AudioClip MakeClick()
    {
        const int rate = AudioMixer.OutputRate;
        var samples = new float[(int)(0.045f * rate)];
        var noise = new Random(7);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            float tone = MathF.Sin(MathF.Tau * 1400f * t) * MathF.Exp(-t * 90f);
            float snap = (float)(noise.NextDouble() * 2 - 1) * MathF.Exp(-t * 600f);
            samples[i] = 0.45f * tone + 0.2f * snap;
        }
        return new AudioClip("button click", samples, rate);
    }

    private static AudioClip MakeSwish()
    {
        const int rate = AudioMixer.OutputRate;
        var samples = new float[(int)(0.28f * rate)];
        var noise = new Random(11);
        float low = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float p = i / (float)samples.Length;
            float envelope = MathF.Sin(MathF.PI * p);
            // A one-pole low-pass whose corner rises to the middle and falls again.
            float k = 0.03f + 0.25f * envelope;
            low += k * ((float)(noise.NextDouble() * 2 - 1) - low);
            samples[i] = 0.5f * envelope * envelope * low;
        }
        return new AudioClip("panel slide", samples, rate);
    }
}
