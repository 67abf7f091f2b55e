using System.Numerics;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Kerbside.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;
using Rl = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>Draws the 3D world: sky or background, then every active mesh renderer lit by the scene's lights.</summary>
internal sealed unsafe partial class WorldRenderer : IDisposable
{
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures;
    // The lighting shader's builds, [textured ? 1 : 0, (int)LitBuild]; and the full build that mirrors the probe, [textured ? 1 : 0].
    private readonly LitProgram[,] programs;
    private readonly LitProgram[] probePrograms;
    private readonly bool softwareRasterizer;
    private LightingPath lightingPath;
    private readonly ProbeTarget probeTarget = new();
    private readonly MirrorTargets mirrorTargets = new();
    // Whether the frame's picture may use the probe's cube map and the mirrors' textures (not while drawing them).
    private bool probeReady, mainPass;
    private readonly Shader skyShader;
    private readonly bool lighting, reflections;
    private RlMaterial skyMaterial;
    private readonly RlMesh skySphere;
    private readonly RlTexture whiteTexture;
    private readonly List<(MeshRenderer Renderer, Matrix4x4 Model, float Distance)> opaque = new();
    private readonly List<(MeshRenderer Renderer, Matrix4x4 Model, float Distance)> transparent = new();

    /// <summary>The sky's colours (horizon, overhead, below the horizon) this frame.</summary>
    private readonly record struct SkyColors(Vector3 Horizon, Vector3 Zenith, Vector3 Below);

    private readonly int skyHorizonLoc, skyZenithLoc, skyBelowLoc;

    private readonly FrameStats stats;

    private readonly WorldDrawOptions options;

    public WorldRenderer(TextureCache textures, FrameStats stats, WorldDrawOptions options, bool softwareRasterizer)
    {
        this.textures = textures;
        this.stats = stats;
        this.options = options;
        this.softwareRasterizer = softwareRasterizer;
        var builds = Enum.GetValues<LitBuild>();
        programs = new LitProgram[2, builds.Length];
        bool built = true;
        foreach (var build in builds)
            for (int t = 0; t < 2; t++)
                built &= (programs[t, (int)build] = new LitProgram(t == 1, build)).Built;
        probePrograms = [new LitProgram(false, LitBuild.Full, probe: true), new LitProgram(true, LitBuild.Full, probe: true)];
        uint defaultShader = Rlgl.GetShaderIdDefault();
        skyShader = Rl.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        lighting = built && skyShader.Id != 0 && skyShader.Id != defaultShader;
        reflections = lighting && probePrograms[0].Built && probePrograms[1].Built;
        if (lighting && !reflections) Log.Warning("The reflection probe's shader could not be built; surfaces reflect the sky alone.");
        if (!lighting)
            Log.Warning("The lighting shader (GLSL 330) could not be built; drawing unlit with raylib's default shader.");

        skyMaterial = Rl.LoadMaterialDefault();
        if (lighting) skyMaterial.Shader = skyShader;
        skySphere = Rl.GenMeshSphere(1f, 16, 24);
        whiteTexture = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        skyHorizonLoc = Rl.GetShaderLocation(skyShader, "horizon");
        skyZenithLoc = Rl.GetShaderLocation(skyShader, "zenith");
        skyBelowLoc = Rl.GetShaderLocation(skyShader, "below");
    }

    /// <summary>True when the lighting shader is in use (false: raylib's default shader).</summary>
    public bool Lighting => lighting;

    private readonly PhysicsDebugDraw physicsDebug = new();

    public void Draw(Camera? camera, int width, int height)
    {
        if (camera is null || !camera.IsAlive)
        {
            Rl.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        var sky = RenderSettings.Skybox;
        var clear = sky is not null ? sky.Color : camera.Background;
        Rl.ClearBackground(clear.ToRaylib());

        var cameraMatrix = camera.Transform.DrawMatrix;
        float near = Math.Max(camera.NearClip, 1e-3f);
        float far = Math.Max(camera.FarClip, near * 2f);
        float aspect = width / (float)Math.Max(1, height);
        var frustum = new ViewFrustum(GlFrame.WorldToCamera(cameraMatrix), camera.FieldOfView, aspect, near, far, Reach(camera));
        var view = new ViewSetup(GlFrame.View(cameraMatrix), GlFrame.Perspective(camera.FieldOfView, aspect, near, far), cameraMatrix.Translation, near, far);
        mainPass = true;
        DrawScene(view, frustum, Sky(sky, camera.Background), null);
        mainPass = false;
    }

    /// <summary>One view of the world: GL view and projection (row-vector), the eye, near and far.</summary>
    private readonly record struct ViewSetup(Matrix4x4 View, Matrix4x4 Projection, Vector3 Eye, float Near, float Far);

    /// <summary>
    /// Draws the world from <paramref name="setup"/> into whatever frame buffer is bound: the solid things, the sky,
    /// then the see-through things. <paramref name="leaveOut"/> is a mirror whose own reflection this is.
    /// </summary>
    private void DrawScene<TVolume>(in ViewSetup setup, in TVolume volume, SkyColors skyColors, PlanarMirror? leaveOut) where TVolume : struct, IVisibility
    {
        var sky = RenderSettings.Skybox;
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(GlFrame.ToRaylib(setup.Projection));
        Rlgl.SetMatrixModelView(GlFrame.ToRaylib(setup.View));
        var eye = setup.Eye;
        // A mirrored view sees every face's winding the other way round.
        bool turned = GlFrame.TurnsWinding(setup.View);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        if (turned) Rlgl.SetCullFace(0);
        lightingPath = options.LightingFor(GraphicsSettings.Quality, softwareRasterizer);
        SetSceneUniforms(eye, skyColors);

        opaque.Clear();
        transparent.Clear();
        // By index: a foreach over the read-only lists would allocate an enumerator every frame.
        var renderers = MeshRenderer.Active;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh || mesh.Triangles.Length == 0 || r.SharedMaterial is null) continue;
            if (leaveOut is not null && r.Mirror == leaveOut) continue;
            var model = r.Transform.DrawMatrix;
            if (!volume.MayBeVisible(mesh.Bounds.Min, mesh.Bounds.Max, model, out float farSide))
            {
                if (mainPass) stats.CountCulled();
                continue;
            }
            if (r.SharedMaterial.Color.A < 0.999f) transparent.Add((r, model, Vector3.DistanceSquared(eye, model.Translation)));
            else opaque.Add((r, model, farSide));
        }
        // Near things first: a software renderer tests depth before it shades, so what they hide costs little.
        if (options.NearFirst) opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        for (int i = 0; i < opaque.Count; i++) DrawRenderer(opaque[i].Renderer, opaque[i].Model, turned);
        // The sky after the solid world: only the pixels nothing covers are shaded (a software renderer
        // tests depth before it shades), then the see-through things over both.
        if (sky is not null && lighting) DrawSky(skyColors, eye, setup.Near, setup.Far, turned);
        if (transparent.Count > 0)
        {
            transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Count; i++) DrawRenderer(transparent[i].Renderer, transparent[i].Model, turned);
            Rlgl.EnableDepthMask();
        }
        if (mainPass) physicsDebug.Draw();

        Rlgl.DrawRenderBatchActive();
        if (turned) Rlgl.SetCullFace(1);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        // Back to the flat drawing state the painter works in.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// How far the camera sees. With fog on, everything past its far end is the fog's colour; it may be left out
    /// where the backdrop behind it is that colour too: the sky (whose horizon takes the fog's colour) or a
    /// background of the fog's colour. Before any other backdrop the fogged shape would show, so it stays.
    /// </summary>
    private float Reach(Camera camera)
    {
        if (!options.CullBeyondFog || !RenderSettings.Fog || !(RenderSettings.FogEnd > 0f)) return float.PositiveInfinity;
        bool fogBackdrop = (RenderSettings.Skybox is not null && lighting) || camera.Background == RenderSettings.FogColor;
        return fogBackdrop ? RenderSettings.FogEnd : float.PositiveInfinity;
    }

    /// <summary>
    /// The sky's gradient from its tint. With fog on, the horizon takes the fog's colour, so fogged ground
    /// meets the sky without a seam; without a sky material everything is the camera's background.
    /// </summary>
    private static SkyColors Sky(EngineMaterial? sky, Color background)
    {
        static Vector3 V(Color c) => new(c.R, c.G, c.B);
        if (sky is null) return new SkyColors(V(background), V(background), V(background));
        var tint = V(sky.Color);
        var horizon = RenderSettings.Fog ? V(RenderSettings.FogColor) : Vector3.Min(tint * 1.15f + new Vector3(0.08f), Vector3.One);
        return new SkyColors(horizon, tint * 0.72f, RenderSettings.Fog ? horizon * 0.92f : tint * 0.55f);
    }

    private void DrawSky(SkyColors colors, Vector3 eye, float near, float far, bool turned)
    {
        // A sphere around the eye, seen from inside, that its shader puts at the far plane: it shows where
        // nothing was drawn and writes no depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rl.SetShaderValue(skyShader, skyHorizonLoc, colors.Horizon, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(skyShader, skyZenithLoc, colors.Zenith, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(skyShader, skyBelowLoc, colors.Below, ShaderUniformDataType.Vec3);
        float radius = (near + far) / 2f;
        var model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye);
        Rl.DrawMesh(skySphere, skyMaterial, GlFrame.ToRaylib(model));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(turned ? 0 : 1);
    }

    private void SetSceneUniforms(Vector3 eye, SkyColors sky)
    {
        if (!lighting) return;
        foreach (var program in programs) program.SetScene(eye, sky.Horizon, sky.Zenith);
        if (!UsesProbe) return;
        foreach (var program in probePrograms)
        {
            program.SetScene(eye, sky.Horizon, sky.Zenith);
            program.SetEnvironment(probeTarget.CubeMap, probeTarget.Size);
        }
    }

    /// <summary>The build of the lighting shader that shows what <paramref name="material"/> needs on the frame's lighting path.</summary>
    private LitBuild BuildFor(EngineMaterial material, float gloss)
    {
        if (material.Shader != ShaderKind.Lit) return LitBuild.Unlit;
        bool perPixel = lightingPath == LightingPath.PerPixel
                        || (lightingPath == LightingPath.VertexMatte && (gloss >= WorldDrawOptions.LowGloss || material.Reflectivity > 0f));
        if (!perPixel) return LitBuild.VertexLit;
        return gloss > 0f || material.Reflectivity > 0f ? LitBuild.Full : LitBuild.Matte;
    }

    /// <summary>True while drawing the frame's picture with a ready probe: reflective surfaces mirror its cube map.</summary>
    private bool UsesProbe => mainPass && probeReady;

    private void DrawRenderer(MeshRenderer r, Matrix4x4 model, bool turned)
    {
        var material = r.SharedMaterial!;
        var mesh = meshes.Get(r.Mesh!);
        // A mirror's surface shows its reflection when one was drawn this frame, else its material alone.
        RlTexture? reflection = null;
        if (mainPass && r.Mirror is { Reflecting: true } mirror && mirrorTargets.TryGet(mirror, out var target)) reflection = target.Texture;
        var texture = reflection is null ? material.Texture : null;
        float gloss = Math.Clamp(material.Gloss, 0f, 1f);
        var build = BuildFor(material, gloss);
        bool probe = UsesProbe && material.Reflectivity > 0f && build == LitBuild.Full;
        bool untextured = texture is null && reflection is null && lighting && options.UntexturedShader;
        // Without lighting every program is raylib's default shader, which always samples: keep the white texture there.
        int sampled = untextured ? 0 : 1;
        var program = probe ? probePrograms[sampled] : programs[sampled, (int)build];
        var map = program.Albedo;
        map->Color = material.Color.ToRaylib();
        map->Texture = reflection ?? (texture is { } t ? textures.Get(t) : whiteTexture);
        if (lighting) program.SetSurface(gloss, Math.Clamp(material.Reflectivity, 0f, 1f));
        // A mirroring transform (negative scale) turns the winding over: cull the other side for it.
        bool mirrored = model.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(turned ? 1 : 0);
        Rl.DrawMesh(mesh, program.Material, GlFrame.ToRaylib(model));
        if (mainPass) stats.CountDraw(mesh.TriangleCount);
        else stats.CountExtraDraw(mesh.TriangleCount);
        if (mirrored) Rlgl.SetCullFace(turned ? 0 : 1);
    }

    public void EndFrame()
    {
        meshes.EndFrame();
        mirrorTargets.EndFrame();
    }

    internal MeshCache Meshes => meshes;

    public void Dispose()
    {
        meshes.Dispose();
        Rl.UnloadMesh(skySphere);
        foreach (var program in programs) program.Dispose();
        foreach (var program in probePrograms) program.Dispose();
        probeTarget.Dispose();
        mirrorTargets.Dispose();
        // The material's map array is raylib's; the shader is ours (raylib leaves its default shader alone when a
        // failed shader fell back to it).
        skyMaterial.Shader = default;
        Rl.MemFree(skyMaterial.Maps);
        Rl.UnloadShader(skyShader);
    }
}
