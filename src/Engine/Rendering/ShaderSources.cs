/*
 * Holds the GLSL text of two programs as strings, to be compiled elsewhere. In each program the
 * vertex stage's outputs feed the fragment stage's inputs by name and type, so a varying renamed
 * on one side must be renamed on the other. The lit vertex stage reads mvp in two ways: with
 * instanced at 0 it takes a raw vertex, so mvp must include the model matrix, while any other
 * value applies mvp to a point already in world space, so it must hold view and projection only.
 * The lit fragment text is reached through LitFragmentFor, which yields one of two variants.
 */
namespace Engine;

/// <summary>The GLSL 330 programs: the lit, fogged surface pair and the full-screen filter.</summary>
internal static class ShaderSources
{
    /// <summary>One vertex stage for single and instanced draws: instanced draws feed the model matrix (and colour) as an attribute.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform int instanced;
        uniform vec2 uvOffset;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 model = instanced != 0 ? instanceTransform : matModel;
            // Coloured instances carry their colour in the bottom row, which an affine model matrix leaves unused.
            vec4 tint = vec4(1.0);
            if (instanced == 2)
            {
                tint = vec4(model[0][3], model[1][3], model[2][3], 1.0);
                model[0][3] = 0.0;
                model[1][3] = 0.0;
                model[2][3] = 0.0;
            }
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord + uvOffset;
            // The inverse transpose of rotation times scale, without a per-vertex inverse: divide by scale squared.
            mat3 linear = mat3(model);
            vec3 scaleSquared = vec3(dot(linear[0], linear[0]), dot(linear[1], linear[1]), dot(linear[2], linear[2]));
            fragNormal = normalize(linear * (vertexNormal / scaleSquared));
            fragColor = vertexColor * tint;
            gl_Position = instanced != 0 ? mvp * world : mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit fragment stage, with the sun's shadow look-up compiled in only where shadows are on: a software
    /// rasteriser runs both sides of a branch on a uniform, so a switched-off look-up would still cost every pixel
    /// its nine depth-map reads.
    /// </summary>
    public static string LitFragmentFor(bool sunShadows) => sunShadows ? LitFragment.Replace(VersionLine, VersionLine + "\n#define SUN_SHADOWS", System.StringComparison.Ordinal) : LitFragment;

    /// <summary>
    /// Must match the opening line of LitFragment exactly, since LitFragmentFor finds it by text
    /// and puts the define right after it; GLSL allows no define ahead of the version directive. If
    /// the text were not found, Replace would return the source unchanged and the shadow code would
    /// drop out without an error. Adding a word such as "core" to the shader's line alone would
    /// push that word onto the end of the define.
    /// </summary>
    private const string VersionLine = "#version 330";

    /// <summary>
    /// lightDirection points from the sun towards the surface, hence its negation. Points outside
    /// the shadow map count as fully lit. The depth bias grows as the surface turns from the sun:
    /// 0.002 at a dot of 0.5, never under 0.0008 when facing it. Six of nine samples lit give 0.67
    /// of the sun. pointCount must not exceed MAX_POINT_LIGHTS, the length of the arrays. Point
    /// light falls off as the square of fade: at half its range, 0.25. Emission comes after
    /// lighting, so it glows in the dark, but before fog, which still hides it: with fog from 20 to
    /// 60, a point at 30 keeps 0.75 of its colour.
    /// </summary>
    private const string LitFragment = """
        #version 330
        #define MAX_POINT_LIGHTS 4
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform int pointCount;
        uniform vec3 pointPositions[MAX_POINT_LIGHTS];
        uniform vec3 pointColors[MAX_POINT_LIGHTS];
        uniform float pointRanges[MAX_POINT_LIGHTS];
        uniform vec3 emission;
        uniform int unlit;
        uniform int textured;
        uniform vec3 viewPosition;
        uniform int fogEnabled;
        uniform float fogStart;
        uniform float fogEnd;
        uniform vec3 fogColor;
        out vec4 finalColor;

        #ifdef SUN_SHADOWS
        uniform int shadowsEnabled;
        uniform mat4 lightViewProjection;
        uniform sampler2D shadowMap;

        // Share of the sun reaching this point: a 3x3 filtered look-up in the sun's depth map.
        float sunlight(vec3 n)
        {
            vec4 clip = lightViewProjection * vec4(fragPosition, 1.0);
            vec3 p = clip.xyz / clip.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.004 * (1.0 - dot(n, -lightDirection)), 0.0008);
            vec2 texel = 1.0 / vec2(textureSize(shadowMap, 0));
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    lit += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * texel).r ? 0.0 : 1.0;
                }
            }
            return lit / 9.0;
        }
        #endif

        void main()
        {
            // Surfaces without a picture skip the texture fetch, which a software rasteriser pays for per pixel.
            vec4 base;
            if (textured == 1) base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            else base = colDiffuse * fragColor;
            // Unlit surfaces (the sky, the map) skip the lighting: a software rasteriser pays for it per pixel.
            vec3 color = base.rgb;
            if (unlit != 1)
            {
                vec3 n = normalize(fragNormal);
                float sun = max(dot(n, -lightDirection), 0.0);
                #ifdef SUN_SHADOWS
                if (shadowsEnabled == 1 && sun > 0.0) sun *= sunlight(n);
                #endif
                vec3 light = ambientColor + lightColor * sun;
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 toLight = pointPositions[i] - fragPosition;
                    float distance = length(toLight);
                    float fade = clamp(1.0 - distance / pointRanges[i], 0.0, 1.0);
                    light += pointColors[i] * max(dot(n, toLight / max(distance, 0.0001)), 0.0) * fade * fade;
                }
                color *= light;
            }
            color += emission;
            if (fogEnabled == 1)
            {
                float visible = clamp((fogEnd - length(fragPosition - viewPosition)) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
                color = mix(fogColor, color, visible);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// Passes texture coordinates and colour through untouched, under the names FilterFragment
    /// reads. The inputs and mvp carry raylib's default names, by which raylib finds and fills them
    /// without further set-up.
    /// </summary>
    public const string FilterVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Works in a fixed order: shift the look-up, tint, then darken the rim. Strength blends from
    /// the plain picture at 0 to colour times tint times 1.4 at 1. Ripple is a share of the
    /// picture's size, so 0.01 moves a sample by up to one hundredth along each axis. The vignette
    /// measures from the unshifted coordinate, so the rim stays still while the picture ripples:
    /// the centre loses nothing, the middle of an edge half of vignette (0.25 * 2) and a corner all
    /// of it (0.5 * 2). With strength, ripple and vignette at 0 the picture's colour passes
    /// unchanged, apart from colDiffuse and fragColor. The texture's own alpha is dropped.
    /// </summary>
    public const string FilterFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 tint;
        uniform float strength;
        uniform float ripple;
        uniform float phase;
        uniform float vignette;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord + ripple * vec2(sin(fragTexCoord.y * 40.0 + phase * 6.2831), cos(fragTexCoord.x * 30.0 + phase * 5.1));
            vec3 color = texture(texture0, uv).rgb;
            color = mix(color, color * tint * 1.4, strength);
            vec2 centred = fragTexCoord - vec2(0.5);
            color *= 1.0 - vignette * clamp(dot(centred, centred) * 2.0, 0.0, 1.0);
            finalColor = vec4(color, 1.0) * colDiffuse * fragColor;
        }
        """;
}
