using Kerbside.Engine.Audio;

namespace Kerbside.Vehicles;

/// <summary>
/// An engine note made from its firing pulses: a few harmonics of the firing frequency (rpm × cylinders / 120)
/// plus a rasp of noise that grows with load. Rpm and load glide across each buffer so changes never click.
/// </summary>
public sealed class EngineSoundGenerator : IAudioGenerator
{
    private double phase;
    private float lastRpm = -1f, lastLoad;
    private WhiteNoise noise = new(0x9E3779B9u);

    public EngineSoundGenerator(int cylinders) => Cylinders = Math.Max(1, cylinders);

    public int Cylinders { get; }

    public float Rpm { get; set; } = 600f;

    /// <summary>0 to 1.</summary>
    public float Load { get; set; }

    public void Generate(Span<float> buffer, int sampleRate)
    {
        float rpm = MathF.Max(Rpm, 1f), load = Math.Clamp(Load, 0f, 1f);
        if (lastRpm < 0f) lastRpm = rpm;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = (i + 1f) / buffer.Length;
            float r = lastRpm + (rpm - lastRpm) * t;
            float l = lastLoad + (load - lastLoad) * t;
            double firing = r / 60.0 * Cylinders / 2.0;
            phase += firing / sampleRate;
            if (phase > 1e6) phase -= Math.Floor(phase);
            double a = phase * 2.0 * Math.PI;
            float tone = (float)(0.55 * Math.Sin(a) + 0.25 * Math.Sin(2 * a + 0.3) + 0.12 * Math.Sin(3 * a + 1.1) + 0.18 * Math.Sin(0.5 * a));
            // Noise gated by the firing cycle: louder and harsher under load.
            float pulse = (float)Math.Max(0.0, Math.Sin(a));
            float rasp = noise.Next() * pulse * (0.08f + 0.35f * l);
            buffer[i] = (tone * (0.6f + 0.4f * l) + rasp) * 0.5f;
        }
        lastRpm = rpm;
        lastLoad = load;
    }
}
