using Kerbside.Engine.Audio;

namespace Kerbside.Vehicles;

/// <summary>The thump of a hit: a short burst of low-passed noise over a falling tone, faded to nothing at its end.</summary>
public static class ImpactSound
{
    public static AudioClip Create(float seconds = 0.35f, int sampleRate = AudioMixer.OutputRate)
    {
        int count = (int)(seconds * sampleRate);
        var samples = new float[count];
        var noise = new WhiteNoise(0xC0FFEEu);
        float filtered = 0f;
        float alpha = 1f - MathF.Exp(-2f * MathF.PI * 700f / sampleRate);
        double phase = 0;
        // The last few milliseconds fade out so the clip stops at zero rather than on a step.
        int fade = Math.Max(1, sampleRate / 200);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)sampleRate;
            filtered += (noise.Next() - filtered) * alpha;
            phase += (120.0 - 200.0 * t) / sampleRate;
            float body = (float)Math.Sin(phase * 2 * Math.PI);
            float envelope = MathF.Exp(-t * 14f) * MathF.Min(1f, t * 400f) * MathF.Min(1f, (count - 1 - i) / (float)fade);
            samples[i] = (filtered * 1.6f + body * 0.6f) * envelope;
        }
        return new AudioClip("impact", samples, sampleRate);
    }
}
