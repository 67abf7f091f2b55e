using System.Numerics;
using Kerbside.Engine.Input;
using Kerbside.Engine.Raylib.Input;
using Kerbside.Engine.Raylib.Rendering;

namespace Kerbside.Tests.Desktop;

/// <summary>Backend logic that needs no window.</summary>
public sealed class BackendLogicTests
{
    [Fact]
    public void Every_engine_key_is_read_from_its_own_raylib_key()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();
        Assert.Equal(keys.Order(), KeyMap.Pairs.Select(p => p.Key).Order());
        Assert.Equal(KeyMap.Pairs.Count, KeyMap.Pairs.Select(p => p.Raylib).Distinct().Count());
        Assert.Contains((Key.Digit7, Raylib_cs.KeyboardKey.Seven), KeyMap.Pairs);
    }

    [Fact]
    public void Tilt_keys_lean_the_emulated_device_and_releasing_levels_it()
    {
        var input = new RaylibInput { MaxTiltDegrees = 40f, TiltSpeed = 40f };
        Vector3 a = default;
        for (int i = 0; i < 10; i++) a = input.EmulatedAcceleration(left: false, right: true, dt: 0.05f);
        Assert.Equal(MathF.Sin(MathF.PI / 9f), a.X, 3); // 0.5 s at 40°/s: 20°
        for (int i = 0; i < 20; i++) a = input.EmulatedAcceleration(false, true, 0.05f);
        Assert.Equal(MathF.Sin(40f * MathF.PI / 180f), a.X, 3); // held at the limit
        Assert.Equal(1f, a.Length(), 3); // gravity keeps its size
        for (int i = 0; i < 40; i++) a = input.EmulatedAcceleration(true, false, 0.05f);
        Assert.True(a.X < -0.6f, "leaning left");
        for (int i = 0; i < 40; i++) a = input.EmulatedAcceleration(false, false, 0.05f);
        Assert.Equal(new Vector3(0f, -1f, 0f), a);
    }

    // Camera frame: 90° vertical field of view, square picture, clip planes 1 and 100.
    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]      // straight ahead
    [InlineData(0f, 0f, -3f, 1f, false)]     // behind the eye
    [InlineData(0f, 0f, 0.5f, 0.6f, true)]   // reaches past the near plane
    [InlineData(0f, 0f, 102f, 1f, false)]    // beyond the far plane
    [InlineData(11.3f, 0f, 10f, 1f, true)]   // just touching the right edge (x = z)
    [InlineData(11.5f, 0f, 10f, 1f, false)]  // just outside it
    [InlineData(0f, -11.5f, 10f, 1f, false)] // below the picture
    public void The_frustum_keeps_what_may_be_seen(float x, float y, float z, float radius, bool visible)
    {
        var frustum = new ViewFrustum(Matrix4x4.Identity, 90f, 1f, 1f, 100f);
        Assert.Equal(visible, frustum.MayBeVisible(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void The_frustum_measures_scaled_and_moved_meshes_in_the_cameras_frame()
    {
        // Camera at z = −10 looking along +z; a unit box 12 m to the right at z = 0 is outside a 90° view...
        var worldToCamera = Matrix4x4.CreateTranslation(0f, 0f, 10f);
        var frustum = new ViewFrustum(worldToCamera, 90f, 1f, 0.1f, 100f);
        var min = new Vector3(-0.5f);
        var max = new Vector3(0.5f);
        Assert.False(frustum.MayBeVisible(min, max, Matrix4x4.CreateTranslation(12f, 0f, 0f)));
        // ...until it is scaled up enough to reach into it.
        Assert.True(frustum.MayBeVisible(min, max, Matrix4x4.CreateScale(6f) * Matrix4x4.CreateTranslation(12f, 0f, 0f)));
    }
}
