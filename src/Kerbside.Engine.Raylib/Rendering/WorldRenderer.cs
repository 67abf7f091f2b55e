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
internal sealed unsafe class WorldRenderer : IDisposable
{
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures;
    private readonly Shader litShader;
    private readonly Shader skyShader;
    private readonly bool lighting;
    private RlMaterial litMaterial;
    private RlMaterial skyMaterial;
    private readonly RlMesh skySphere;
    private readonly RlTexture whiteTexture;
    private readonly LitLocations loc;
    private readonly List<(MeshRenderer Renderer, Matrix4x4 Model, float Distance)> transparent = new();
    private float sentUnlit = float.NaN, sentGloss = float.NaN;

    private readonly record struct LitLocations(
        int Ambient, int LightCount, int[] LightVectors, int[] LightColors, int ViewPos, int Unlit, int Gloss,
        int FogOn, int FogColor, int FogStart, int FogEnd);

    public WorldRenderer(TextureCache textures)
    {
        this.textures = textures;
        uint defaultShader = Rlgl.GetShaderIdDefault();
        litShader = Rl.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        skyShader = Rl.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        lighting = litShader.Id != 0 && litShader.Id != defaultShader && skyShader.Id != 0 && skyShader.Id != defaultShader;
        if (!lighting)
            Log.Warning("The lighting shader (GLSL 330) could not be built; drawing unlit with raylib's default shader.");

        litMaterial = Rl.LoadMaterialDefault();
        skyMaterial = Rl.LoadMaterialDefault();
        if (lighting)
        {
            litMaterial.Shader = litShader;
            skyMaterial.Shader = skyShader;
        }
        skySphere = Rl.GenMeshSphere(1f, 16, 24);
        whiteTexture = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        int L(string name) => Rl.GetShaderLocation(litShader, name);
        loc = new LitLocations(
            L("ambient"), L("lightCount"),
            Enumerable.Range(0, ShaderSources.MaxLights).Select(i => L($"lightVectors[{i}]")).ToArray(),
            Enumerable.Range(0, ShaderSources.MaxLights).Select(i => L($"lightColors[{i}]")).ToArray(),
            L("viewPos"), L("unlit"), L("gloss"), L("fogOn"), L("fogColor"), L("fogStart"), L("fogEnd"));
    }

    /// <summary>True when the lighting shader is in use (false: raylib's default shader).</summary>
    public bool Lighting => lighting;

    private readonly PhysicsDebugDraw physicsDebug = new();

    public int CachedMeshes => meshes.Count;

    /// <summary>Mesh renderers drawn and skipped (outside the view) in the last frame.</summary>
    public int Drawn { get; private set; }

    public int Culled { get; private set; }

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

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();

        var cameraMatrix = camera.Transform.DrawMatrix;
        var view = GlFrame.View(cameraMatrix);
        float near = Math.Max(camera.NearClip, 1e-3f);
        float far = Math.Max(camera.FarClip, near * 2f);
        float aspect = width / (float)Math.Max(1, height);
        var projection = GlFrame.Perspective(camera.FieldOfView, aspect, near, far);
        var frustum = new ViewFrustum(GlFrame.WorldToCamera(cameraMatrix), camera.FieldOfView, aspect, near, far);
        Rlgl.SetMatrixProjection(GlFrame.ToRaylib(projection));
        Rlgl.SetMatrixModelView(GlFrame.ToRaylib(view));
        var eye = cameraMatrix.Translation;

        if (sky is not null && lighting) DrawSky(sky, eye, near, far);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        SetSceneUniforms(eye);

        transparent.Clear();
        Drawn = Culled = 0;
        foreach (var r in MeshRenderer.Active)
        {
            if (r.Mesh is not { } mesh || mesh.Triangles.Length == 0 || r.SharedMaterial is null) continue;
            var model = r.Transform.DrawMatrix;
            if (!frustum.MayBeVisible(mesh.Bounds.Min, mesh.Bounds.Max, model))
            {
                Culled++;
                continue;
            }
            Drawn++;
            if (r.SharedMaterial.Color.A < 0.999f)
                transparent.Add((r, model, Vector3.DistanceSquared(eye, model.Translation)));
            else DrawRenderer(r, model);
        }
        if (transparent.Count > 0)
        {
            transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var (r, model, _) in transparent) DrawRenderer(r, model);
            Rlgl.EnableDepthMask();
        }
        physicsDebug.Draw();

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        // Back to the flat drawing state the painter works in.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    private void DrawSky(EngineMaterial sky, Vector3 eye, float near, float far)
    {
        // A sphere around the eye, drawn behind everything: no depth test or write, seen from inside.
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        skyMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = sky.Color.ToRaylib();
        float radius = (near + far) / 2f;
        var model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye);
        Rl.DrawMesh(skySphere, skyMaterial, GlFrame.ToRaylib(model));
        Rlgl.EnableDepthMask();
    }

    private void SetSceneUniforms(Vector3 eye)
    {
        if (!lighting) return;
        sentUnlit = sentGloss = float.NaN;
        var ambient = RenderSettings.AmbientColor;
        Rl.SetShaderValue(litShader, loc.Ambient, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
        int count = 0;
        foreach (var light in Light.Active)
        {
            if (count == ShaderSources.MaxLights) break;
            var c = light.Color;
            var vector = light.Kind == LightKind.Directional
                ? new Vector4(light.Transform.Forward, 0f)
                : new Vector4(light.Transform.Position, Math.Max(light.Range, 1e-3f));
            Rl.SetShaderValue(litShader, loc.LightVectors[count], vector, ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(litShader, loc.LightColors[count], new Vector3(c.R, c.G, c.B) * light.Intensity, ShaderUniformDataType.Vec3);
            count++;
        }
        Rl.SetShaderValue(litShader, loc.LightCount, count, ShaderUniformDataType.Int);
        Rl.SetShaderValue(litShader, loc.ViewPos, eye, ShaderUniformDataType.Vec3);
        var fog = RenderSettings.FogColor;
        Rl.SetShaderValue(litShader, loc.FogOn, RenderSettings.Fog ? 1f : 0f, ShaderUniformDataType.Float);
        Rl.SetShaderValue(litShader, loc.FogColor, new Vector3(fog.R, fog.G, fog.B), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(litShader, loc.FogStart, RenderSettings.FogStart, ShaderUniformDataType.Float);
        Rl.SetShaderValue(litShader, loc.FogEnd, RenderSettings.FogEnd, ShaderUniformDataType.Float);
    }

    private void DrawRenderer(MeshRenderer r, Matrix4x4 model)
    {
        var material = r.SharedMaterial!;
        var mesh = meshes.Get(r.Mesh!);
        var map = &litMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = material.Color.ToRaylib();
        map->Texture = material.Texture is { } t ? textures.Get(t) : whiteTexture;
        if (lighting)
        {
            // Uniforms keep their values between draws: send only changes.
            float unlit = material.Shader == ShaderKind.Lit ? 0f : 1f, gloss = Math.Clamp(material.Gloss, 0f, 1f);
            if (unlit != sentUnlit) Rl.SetShaderValue(litShader, loc.Unlit, sentUnlit = unlit, ShaderUniformDataType.Float);
            if (gloss != sentGloss) Rl.SetShaderValue(litShader, loc.Gloss, sentGloss = gloss, ShaderUniformDataType.Float);
        }
        // A mirroring transform (negative scale) turns the winding over: cull the other side for it.
        bool mirrored = model.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(0);
        Rl.DrawMesh(mesh, litMaterial, GlFrame.ToRaylib(model));
        if (mirrored) Rlgl.SetCullFace(1);
    }

    public void EndFrame() => meshes.EndFrame();

    public void Dispose()
    {
        meshes.Dispose();
        Rl.UnloadMesh(skySphere);
        // The materials' map arrays are raylib's; the shaders are ours (never unload the default one).
        litMaterial.Shader = default;
        skyMaterial.Shader = default;
        Rl.MemFree(litMaterial.Maps);
        Rl.MemFree(skyMaterial.Maps);
        // raylib leaves its default shader alone when a failed shader fell back to it.
        Rl.UnloadShader(litShader);
        Rl.UnloadShader(skyShader);
    }
}
