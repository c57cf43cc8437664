namespace Ternmoor.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources, compiled when the window opens. Everything is drawn instanced, so one
/// program serves a lone tractor and six hundred field tiles alike. Lighting and fog work in the
/// engine's own world frame; only the view matrix knows about GL's handedness.
/// </summary>
internal static class ShaderSources
{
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

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = mat3(instanceTransform) * vertexNormal;
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 cameraPosition;
        uniform vec3 emission;
        uniform float unlit;

        out vec4 finalColor;

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            // Wrapped a little, so faces turned from the sun keep their shape instead of going flat.
            float diffuse = max(dot(n, -sunDirection) * 0.85 + 0.15, 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = albedo.rgb * (ambient + sunColor * diffuse);
            vec3 rgb = mix(lit, albedo.rgb, unlit) + emission;
            float d = distance(fragPosition, cameraPosition);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, fog), albedo.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 skyDirection;

        void main()
        {
            skyDirection = vertexPosition;
            vec4 clip = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
            // Pinned to the far plane: the dome never hides anything.
            gl_Position = clip.xyww;
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 skyDirection;

        uniform sampler2D texture0;
        uniform float hasTexture;
        uniform vec4 colDiffuse;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float rotation;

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
            for (int i = 0; i < 4; i++) { v += a * noise(p); p *= 2.03; a *= 0.5; }
            return v;
        }

        void main()
        {
            vec3 d = normalize(skyDirection);
            float r = radians(rotation);
            // The dome turns about the vertical axis; the sun stays where the light is.
            vec3 turned = vec3(cos(r) * d.x - sin(r) * d.z, d.y, sin(r) * d.x + cos(r) * d.z);
            vec3 rgb;
            if (hasTexture > 0.5)
            {
                float u = atan(turned.x, turned.z) / 6.2831853 + 0.5;
                float v = 0.5 - asin(clamp(turned.y, -1.0, 1.0)) / 3.1415927;
                rgb = texture(texture0, vec2(u, v)).rgb * colDiffuse.rgb;
            }
            else
            {
                float up = clamp(d.y, 0.0, 1.0);
                rgb = mix(horizonColor, colDiffuse.rgb, pow(up, 0.55));
                if (d.y > 0.0)
                {
                    vec2 uv = turned.xz / (turned.y + 0.18) * 1.6;
                    float c = smoothstep(0.5, 0.8, clouds(uv));
                    rgb = mix(rgb, vec3(1.0), c * 0.75 * smoothstep(0.0, 0.25, d.y));
                }
                else
                {
                    rgb = mix(horizonColor, groundColor, clamp(-d.y * 4.0, 0.0, 1.0));
                }
            }

            float s = max(dot(d, -sunDirection), 0.0);
            rgb += sunColor * (pow(s, 900.0) * 1.5 + pow(s, 12.0) * 0.18);
            finalColor = vec4(rgb, 1.0);
        }
        """;
}
