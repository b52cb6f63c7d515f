/*
 * Holds the shader texts that SceneRenderer compiles once in its constructor. MeshVertex is paired
 * with the lit, the blended lit and the depth fragment program, so its outputs must keep the names
 * and types that LitFragment reads. BlurFragment is loaded without a vertex text and runs behind
 * raylib's default one. The blended variant is made by replacing the exact version line of
 * LitFragment; if that line were written differently, the define would silently go missing and no
 * texel would be discarded.
 */
namespace Stuntway.Desktop.Rendering;

/// <summary>
/// The GLSL 330 programs of the renderer. Every mesh is drawn instanced (one instance for a lone
/// object), so one vertex program serves the lit, unlit and shadow passes.
/// </summary>
static class ShaderSources
{
    /// <summary>
    /// The instance matrix takes a vertex to world space, and mvp and lightVP both start from
    /// there, so mvp must not contain a model matrix. Dividing the normal by the squared length of
    /// each matrix column and then multiplying by the matrix equals the inverse transpose: with
    /// scale (2, 1, 1), normal (1, 1, 0) becomes (0.25, 1, 0) and then (0.5, 1, 0) before it is
    /// normalized. An axis scaled to zero would divide by zero. fragLight stays undivided, and the
    /// fragment program divides by w.
    /// </summary>
    public const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        uniform vec2 uvScale;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLight;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragUV = vertexTexCoord * uvScale;
            // Exact for rotation and scale (what transforms hold) and far cheaper than inverting per vertex.
            mat3 m = mat3(instanceTransform);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = normalize(m * (vertexNormal / s2));
            fragColor = vertexColor;
            fragLight = lightVP * world;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Unlit surfaces skip both light and fog. The shadow test maps light clip space to 0..1 and
    /// treats points outside the map as lit. Its bias grows from 0.0008 facing the sun towards
    /// 0.0025 at grazing angles, against surfaces shadowing themselves. Four taps are averaged:
    /// three lit at strength 0.6 give 0.85. Surfaces turned from the sun skip the taps, since their
    /// diffuse and highlight are zero anyway. Gloss 0 to 1 gives highlight exponents from 2 to
    /// 2048. Linear fog from 50 to 150 is half at distance 100, and the 0.001 floor covers an equal
    /// start and end.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLight;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 baseColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float metallic;
        uniform float gloss;
        uniform int unlit;
        uniform int shadowOn;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform vec4 fogColor;
        uniform vec3 fogParams;   // mode (0 off, 1 linear, 2 exponential), start or density, end
        out vec4 finalColor;

        float shadowAt(vec3 n)
        {
            if (shadowOn == 0) return 1.0;
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.0025 * (1.0 - dot(n, -sunDir)), 0.0008);
            float lit = 0.0;
            for (int i = 0; i < 4; i++)
            {
                vec2 o = vec2(float(i & 1) - 0.5, float(i >> 1) - 0.5) * shadowTexel;
                lit += (p.z - bias > texture(shadowMap, p.xy + o).r) ? 0.0 : 1.0;
            }
            return mix(1.0 - shadowStrength, 1.0, lit * 0.25);
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragUV) * baseColor * fragColor;
        #ifdef ALPHA_CLIP
            if (albedo.a < 0.01) discard;
        #endif
            vec3 color = albedo.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 toLight = -sunDir;
                float diffuse = max(dot(n, toLight), 0.0);
                float shade = diffuse > 0.0 ? shadowAt(n) : 1.0 - shadowStrength;
                vec3 v = normalize(viewPos - fragPos);
                vec3 h = normalize(toLight + v);
                float power = exp2(gloss * 10.0 + 1.0);
                float highlight = pow(max(dot(n, h), 0.0), power) * gloss * (diffuse > 0.0 ? 1.0 : 0.0);
                vec3 highlightColor = mix(vec3(0.06), albedo.rgb, metallic);
                vec3 lit = albedo.rgb * (1.0 - metallic * 0.6) * (ambient + sunColor * diffuse * shade)
                         + highlightColor * sunColor * highlight * shade * (0.5 + metallic);
                color = lit;
                if (fogParams.x > 0.5)
                {
                    float d = length(viewPos - fragPos);
                    float f = fogParams.x < 1.5 ? clamp((d - fogParams.y) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0)
                                                : 1.0 - exp(-fogParams.y * d);
                    color = mix(color, fogColor.rgb, f);
                }
            }
            finalColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>
    /// The lit program for blended surfaces: the same, but fully transparent texels are dropped. Only
    /// this one may discard; a program that can discard loses the early depth test on a software GL.
    /// </summary>
    public static string LitBlendedFragment => LitFragment.Replace("#version 330", "#version 330\n#define ALPHA_CLIP");

    /// <summary>The shadow pass writes depth only: its target has no colour at all.</summary>
    public const string DepthFragment = """
        #version 330
        void main() { }
        """;

    /// <summary>Blurs toward a centre point: a quick speed effect over a finished camera picture.</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 center;
        uniform float strength;
        out vec4 finalColor;
        void main()
        {
            // Samples spread with the distance from the centre: the middle stays sharp, the edges streak.
            vec2 d = (center - fragTexCoord) * strength * 0.022;
            vec4 sum = vec4(0.0);
            for (int i = 0; i < 12; i++) sum += texture(texture0, fragTexCoord + d * float(i));
            finalColor = sum / 12.0 * fragColor;
        }
        """;
}
