/*
 * Supplies shader text that is compiled at run time, with vertex and fragment stages joined by the
 * names of their in and out variables. Defining derives variants from one source by switching on
 * its #ifdef blocks, so SkyDome compiles SkyFragment twice, with and without SUN. SkyBakeFragment
 * runs first and fills a texture, which SkyFragment then samples through texture0. Its azimuth and
 * elevation formulas must match those in SkyDome.BuildDome, or the picture shifts on the dome.
 * SkyDome finds uniforms and instanceTransform by these exact strings, so a rename has to be made
 * on both sides.
 */
namespace Ternmoor.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources, compiled when the window opens. Everything is drawn instanced, so one
/// program serves a lone tractor and six hundred field tiles alike. Lighting and fog work in the
/// engine's own world frame; only the view matrix knows about GL's handedness.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// sunDirection is the way the light travels, hence the minus sign. The wrap gives a face
    /// side-on to the sun 0.15 and reaches zero only where the dot product is about -0.18. With
    /// unlit at 1 the light is dropped, but emission is still added and fog still applies. fragFog
    /// leaves here unclamped: for a fogRange of 50 to 150, depth 100 gives 0.5 and depth 200 gives
    /// 1.5. LitFragment clamps it per pixel; clamping at the corners would bend the fog across
    /// large faces. The 0.001 floor avoids dividing by zero when both fog distances are equal.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;

        uniform mat4 mvp;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 cameraPosition;
        uniform vec3 cameraForward;
        uniform vec2 fogRange;

        out float fragFog;
        out vec2 fragTexCoord;
        out vec4 fragColor;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            // Lit per vertex: the models are flat-shaded, so a face's light is the same at every
            // corner, and software GL is spared the work per pixel.
            // Wrapped a little, so faces turned from the sun keep their shape instead of going flat.
            float diffuse = max(dot(n, -sunDirection) * 0.85 + 0.15, 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec4 albedo = vertexColor * colDiffuse;
            // Weighted so a face square to a full sun under a bright sky lands near its own colour, not past white.
            vec3 lit = albedo.rgb * (ambient * 0.8 + sunColor * diffuse * 0.62);
            fragColor = vec4(mix(lit, albedo.rgb, unlit) + emission, albedo.a);
            // Fog by depth along the view: depth is linear across a face, so the corners' share of
            // fog, before it is held within 0-1, is each pixel's own, even on the one big ground quad.
            float depth = dot(world.xyz - cameraPosition, cameraForward);
            fragFog = (depth - fogRange.x) / max(fogRange.y - fogRange.x, 0.001);
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The world's pixels: the colour lit at the corners, times the material's main texture when
    /// compiled with TEXTURED defined, and the fog.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in float fragFog;
        in vec2 fragTexCoord;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec3 fogColor;

        out vec4 finalColor;

        void main()
        {
            vec4 c = fragColor;
        #ifdef TEXTURED
            c *= texture(texture0, fragTexCoord);
        #endif
            finalColor = vec4(mix(c.rgb, fogColor, clamp(fragFog, 0.0, 1.0)), c.a);
        }
        """;

    /// <summary>A shader's source with <paramref name="symbol"/> defined, just after its version line (GLSL wants that first).</summary>
    public static string Defining(string source, string symbol)
    {
        // For a source opening with "#version 330" and a bare newline, the newline is at index 12
        // and the cut at 13. With no newline IndexOf gives -1, so the cut is 0 and the define goes
        // in front of everything.
        int endOfVersion = source.IndexOf('\n', StringComparison.Ordinal) + 1;
        // The symbol is defined without a value, which is enough for #ifdef but not for arithmetic
        // in #if. Calls can be chained: a second symbol lands above the first and both stay
        // defined. Each call pushes the later source lines down by one, which shifts the line
        // numbers in compile errors.
        return $"{source[..endOfVersion]}#define {symbol}\n{source[endOfVersion..]}";
    }

    /// <summary>
    /// skyDirection is taken before instanceTransform because the dome is centred on the eye, so an
    /// untransformed corner is already the direction to look along. Rotation touches only the
    /// texture coordinate, leaving the glow in place. A rotation of 90 moves u by a quarter, which
    /// can take it outside 0-1, so the texture has to repeat horizontally. Writing w as z makes the
    /// depth after division exactly 1, the farthest value.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform float rotation;
        out vec3 skyDirection;
        out vec2 fragTexCoord;

        void main()
        {
            skyDirection = vertexPosition;
            // Turning the dome about the vertical axis slides its picture along the longitude.
            fragTexCoord = vec2(vertexTexCoord.x - rotation / 360.0, vertexTexCoord.y);
            vec4 clip = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
            // Pinned to the far plane: the dome never hides anything.
            gl_Position = clip.xyww;
        }
        """;

    /// <summary>
    /// Four squarings give the disc its 16th power. At the sun's centre the glow is 0.18 + 1.5 =
    /// 1.68 times sunColor; 5° away the halo gives about 0.17 and the disc about 0.03.
    /// SkyDome.GlowReachesView relies on the 0.18, the 12th power and the disc's 11° edge, so
    /// change them together or the glow may vanish while still in view. The 0.0005 margin is about
    /// half of one row in 1024, the baked height; a shorter picture needs a wider one.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 skyDirection;
        in vec2 fragTexCoord;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;

        out vec4 finalColor;

        void main()
        {
            // Held half a row from the poles, so the picture's top never blends with its bottom.
            vec2 uv = vec2(fragTexCoord.x, clamp(fragTexCoord.y, 0.0005, 0.9995));
            vec3 rgb = texture(texture0, uv).rgb * colDiffuse.rgb;

        #ifdef SUN
            // Software GL works both sides of a branch for every pixel, so the sun costs the same
            // everywhere and is kept to multiplications: a broad halo, d^12, and a disc,
            // (1 - 56.25 (1 - d))^16, as bright as d^900 in the middle, a little tighter at its rim,
            // and 0 beyond 11°.
            // The interpolated direction falls short of unit length by up to 2 % inside a face,
            // more than the disc is wide, so it is normalised.
            float d = max(dot(normalize(skyDirection), -sunDirection), 0.0);
            float d4 = (d * d) * (d * d);
            float disc = clamp(1.0 - (1.0 - d) * 56.25, 0.0, 1.0);
            disc *= disc;
            disc *= disc;
            disc *= disc;
            disc *= disc;
            float glow = d4 * d4 * d4 * 0.18 + disc * 1.5;
            rgb += sunColor * glow;
        #endif
            finalColor = vec4(rgb, 1.0);
        }
        """;

    /// <summary>
    /// The plain sky, painted once into a latitude–longitude texture: a gradient from the zenith's
    /// colour to the horizon's, soft clouds above the horizon, and the ground's colour below it.
    /// </summary>
    public const string SkyBakeFragment = """
        #version 330
        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform vec2 bakeSize;

        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
        }

        float clouds(vec2 p)
        {
            float v = 0.0;
            float a = 0.5;
            for (int i = 0; i < 3; i++) { v += a * noise(p); p *= 2.03; a *= 0.5; }
            return v;
        }

        void main()
        {
            // A texel's latitude and longitude, as the dome's corners carry them.
            vec2 uv = gl_FragCoord.xy / bakeSize;
            float azimuth = (uv.x - 0.5) * 6.2831853;
            float elevation = (0.5 - uv.y) * 3.1415927;
            vec3 d = vec3(cos(elevation) * sin(azimuth), sin(elevation), cos(elevation) * cos(azimuth));

            vec3 rgb;
            if (d.y > 0.0)
            {
                rgb = mix(horizonColor, zenithColor, pow(d.y, 0.55));
                vec2 p = d.xz / (d.y + 0.18) * 1.6;
                float c = smoothstep(0.45, 0.72, clouds(p));
                rgb = mix(rgb, vec3(1.0), c * 0.75 * smoothstep(0.0, 0.25, d.y));
            }
            else
            {
                rgb = mix(horizonColor, groundColor, clamp(-d.y * 4.0, 0.0, 1.0));
            }

            finalColor = vec4(rgb, 1.0);
        }
        """;
}
