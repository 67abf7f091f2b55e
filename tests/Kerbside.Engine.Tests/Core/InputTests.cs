/*
 * Checks how raw input fed to the host turns into the state that game code reads. Calls on
 * host.Input between frames only queue up changes; RunFrame makes them visible through the static
 * InputState, and the phases and press or release flags hold for that one frame. The order is
 * therefore feed, run a frame, assert, and an extra RunFrame without input shows what fades by
 * itself.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;

namespace Kerbside.Engine.Tests.Core;

public class InputTests
{
    /// <summary>
    /// Single throws when the id is missing or listed twice, so a lookup also checks that a finger
    /// has exactly one entry.
    /// </summary>
    private static Touch Finger(int id) => InputState.Touches.Single(t => t.FingerId == id);

    [Fact]
    public void FingersKeepTheirIdsAndPassThroughTheirPhases()
    {
        var host = new HeadlessHost();
        var input = host.Input;

        input.FingerDown(0, new Vector2(10, 10));
        input.FingerDown(3, new Vector2(700, 50));
        host.RunFrame();
        Assert.Equal(new[] { (0, TouchPhase.Began), (3, TouchPhase.Began) }, InputState.Touches.Select(t => (t.FingerId, t.Phase)));

        // A second FingerDown for an id that is still down counts as a move: from (700, 50) to
        // (690, 60) gives a delta of (-10, 10).
        input.FingerDown(3, new Vector2(690, 60));
        host.RunFrame();
        Assert.Equal(TouchPhase.Stationary, Finger(0).Phase);
        Assert.Equal((TouchPhase.Moved, new Vector2(-10, 10)), (Finger(3).Phase, Finger(3).DeltaPosition));

        // Without a position the touch ends where it was last seen, here (10, 10); the next call
        // passes one and ends there instead.
        input.FingerUp(0);
        input.FingerUp(3, new Vector2(650, 80)); // the finger slid on its way up
        input.FingerDown(1, new Vector2(400, 240));
        host.RunFrame();
        Assert.Equal((TouchPhase.Ended, new Vector2(10, 10)), (Finger(0).Phase, Finger(0).Position));
        Assert.Equal((TouchPhase.Ended, new Vector2(650, 80)), (Finger(3).Phase, Finger(3).Position));
        Assert.Equal(TouchPhase.Began, Finger(1).Phase);

        input.CancelFinger(1);
        host.RunFrame();
        Assert.Equal((1, TouchPhase.Canceled, new Vector2(400, 240)), (Finger(1).FingerId, Finger(1).Phase, Finger(1).Position));

        // An ended or cancelled touch is listed for a single frame, so this frame without input
        // empties the list.
        host.RunFrame();
        Assert.Empty(InputState.Touches);
        input.FingerDown(1, new Vector2(5, 5)); // the same id again is a new touch
        host.RunFrame();
        Assert.Equal(TouchPhase.Began, Finger(1).Phase);
    }

    [Fact]
    public void FingersAreListedInTheOrderTheyWentDown()
    {
        var host = new HeadlessHost();
        // The ids are out of numerical order on purpose: a list sorted by id would fail below.
        foreach (var id in new[] { 4, 1, 7 }) host.Input.FingerDown(id, new Vector2(id, id));
        host.RunFrame();
        host.Input.FingerUp(4);
        host.Input.FingerDown(2, new Vector2(2, 2));
        host.Input.FingerDown(9, new Vector2(9, 9));
        host.RunFrame();
        // The released finger 4 comes after those still down, although it went down first. The
        // others keep their order, with the new fingers 2 and 9 behind 1 and 7.
        Assert.Equal(new[] { (1, TouchPhase.Stationary), (7, TouchPhase.Stationary), (2, TouchPhase.Began), (9, TouchPhase.Began), (4, TouchPhase.Ended) },
            InputState.Touches.Select(t => (t.FingerId, t.Phase)));
    }

    [Fact]
    public void KeysReportTheirFramesOfPressAndReleaseAndTheAccelerometerItsLastReading()
    {
        var host = new HeadlessHost();
        // Before any reading has been fed in, the accelerometer reports a device at rest with
        // gravity along -y.
        Assert.Equal(new Vector3(0, -1, 0), InputState.Acceleration);
        host.Input.Press(Key.Space);
        host.Input.Acceleration = new Vector3(0.5f, -0.8f, 0f);
        host.RunFrame();
        Assert.Equal((true, true, false), (InputState.GetKey(Key.Space), InputState.GetKeyDown(Key.Space), InputState.GetKeyUp(Key.Space)));
        Assert.Equal(0.5f, InputState.Acceleration.X);

        // No input is fed here: the key stays held until Release, but its "down" flag lasts only
        // for the frame of the press.
        host.RunFrame();
        Assert.Equal((true, false, false), (InputState.GetKey(Key.Space), InputState.GetKeyDown(Key.Space), InputState.GetKeyUp(Key.Space)));

        host.Input.Release(Key.Space);
        host.RunFrame();
        Assert.Equal((false, false, true), (InputState.GetKey(Key.Space), InputState.GetKeyDown(Key.Space), InputState.GetKeyUp(Key.Space)));
    }

    [Fact]
    public void PointerAxesGiveTheFramesMovementAndWheelTurn()
    {
        var host = new HeadlessHost();
        // The first known position has nothing to be compared with, so it sets the starting point
        // and gives no movement.
        host.Input.MousePosition = new Vector2(300, 200);
        host.RunFrame();
        Assert.Equal(0f, InputState.GetAxis("Mouse X")); // no jump from nowhere in the first frame

        host.Input.FingerDown(0, new Vector2(320, 190)); // a drag with the primary button
        host.Input.Scroll = 2f;
        host.RunFrame();
        Assert.True(InputState.GetMouseButton(0));
        // The axes give a tenth of the raw change: x goes from 300 to 320, so 20 becomes 2; y goes
        // from 200 to 190, so -10 becomes -1; the scroll of 2 becomes 0.2.
        Assert.Equal(2f, InputState.GetAxis("Mouse X"), 5);
        Assert.Equal(-1f, InputState.GetAxis("Mouse Y"), 5);
        Assert.Equal(0.2f, InputState.GetAxis("Mouse ScrollWheel"), 5);

        host.Input.FingerUp(0);
        host.RunFrame();
        // Movement and wheel turn belong to one frame: with nothing new fed in they fall back to
        // zero, and the scroll value set earlier is not counted again.
        Assert.Equal((0f, 0f, 0f), (InputState.GetAxis("Mouse X"), InputState.GetAxis("Mouse Y"), InputState.GetAxis("Mouse ScrollWheel")));
        // An axis name that is not supported throws instead of quietly reading as zero.
        Assert.Throws<ArgumentException>(() => InputState.GetAxis("Horizontal"));
    }
}
