/*
 * Runs the car's audio component in a simulated scene and checks what it derives from the car:
 * skid ratio, engine rpm, impacts and the order of its hooks. Build attaches a RecordingAudio
 * whose hooks log each audio step, and tests clear that log just before the frames they count. The
 * loudness tests pull samples from an AudioMixer through Listen instead; that runs no frames, so
 * the car's state is whatever the last scene run left.
 */
using Kerbside.Engine;
using Kerbside.Engine.Audio;
using Kerbside.Vehicles;

namespace Kerbside.Vehicles.Tests;

public class VehicleAudioTests
{
    /// <summary>Records the order of the hooks and the values they saw.</summary>
    private sealed class RecordingAudio : VehicleAudioBase
    {
        public readonly List<string> Calls = new();

        protected override void OnEngineSoundUpdated() => Calls.Add($"engine {EngineRpm:0}");

        /// <summary>
        /// At most three decimals and no trailing zeros, so no skid logs as "tyre 0", the text a
        /// later test compares with.
        /// </summary>
        protected override void OnTyreSoundUpdated() => Calls.Add($"tyre {SkidRatio:0.###}");
    }

    private static (CarScene Scene, RecordingAudio Audio) Build()
    {
        var scene = new CarScene(car => car.AddComponent<RecordingAudio>());
        return (scene, scene.CarObject.GetComponent<RecordingAudio>()!);
    }

    [Fact]
    public void Defaults_are_the_documented_ones()
    {
        var (_, audio) = Build();
        // Comparing one tuple checks all five values exactly, without a tolerance.
        Assert.Equal((600f, 6000f, 2f, 7f, 40f), (audio.engineIdleRpm, audio.engineMaxRpm, audio.skidMinSlip, audio.skidMaxSlip, audio.skidRatioChangeRate));
    }

    [Fact]
    public void Skid_ratio_sums_the_wheels_on_hard_or_no_material_and_eases_toward_it()
    {
        var (scene, audio) = Build();
        scene.Host.RunFrame();
        // Disabling the controller stops it from overwriting the wheels, yet the audio step still
        // runs, which the ratios below depend on. Paused would stop the audio too.
        scene.Car.Enabled = false; // hold the wheel state written below
        var w = scene.Car.Wheels;
        var grass = new GameObject("grass").AddComponent<GroundSurface>().AsGrass();
        var asphalt = new GameObject("asphalt").AddComponent<GroundSurface>();
        (w[0].CombinedSlip, w[0].Ground) = (4.5f, null);     // 0.5
        (w[1].CombinedSlip, w[1].Ground) = (9f, asphalt);    // 1
        (w[2].CombinedSlip, w[2].Ground) = (9f, grass);      // soft: not counted
        (w[3].CombinedSlip, w[3].Ground) = (1.9f, asphalt);  // below the minimum
        // The shares are summed and not averaged, 0.5 + 1 + 0 + 0, so the ratio can exceed 1.
        Assert.Equal(1.5f, audio.TargetSkidRatio(), 5);

        float before = audio.SkidRatio;
        scene.Host.RunFrame(1f / 120f);
        // One frame closes 40 / 120, a third, of the gap that is left.
        Assert.Equal(before + (1.5f - before) * (40f / 120f), audio.SkidRatio, 4);
        // 40 × 0.1 is 4 gaps, so the step is capped and lands on the target.
        scene.Host.RunFrame(0.1f);
        Assert.Equal(1.5f, audio.SkidRatio, 5);
    }

    [Fact]
    public void Engine_hook_runs_before_the_tyre_hook_each_frame_with_the_rpm_inside_its_range()
    {
        var (scene, audio) = Build();
        scene.Car.ThrottleInput = 1f;
        scene.Run(3f);
        // Drops the entries of the three-second run, so the count below covers three frames with
        // two hooks each.
        audio.Calls.Clear();
        scene.Host.RunFrames(3);
        Assert.Equal(6, audio.Calls.Count);
        for (int i = 0; i < 6; i += 2)
        {
            Assert.StartsWith("engine", audio.Calls[i]);
            Assert.StartsWith("tyre", audio.Calls[i + 1]);
        }
        Assert.InRange(audio.EngineRpm, 600f, 6000f);
        Assert.True(audio.EngineRpm > 1500f);
    }

    [Fact]
    public void Hitting_a_wall_sounds_an_impact_that_grows_with_speed()
    {
        // Builds a fresh scene per speed, so no damage to position or speed carries over, and
        // returns the strongest impact heard.
        float Crash(float speed)
        {
            var scene = new CarScene(car => car.AddComponent<VehicleAudioBase>(), () =>
            {
                var wall = new GameObject("wall");
                wall.Transform.Position = new System.Numerics.Vector3(0f, 1f, 12f);
                wall.AddComponent<Kerbside.Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(20f, 2f, 1f);
            });
            float strongest = 0f;
            // The event may be raised more than once in a run, so only the largest strength is
            // kept.
            scene.CarObject.GetComponent<VehicleAudioBase>()!.Impact += (_, s) => strongest = MathF.Max(strongest, s);
            scene.Car.Body.Velocity = new System.Numerics.Vector3(0f, 0f, speed);
            // Four seconds are enough for the slow car too: at 5 m/s the 12 m to the wall take
            // about 2.4 s.
            scene.Run(4f);
            return strongest;
        }
        float slow = Crash(5f), fast = Crash(12f);
        Assert.True(slow > 0f && fast > slow, $"{slow} then {fast}");
    }

    [Fact]
    public void At_idle_the_simulated_rpm_is_the_idle_speed()
    {
        var (scene, audio) = Build();
        scene.Run(2f);
        // Compared after rounding to whole rpm, so small ripple around idle is allowed.
        Assert.Equal(600f, audio.EngineRpm, 0);
    }

    [Fact]
    public void Paused_car_runs_no_audio_step()
    {
        var (scene, audio) = Build();
        scene.Run(0.5f);
        scene.Car.Paused = true;
        audio.Calls.Clear();
        scene.Host.RunFrames(5);
        Assert.Empty(audio.Calls);
    }

    [Fact]
    public void With_time_stopped_no_audio_step_runs_and_they_resume_with_it()
    {
        var (scene, audio) = Build();
        scene.Car.ThrottleInput = 1f;
        scene.Run(1f);
        // TimeScale is static and outlives this test. Without the finally block a failed assertion
        // would leave time stopped for the tests that follow.
        try
        {
            GameTime.TimeScale = 0f;
            audio.Calls.Clear();
            scene.Host.RunFrames(5);
            Assert.Empty(audio.Calls);
        }
        finally
        {
            GameTime.TimeScale = 1f;
        }
        scene.Host.RunFrame();
        // One frame logs one engine and one tyre entry.
        Assert.Equal(2, audio.Calls.Count);
    }

    [Fact]
    public void Without_driven_wheels_the_engine_step_is_skipped_but_the_tyre_step_runs()
    {
        var (scene, audio) = Build();
        // The wheels must be gone at once, because Rebuild looks for them straight afterwards.
        foreach (var w in scene.Car.Wheels) EngineObject.DestroyImmediate(w.GameObject);
        scene.Car.Rebuild();
        Assert.False(scene.Car.HasDrivenWheels);
        audio.Calls.Clear();
        scene.Host.RunFrames(2);
        Assert.Equal(["tyre 0", "tyre 0"], audio.Calls);
    }

    private static double Rms(float[] x) => Math.Sqrt(x.Sum(v => (double)v * v) / x.Length);

    /// <summary>What the mixer makes of the car over <paramref name="seconds"/>, after one settling buffer.</summary>
    private static float[] Listen(float seconds, Action<int>? perBuffer = null)
    {
        var mixer = new AudioMixer();
        mixer.Mix(new float[1024]);
        // Integer division cuts the length down to whole buffers of 1024: 4410 samples, for
        // example, become 4096.
        var all = new float[(int)(seconds * AudioMixer.OutputRate) / 1024 * 1024];
        for (int k = 0; k < all.Length / 1024; k++)
        {
            // Called before the buffer is mixed, so a sound started here is already heard in
            // buffer k.
            perBuffer?.Invoke(k);
            mixer.Mix(all.AsSpan(k * 1024, 1024));
        }
        return all;
    }

    [Fact]
    public void Every_car_sound_at_full_at_once_stays_below_full_scale_after_the_mixer()
    {
        var (scene, audio) = Build();
        scene.Host.RunFrame();
        // No frame runs after this, so the component cannot put its own volumes and pitch back
        // over the values set here.
        audio.engineSource!.Generator = new EngineSoundGenerator(4) { Rpm = 6000f, Load = 1f };
        audio.skidSource!.Generator = new NoiseSoundGenerator(1200f, 4000f, 820f, 0x1234567u) { Intensity = 1f };
        audio.windSource!.Generator = new NoiseSoundGenerator(200f, 900f, 0f, 0x7654321u) { Intensity = 1f };
        (audio.engineSource.Volume, audio.skidSource.Volume, audio.windSource.Volume) = (audio.engineVolume, audio.skidVolume, audio.windVolume);
        audio.skidSource.Pitch = 1.1f;
        var thump = ImpactSound.Create();
        // A crash every few buffers, overlapping the last one, over the loudest engine, skid and wind.
        var mix = Listen(1f, k => { if (k % 4 == 0) audio.impactSource!.PlayOneShot(thump, audio.impactVolume); });
        float peak = mix.Max(MathF.Abs);
        // The lower bound shows that the mix really was driven hard; without it a nearly silent
        // mix would pass.
        Assert.True(peak < 1f && peak > 0.8f, $"peak {peak}");
    }

    [Fact]
    public void Full_throttle_sounds_clearly_but_plausibly_louder_than_idle()
    {
        var (scene, audio) = Build();
        scene.Run(2f);
        // Leaves the engine as the car's only audible source, so the two levels compare engine
        // with engine.
        foreach (var quiet in new[] { audio.skidSource!, audio.windSource!, audio.impactSource! }) quiet.Mute = true;
        double idle = Rms(Listen(0.5f));
        scene.Car.ThrottleInput = 1f;
        scene.Run(1f);
        // Listen at moments through the run up the gears (a shift eases off for a moment): the typical level.
        var levels = new List<double>();
        for (int i = 0; i < 9; i++)
        {
            scene.Run(0.3f);
            levels.Add(Rms(Listen(0.1f)));
        }
        // The median of nine levels, index 4 after sorting, so one or two moments caught in a
        // shift do not move it.
        double full = levels.Order().ElementAt(levels.Count / 2);
        double db = 20 * Math.Log10(full / idle);
        // 6 dB is about twice the amplitude of idle and 20 dB ten times.
        Assert.InRange(db, 6.0, 20.0);
        Assert.InRange(idle, 0.01, 0.2);
    }
}
