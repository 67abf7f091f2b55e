using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Tests.Core;

public sealed class ReflectionTests
{
    [Fact]
    public void TheProbeFollowsTheCameraMirroredBelowTheGroundEveryFrame()
    {
        new HeadlessHost();
        var probe = new GameObject("probe").AddComponent<ReflectionProbe>();
        Assert.Same(probe, ReflectionProbe.Current);
        foreach (var camera in new[] { new Vector3(1f, 2f, 3f), new Vector3(-40f, 7.5f, 12f), new Vector3(0f, -1f, 0f) })
        {
            probe.BeginFrame(camera, QualityPreset.High);
            Assert.Equal(new Vector3(camera.X, -camera.Y, camera.Z), probe.Position);
        }
    }

    public static TheoryData<GraphicsQuality, int> FacesPerFrame => new()
    {
        { GraphicsQuality.Low, 0 },
        { GraphicsQuality.Medium, QualityPreset.Medium.ProbeFacesPerFrame },
        { GraphicsQuality.High, 6 },
    };

    [Theory]
    [MemberData(nameof(FacesPerFrame))]
    public void EachPresetRendersItsFacesInTurnUntilTheCubeIsWhole(GraphicsQuality quality, int perFrame)
    {
        new HeadlessHost();
        var probe = new GameObject("probe").AddComponent<ReflectionProbe>();
        var preset = QualityPreset.For(quality);
        var seen = new int[ReflectionProbe.FaceCount];
        for (int frame = 0; frame < 6; frame++)
        {
            var (first, count) = probe.BeginFrame(Vector3.One, preset);
            Assert.Equal(perFrame, count);
            for (int i = 0; i < count; i++) seen[(int)ReflectionProbe.Face(first, i)]++;
            // Ready once every face has been drawn at this size, never before.
            Assert.Equal(perFrame > 0 && (frame + 1) * perFrame >= 6, probe.Ready);
        }
        // Over six frames every face is drawn equally often.
        Assert.All(seen, n => Assert.Equal(perFrame, n));
        Assert.Equal(preset.ProbeOn ? preset.ProbeSize : 0, probe.Size);
    }

    [Fact]
    public void AChangeOfPresetStartsTheCubeAfresh()
    {
        new HeadlessHost();
        var probe = new GameObject("probe").AddComponent<ReflectionProbe>();
        probe.BeginFrame(Vector3.One, QualityPreset.High);
        Assert.True(probe.Ready);
        probe.BeginFrame(Vector3.One, QualityPreset.Medium);
        Assert.False(probe.Ready);
        probe.BeginFrame(Vector3.One, QualityPreset.Low);
        Assert.False(probe.Ready);
        Assert.Equal(0, probe.Size);
    }

    [Theory]
    [InlineData(CubeFace.PositiveX, 1f, 0f, 0f)]
    [InlineData(CubeFace.NegativeX, -1f, 0f, 0f)]
    [InlineData(CubeFace.PositiveY, 0f, 1f, 0f)]
    [InlineData(CubeFace.NegativeY, 0f, -1f, 0f)]
    [InlineData(CubeFace.PositiveZ, 0f, 0f, 1f)]
    [InlineData(CubeFace.NegativeZ, 0f, 0f, -1f)]
    public void EachFaceLooksAlongItsAxis(CubeFace face, float x, float y, float z)
    {
        // A view looks down its −z: the face's axis must land there, and the basis keeps lengths.
        var eye = Vector3.TransformNormal(new Vector3(x, y, z), ReflectionProbe.FaceBasis(face));
        Assert.Equal(new Vector3(0f, 0f, -1f), eye);
        Assert.Equal(1f, MathF.Abs(ReflectionProbe.FaceBasis(face).GetDeterminant()), 5);
    }

    [Fact]
    public void TheReflectionMatrixMirrorsPointsThroughThePlane()
    {
        var normal = Vector3.Normalize(new Vector3(0.3f, 1f, -0.5f));
        var point = new Vector3(2f, -1f, 4f);
        var m = PlanarMirror.Reflection(normal * 3f, point); // any length of normal
        var x = new Vector3(5f, 6f, -7f);
        var image = Vector3.Transform(x, m);
        // Same distance on the other side, along the normal.
        Assert.Equal(-Vector3.Dot(x - point, normal), Vector3.Dot(image - point, normal), 4);
        Assert.True(Vector3.Cross(image - x, normal).Length() < 1e-4f);
        // Points on the plane stay; twice is no change; it turns the space over.
        var onPlane = point + Vector3.Normalize(Vector3.Cross(normal, Vector3.UnitX)) * 3f;
        Assert.True(Vector3.Distance(onPlane, Vector3.Transform(onPlane, m)) < 1e-4f);
        Assert.True(Vector3.Distance(x, Vector3.Transform(image, m)) < 1e-4f);
        Assert.Equal(-1f, m.GetDeterminant(), 4);
    }

    /// <summary>A mirror 2 × 1 m facing back along −z (a rear-view mirror), turned a little, 3 m up.</summary>
    private static PlanarMirror Mirror()
    {
        var go = new GameObject("mirror");
        go.Transform.SetPositionAndRotation(new Vector3(0.5f, 3f, 2f), Rotations.Euler(10f, 160f, 5f));
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = PlanarMirror.Rectangle(new Vector2(2f, 1f));
        var mirror = go.AddComponent<PlanarMirror>();
        mirror.Size = new Vector2(2f, 1f);
        return mirror;
    }

    [Fact]
    public void TheMirrorCameraShowsEachPointWhereTheEyeSeesItsReflection()
    {
        new HeadlessHost();
        var mirror = Mirror();
        Assert.Same(mirror, mirror.Surface!.Mirror);
        var eye = new Vector3(0.2f, 2.6f, -1.5f);
        var view = mirror.ViewFrom(eye)!.Value;
        var reflect = mirror.ReflectionMatrix;
        var toLocal = mirror.Transform.WorldToLocalMatrix;
        foreach (var x in new[] { new Vector3(0f, 2f, -6f), new Vector3(3f, 4f, -10f), new Vector3(-1f, 3.2f, -2f) })
        {
            // The eye sees x in the mirror where its line to x's mirror image crosses the mirror's plane.
            var image = Vector3.Transform(x, reflect);
            var a = Vector3.Transform(eye, toLocal);
            var b = Vector3.Transform(image, toLocal);
            var crossing = a + (b - a) * (a.Z / (a.Z - b.Z));
            var expected = new Vector2(crossing.X / 2f + 0.5f, crossing.Y / 1f + 0.5f);
            var p = view.Project(x);
            Assert.True(Vector2.Distance(expected, new Vector2(p.X, p.Y)) < 1e-3f, $"{x}: {p} against {expected}");
            Assert.True(p.Z > 0f); // in front of the mirror: not clipped
        }
        // Behind the mirror: clipped at its plane.
        Assert.True(view.Project(mirror.Transform.Position - mirror.Transform.Forward * 0.5f).Z < 0f);
        // An eye behind the mirror sees no reflection.
        Assert.Null(mirror.ViewFrom(mirror.Transform.Position - mirror.Transform.Forward));
    }

    [Fact]
    public void TheMirrorEyeMatrixLooksAlongTheMirrorsBackAtTheReflectedEye()
    {
        new HeadlessHost();
        var mirror = Mirror();
        var eye = new Vector3(0.2f, 2.6f, -1.5f);
        var view = mirror.ViewFrom(eye)!.Value;
        Assert.True(Vector3.Distance(Vector3.Transform(eye, mirror.ReflectionMatrix), view.Eye) < 1e-4f);
        var m = view.EyeMatrix();
        Assert.True(Vector3.Transform(view.Eye, m).Length() < 1e-4f);
        // The mirror's plane lies the near distance down the view's −z.
        Assert.Equal(-view.Near, Vector3.Transform(mirror.Transform.Position, m).Z, 4);
    }
}
