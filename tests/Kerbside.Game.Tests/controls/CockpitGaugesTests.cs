/*
 * Loads a checkpoint level, switches its camera to the cockpit view and checks that the rev and
 * speed dials lie wholly on screen and behind no active button. The test finds each needle by name
 * in the car's tree, projects the dial around it to a pixel box, and compares that box with the
 * screen bounds and each button's rectangle. The screen size and camera mode must be set before
 * the frames run, because the projection reads the camera those frames leave behind.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Tests.Controls;

/// <summary>The dashboard gauges as the cockpit view shows them, on a 1280 × 720 screen with the on-screen pedals.</summary>
public sealed class CockpitGaugesTests
{
    /// <summary>
    /// In the needle's local units, as the offsets are scaled before TransformPoint.
    /// </summary>
    private const float DialRadius = 0.05f;

    [Fact]
    public void Both_gauges_are_on_screen_and_clear_of_every_driving_button()
    {
        using var game = new GameSceneFixture(GameType.Checkpoint, 1);
        Screen.SetSize(1280, 720);
        var controller = GameObject.FindObjectOfType<VehicleCameraController>()!;
        controller.mode = (int)CameraModes.Cockpit;
        game.Run(15);
        var camera = controller.GetComponent<Camera>()!;
        var buttons = game.Hud.controlCanvas!.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy).ToList();
        // Without this an empty button list would let the overlap loop pass with nothing checked.
        Assert.Contains(game.Hud.View!.Brake, buttons);

        foreach (var name in new[] { VehicleExtras.RevNeedleName, VehicleExtras.SpeedNeedleName })
        {
            var dial = OnScreen(camera, Named(game.Car.Transform, name));
            Assert.True(dial.Min.X >= 0f && dial.Min.Y >= 0f && dial.Max.X <= 1280f && dial.Max.Y <= 720f, $"{name} at {dial}");
            foreach (var button in buttons)
            {
                var rect = button.GetComponent<RectTransform>()!;
                var (min, max) = (rect.ScreenPoint(Vector2.Zero), rect.ScreenPoint(Vector2.One));
                // The boxes overlap only if they do so on both axes; shared edges don't count, so
                // a dial ending at x = 400 clears a button starting there.
                bool overlaps = dial.Min.X < max.X && dial.Max.X > min.X && dial.Min.Y < max.Y && dial.Max.Y > min.Y;
                Assert.False(overlaps, $"{name} at {dial} is behind the button '{button.Name}' at {min}..{max}");
            }
        }
    }

    /// <summary>The screen box of a dial's face: its centre and the ends of two diameters put through the camera.</summary>
    private static (Vector2 Min, Vector2 Max) OnScreen(Camera camera, Transform needle)
    {
        var points = new[] { Vector3.Zero, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY }
            .Select(p => camera.WorldToScreenPoint(needle.TransformPoint(p * DialRadius)))
            .ToList();
        // Depth must be positive, since a point behind the camera still yields x and y, but not a
        // place where it is seen.
        Assert.All(points, p => Assert.True(p.Z > 0f, "a gauge behind the camera"));
        return (new Vector2(points.Min(p => p.X), points.Min(p => p.Y)), new Vector2(points.Max(p => p.X), points.Max(p => p.Y)));
    }

    private static Transform Named(Transform root, string name) =>
        TryNamed(root, name) ?? throw new InvalidOperationException($"The car has no '{name}'.");

    /// <summary>
    /// Depth first, starting with the root itself; the first match wins, and null tells the caller
    /// to try the next branch.
    /// </summary>
    private static Transform? TryNamed(Transform root, string name)
    {
        if (root.GameObject.Name == name) return root;
        foreach (var child in root.Children)
            if (TryNamed(child, name) is { } found) return found;
        return null;
    }
}
