namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>GLSL 330 sources. Positions and normals stay in the engine's world frame; only the
/// projection side (mvp) is in OpenGL's frame, so lighting and fog need no conversion.</summary>
internal static class ShaderSources
{
    public const int MaxLights = 4;

    // The lighting shader comes in builds chosen per surface by defines, since a software rasterizer runs both
    // sides of a branch and pays for every term whether it shows or not:
    //   TEXTURED      samples the material's texture;
    //   UNLIT         no lighting at all (lamps, glows), only fog;
    //   VERTEX_LIGHT  sky fill and the lights' diffuse worked out per vertex (exact on flat faces), no
    //                 specular or mirrored sky: the cheap build for low-gloss surfaces;
    //   MATTE         per-pixel diffuse without the gloss terms, for surfaces of no gloss (the same picture);
    //   PROBE         the full build that mirrors the reflection probe's cube map;
    //   (none)        everything per pixel.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        #ifdef VERTEX_LIGHT
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec4 lightVectors[4];
        uniform vec3 lightColors[4];
        out vec3 fragLight;
        //LIGHT FUNCTIONS
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
        #ifdef VERTEX_LIGHT
            // The same sky fill and diffuse as per pixel below, worked out at the corners.
            vec3 n = fragNormal;
            vec3 light = ambient * (1.0 + 0.25 * n.y);
            for (int i = 0; i < lightCount; i++)
            {
                float reach;
                vec3 toLight = towardLight(i, fragPosition, reach);
                light += lightColors[i] * max(dot(n, toLight), 0.0) * reach;
            }
            fragLight = light;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        #ifdef VERTEX_LIGHT
        in vec3 fragLight;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform int lightCount;
        // xyz: the direction a directional light shines along (w = 0), or a point light's position (w = range).
        uniform vec4 lightVectors[4];
        uniform vec3 lightColors[4];
        uniform vec3 viewPos;
        uniform float gloss;
        uniform float fogOn;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        // The sky's colours at the horizon and overhead, for what glossy surfaces mirror.
        uniform vec3 skyHorizon;
        uniform vec3 skyZenith;
        #ifdef PROBE
        // The reflection probe's cube map and how much of it the surface mirrors.
        uniform samplerCube environment;
        uniform float reflectivity;
        #endif
        out vec4 finalColor;
        //LIGHT FUNCTIONS
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 rgb = base.rgb;
        #if defined(VERTEX_LIGHT)
            rgb = base.rgb * fragLight;
        #elif !defined(UNLIT)
            {
                vec3 n = normalize(fragNormal);
                vec3 toEye = normalize(viewPos - fragPosition);
                // Fill light comes from the sky: a little more on faces turned up, less on faces turned down.
                vec3 diffuse = ambient * (1.0 + 0.25 * n.y);
                vec3 specular = vec3(0.0);
                for (int i = 0; i < lightCount; i++)
                {
                    float reach;
                    vec3 toLight = towardLight(i, fragPosition, reach);
                    float lambert = max(dot(n, toLight), 0.0);
                    diffuse += lightColors[i] * lambert * reach;
        #ifndef MATTE
                    if (lambert > 0.0 && gloss > 0.0)
                    {
                        float s = pow(max(dot(n, normalize(toLight + toEye)), 0.0), 8.0 + 120.0 * gloss);
                        specular += lightColors[i] * s * gloss * reach;
                    }
        #endif
                }
                rgb = base.rgb * diffuse + specular;
        #ifndef MATTE
                if (gloss > 0.0)
                {
                    // Glossy faces mirror the sky, most at grazing angles (Schlick's Fresnel term).
                    vec3 r = reflect(-toEye, n);
                    vec3 env = r.y >= 0.0 ? mix(skyHorizon, skyZenith, sqrt(r.y)) : ambient * 0.5;
                    float facing = 1.0 - max(dot(n, toEye), 0.0);
                    float fresnel = 0.04 + 0.96 * facing * facing * facing * facing * facing;
                    float amount = fresnel * gloss * 0.8;
        #ifdef PROBE
                    if (reflectivity > 0.0)
                    {
                        env = texture(environment, r).rgb;
                        amount = max(amount, (0.08 + 0.92 * facing * facing * facing * facing * facing) * reflectivity);
                    }
        #endif
                    rgb = mix(rgb, env, amount);
                }
        #endif
            }
        #endif
            if (fogOn > 0.5)
            {
                float dist = length(viewPos - fragPosition);
                float f = clamp((dist - fogStart) / max(fogEnd - fogStart, 1e-3), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    // Shared by both stages (after their light uniforms): the direction from p toward light i, and in reach how much
    // of the light gets there (a point light fades out to its range).
    private const string LightFunctions = """
        vec3 towardLight(int i, vec3 p, out float reach)
        {
            reach = 1.0;
            if (lightVectors[i].w <= 0.0) return -normalize(lightVectors[i].xyz);
            vec3 d = lightVectors[i].xyz - p;
            float dist = length(d);
            reach = clamp(1.0 - dist / lightVectors[i].w, 0.0, 1.0);
            reach *= reach;
            return d / max(dist, 1e-4);
        }

        """;

    /// <summary>One build of the lighting shader: its two stages with the defines for the texture fetch, <paramref name="build"/> and the probe.</summary>
    public static (string Vertex, string Fragment) LitFor(bool textured, LitBuild build, bool probe = false)
    {
        var defines = (textured ? "#define TEXTURED\n" : "") + (probe ? "#define PROBE\n" : "") + build switch
        {
            LitBuild.Unlit => "#define UNLIT\n",
            LitBuild.VertexLit => "#define VERTEX_LIGHT\n",
            LitBuild.Matte => "#define MATTE\n",
            _ => "",
        };
        static string With(string source, string defines) =>
            source.Replace("#version 330\n", "#version 330\n" + defines).Replace("//LIGHT FUNCTIONS\n", LightFunctions);
        return (With(LitVertex, defines), With(LitFragment, defines));
    }

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 skyDirection;
        void main()
        {
            skyDirection = vertexPosition;
            // On the far plane (a hair inside it), behind everything drawn.
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(p.xy, p.w * 0.99999, p.w);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 skyDirection;
        uniform vec3 horizon;
        uniform vec3 zenith;
        uniform vec3 below;
        out vec4 finalColor;
        void main()
        {
            float h = normalize(skyDirection).y;
            vec3 rgb = h >= 0.0 ? mix(horizon, zenith, pow(h, 0.6)) : mix(horizon, below, pow(-h, 0.5));
            finalColor = vec4(rgb, 1.0);
        }
        """;
}
