using Kerbside.Engine;
using Kerbside.Vehicles;

namespace Kerbside.Vehicles.Tests;

public class VehicleAudioTests
{
    /// <summary>Records the order of the hooks and the values they saw.</summary>
    private sealed class RecordingAudio : VehicleAudioBase
    {
        public readonly List<string> Calls = new();

        protected override void OnEngineSoundUpdated() => Calls.Add($"engine {EngineRpm:0}");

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
        Assert.Equal((600f, 6000f, 2f, 7f, 40f), (audio.engineIdleRpm, audio.engineMaxRpm, audio.skidMinSlip, audio.skidMaxSlip, audio.skidRatioChangeRate));
    }

    [Fact]
    public void Skid_ratio_sums_the_wheels_on_hard_or_no_material_and_eases_toward_it()
    {
        var (scene, audio) = Build();
        scene.Host.RunFrame();
        scene.Car.Enabled = false; // hold the wheel state written below
        var w = scene.Car.Wheels;
        var grass = new GameObject("grass").AddComponent<GroundSurface>().AsGrass();
        var asphalt = new GameObject("asphalt").AddComponent<GroundSurface>();
        (w[0].CombinedSlip, w[0].Ground) = (4.5f, null);     // 0.5
        (w[1].CombinedSlip, w[1].Ground) = (9f, asphalt);    // 1
        (w[2].CombinedSlip, w[2].Ground) = (9f, grass);      // soft: not counted
        (w[3].CombinedSlip, w[3].Ground) = (1.9f, asphalt);  // below the minimum
        Assert.Equal(1.5f, audio.TargetSkidRatio(), 5);

        float before = audio.SkidRatio;
        scene.Host.RunFrame(1f / 120f);
        Assert.Equal(before + (1.5f - before) * (40f / 120f), audio.SkidRatio, 4);
        scene.Host.RunFrame(0.1f);
        Assert.Equal(1.5f, audio.SkidRatio, 5);
    }

    [Fact]
    public void Engine_hook_runs_before_the_tyre_hook_each_frame_with_the_rpm_inside_its_range()
    {
        var (scene, audio) = Build();
        scene.Car.ThrottleInput = 1f;
        scene.Run(3f);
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
        float Crash(float speed)
        {
            var scene = new CarScene(car => car.AddComponent<VehicleAudioBase>(), () =>
            {
                var wall = new GameObject("wall");
                wall.Transform.Position = new System.Numerics.Vector3(0f, 1f, 12f);
                wall.AddComponent<Kerbside.Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(20f, 2f, 1f);
            });
            float strongest = 0f;
            scene.CarObject.GetComponent<VehicleAudioBase>()!.Impact += (_, s) => strongest = MathF.Max(strongest, s);
            scene.Car.Body.Velocity = new System.Numerics.Vector3(0f, 0f, speed);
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
        Assert.Equal(2, audio.Calls.Count);
    }

    [Fact]
    public void Without_driven_wheels_the_engine_step_is_skipped_but_the_tyre_step_runs()
    {
        var (scene, audio) = Build();
        foreach (var w in scene.Car.Wheels) EngineObject.DestroyImmediate(w.GameObject);
        scene.Car.Rebuild();
        Assert.False(scene.Car.HasDrivenWheels);
        audio.Calls.Clear();
        scene.Host.RunFrames(2);
        Assert.Equal(["tyre 0", "tyre 0"], audio.Calls);
    }
}
