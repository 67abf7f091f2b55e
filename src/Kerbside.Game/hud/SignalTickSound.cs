using Kerbside.Engine.Audio;

namespace Kerbside.Game;

/// <summary>
/// The turn-signal relay, synthesised: one looping clip of a full blink period, a bright "tick" when the lamp
/// lights and a duller "tock" when it goes dark 0.4 s later, so a source that starts with the blink stays in step.
/// </summary>
public static class SignalTickSound
{
    /// <summary>One lamp phase (lit or dark); the clip is two of them.</summary>
    public const float PhaseSeconds = 0.4f;

    public static AudioClip Create(int sampleRate = AudioMixer.OutputRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        int phase = (int)MathF.Round(PhaseSeconds * sampleRate);
        var samples = new float[2 * phase];
        Click(samples.AsSpan(0, phase), sampleRate, toneHz: 2400f, bodyHz: 950f, level: 0.55f);
        Click(samples.AsSpan(phase, phase), sampleRate, toneHz: 1700f, bodyHz: 700f, level: 0.42f);
        return new AudioClip("signal tick", samples, sampleRate);
    }

    // A relay click: a few milliseconds of a bright ring over a short body, dying away fast; the rest is silence.
    private static void Click(Span<float> into, int sampleRate, float toneHz, float bodyHz, float level)
    {
        int length = Math.Min(into.Length, sampleRate * 30 / 1000);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)sampleRate;
            float attack = MathF.Min(1f, t * 8000f);
            float ring = MathF.Sin(2f * MathF.PI * toneHz * t) * MathF.Exp(-t * 420f);
            float body = MathF.Sin(2f * MathF.PI * bodyHz * t) * MathF.Exp(-t * 160f);
            // The last samples of the click taper to zero so it never ends on a step.
            float tail = MathF.Min(1f, (length - 1 - i) / (sampleRate / 1000f));
            into[i] = level * attack * tail * (0.6f * ring + 0.4f * body);
        }
    }
}
