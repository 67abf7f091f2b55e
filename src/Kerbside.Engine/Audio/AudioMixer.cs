namespace Kerbside.Engine.Audio;

/// <summary>Mixes every playing source into mono samples at <see cref="OutputRate"/>, with the global volume.</summary>
public sealed class AudioMixer
{
    public const int OutputRate = 44100;

    private float[] scratch = Array.Empty<float>();

    public void Mix(Span<float> buffer)
    {
        buffer.Clear();
        if (scratch.Length < buffer.Length) scratch = new float[buffer.Length];
        foreach (var source in AudioSource.Active.ToArray())
            source.MixInto(buffer, scratch.AsSpan(0, buffer.Length), OutputRate);
        float master = AudioListener.Volume;
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] = Math.Clamp(buffer[i] * master, -1f, 1f);
    }
}
