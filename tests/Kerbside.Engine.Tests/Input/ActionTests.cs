/*
 * Drives input through a HeadlessHost and checks what actions, gamepads and bindings report. A
 * typical test changes a key, button or axis on host.Input, runs a frame so the change takes
 * effect, and then reads the state of the actions. The constructor registers a set holding go and
 * left with the static InputActions, and Dispose resets the engine's static state so the set does
 * not carry over to the next test. Other tests cover dead zones, capturing an input for rebinding,
 * and the names and binding lists that are refused.
 */
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Platform;

namespace Kerbside.Engine.Tests.Input;

public sealed class ActionTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kerbside-actions-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;
    private readonly ActionSet set = new("test");
    private readonly InputAction go, left;

    public ActionTests()
    {
        host = new HeadlessHost(folder);
        go = set.Add("go", Key.W, InputBinding.Of(GamepadAxis.RightTrigger));
        // Only the negative half of the stick's axis is bound, so pushing the stick right gives
        // this action 0 and not a negative value.
        left = set.Add("left", Key.A, InputBinding.Of(GamepadAxis.LeftStickX, positive: false), GamepadButton.DPadLeft);
        InputActions.Add(set);
    }

    public void Dispose()
    {
        Statics.ResetAll();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void AKeyPressesAndReleasesAnActionWithOneFrameOfEachEdge()
    {
        host.Input.Press(Key.W);
        host.RunFrame();
        Assert.True(go.IsPressed);
        Assert.True(go.WasPressedThisFrame);
        Assert.Equal(1f, go.Value);
        host.RunFrame();
        Assert.True(go.IsPressed);
        Assert.False(go.WasPressedThisFrame);
        host.Input.Release(Key.W);
        host.RunFrame();
        Assert.False(go.IsPressed);
        Assert.True(go.WasReleasedThisFrame);
        Assert.Equal(0f, go.Value);
    }

    // A trigger is pressed from half way and let go only below the release point, so it does not flicker.
    [Theory]
    [InlineData(new[] { 0.3f, 0.52f, 0.45f, 0.4f, 0.3f }, new[] { false, true, true, true, false })]
    [InlineData(new[] { 0.6f, 0.2f, 0.45f, 0.55f }, new[] { true, false, false, true })]
    public void ATriggerPressesFromHalfWayAndHoldsDownToTheReleasePoint(float[] pulls, bool[] pressed)
    {
        // The result depends on the pulls before it, so the frames must run in order on one pad. A
        // pull of 0.45 counts as pressed after 0.52, but not after 0.2, because a released trigger
        // has to reach half way again. The rows place the release point between 0.3 and 0.4.
        var pad = host.Input.Gamepad().Connect();
        for (int i = 0; i < pulls.Length; i++)
        {
            // Raw values past the trigger's dead zone, so the action sees exactly the pull.
            pad.SetAxis(GamepadAxis.RightTrigger, Gamepads.TriggerDeadZone + pulls[i] * (1f - Gamepads.TriggerDeadZone));
            host.RunFrame();
            Assert.Equal(pulls[i], go.Value, 4);
            Assert.Equal(pressed[i], go.IsPressed);
        }
    }

    [Fact]
    public void TheFurthestPressedBindingGivesTheValue()
    {
        // The bindings name no pad, so pad 2 drives the action just as pad 0 would.
        var pad = host.Input.Gamepad(2).Connect();
        pad.SetAxis(GamepadAxis.LeftStickX, -0.6f);
        host.RunFrame();
        float stick = left.Value;
        Assert.InRange(stick, 0.5f, 0.56f); // (0.6 − 0.15) / 0.85
        pad.SetAxis(GamepadAxis.LeftStickX, 0.9f); // pushed the other way: nothing to the left
        host.RunFrame();
        Assert.Equal(0f, left.Value);
        // The stick is still pushed right and gives 0, so the value of 1 comes from the key.
        host.Input.Press(Key.A);
        host.RunFrame();
        Assert.Equal(1f, left.Value);
    }

    [Fact]
    public void LosingTheFocusReleasesHeldActionsUntilTheirInputsAreLetGo()
    {
        var pad = host.Input.Gamepad().Connect();
        host.Input.Press(Key.W);
        pad.Press(GamepadButton.DPadLeft);
        host.RunFrame();
        Assert.True(go.IsPressed && left.IsPressed);

        // Neither input is released by the test, so the release edges below come from the loss of
        // focus alone.
        host.Input.Focused = false;
        host.RunFrame();
        Assert.True(go.WasReleasedThisFrame && left.WasReleasedThisFrame);
        Assert.False(go.IsPressed || left.IsPressed);

        // Back in the window with the inputs still held (the system never said they were let go): still released.
        host.Input.Focused = true;
        host.RunFrames(3);
        Assert.False(go.IsPressed || left.IsPressed);

        // Letting go and pressing again frees only the action whose input was let go. The other
        // one stays released because its button has been down throughout.
        host.Input.Release(Key.W);
        host.RunFrame();
        host.Input.Press(Key.W);
        host.RunFrame();
        Assert.True(go.WasPressedThisFrame);
        Assert.False(left.IsPressed, "the pad's button was never let go");
    }

    [Fact]
    public void AGamepadPulledOutLetsGoOfItsButtonsAndOnePluggedInIsLogged()
    {
        var lines = new List<string>();
        Log.AddListener((_, line) => lines.Add(line));
        var pad = host.Input.Gamepad(1);
        pad.Name = "Test pad";
        // A button held on a pad that is not connected counts for nothing. Once the pad is
        // connected, the same held button is reported as a new press in that frame.
        pad.Press(GamepadButton.DPadLeft);
        host.RunFrame();
        Assert.False(Gamepads.IsConnected(1));
        Assert.False(left.IsPressed);

        pad.Connect();
        host.RunFrame();
        Assert.True(Gamepads.IsConnected(1));
        Assert.Equal("Test pad", Gamepads.Name(1));
        Assert.True(Gamepads.GetButtonDown(1, GamepadButton.DPadLeft));
        Assert.True(left.WasPressedThisFrame);
        Assert.Contains(lines, l => l.Contains("Gamepad 1 plugged in: Test pad"));

        // The button is still down on the pad, so its release edge, and the one of the action,
        // come from the pad being gone.
        pad.Disconnect();
        host.RunFrame();
        Assert.False(Gamepads.IsConnected(1));
        Assert.True(Gamepads.GetButtonUp(1, GamepadButton.DPadLeft));
        Assert.True(left.WasReleasedThisFrame);
        Assert.Equal(0, Gamepads.ConnectedCount);
        Assert.Contains(lines, l => l.Contains("Gamepad 1 (Test pad) pulled out"));
    }

    /// <summary>
    /// What lies past the dead zone is stretched back over the full range, so there is no jump at
    /// its edge. With a trigger dead zone of 0.05, a raw 0.525 gives (0.525 - 0.05) / 0.95 = 0.5. A
    /// stick at exactly -0.15 is still on the edge and gives 0.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftStickX, 0.1f, 0f)]
    [InlineData(GamepadAxis.LeftStickX, -0.15f, 0f)]
    [InlineData(GamepadAxis.LeftStickY, 1f, 1f)]
    [InlineData(GamepadAxis.LeftStickY, -1.5f, -1f)]          // beyond the range: clamped
    [InlineData(GamepadAxis.RightStickX, float.NaN, 0f)]     // a broken reading: centred
    [InlineData(GamepadAxis.RightTrigger, 0.04f, 0f)]
    [InlineData(GamepadAxis.RightTrigger, -0.5f, 0f)]        // a trigger cannot go below released
    [InlineData(GamepadAxis.LeftTrigger, 0.525f, 0.5f)]
    public void AxesLoseTheirDeadZoneAndKeepTheirRange(GamepadAxis axis, float raw, float expected)
    {
        Assert.Equal(expected, Gamepads.PastDeadZone(axis, raw), 4);
    }

    [Fact]
    public void TheNextPressedInputIsCapturedForRebinding()
    {
        host.RunFrame();
        Assert.False(InputBinding.TryCapture(out _));
        // The captured binding is compared with one made without a pad number, so it does not
        // remember that pad 3 was used.
        var pad = host.Input.Gamepad(3).Connect();
        pad.SetAxis(GamepadAxis.RightStickY, -0.8f);
        host.RunFrame();
        Assert.True(InputBinding.TryCapture(out var captured));
        Assert.Equal(InputBinding.Of(GamepadAxis.RightStickY, positive: false), captured);
        host.RunFrame(); // still pushed, no new press
        Assert.False(InputBinding.TryCapture(out _));
        host.Input.Press(Key.K);
        pad.Press(GamepadButton.West);
        host.RunFrame();
        Assert.True(InputBinding.TryCapture(out captured));
        Assert.Equal(InputBinding.Of(Key.K), captured); // keys first
    }

    [Fact]
    public void ActionNamesAndBindingListsAreChecked()
    {
        Assert.Throws<ArgumentException>(() => set.Add("go", Key.G));                // twice
        Assert.Throws<ArgumentException>(() => set.Add("two words", Key.G));
        // A dot is refused in a set's name. Stored settings have keys such as test.go.count, where
        // dots separate the set, the action and the item.
        Assert.Throws<ArgumentException>(() => new ActionSet("a.b"));
        // The array is one longer than the limit and holds the same key throughout. It is refused
        // although its duplicates would shrink to a single binding, so the length is checked
        // before duplicates are dropped.
        Assert.Throws<ArgumentException>(() => go.Rebind(new InputBinding[InputAction.MaxBindings + 1].Select(_ => InputBinding.Of(Key.G)).ToArray()));
        // A default InputBinding names no input, so it cannot be put in an action's list.
        Assert.Throws<ArgumentException>(() => go.Rebind(default(InputBinding)));
        Assert.Throws<ArgumentOutOfRangeException>(() => InputBinding.Of(Key.None));
        Assert.Throws<KeyNotFoundException>(() => set["stop"]);
        go.Rebind(Key.G, Key.G, Key.H);
        Assert.Equal(new InputBinding[] { Key.G, Key.H }, go.Bindings); // a binding counts once
    }
}
