namespace Broadside.Desktop.Rendering;

/// <summary>Our GLSL 330 programs: the one lighting shader for every object, the sky, and the screen effects.</summary>
internal static class ShaderSources
{
    /// <summary>Every object goes through this: instanced transforms, sun + ambient + fog, colour × texture (built with TEXTURED defined for materials with a picture).</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;

        uniform mat4 mvp;
        uniform vec4 texTransform;

        out vec3 fragWorld;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            // The cofactor matrix is the inverse transpose times the determinant: normals stay
            // right under uneven scale, for three cross products instead of an inverse per vertex.
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = normalize(cofactor * vertexNormal);
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 groundAmbient;
        uniform int lit;
        uniform int fogMode;
        uniform vec3 fogParams;
        uniform vec3 fogColor;

        out vec4 finalColor;

        void main()
        {
        #ifdef TEXTURED
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 albedo = colDiffuse * fragColor;
        #endif
            vec3 rgb = albedo.rgb;
            if (lit == 1)
            {
                vec3 n = normalize(fragNormal);
                float sun = max(dot(n, -sunDirection), 0.0);
                // Sky light from above, a darker bounce from the ground below.
                vec3 ambient = mix(groundAmbient, ambientColor, n.y * 0.5 + 0.5);
                rgb = albedo.rgb * (ambient + sunColor * sun);
            }
            float d = length(viewPos - fragWorld);
            float fog = 0.0;
            if (fogMode == 1) fog = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0);
            else if (fogMode == 2) fog = 1.0 - exp(-fogParams.z * d);
            else if (fogMode == 3) fog = 1.0 - exp(-(fogParams.z * d) * (fogParams.z * d));
            finalColor = vec4(mix(rgb, fogColor, fog), albedo.a);
        }
        """;

    /// <summary>
    /// The sky worked out per pixel over a screen rectangle at the far plane (see SkyPass). The view
    /// ray is linear across the screen, so the corners' rays are interpolated.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;

        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;

        out vec3 viewRay;

        void main()
        {
            viewRay = camForward + camRight * vertexPosition.x * tanHalf.x + camUp * vertexPosition.y * tanHalf.y;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// Sky behind everything: the gradient and the sun's glow read from tables made when the colours
    /// change (see SkyTables), or a panorama picture.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 viewRay;

        uniform sampler2D texture0;
        uniform sampler2D gradient;
        uniform sampler2D glow;
        uniform vec2 texel;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform int panorama;
        uniform vec4 tint;
        uniform float fogAmount;
        uniform vec3 fogColor;

        out vec4 finalColor;

        void main()
        {
            vec3 dir = normalize(viewRay);
            if (panorama == 1)
            {
                float u = atan(dir.x, dir.z) / 6.2831853 + 0.5;
                float v = acos(clamp(dir.y, -1.0, 1.0)) / 3.1415927;
                vec3 rgb = texture(texture0, vec2(u, v)).rgb * tint.rgb;
                float haze = fogAmount * (1.0 - smoothstep(0.0, 0.35, abs(dir.y)));
                finalColor = vec4(mix(rgb, fogColor, haze), 1.0);
                return;
            }
            vec4 sky = texture(gradient, vec2((dir.y * 0.5 + 0.5) * texel.x + texel.y, 0.5));
            float fromSun = sqrt(max(0.5 - 0.5 * dot(dir, toSun), 0.0));
            float sun = texture(glow, vec2(fromSun * texel.x + texel.y, 0.5)).r;
            finalColor = vec4(sky.rgb + sky.a * sunColor * sun, 1.0);
        }
        """;

    /// <summary>
    /// The sky grid: the sun's wide halo (SkyTables.HaloAt) worked out at each corner of the grid
    /// and blended across its cells; each pixel reads only the gradient, by the height of its ray.
    /// </summary>
    public const string SkyGridVertex = """
        #version 330
        in vec3 vertexPosition;

        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;
        uniform vec3 toSun;
        uniform vec3 sunColor;

        out vec3 viewRay;
        out vec3 haloColor;

        void main()
        {
            viewRay = camForward + camRight * vertexPosition.x * tanHalf.x + camUp * vertexPosition.y * tanHalf.y;
            float halo = pow(max(dot(normalize(viewRay), toSun), 0.0), 12.0) * 0.18;
            haloColor = sunColor * halo;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyGridFragment = """
        #version 330
        in vec3 viewRay;
        in vec3 haloColor;

        uniform sampler2D texture0;
        uniform vec2 texel;

        out vec4 finalColor;

        void main()
        {
            float height = viewRay.y * inversesqrt(dot(viewRay, viewRay));
            vec4 sky = texture(texture0, vec2((height * 0.5 + 0.5) * texel.x + texel.y, 0.5));
            finalColor = vec4(sky.rgb + sky.a * haloColor, 1.0);
        }
        """;

    /// <summary>The picture through a centred circle; radius 1 reaches the corners.</summary>
    public const string CircleFadeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 screenSize;
        uniform float radius;

        out vec4 finalColor;

        void main()
        {
            vec4 picture = texture(texture0, fragTexCoord);
            float d = length(gl_FragCoord.xy - 0.5 * screenSize) / (0.5 * length(screenSize));
            float edge = 3.0 / length(screenSize);
            float inside = 1.0 - smoothstep(radius - edge, radius, d);
            finalColor = vec4(picture.rgb * colDiffuse.rgb * fragColor.rgb * inside, 1.0);
        }
        """;

    /// <summary>An effect without a program of its own: the picture tinted by the material colour.</summary>
    public const string TintFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;

        out vec4 finalColor;

        void main()
        {
            vec4 picture = texture(texture0, fragTexCoord);
            finalColor = vec4(picture.rgb * colDiffuse.rgb * fragColor.rgb, picture.a);
        }
        """;
}
