/*
 * Checks source playback by reading the mixed samples: the ramp clip makes each value tell which
 * sample is playing, and overlapping sounds show up as sums. The tests cover global volume and
 * pause, one-shots, and what scene loads and deactivation do to a source.
 */
using Kerbside.Engine;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.Tests.Core;

public class AudioTests
{
    /// <summary>A clip whose sample i is <c>(i + 1) / 1000</c>: what plays shows how far the clip has got.</summary>
    private static AudioClip Ramp(int length = 400) =>
        new("ramp", Enumerable.Range(0, length).Select(i => (i + 1) / 1000f).ToArray());

    private static float[] Mix(int samples)
    {
        // The mixer is new on each call, yet successive calls continue the sound, so the playing
        // position must not be kept in the mixer.
        var buffer = new float[samples];
        new AudioMixer().Mix(buffer);
        return buffer;
    }

    private static AudioSource Source(string name, AudioClip clip)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    [Fact]
    public void TheGlobalVolumeScalesEverySoundAndTheGlobalPauseHoldsItsPlace()
    {
        new HeadlessHost();
        var music = Source("music", Ramp());
        music.Play();
        AudioListener.Volume = 0.5f;
        Assert.Equal(new[] { 0.0005f, 0.001f }, Mix(2));

        AudioListener.Pause = true;
        Assert.All(Mix(50), s => Assert.Equal(0f, s));
        var menuClick = Source("click", Ramp());
        menuClick.IgnoreListenerPause = true; // a sound that plays over the pause menu
        menuClick.Play();
        // The click's first sample, 0.001, at the global volume of 0.5: ignoring the pause does
        // not exempt a source from the volume, and the held music adds nothing.
        Assert.Equal(0.0005f, Mix(1)[0]);

        AudioListener.Pause = false;
        menuClick.Stop();
        Assert.Equal(0.0015f, Mix(1)[0]); // the music goes on from its third sample
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void QuickOneShotsOverlapInsteadOfCuttingEachOtherOff()
    {
        new HeadlessHost();
        var effects = new GameObject("sound manager").AddComponent<AudioSource>();
        var click = Ramp(3);
        effects.PlayOneShot(click);
        Assert.Equal(0.001f, Mix(1)[0]);
        effects.PlayOneShot(click); // a second tap while the first click still sounds
        // The first click has samples 2 and 3 left while the second starts at sample 1, so they
        // add up to 0.003 and 0.005; then the second ends alone with 0.003, followed by silence.
        Assert.Equal(new[] { 0.002f + 0.001f, 0.003f + 0.002f, 0.003f, 0f }, Mix(4), new FloatNear(1e-6f));
        Assert.False(effects.IsPlaying);
    }

    [Fact]
    public void ASourceLivesWithItsObjectAcrossLoadsAndFallsSilentWithItsSceneOrWhenSwitchedOff()
    {
        var host = new HeadlessHost();
        AudioSource? level = null;
        host.Register(1, new DelegateScene("menu", _ => level = Source("level", Ramp(100_000))));
        host.Register(2, new DelegateScene("game", _ => { }));
        host.Load(1);
        var manager = Source("sound manager", Ramp(100_000));
        EngineObject.DontDestroyOnLoad(manager.GameObject);
        manager.Loop = true;
        manager.Play();
        level!.Play();
        // Both ramps are at their first sample: 0.001 + 0.001.
        Assert.Equal(0.002f, Mix(1)[0]);

        SceneManager.LoadScene(2);
        // The requested load is carried out by the frame, so the old scene's source is checked
        // only after it.
        host.RunFrame();
        Assert.False(level.Alive());
        Assert.True(manager.IsPlaying);
        Assert.Equal(0.002f, Mix(1)[0], 6); // the manager's second sample: only it still plays

        manager.GameObject.SetActive(false);
        Assert.Equal(0f, Mix(1)[0]);
        Assert.False(manager.IsPlaying);
    }

    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within a tolerance cannot have matching hashes in general, so a constant keeps
        /// the rule that equal values hash alike.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
