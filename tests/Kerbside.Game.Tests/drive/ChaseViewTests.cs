using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Tests;

/// <summary>The chase view keeps the car in sight: no driving button sits over it.</summary>
public sealed class ChaseViewTests
{
    /// <summary>The car's box as the main camera shows it, in screen pixels.</summary>
    private static Rect CarOnScreen(GameSceneFixture game)
    {
        var camera = Camera.Main!;
        var d = game.Car.Definition;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (float x in new[] { -d.Width / 2f, d.Width / 2f })
            foreach (float y in new[] { 0f, d.Height })
                foreach (float z in new[] { -d.Length / 2f, d.Length / 2f })
                {
                    var p = camera.WorldToScreenPoint(game.Car.Transform.TransformPoint(new Vector3(x, y, z)));
                    min = Vector2.Min(min, new Vector2(p.X, p.Y));
                    max = Vector2.Max(max, new Vector2(p.X, p.Y));
                }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    [Theory]
    [InlineData(SetControl.LeftSteeringValue)]
    [InlineData(SetControl.RightSteeringValue)]
    [InlineData(SetControl.ArrowValue)]
    [InlineData(SetControl.TiltValue)]
    public void No_driving_button_sits_over_the_car_and_the_handbrake_is_there(int scheme)
    {
        using var game = new GameSceneFixture(GameType.Career, 1, beforeLoad: _ => SettingsStore.SetInt(Steer.ControlKey, scheme));
        game.RunSeconds(2f); // the chase camera settles behind the car
        var car = CarOnScreen(game);
        var view = game.Hud.View!;
        Assert.True(view.Handbrake.GameObject.ActiveInHierarchy, "the handbrake is not on screen");
        foreach (var button in game.Hud.controlCanvas!.GetComponentsInChildren<Button>())
        {
            var r = HudLayoutTests.OnScreen(button.GetComponent<RectTransform>()!);
            bool over = r.X < car.XMax && car.X < r.XMax && r.Y < car.YMax && car.Y < r.YMax;
            Assert.False(over, $"{button.Name} {r} sits over the car {car}");
        }
    }

    [Fact]
    public void A_lamp_post_between_the_camera_and_the_car_brings_the_camera_in_and_it_backs_out_after()
    {
        using var game = FreeRun.On(assets => assets.LevelData.levelMaps[0]); // the town of Career 1, without its rules
        var lamp = GameObject.FindObjectsOfType<ViewPoles>().SelectMany(p => p.poles).First(p => p.Top > 7f && MathF.Abs(p.At.X) < 10f && p.At.Y < -100f);
        var chase = GameObject.FindObjectOfType<VehicleCameraController>()!;
        var follow = chase.smoothFollow2;

        game.PlaceCar(lamp.At.X, lamp.At.Y + 5f, 0f); // the post 5 m behind the car, the camera 10 m behind
        game.Run(1); // the car is drawn at its new place
        chase.ResetCamera();
        game.RunSeconds(1f);
        Assert.InRange(follow.ShownDistance, CameraSmoothFollow2.MinimumDistance, follow.distance - 4f);
        var camera = Camera.Main!.Transform.Position;
        Assert.True(camera.Z > lamp.At.Y + lamp.Radius, $"the camera at {camera} stands behind the post at {lamp.At}");

        game.PlaceCar(lamp.At.X, lamp.At.Y - 20f, 0f); // clear of it again: the camera backs out
        game.RunSeconds(2f);
        Assert.Equal(follow.distance, follow.ShownDistance, 0.01f);
    }
}
