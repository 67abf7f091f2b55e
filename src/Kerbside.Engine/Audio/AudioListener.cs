namespace Kerbside.Engine.Audio;

/// <summary>The global volume and the global pause (the pause menu stops every sound).</summary>
public static class AudioListener
{
    private static float volume = 1f;

    static AudioListener() => Statics.Register(typeof(AudioListener), () => { volume = 1f; Pause = false; });

    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume { get => volume; set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }

    /// <summary>While true, sources that do not ignore the pause are silent and hold their place.</summary>
    public static bool Pause { get; set; }
}
