using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.Tests.Core;

public class EulerTests
{
    // (euler x, y, z) applied to a vector, with the expected result worked out by hand:
    // z first, then x, then y, each about the fixed (parent) axes; positive y turns +z toward +x.
    public static TheoryData<Vector3, Vector3, Vector3> Cases => new()
    {
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },     // nose down
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },      // roll: +x to +y
        { new(90, 90, 0), Vector3.UnitY, Vector3.UnitX },     // x: +y→+z, then y: +z→+x
        { new(0, 90, 90), Vector3.UnitX, Vector3.UnitY },     // z: +x→+y, then y leaves +y alone
        { new(90, 0, 90), Vector3.UnitX, Vector3.UnitZ },     // z: +x→+y, x: +y→+z
        { new(0, 180, 0), Vector3.UnitX, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EulerAnglesApplyZThenXThenYAboutTheParentAxes(Vector3 euler, Vector3 input, Vector3 expected)
    {
        var r = Vector3.Transform(input, Rotations.Euler(euler));
        Assert.True(Vector3.Distance(expected, r) < 1e-5f, $"{euler}: {input} → {r}, expected {expected}");
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(90, 45, 0)]
    [InlineData(270, 10, 0)]
    public void EulerAnglesReadBackTheRotationTheyWereSetWith(float x, float y, float z)
    {
        new HeadlessHost();
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var back = t.EulerAngles;
        Assert.All(new[] { back.X, back.Y, back.Z }, v => Assert.InRange(v, 0f, 360f));
        var q1 = Rotations.Euler(x, y, z);
        var q2 = Rotations.Euler(back);
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.99999f, $"({x},{y},{z}) read back as {back}");
    }

    [Fact]
    public void ReparentingKeepsOrDropsTheWorldPose()
    {
        new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("child").Transform;
        child.Position = new Vector3(5, 0, 1);

        child.SetParent(parent, worldPositionStays: true);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 1), child.Position) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), child.LocalPosition) < 1e-5f);

        child.SetParent(null, worldPositionStays: false);
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), child.Position) < 1e-5f);

        child.LookAt(new Vector3(-1, 0, 10));
        Assert.True(Vector3.Distance(Vector3.UnitZ, child.Forward) < 1e-5f);
        Assert.Equal(0f, Rotations.Heading(child.Forward), 3);
        Assert.Equal(90f, Rotations.Heading(parent.Forward), 3);
    }
}
