namespace Kerbside.Engine.Audio;

/// <summary>What a sound is, for the volume of its group: the car's engine, other effects, or the interface.</summary>
public enum AudioGroup { Effects = 0, Engine = 1, Interface = 2 }

/// <summary>The global volume, the group volumes and the global pause (the pause menu stops every sound).</summary>
public static class AudioListener
{
    private static float volume = 1f;
    private static readonly float[] groups = { 1f, 1f, 1f };

    static AudioListener() => Statics.Register(typeof(AudioListener), () =>
    {
        volume = 1f;
        Array.Fill(groups, 1f);
        Pause = false;
    });

    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume { get => volume; set => volume = Level(value); }

    /// <summary>The volume of one group, 0 to 1, under the master volume.</summary>
    public static float GroupVolume(AudioGroup group) => (uint)group < (uint)groups.Length ? groups[(int)group] : 1f;

    public static void SetGroupVolume(AudioGroup group, float value)
    {
        if ((uint)group >= (uint)groups.Length) throw new ArgumentOutOfRangeException(nameof(group), group, "Not a sound group.");
        groups[(int)group] = Level(value);
    }

    private static float Level(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;

    /// <summary>While true, sources that do not ignore the pause are silent and hold their place.</summary>
    public static bool Pause { get; set; }
}
