namespace Kerbside.Engine.Audio;

/// <summary>Mono samples (−1 to 1) at a sample rate; the game synthesises its clips in code.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = AudioMixer.OutputRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public float Length => Samples.Length / (float)SampleRate;
}

/// <summary>A sound made while it plays (engine hum, tyre noise): fills mono samples at the output rate.</summary>
public interface IAudioGenerator
{
    void Generate(Span<float> buffer, int sampleRate);
}

/// <summary>What a backend implements to play the engine's mixed sound. Without a device the engine runs silent.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>True when a sound device is open.</summary>
    bool IsAvailable { get; }

    /// <summary>Called once per frame on the main thread; the output pulls what it needs from the mixer.</summary>
    void Pump(AudioMixer mixer);
}
