namespace Kerbside.Engine.Audio;

/// <summary>
/// Mixes every playing source into mono samples at <see cref="OutputRate"/>, with the global volume, and keeps the
/// result inside full scale: quiet sound passes untouched, loud peaks bend smoothly toward (never reach) 1.
/// </summary>
public sealed class AudioMixer
{
    public const int OutputRate = 44100;

    /// <summary>Level below which the mix passes unchanged; above it the limiter bends peaks toward 1.</summary>
    public const float LimiterKnee = 0.8f;

    private float[] scratch = Array.Empty<float>();
    private readonly List<AudioSource> mixing = new();
    private float lastMaster = float.NaN;

    public void Mix(Span<float> buffer)
    {
        buffer.Clear();
        if (buffer.Length == 0) return;
        if (scratch.Length < buffer.Length) scratch = new float[buffer.Length];
        // The sources as they stand now (one may stop itself while mixing), in a list kept between pumps.
        mixing.AddRange(AudioSource.Active);
        foreach (var source in mixing)
            source.MixInto(buffer, scratch.AsSpan(0, buffer.Length), OutputRate);
        mixing.Clear();
        // A change of the global volume glides across the buffer rather than stepping (a click).
        float master = AudioListener.Volume;
        float from = float.IsNaN(lastMaster) ? master : lastMaster;
        lastMaster = master;
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] = Limit(buffer[i] * AudioSource.Glide(from, master, i, buffer.Length));
    }

    /// <summary>
    /// The soft limiter: identity up to the knee, then a bend u / (1 + u) that meets it smoothly, keeps louder
    /// louder and stays below 1 however loud the mix (silence for NaN).
    /// </summary>
    public static float Limit(float x)
    {
        if (float.IsNaN(x)) return 0f;
        float a = MathF.Abs(x);
        if (a <= LimiterKnee) return x;
        const float room = 1f - LimiterKnee;
        float u = (a - LimiterKnee) / room;
        float y = float.IsInfinity(u) ? 0.99999f : MathF.Min(LimiterKnee + room * u / (1f + u), 0.99999f);
        return MathF.CopySign(y, x);
    }
}
