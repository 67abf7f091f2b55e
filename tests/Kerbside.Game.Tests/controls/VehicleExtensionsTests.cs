/*
 * Tests what the game adds to a car: drift scoring, gauge needles, brake lights and the signal
 * sound. The first class builds a small scene through Rig, with a car, flat ground, a rules object
 * and a HUD holding the drift texts, then either calls the audio component directly or sets the
 * car's inputs and runs frames. The second loads a real level and checks that its car comes fitted
 * with the same parts. The game mode and the effects instance are static, so each scene sets the
 * mode before it loads.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Game.Content;
using Kerbside.Vehicles;

namespace Kerbside.Game.Tests.Controls;

public class VehicleExtensionsTests
{
    /// <summary>A car with the game's audio and effects, its needles and lamps, beside the rules object and a HUD with the drift texts.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// Builds and loads the scene, then runs one frame so that the components have started
        /// before a test touches them.
        /// </summary>
        public Rig(GameType mode = GameType.Drift)
        {
            Host = new HeadlessHost();
            // Set before the load, so the objects made in the scene start in the mode under test.
            GameMode.gameType = mode;
            Host.Register(2, new DelegateScene("extensions", _ =>
            {
                var ground = new GameObject("Ground");
                ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
                ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
                ground.AddComponent<GroundSurface>();

                Rules = GameTestHost.Create<GameManager_>("Rules");
                Rules.Enabled = false; // its rules need a built level; the drift score is all that is used here
                Hud = GameTestHost.Create<UIGame>("HUD", hud =>
                {
                    hud.driftLiveScore = DigitRow.BuildCentred(new GameObject("Drift score").AddComponent<RectTransform>(), 6, 16f, 36f, 28f, Color.White, Vector2.Zero);
                    hud.driftText = new GameObject("Drift popup").AddComponent<Text>();
                });
                // The HUD gets only its two drift texts, so its own update is kept off; the drift
                // code still writes to those texts.
                Hud.Enabled = false;
                Hud.driftText!.GameObject.SetActive(false);

                // The car stays inactive until its needles, lamps and sound source are attached,
                // so its components don't start with those references empty.
                Car = CarBuilder.Build(GameContent.Current.Car("Saloon"), Color.Red, active: false);
                Audio = Car.AddComponent<VehicleAudio>();
                Audio.ibre_gaz = Child(Car, "Rev needle");
                Audio.ibre_hiz = Child(Car, "Speed needle");
                Audio.ibreX = 12f;
                Audio.signalSource = Child(Car, "Signal").AddComponent<AudioSource>();
                // 100 samples at 1000 a second make a clip of 0.1 s, long enough for the restart
                // test to move to its middle.
                Audio.signalSource.Clip = new AudioClip("tick", new float[100], 1000);
                Effects = Car.AddComponent<VehicleVisualEffects>();
                Effects.stopObject = Child(Car, "Brake lights");
                Effects.signalLeft = Child(Car, "Signal left");
                Effects.signalRight = Child(Car, "Signal right");
                Car.SetActive(true);
            }));
            Host.Load(2);
            Host.RunFrame();
            // Car is filled in by the scene delegate, so it can be read only after the load.
            Controller = Car.GetComponent<VehicleController>()!;
        }

        /// <summary>
        /// The child keeps its local pose under the parent, so it sits at the car's origin and
        /// moves and turns with the car.
        /// </summary>
        private static GameObject Child(GameObject parent, string name)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent.Transform, worldPositionStays: false);
            return go;
        }

        public HeadlessHost Host { get; }
        public GameManager_ Rules { get; private set; } = null!;
        public UIGame Hud { get; private set; } = null!;
        public GameObject Car { get; private set; } = null!;
        public VehicleAudio Audio { get; private set; } = null!;
        public VehicleVisualEffects Effects { get; private set; } = null!;
        public VehicleController Controller { get; }
        public bool PopupShown => Hud.driftText!.GameObject.ActiveSelf;
    }

    [Fact]
    public void Ten_frames_just_above_the_skid_limit_score_ten_and_a_frame_at_the_limit_ends_the_streak_but_keeps_the_score()
    {
        var rig = new Rig();
        for (int i = 0; i < 10; i++) rig.Audio.Drift(0.71f);
        // Each frame above the limit adds 1 to the score and 2 to the streak counter, so ten
        // frames give 10 and 20.
        Assert.Equal((10, 20, false), (rig.Rules.driftPoint, rig.Audio.tempDrift, rig.PopupShown));
        Assert.Equal("10", rig.Hud.driftLiveScore!.Text);
        // The limit itself doesn't count as skidding: exactly 0.7 clears the streak counter and
        // leaves the score alone.
        rig.Audio.Drift(0.7f);
        Assert.Equal((10, 0), (rig.Rules.driftPoint, rig.Audio.tempDrift));
    }

    [Fact]
    public void The_popup_comes_up_on_the_76th_frame_of_one_streak_not_before_and_comes_back_once_it_has_hidden()
    {
        var rig = new Rig();
        // After 75 frames the counter stands at 150 and the popup is still hidden; the 76th takes
        // it to 152 and shows it.
        for (int i = 1; i <= 75; i++)
        {
            rig.Audio.Drift(2f);
            Assert.False(rig.PopupShown, $"frame {i}");
        }
        rig.Audio.Drift(2f);
        Assert.Equal(152, rig.Audio.tempDrift);
        Assert.True(rig.PopupShown);
        // Hidden by hand while the streak goes on: the counter is already past the threshold, so
        // the very next frame must show the popup again.
        rig.Hud.driftText!.GameObject.SetActive(false);
        rig.Audio.Drift(2f);
        Assert.True(rig.PopupShown);
    }

    [Theory]
    [InlineData(GameType.Career)]
    [InlineData(GameType.Checkpoint)]
    [InlineData(GameType.Stunt)]
    public void Outside_Drift_mode_the_detector_changes_nothing(GameType mode)
    {
        var rig = new Rig(mode);
        // A counter that isn't zero reveals both kinds of change: the 100 skidding frames would
        // raise it, and the last call with 0 would clear it.
        rig.Audio.tempDrift = 40;
        for (int i = 0; i < 100; i++) rig.Audio.Drift(3f);
        rig.Audio.Drift(0f);
        Assert.Equal((0, 40, false, ""), (rig.Rules.driftPoint, rig.Audio.tempDrift, rig.PopupShown, rig.Hud.driftLiveScore!.Text));
    }

    [Fact]
    public void A_real_handbrake_slide_in_Drift_mode_scores_through_the_tyre_sound_step_once_a_frame()
    {
        var rig = new Rig();
        // 20 m/s with full steering and the handbrake on breaks the tyres loose, so the score
        // comes from the car's own frames and not from direct calls to Drift.
        rig.Controller.Body.Velocity = new Vector3(0f, 0f, 20f);
        rig.Controller.SteerInput = 1f;
        rig.Controller.HandbrakeInput = 1f;
        int skidding = 0;
        for (int i = 0; i < 90; i++)
        {
            rig.Host.RunFrame();
            // The same test the scoring uses, read after the frame, so the count matches the
            // points only if each skidding frame scores exactly once.
            if (rig.Audio.SkidRatio > VehicleAudio.DriftSkidRatio) skidding++;
        }
        // Guards against a car that never slides, where 0 points would equal 0 frames.
        Assert.True(skidding > 10, $"the car skidded in {skidding} frames");
        Assert.Equal(skidding, rig.Rules.driftPoint);
    }

    [Fact]
    public void The_needles_show_rpm_over_57_29578_and_the_speed_in_km_h_either_way_about_z_with_the_tilt_about_x()
    {
        var rig = new Rig(GameType.Career);
        rig.Controller.Body.Velocity = new Vector3(0f, 0f, -10f);
        rig.Host.RunFrame();
        var rev = Rotations.ToEuler(rig.Audio.ibre_gaz!.Transform.LocalRotation);
        var speed = Rotations.ToEuler(rig.Audio.ibre_hiz!.Transform.LocalRotation);
        Assert.Equal(12f, rev.X, 2);
        Assert.Equal(180f, rev.Y, 2);
        // The needle turns one degree for every 57.29578 rpm; the range below therefore admits
        // about 596 to 6016 rpm.
        Assert.Equal(rig.Audio.EngineRpm / 57.29578f, rev.Z, 2);
        Assert.InRange(rev.Z, 10.4f, 105f);
        Assert.Equal(12f, speed.X, 2);
        Assert.True(rig.Controller.Speed < -9f, $"rolling backwards at {rig.Controller.Speed} m/s");
        // One degree per km/h without the sign: rolling back at 10 m/s would read 36.
        Assert.Equal(MathF.Abs(rig.Controller.Speed * 3.6f), speed.Z, 1);
    }

    [Fact]
    public void The_brake_lights_come_on_above_a_brake_input_of_0_1_and_go_out_in_the_first_frame_it_is_released()
    {
        var rig = new Rig(GameType.Career);
        var lights = rig.Effects.stopObject!;
        Assert.False(lights.ActiveSelf);
        var seen = new List<bool>();
        // 0.1 is on the threshold and must leave the lights off, while 0.11 turns them on; the
        // closing 0.5 shows that they come back after a release and leaves the brake on for the
        // check below.
        foreach (var brake in new[] { 0.1f, 0.11f, 1f, 0f, 0.5f })
        {
            rig.Controller.BrakeInput = brake;
            rig.Host.RunFrame();
            seen.Add(lights.ActiveSelf);
        }
        Assert.Equal([false, true, true, false, true], seen);
        // Only changes touch the lamp: one switched off by hand while braking stays off.
        lights.SetActive(false);
        rig.Host.RunFrame();
        Assert.False(lights.ActiveSelf);
    }

    [Fact]
    public void The_first_car_is_the_effects_instance_and_a_second_car_with_effects_removes_itself_when_created()
    {
        var rig = new Rig(GameType.Career);
        Assert.Same(rig.Effects, VehicleVisualEffects.instance);
        var second = CarBuilder.Build(GameContent.Current.Car("Saloon"), Color.Red, active: false);
        second.AddComponent<VehicleVisualEffects>();
        // Activation starts the second effects component, which finds the instance taken; its
        // whole car goes, not just the component, and the frame that follows lets the removal take
        // effect.
        second.SetActive(true);
        rig.Host.RunFrame();
        Assert.False(second.Alive());
        Assert.Same(rig.Effects, VehicleVisualEffects.instance);
    }

    [Fact]
    public void The_signal_sound_starts_from_its_beginning_and_stops_and_without_a_source_nothing_happens()
    {
        var rig = new Rig(GameType.Career);
        var source = rig.Audio.signalSource!;
        rig.Audio.PlaySignalSound();
        Assert.True(source.IsPlaying);
        // Moves playback off the start, so the second call has to rewind it to bring the time back
        // to 0.
        source.Time = 0.05f;
        rig.Audio.PlaySignalSound();
        Assert.Equal(0f, source.Time);
        rig.Audio.StopSignalSound();
        Assert.False(source.IsPlaying);
        // The two calls need no assertion, since an exception from either would fail the test.
        rig.Audio.signalSource = null;
        rig.Audio.PlaySignalSound();
        rig.Audio.StopSignalSound();
    }
}

/// <summary>
/// Uses the car a real level builds, so it covers the fitting itself, which the hand-made Rig
/// replaces with bare objects.
/// </summary>
public class FittedCarTests
{
    [Fact]
    public void The_driven_car_of_a_level_has_gauges_and_brake_lights_on_its_tail_lamps_that_light_with_the_brake_pedal()
    {
        using var level = new GameSceneFixture(GameType.Career, 1);
        var car = level.Car.GameObject;
        var effects = VehicleVisualEffects.instance!;
        var audio = car.GetComponent<VehicleAudio>()!;
        Assert.Same(car, effects.GameObject);
        Assert.True(audio.ibre_gaz!.Transform.IsChildOf(car.Transform) && audio.ibre_hiz!.Transform.IsChildOf(car.Transform));
        var lights = effects.stopObject!;
        Assert.False(lights.ActiveSelf);
        // Each brake light covers a tail lamp from behind, inside the car's width.
        var tail = car.Transform.Find("Tail lamps")!.GetComponent<Kerbside.Engine.Rendering.MeshRenderer>()!.Mesh!.Vertices;
        // The car's back lies towards negative z, so the smallest z is the rearmost point of the
        // lamps.
        float rearmost = tail.Where(v => v.Z < 0f).Min(v => v.Z);
        foreach (var lamp in lights.Transform.Children)
        {
            Assert.True(lamp.LocalPosition.Z < rearmost, "behind the tail lamp");
            // At least 0.2 from the centre line on either side, and no further out than half the
            // car's width.
            Assert.InRange(MathF.Abs(lamp.LocalPosition.X), 0.2f, level.Car.Definition.Width / 2f);
        }
        // An exact count, which also proves that the loop above had lamps to check.
        Assert.Equal(2, lights.Transform.ChildCount);

        GameSceneFixture.Pedals(brake: 1f);
        level.Run(2);
        Assert.True(lights.ActiveSelf);
        // Called without arguments it lets go of the brake, and the lights must go out again.
        GameSceneFixture.Pedals();
        level.Run(2);
        Assert.False(lights.ActiveSelf);
    }
}
