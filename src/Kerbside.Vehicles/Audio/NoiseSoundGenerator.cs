using Kerbside.Engine.Audio;

namespace Kerbside.Vehicles;

/// <summary>
/// Filtered noise with an optional tone: the tyre squeal (a wavering tone over hiss) and the wind (low rumble).
/// <see cref="Intensity"/> (0 to 1) sets the loudness and brightness and glides across each buffer.
/// </summary>
public sealed class NoiseSoundGenerator : IAudioGenerator
{
    private readonly float cutoffLow, cutoffHigh, toneHz;
    private WhiteNoise noise;
    private float filtered, lastIntensity;
    private double tonePhase, wobblePhase;

    /// <param name="cutoffLow">low-pass corner at zero intensity, Hz</param>
    /// <param name="cutoffHigh">low-pass corner at full intensity, Hz</param>
    /// <param name="toneHz">squeal tone, Hz (0 for none)</param>
    public NoiseSoundGenerator(float cutoffLow, float cutoffHigh, float toneHz, uint seed = 0x2545F491u)
    {
        this.cutoffLow = cutoffLow;
        this.cutoffHigh = cutoffHigh;
        this.toneHz = toneHz;
        noise = new WhiteNoise(seed);
    }

    public static NoiseSoundGenerator Skid() => new(1200f, 4000f, 820f, 0x1234567u);

    public static NoiseSoundGenerator Wind() => new(200f, 900f, 0f, 0x7654321u);

    public float Intensity { get; set; }

    public void Generate(Span<float> buffer, int sampleRate)
    {
        float target = Math.Clamp(Intensity, 0f, 1f);
        for (int i = 0; i < buffer.Length; i++)
        {
            float k = lastIntensity + (target - lastIntensity) * (i + 1f) / buffer.Length;
            float cutoff = cutoffLow + (cutoffHigh - cutoffLow) * k;
            float alpha = 1f - MathF.Exp(-2f * MathF.PI * cutoff / sampleRate);
            filtered += (noise.Next() - filtered) * alpha;
            float sample = filtered;
            if (toneHz > 0f)
            {
                wobblePhase += 5.0 / sampleRate;
                tonePhase += toneHz * (1.0 + 0.04 * Math.Sin(wobblePhase * 2 * Math.PI) + 0.15 * k) / sampleRate;
                if (tonePhase > 1e6) tonePhase -= Math.Floor(tonePhase);
                sample = sample * 0.5f + (float)Math.Sin(tonePhase * 2 * Math.PI) * 0.5f;
            }
            buffer[i] = sample * k;
        }
        lastIntensity = target;
    }
}
