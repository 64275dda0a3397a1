/*
 * Holds shader text as constants and turns it into compilable variants by plain text replacement.
 * Build puts #define lines after the version line, which the #ifdef blocks then test, and swaps
 * marker lines such as FOG or ATLAS for the private shared pieces. Fog, AtlasTile and CloudsAt
 * read uniforms they do not declare, so a program must declare those names above the marker.
 * CircleFadeFragment and TintFragment hold no markers, and the renderer's constructor loads them
 * as they stand. A vertex program's outputs have to match, by name and type, the inputs of the
 * fragment program linked with it.
 */
namespace Broadside.Desktop.Rendering;

/// <summary>Our GLSL 330 programs: the one lighting shader for every object, the sky, and the screen effects.</summary>
internal static class ShaderSources
{
    /// <summary>A program's source with its defines after the version line and the shared pieces put in.</summary>
    public static string Build(string source, params string[] defines)
    {
        // GLSL lets nothing but comments and blank space stand before #version, so the defines
        // cannot simply be put in front of the source. The version line is repeated here as the
        // start of the new head, and the whole head then replaces the source's own version line.
        // With no defines the head equals that line and the first replacement changes nothing.
        var head = "#version 330\n";
        // Each entry is copied as it is, so it may be a bare name or a name with a value. For
        // example, Build(LitFragment, "SHADOWS", "SOFT_SHADOWS") makes the head "#version 330",
        // "#define SHADOWS", "#define SOFT_SHADOWS", each on its own line. Some names count only
        // together with another: SOFT_SHADOWS is tested inside the SHADOWS block of LitFragment,
        // and FINE_WAVES inside the WAVES block of WaterFragment, so either one alone changes
        // nothing there.
        foreach (var define in defines) head += "#define " + define + "\n";
        // Markers are matched with their line feed, and raw string literals keep the line endings
        // of the source file, so the constants need bare line feeds for a match. The match is
        // case-sensitive but not tied to whole lines: a define or code line ending in FOG or ATLAS
        // would be replaced too, because the head is already in the text by then. Each piece gets
        // a line feed added since its literal ends at the closing brace, and a following #endif
        // must start its own line. A marker that is absent leaves the text as it was.
        return source.Replace("#version 330\n", head, StringComparison.Ordinal)
            .Replace("TONEMAP\n", ToneMap + "\n", StringComparison.Ordinal)
            .Replace("FOG\n", Fog + "\n", StringComparison.Ordinal)
            .Replace("ATLAS\n", AtlasTile + "\n", StringComparison.Ordinal)
            .Replace("CLOUDS_AT\n", CloudsAt + "\n", StringComparison.Ordinal);
    }

    /// <summary>
    /// Clouds over a sky colour: a tiling cover picture laid on a flat ceiling, drifting with the
    /// wind, thinning into the haze near the horizon so the sky meets the sea without a line.
    /// </summary>
    private const string CloudsAt = """
        vec3 CloudsOver(vec3 sky, vec3 dir)
        {
            if (dir.y <= 0.0 || cloudCover <= 0.0) return sky;
            vec2 uv = dir.xz / (dir.y + 0.06) * 0.18 + cloudDrift;
            float c = texture(clouds, uv).r;
            float cover = smoothstep(1.0 - cloudCover, 1.0 - cloudCover * 0.45, c) * smoothstep(0.0, 0.22, dir.y);
            float towardSun = max(dot(dir, toSun), 0.0);
            vec3 colour = mix(cloudShade, cloudLit, clamp(1.4 - c * 0.8 + towardSun * towardSun * 0.5, 0.0, 1.0));
            return mix(sky, colour, cover * 0.92);
        }
        """;

    /// <summary>
    /// Every object goes through this: instanced transforms, sun + sky light + lamps, shadows,
    /// highlights, the surface's picture, fog, and highlights rolled off. Builds differ by defines:
    /// TEXTURED (a main picture), SURFACES, SHADOWS, SOFT_SHADOWS, LAMPS (see LitProgram).
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;

        uniform mat4 mvp;
        uniform vec4 texTransform;
        uniform mat4 lightViewProjection;

        out vec3 fragWorld;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragSurface;
        out vec4 fragShadow;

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
        #ifdef SURFACES
            // The part's own axes in world units, projected along its face's main axis: a picture
            // keeps its size on a stretched box and rides along with a moving part.
            vec3 p = vertexPosition * vec3(length(m[0]), length(m[1]), length(m[2]));
            vec3 a = abs(vertexNormal);
            fragSurface = a.x >= a.y && a.x >= a.z ? p.zy : (a.y >= a.z ? p.xz : p.xy);
        #else
            fragSurface = vec2(0.0);
        #endif
        #ifdef SHADOWS
            fragShadow = lightViewProjection * world;
        #else
            fragShadow = vec4(0.0);
        #endif
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Highlights above 0.7 roll off towards 1 instead of clipping; everything below stays as painted.</summary>
    private const string ToneMap = """
        vec3 ToneMap(vec3 c)
        {
            vec3 over = max(c - 0.7, 0.0);
            return min(c, 0.7) + over / (1.0 + over / 0.3);
        }
        """;

    /// <summary>
    /// The share of fog, 0 to 1, at distance d; LitFragment and WaterFragment use it to mix towards
    /// fogColor. Mode 1 rises evenly from fogParams.x to fogParams.y: with 20 and 120, a distance
    /// of 70 gives 0.5. The max keeps equal ends from dividing by zero and makes them a near step.
    /// Modes 2 and 3 use the density in fogParams.z: with 0.01, a distance of 50 gives about 0.39
    /// and 0.22, and 100 gives about 0.63 in both. Mode 2 is not clamped, so its density must not
    /// be negative. Any other mode means no fog.
    /// </summary>
    private const string Fog = """
        float FogAt(float d)
        {
            if (fogMode == 1) return clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0);
            if (fogMode == 2) return 1.0 - exp(-fogParams.z * d);
            if (fogMode == 3) return 1.0 - exp(-(fogParams.z * d) * (fogParams.z * d));
            return 0.0;
        }
        """;

    /// <summary>A tile of the surface atlas (4 by 4), repeated: coords count repeats.</summary>
    private const string AtlasTile = """
        vec4 AtlasTile(int tile, vec2 coords)
        {
            vec2 cell = vec2(float(tile - (tile / 4) * 4), float(tile / 4));
            // One pixel in from the tile's edge, so filtering never reaches the next tile.
            vec2 uv = (cell + (fract(coords) * 254.0 + 1.0) / 256.0) * 0.25;
            vec2 g = coords * (254.0 / 1024.0);
            return textureGrad(texture1, uv, dFdx(g), dFdy(g));
        }
        """;

    /// <summary>
    /// Works in a fixed order: base colour, surface picture, light, highlight roll-off, fog. Fog
    /// comes after exposure and ToneMap, so full fog shows fogColor exactly. With lit not 1, light,
    /// exposure and roll-off are skipped but fog still applies. sunDirection points away from the
    /// sun, hence its negation. A shadowTexel of 0 returns full sun before LitFraction can divide
    /// by it. Lamp arrays hold four entries, like the renderer's SceneLight arrays, so lampCount
    /// must not exceed 4. A lamp's w is its reach and must not be zero: at half that distance the
    /// falloff is 0.5 squared, 0.25.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragSurface;
        in vec4 fragShadow;

        uniform sampler2D texture0;
        uniform sampler2D texture1;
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
        uniform float exposure;
        uniform vec2 sheen;
        uniform int surfaceTile;
        uniform float surfaceRepeat;
        uniform int terrain;
        uniform float snowLine;
        uniform vec3 sandColor;
        uniform vec3 rockColor;
        uniform vec3 snowColor;
        #ifdef SHADOWS
        uniform sampler2D texture2;
        uniform float shadowTexel;
        uniform float shadowBias;
        #endif
        #ifdef LAMPS
        uniform int lampCount;
        uniform vec4 lampPosition[4];
        uniform vec3 lampColor[4];
        #endif

        out vec4 finalColor;

        TONEMAP
        FOG
        #ifdef SURFACES
        ATLAS
        #endif

        #ifdef SHADOWS
        // How much of a patch round the point the sun reaches: the four nearest texels compared and
        // blended by where the point falls between them, so edges fade over a texel, not step.
        float LitFraction(vec3 s)
        {
            vec2 texels = s.xy / shadowTexel - 0.5;
            vec2 base = floor(texels);
            vec2 f = texels - base;
            vec2 uv = (base + 0.5) * shadowTexel;
            float a = step(s.z, texture(texture2, uv).r);
            float b = step(s.z, texture(texture2, uv + vec2(shadowTexel, 0.0)).r);
            float c = step(s.z, texture(texture2, uv + vec2(0.0, shadowTexel)).r);
            float d = step(s.z, texture(texture2, uv + vec2(shadowTexel)).r);
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        }

        // 1 in the sun, 0 in shadow; the map's edge fades to lit so its reach has no line.
        float SunlightAt(float facing)
        {
            if (shadowTexel <= 0.0) return 1.0;
            vec3 s = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
            vec2 edge = abs(s.xy - 0.5) * 2.0;
            float reach = max(edge.x, edge.y);
            if (reach >= 1.0 || s.z >= 1.0) return 1.0;
            s.z -= shadowBias * (1.0 + 3.0 * (1.0 - facing));
        #ifdef SOFT_SHADOWS
            float o = shadowTexel * 1.5;
            float light = (LitFraction(s) * 2.0 + LitFraction(s + vec3(o, o * 0.4, 0.0)) + LitFraction(s + vec3(-o, -o * 0.4, 0.0))) * 0.25;
        #else
            float light = LitFraction(s);
        #endif
            return mix(light, 1.0, smoothstep(0.8, 1.0, reach));
        }
        #endif

        void main()
        {
        #ifdef TEXTURED
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 albedo = colDiffuse * fragColor;
        #endif
            vec3 n = normalize(fragNormal);
        #ifdef SURFACES
            if (terrain == 1)
            {
                // Grass in the material's colour; sand by the water, rock on the steep, snow up high.
                vec2 c = fragWorld.xz / surfaceRepeat;
                float slope = 1.0 - n.y;
                float sand = 1.0 - smoothstep(1.2, 3.5, fragWorld.y);
                float rock = smoothstep(0.28, 0.5, slope);
                float snow = smoothstep(snowLine - 3.0, snowLine + 3.0, fragWorld.y + slope * 6.0) * (1.0 - rock * 0.6);
                vec3 ground = albedo.rgb * AtlasTile(5, c).rgb;
                if (sand > 0.0) ground = mix(ground, fragColor.rgb * sandColor * AtlasTile(4, c).rgb, sand);
                if (rock > 0.0) ground = mix(ground, fragColor.rgb * rockColor * AtlasTile(6, c * 0.7).rgb, rock);
                if (snow > 0.0) ground = mix(ground, fragColor.rgb * snowColor * AtlasTile(7, c).rgb, snow);
                albedo.rgb = ground * 1.08;
            }
            else if (surfaceTile >= 0)
            {
                albedo.rgb *= AtlasTile(surfaceTile, fragSurface / surfaceRepeat).rgb * 1.08;
            }
        #endif
            vec3 rgb = albedo.rgb;
            if (lit == 1)
            {
                float facing = dot(n, -sunDirection);
                float sun = max(facing, 0.0);
        #ifdef SHADOWS
                if (sun > 0.0) sun *= SunlightAt(facing);
        #endif
                // Sky light from above, a darker bounce from the ground below.
                vec3 ambient = mix(groundAmbient, ambientColor, n.y * 0.5 + 0.5);
                vec3 toEye = normalize(viewPos - fragWorld);
                // The side turned from the sun still gets the light the bright sky and the sea throw
                // back, and a hull seen against the sun shows its edge lit: no black cut-outs at dusk.
                float away = max(-facing, 0.0);
                float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * max(dot(toEye, sunDirection), 0.0);
                ambient += sunColor * (away * 0.6 + rim * 0.6);
                vec3 halfway = normalize(toEye - sunDirection);
                float highlight = sheen.x * pow(max(dot(n, halfway), 0.0), sheen.y) * sun;
                rgb = albedo.rgb * (ambient + sunColor * sun) + sunColor * highlight;
        #ifdef LAMPS
                for (int i = 0; i < lampCount; i++)
                {
                    vec3 d = lampPosition[i].xyz - fragWorld;
                    float reach = max(1.0 - length(d) / lampPosition[i].w, 0.0);
                    rgb += albedo.rgb * lampColor[i] * (reach * reach * max(dot(n, normalize(d)) * 0.8 + 0.2, 0.0));
                }
        #endif
                rgb = ToneMap(rgb * exposure);
            }
            float fog = FogAt(length(viewPos - fragWorld));
            finalColor = vec4(mix(rgb, fogColor, fog), albedo.a);
        }
        """;

    /// <summary>
    /// The shadow map: depth alone, from the sun, with the same instanced transforms. Every program
    /// takes them at the same place: a mesh keeps its vertex layout between draws, and a program
    /// that put them where another reads its colours would leave that one reading transforms.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The empty main is enough: the rasteriser writes depth from DepthVertex's gl_Position, and no
    /// colour is declared. Nothing is discarded or sampled, so a triangle casts a shadow over its
    /// whole area, whatever its picture's alpha. LitFragment reads the depth back through texture2
    /// and compares it with fragShadow, so the mvp used for this pass must be the same matrix as
    /// the lightViewProjection given to LitVertex; otherwise shadows land beside their casters.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        void main() { }
        """;

    /// <summary>
    /// The sea: waves travelling in four directions bend its normal; the sky it mirrors grows with
    /// the grazing angle (Fresnel), the sun glints, and foam marks wakes and rings of splashes.
    /// </summary>
    public const string WaterVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragWorld;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The slope of the waves gives the normal, which steers reflection and glint; the surface
    /// itself stays flat. The reflected share is capped at 0.85, so some water colour remains at
    /// grazing angles. Wakes hold position and heading, which must be unit length, and wakeSizes
    /// hold length and beam. At 50 behind a hull with sizes 100 and 4, the half width is 2 + 14 =
    /// 16 and the fade 0.5 squared, so the arms give 0.225 foam, which shows only where the tile's
    /// alpha exceeds 0.64. Overlapping foam takes the larger value. Counts must not exceed 4 wakes
    /// and 8 rings.
    /// </summary>
    public const string WaterFragment = """
        #version 330
        in vec3 fragWorld;

        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform int fogMode;
        uniform vec3 fogParams;
        uniform vec3 fogColor;
        uniform float exposure;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform float time;
        uniform int wakeCount;
        uniform vec4 wakes[4];
        uniform vec2 wakeSizes[4];
        uniform int ringCount;
        uniform vec4 rings[8];

        out vec4 finalColor;

        TONEMAP
        FOG
        #ifdef FOAM
        ATLAS
        #endif

        // One travelling wave's slope along its direction.
        vec2 Slope(vec2 p, vec2 dir, float length, float height, float speed)
        {
            float k = 6.2831853 / length;
            return dir * (height * k * cos((dot(dir, p) - speed * time) * k));
        }

        void main()
        {
            vec2 p = fragWorld.xz;
            float d = length(viewPos - fragWorld);
        #ifdef WAVES
            // Small waves fade with distance before they can shimmer.
            float fine = 1.0 / (1.0 + d * 0.02);
            // The crests bend and swell in patches, so far off the waves do not line up in stripes.
            vec2 q = p + 7.0 * vec2(sin(p.y * 0.037 + time * 0.11), sin(p.x * 0.043 - time * 0.07));
            float patches = (0.55 + 0.45 * sin(p.x * 0.021 + sin(p.y * 0.017) * 2.0)) / (1.0 + d * 0.004);
            vec2 slope = Slope(q, vec2(0.8, 0.6), 31.0, 0.35, 4.0) * patches + Slope(q, vec2(-0.7, -0.71), 5.1, 0.05, 1.8) * fine;
        #ifdef FINE_WAVES
            slope += Slope(q, vec2(-0.4, 0.92), 17.0, 0.18, 3.1) * (1.0 - patches) * fine + Slope(p, vec2(0.98, -0.2), 2.3, 0.015, 1.2) * fine;
        #endif
            vec3 n = normalize(vec3(-slope.x, 1.0, -slope.y));
        #else
            // One long swell, its slope along one axis: the glint and the mirrored sky still move.
            float swell = 0.07 * cos((p.x * 0.8 + p.y * 0.6 - 4.0 * time) * 0.2) / (1.0 + d * 0.01);
            vec3 n = vec3(-swell * 0.8, 1.0, -swell * 0.6);
        #endif
            vec3 toEye = (viewPos - fragWorld) / max(d, 0.001);
            float fresnel = 0.02 + 0.98 * pow(1.0 - max(dot(n, toEye), 0.0), 5.0);
            vec3 r = reflect(-toEye, n);
            vec3 sky = mix(skyHorizon, skyTop, pow(clamp(r.y, 0.0, 1.0), 0.55));
            float sunUp = max(-sunDirection.y, 0.0);
            vec3 deep = colDiffuse.rgb * (ambientColor + sunColor * (0.25 + 0.45 * sunUp));
            vec3 rgb = mix(deep, sky, min(fresnel * 0.85, 0.85));
            rgb += sunColor * pow(max(dot(r, -sunDirection), 0.0), 180.0) * 2.5;
        #ifdef FOAM
            float foam = 0.0;
            for (int i = 0; i < wakeCount; i++)
            {
                // Behind the hull, in a vee that widens with the distance, thinning out along it.
                vec2 rel = p - wakes[i].xy;
                vec2 ahead = wakes[i].zw;
                float back = -dot(rel, ahead);
                float side = abs(dot(rel, vec2(ahead.y, -ahead.x)));
                float reach = wakeSizes[i].x;
                float width = wakeSizes[i].y * 0.5 + back * 0.28;
                if (back > -wakeSizes[i].y && back < reach && side < width + 1.0)
                {
                    float fade = 1.0 - clamp(back / reach, 0.0, 1.0);
                    float arms = smoothstep(width * 0.45, width, side) * (1.0 - smoothstep(width, width + 1.0, side));
                    float churn = 1.0 - smoothstep(0.0, wakeSizes[i].y * 0.6, side);
                    foam = max(foam, (arms * 0.9 + churn * 0.8) * fade * fade);
                }
            }
            for (int i = 0; i < ringCount; i++)
            {
                // rings: x, z, reach, age 0..1
                float age = rings[i].w;
                float radius = rings[i].z * (0.25 + age);
                float band = abs(length(p - rings[i].xy) - radius);
                foam = max(foam, (1.0 - smoothstep(0.0, 0.25 + rings[i].z * 0.12, band)) * (1.0 - age));
                foam = max(foam, (1.0 - smoothstep(0.0, rings[i].z * 0.5, length(p - rings[i].xy))) * (1.0 - age) * (1.0 - age));
            }
            if (foam > 0.0)
            {
                float breakup = AtlasTile(12, p * 0.12 + vec2(time * 0.03, 0.0)).a;
                float cover = clamp(foam * 1.6 - (1.0 - breakup), 0.0, 1.0);
                rgb = mix(rgb, (ambientColor + sunColor * sunUp) * 0.95, cover);
            }
        #endif
            rgb = ToneMap(rgb * exposure);
            finalColor = vec4(mix(rgb, fogColor, FogAt(d)), colDiffuse.a);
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
        #ifdef CLOUDS
        uniform sampler2D clouds;
        uniform float cloudCover;
        uniform vec2 cloudDrift;
        uniform vec3 cloudLit;
        uniform vec3 cloudShade;
        CLOUDS_AT
        #endif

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
            vec3 rgb = sky.rgb + sky.a * sunColor * sun;
        #ifdef CLOUDS
            rgb = CloudsOver(rgb, dir);
        #endif
            finalColor = vec4(rgb, 1.0);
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

    /// <summary>
    /// The interpolated ray is not unit length, so its y is divided by its length to get the
    /// height, -1 to 1, without normalising the whole vector. That height picks the gradient
    /// column: straight down reads at texel.y, level at half of texel.x plus texel.y, straight up
    /// at their sum. The gradient's alpha scales the halo that SkyGridVertex worked out. CloudsOver
    /// samples a picture named clouds, so the #define to texture1 has to stand above the CLOUDS_AT
    /// marker. It also takes a dot product with toSun, so it needs the fully normalised ray.
    /// </summary>
    public const string SkyGridFragment = """
        #version 330
        in vec3 viewRay;
        in vec3 haloColor;

        uniform sampler2D texture0;
        uniform vec2 texel;
        #ifdef CLOUDS
        uniform vec3 toSun;
        // Drawn as a mesh: its second picture comes in the material's second slot.
        uniform sampler2D texture1;
        #define clouds texture1
        uniform float cloudCover;
        uniform vec2 cloudDrift;
        uniform vec3 cloudLit;
        uniform vec3 cloudShade;
        CLOUDS_AT
        #endif

        out vec4 finalColor;

        void main()
        {
            float height = viewRay.y * inversesqrt(dot(viewRay, viewRay));
            vec4 sky = texture(texture0, vec2((height * 0.5 + 0.5) * texel.x + texel.y, 0.5));
            vec3 rgb = sky.rgb + sky.a * haloColor;
        #ifdef CLOUDS
            rgb = CloudsOver(rgb, normalize(viewRay));
        #endif
            finalColor = vec4(rgb, 1.0);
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

    /// <summary>
    /// One way of the bloom's blur, nine taps a pixel and a half apart; with a threshold it keeps only
    /// what is brighter than it (fading in over a short knee, so the glow has no edge).
    /// </summary>
    public const string BloomFragment = """
        #version 330
        in vec2 fragTexCoord;

        uniform sampler2D texture0;
        uniform vec2 step;
        uniform float threshold;

        out vec4 finalColor;

        vec3 Bright(vec2 uv)
        {
            vec3 c = texture(texture0, uv).rgb;
            if (threshold <= 0.0) return c;
            float peak = max(c.r, max(c.g, c.b));
            return c * smoothstep(threshold, threshold + 0.1, peak);
        }

        void main()
        {
            vec3 sum = Bright(fragTexCoord) * 0.227;
            sum += (Bright(fragTexCoord + step * 1.5) + Bright(fragTexCoord - step * 1.5)) * 0.195;
            sum += (Bright(fragTexCoord + step * 3.0) + Bright(fragTexCoord - step * 3.0)) * 0.122;
            sum += (Bright(fragTexCoord + step * 4.5) + Bright(fragTexCoord - step * 4.5)) * 0.054;
            sum += (Bright(fragTexCoord + step * 6.0) + Bright(fragTexCoord - step * 6.0)) * 0.016;
            finalColor = vec4(sum, 1.0);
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
