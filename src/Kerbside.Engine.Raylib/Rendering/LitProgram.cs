using System.Numerics;
using Kerbside.Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using Rl = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// One build of the lighting shader with its raylib material and uniform locations. The world draws with a
/// build per kind of surface: with or without the texture fetch (a white texture would multiply by one), and
/// with only the lighting terms the surface shows (<see cref="LitBuild"/>), so most pixels cost less on a
/// software renderer.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int ambient, lightCount, viewPos, glossLoc, reflectivityLoc, fogOn, fogColor, fogStart, fogEnd, skyHorizon, skyZenith;
    private readonly int[] lightVectors, lightColors;
    private float sentGloss = float.NaN, sentReflectivity = float.NaN;
    private RlMaterial material;

    /// <param name="probe">The build that mirrors the reflection probe's cube map (bound as the material's cube map).</param>
    public LitProgram(bool textured, LitBuild build, bool probe = false)
    {
        var (vertex, fragment) = ShaderSources.LitFor(textured, build, probe);
        Shader = Rl.LoadShaderFromMemory(vertex, fragment);
        uint defaultShader = Rlgl.GetShaderIdDefault();
        Built = Shader.Id != 0 && Shader.Id != defaultShader;
        material = Rl.LoadMaterialDefault();
        if (Built) material.Shader = Shader;
        int L(string name) => Rl.GetShaderLocation(Shader, name);
        ambient = L("ambient");
        lightCount = L("lightCount");
        lightVectors = new int[ShaderSources.MaxLights];
        lightColors = new int[ShaderSources.MaxLights];
        for (int i = 0; i < ShaderSources.MaxLights; i++)
        {
            lightVectors[i] = L($"lightVectors[{i}]");
            lightColors[i] = L($"lightColors[{i}]");
        }
        viewPos = L("viewPos");
        glossLoc = L("gloss");
        reflectivityLoc = L("reflectivity");
        // raylib binds a material's cube map to the sampler at this slot of the shader's locations.
        if (probe && Built) Shader.Locs[(int)ShaderLocationIndex.MapCubemap] = L("environment");
        fogOn = L("fogOn");
        fogColor = L("fogColor");
        fogStart = L("fogStart");
        fogEnd = L("fogEnd");
        skyHorizon = L("skyHorizon");
        skyZenith = L("skyZenith");
    }

    public Shader Shader { get; }

    /// <summary>False when the shader failed to build and raylib's default shader stands in.</summary>
    public bool Built { get; }

    public RlMaterial Material => material;

    /// <summary>The albedo map the next draw uses.</summary>
    public MaterialMap* Albedo => &material.Maps[(int)MaterialMapIndex.Albedo];

    /// <summary>The cube map the probe build mirrors (a texture id; 0 for none).</summary>
    public void SetEnvironment(uint cubeMap, int size) =>
        material.Maps[(int)MaterialMapIndex.Cubemap].Texture = new Raylib_cs.Texture2D { Id = cubeMap, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>Sends the frame's lights, fog and sky colours.</summary>
    public void SetScene(Vector3 eye, Vector3 horizon, Vector3 zenith)
    {
        Rl.SetShaderValue(Shader, skyHorizon, horizon, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, skyZenith, zenith, ShaderUniformDataType.Vec3);
        sentGloss = sentReflectivity = float.NaN;
        var a = RenderSettings.AmbientColor;
        Rl.SetShaderValue(Shader, ambient, new Vector3(a.R, a.G, a.B), ShaderUniformDataType.Vec3);
        int count = 0;
        var lights = Light.Active;
        for (int i = 0; i < lights.Count && count < ShaderSources.MaxLights; i++)
        {
            var light = lights[i];
            var c = light.Color;
            var vector = light.Kind == LightKind.Directional
                ? new Vector4(light.Transform.Forward, 0f)
                : new Vector4(light.Transform.Position, Math.Max(light.Range, 1e-3f));
            Rl.SetShaderValue(Shader, lightVectors[count], vector, ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(Shader, lightColors[count], new Vector3(c.R, c.G, c.B) * light.Intensity, ShaderUniformDataType.Vec3);
            count++;
        }
        Rl.SetShaderValue(Shader, lightCount, count, ShaderUniformDataType.Int);
        Rl.SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        var fog = RenderSettings.FogColor;
        Rl.SetShaderValue(Shader, fogOn, RenderSettings.Fog ? 1f : 0f, ShaderUniformDataType.Float);
        Rl.SetShaderValue(Shader, fogColor, new Vector3(fog.R, fog.G, fog.B), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, fogStart, RenderSettings.FogStart, ShaderUniformDataType.Float);
        Rl.SetShaderValue(Shader, fogEnd, RenderSettings.FogEnd, ShaderUniformDataType.Float);
    }

    /// <summary>The surface's shading; uniforms keep their values between draws, so only changes are sent.</summary>
    public void SetSurface(float gloss, float reflectivity = 0f)
    {
        if (reflectivityLoc >= 0 && reflectivity != sentReflectivity)
            Rl.SetShaderValue(Shader, reflectivityLoc, sentReflectivity = reflectivity, ShaderUniformDataType.Float);
        if (gloss != sentGloss) Rl.SetShaderValue(Shader, glossLoc, sentGloss = gloss, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // The material's map array is raylib's; the shader is ours (never unload the default one, which raylib
        // leaves alone when a failed shader fell back to it).
        material.Shader = default;
        // The cube map is the probe's to release, not the material's.
        material.Maps[(int)MaterialMapIndex.Cubemap].Texture = default;
        Rl.MemFree(material.Maps);
        Rl.UnloadShader(Shader);
    }
}
