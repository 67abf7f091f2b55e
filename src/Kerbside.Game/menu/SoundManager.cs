using Kerbside.Engine;
using Kerbside.Engine.Audio;

namespace Kerbside.Game;

/// <summary>
/// Plays the interface sounds (a button's click, a panel's swish) on one source. One manager lives for
/// the whole run: a copy in a scene entered again removes itself, and the survivor keeps its source.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public static SoundManager? instance;

    /// <summary>The source the interface sounds play on: the audio source of the manager's own object.</summary>
    public AudioSource? audioSourceEffect;

    /// <summary>0: the button sound; 1: the slide sound.</summary>
    public AudioClip[] clips = [];

    static SoundManager() => Statics.Register(typeof(SoundManager), () => instance = null);

    protected override void Awake()
    {
        if (instance.Alive() && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
        // Taken here as well as at start, so a button pressed by another object's start step already has a source.
        audioSourceEffect = GetComponent<AudioSource>();
    }

    protected override void Start() => InitializeAudio();

    /// <summary>The start-up step: full global volume and the own object's source.</summary>
    public void InitializeAudio()
    {
        AudioListener.Volume = 1f;
        audioSourceEffect = GetComponent<AudioSource>();
    }

    public void PlayButtonSound() => Play(0);

    public void PlaySlideSound() => Play(1);

    // One-shots overlap, so rapid clicks are all heard.
    private void Play(int clip)
    {
        var source = audioSourceEffect;
        if (source is null || clip >= clips.Length) return;
        source.Clip = clips[clip];
        source.PlayOneShot(clips[clip]);
    }

    /// <summary>Makes the manager object with its source and the synthesised clips.</summary>
    public static SoundManager Create()
    {
        var go = new GameObject("SoundManager");
        var source = go.AddComponent<AudioSource>();
        source.IgnoreListenerPause = true;
        source.Group = AudioGroup.Interface;
        var manager = go.AddComponent<SoundManager>();
        manager.clips = [UiSounds.Click, UiSounds.Swish];
        return manager;
    }
}
