namespace Kerbside.Engine.Audio;

/// <summary>Plays a clip (once or looping), one-shots, or a generator, at a volume and pitch.</summary>
public sealed class AudioSource : Behaviour
{
    private static readonly List<AudioSource> active = new();
    private readonly List<(AudioClip Clip, float Volume, double Position)> oneShots = new();
    private const int OneShotRoom = 8;

    static AudioSource() => Statics.Register(typeof(AudioSource), () => active.Clear());

    internal static IReadOnlyList<AudioSource> Active => active;

    public AudioClip? Clip { get; set; }

    public IAudioGenerator? Generator { get; set; }

    public float Volume { get; set; } = 1f;

    /// <summary>Which of the listener's group volumes this source also follows.</summary>
    public AudioGroup Group { get; set; } = AudioGroup.Effects;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public bool Mute { get; set; }

    /// <summary>Keeps playing during the global pause (menu sounds).</summary>
    public bool IgnoreListenerPause { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Playback position in seconds of the clip.</summary>
    public float Time { get => Clip is null ? 0f : (float)(position / Clip.SampleRate); set => position = Clip is null ? 0 : Math.Max(0, value) * Clip.SampleRate; }

    private double position;

    // The gain the last buffer ended on: a new volume glides in from it across the next buffer, so a volume
    // change between buffers never steps (a step is heard as a click). NaN until the first buffer after Play.
    private float lastGain = float.NaN;

    protected internal override void OnEnable()
    {
        active.Add(this);
        // Room for the one-shots that overlap (impacts, ticks) made as the source comes on, not at the first sound.
        oneShots.EnsureCapacity(OneShotRoom);
        if (PlayOnAwake && !IsPlaying) Play();
    }

    protected internal override void OnDisable()
    {
        active.Remove(this);
        IsPlaying = false;
        oneShots.Clear();
    }

    public void Play()
    {
        position = 0;
        lastGain = float.NaN;
        IsPlaying = Clip is not null || Generator is not null;
    }

    public void Stop()
    {
        IsPlaying = false;
        position = 0;
        lastGain = float.NaN;
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => oneShots.Add((clip, volumeScale, 0));

    /// <summary>
    /// Adds this source's sound for the next <paramref name="buffer"/>.Length samples. A generator honours the pitch
    /// by being asked for its samples at the output rate divided by the pitch, which scales every frequency it makes.
    /// </summary>
    internal void MixInto(Span<float> buffer, Span<float> scratch, int sampleRate)
    {
        if (AudioListener.Pause && !IgnoreListenerPause) return;
        float gain = Mute ? 0f : Math.Clamp(float.IsFinite(Volume) ? Volume : 0f, 0f, 1f) * AudioListener.GroupVolume(Group);
        float from = float.IsNaN(lastGain) ? gain : lastGain;
        lastGain = gain;
        float pitch = float.IsFinite(Pitch) ? Math.Max(0.01f, Pitch) : 1f;
        if (IsPlaying && Generator is not null)
        {
            scratch.Clear();
            int rate = pitch == 1f ? sampleRate : Math.Max(1, (int)Math.Round(sampleRate / (double)pitch));
            Generator.Generate(scratch, rate);
            for (int i = 0; i < buffer.Length; i++) buffer[i] += scratch[i] * Glide(from, gain, i, buffer.Length);
        }
        else if (IsPlaying && Clip is not null)
        {
            IsPlaying = Resample(Clip, ref position, pitch, Loop, buffer, from, gain, sampleRate);
        }
        for (int s = oneShots.Count - 1; s >= 0; s--)
        {
            var (clip, vol, pos) = oneShots[s];
            bool more = Resample(clip, ref pos, pitch, false, buffer, from * vol, gain * vol, sampleRate);
            if (more) oneShots[s] = (clip, vol, pos);
            else oneShots.RemoveAt(s);
        }
    }

    /// <summary>The gain at sample <paramref name="i"/> of a buffer gliding from one gain to the next.</summary>
    internal static float Glide(float from, float to, int i, int count) => from == to ? to : from + (to - from) * (i + 1f) / count;

    private static bool Resample(AudioClip clip, ref double pos, float pitch, bool loop, Span<float> buffer, float fromGain, float gain, int sampleRate)
    {
        var samples = clip.Samples;
        if (samples.Length == 0) return false;
        double step = pitch * clip.SampleRate / sampleRate;
        for (int i = 0; i < buffer.Length; i++)
        {
            if (pos >= samples.Length)
            {
                if (!loop) return false;
                pos %= samples.Length;
            }
            int i0 = (int)pos;
            int i1 = i0 + 1 < samples.Length ? i0 + 1 : (loop ? 0 : i0);
            float t = (float)(pos - i0);
            buffer[i] += (samples[i0] + (samples[i1] - samples[i0]) * t) * Glide(fromGain, gain, i, buffer.Length);
            pos += step;
        }
        return loop || pos < samples.Length;
    }
}
