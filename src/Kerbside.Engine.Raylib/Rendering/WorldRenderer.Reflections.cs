using System.Numerics;
using Kerbside.Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// The reflections a frame's picture shows, drawn before it, each into a target of its own: the reflection probe's
/// faces due this frame and every planar mirror the camera sees. The quality preset decides their sizes and how
/// many probe faces a frame. None of them shows another reflection (no probe, no mirror textures inside).
/// </summary>
internal sealed partial class WorldRenderer
{
    /// <summary>Draws the reflections for <paramref name="camera"/>; afterwards the caller binds the frame's target again.</summary>
    public void DrawReflections(Camera? camera, int width, int height)
    {
        probeReady = false;
        var mirrors = PlanarMirror.Active;
        for (int i = 0; i < mirrors.Count; i++) mirrors[i].Reflecting = false;
        if (!reflections || camera is null || !camera.IsAlive) return;
        var preset = GraphicsSettings.Preset;
        var cameraMatrix = camera.Transform.DrawMatrix;
        float near = Math.Max(camera.NearClip, 1e-3f);
        float far = Math.Max(camera.FarClip, near * 2f);
        var skyColors = Sky(RenderSettings.Skybox, camera.Background);
        var clear = (RenderSettings.Skybox?.Color ?? camera.Background).ToRaylib();

        if (ReflectionProbe.Current is { } probe)
        {
            var (first, count) = probe.BeginFrame(cameraMatrix.Translation, preset);
            if (count > 0 && probeTarget.Prepare(probe.Size))
            {
                var projection = GlFrame.Perspective(90f, 1f, near, far);
                for (int i = 0; i < count; i++)
                {
                    var view = Matrix4x4.CreateTranslation(-probe.Position) * ReflectionProbe.FaceBasis(ReflectionProbe.Face(first, i));
                    probeTarget.Bind(ReflectionProbe.Face(first, i));
                    Rl.ClearBackground(clear);
                    var setup = new ViewSetup(view, projection, probe.Position, near, far);
                    DrawScene(setup, new ClipVolume(view * projection, probe.Position), skyColors, null);
                    stats.CountExtraView();
                }
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableFramebuffer();
                probeReady = probe.Ready;
            }
        }

        if (!preset.MirrorsOn) return;
        var eye = cameraMatrix.Translation;
        var worldToClip = GlFrame.View(cameraMatrix) * GlFrame.Perspective(camera.FieldOfView, width / (float)Math.Max(1, height), near, far);
        for (int i = 0; i < mirrors.Count; i++)
        {
            var mirror = mirrors[i];
            if (mirror.Surface is not { IsActiveAndEnabled: true } || mirror.ViewFrom(eye) is not { } mv) continue;
            float pixels = ScreenPixels(mirror, worldToClip, width, height);
            if (pixels < mirror.MinScreenPixels) continue;
            var (w, h) = TextureSize(mirror.Size, preset.MirrorSize, pixels);
            var target = mirrorTargets.Get(mirror, w, h);
            Rlgl.EnableFramebuffer(target.Id);
            Rlgl.Viewport(0, 0, w, h);
            Rl.ClearBackground(clear);
            var view = mv.EyeMatrix();
            var projection = GlFrame.Frustum(mv.Left, mv.RightEdge, mv.Bottom, mv.Top, mv.Near, Math.Max(far, mv.Near * 2f));
            DrawScene(new ViewSetup(view, projection, mv.Eye, mv.Near, far), new ClipVolume(view * projection, mv.Eye), skyColors, mirror);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableFramebuffer();
            stats.CountExtraView();
            mirror.Reflecting = true;
        }
    }

    /// <summary>
    /// The mirror's texture size: its longer side the preset's size, or less when the mirror is small on screen (the
    /// next power of two above its size there, at least 64), the other side by the rectangle's shape.
    /// </summary>
    internal static (int Width, int Height) TextureSize(Vector2 size, int presetSize, float screenPixels)
    {
        int longSide = Math.Min(presetSize, Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Ceiling(screenPixels))));
        float aspect = size.X / MathF.Max(size.Y, 1e-4f);
        return aspect >= 1f
            ? (longSide, Math.Clamp((int)MathF.Round(longSide / aspect), 8, longSide))
            : (Math.Clamp((int)MathF.Round(longSide * aspect), 8, longSide), longSide);
    }

    /// <summary>
    /// How many pixels across the mirror's rectangle spans on screen (its bounding box's longer side, clipped to the
    /// screen); 0 when it is off screen. A corner behind the camera counts as the whole screen.
    /// </summary>
    private static float ScreenPixels(PlanarMirror mirror, Matrix4x4 worldToClip, int width, int height)
    {
        var m = mirror.Transform.DrawMatrix;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int c = 0; c < 4; c++)
        {
            var local = new Vector3((c & 1) == 0 ? -mirror.Size.X / 2f : mirror.Size.X / 2f, (c & 2) == 0 ? -mirror.Size.Y / 2f : mirror.Size.Y / 2f, 0f);
            var clip = Vector4.Transform(new Vector4(Vector3.Transform(local, m), 1f), worldToClip);
            if (clip.W <= 1e-4f) return MathF.Max(width, height);
            float x = clip.X / clip.W, y = clip.Y / clip.W;
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
        }
        minX = MathF.Max(minX, -1f); maxX = MathF.Min(maxX, 1f);
        minY = MathF.Max(minY, -1f); maxY = MathF.Min(maxY, 1f);
        if (maxX <= minX || maxY <= minY) return 0f;
        return MathF.Max((maxX - minX) / 2f * width, (maxY - minY) / 2f * height);
    }
}
