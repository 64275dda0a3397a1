/*
 * Paints textures on the CPU into byte arrays of four channels a pixel, written through Set.
 * LevelPicture decides each pixel by layers, sky or sea first, then ship, then helicopters, where
 * a later layer overwrites an earlier one. Skin turns a noise value into one of three palette
 * colours. Nothing here uses random state or the clock, so the same arguments give the same
 * pixels, and FrontEndContent registers both methods under resource paths using the two counts.
 */
using Broadside.Runtime.Rendering;

namespace Broadside.Content.FrontEnd;

/// <summary>The level pictures and the character skins, painted pixel by pixel.</summary>
internal static class FrontEndPictures
{
    public const int LevelWidth = 192;
    public const int LevelHeight = 108;
    public const int SkinSize = 64;

    public static int LevelPictureCount => Levels.MissionTable.Levels.Length;

    /// <summary>Sky, sea and the target ship of a level (0-based); later levels show bigger ships and helicopters.</summary>
    public static Texture LevelPicture(int level)
    {
        // A level without a Picture gets zero vectors, so its sky and base sea colour are black.
        var (top, horizon, sea) = Levels.MissionTable.Level(level).Picture ?? default;
        const int w = LevelWidth, h = LevelHeight;
        int horizonY = h * 58 / 100;
        var pixels = new byte[w * h * 4];
        float shipLength = 50f + level * 7f;
        float shipLeft = w * 0.5f - shipLength * 0.5f;
        // Y runs downwards, so subtracting raises the deck: row 56 for level 0 with the horizon at
        // row 62, and 54 for level 5.
        float hullTop = horizonY - 6f - level * 0.4f;
        var hull = level >= 7 ? new Vector3(0.05f, 0.05f, 0.07f) : new Vector3(0.18f, 0.20f, 0.24f);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                Vector3 c;
                if (y < horizonY) c = Vector3.Lerp(top, horizon, (float)y / horizonY);
                else
                {
                    float depth = (float)(y - horizonY) / (h - horizonY);
                    c = Vector3.Lerp(sea * 1.2f, sea * 0.6f, depth);
                    // Wave crests, closer together near the horizon.
                    float wave = MathF.Sin(x * 0.25f + y * 1.7f + level) * MathF.Sin(y * (2.2f - depth));
                    if (wave > 0.8f) c = Vector3.Lerp(c, Vector3.One, 0.35f);
                }
                // The ship: a tapered hull on the horizon with a bridge and a mast.
                float fx = x - shipLeft;
                if (fx >= 0f && fx <= shipLength)
                {
                    float taper = MathF.Min(fx, shipLength - fx) * 0.6f;
                    // The last test cuts the ends to a slope: for level 0, fx = 0 leaves row 63
                    // alone, while fx = 10 gives a taper of 6 and rows 57 to 63.
                    bool inHull = y >= hullTop && y < horizonY + 2 && (horizonY + 2 - y) < 2f + taper;
                    bool inBridge = fx > shipLength * 0.55f && fx < shipLength * 0.75f && y >= hullTop - 8f - level * 0.6f && y < hullTop;
                    bool inMast = MathF.Abs(fx - shipLength * 0.65f) < 0.8f && y >= hullTop - 20f - level && y < hullTop;
                    bool inGun = fx > shipLength * 0.2f && fx < shipLength * 0.3f && y >= hullTop - 4f && y < hullTop;
                    if (inHull || inBridge || inMast || inGun) c = hull;
                }
                // Helicopters over the later levels.
                for (int heli = 0; heli < level / 3; heli++)
                {
                    // The loop's integer division gives none below level 3, one for 3 to 5 and two
                    // for 6 to 8; neighbours alternate between rows 18 and 28.
                    float hx = 30f + heli * 55f, hy = 18f + (heli % 2) * 10f;
                    float dx = (x - hx) / 7f, dy = (y - hy) / 3f;
                    bool body = dx * dx + dy * dy < 1f;
                    bool rotor = MathF.Abs(y - (hy - 4f)) < 0.6f && MathF.Abs(x - hx) < 11f;
                    if (body || rotor) c = hull;
                }
                Set(pixels, w, x, y, c);
            }
        }
        return new Texture($"Level Picture {level + 1}", w, h, pixels);
    }

    // Three colours per skin: base, patch, fleck.
    private static readonly Vector3[][] skinPalettes =
    [
        [new(0.16f, 0.22f, 0.38f), new(0.10f, 0.14f, 0.26f), new(0.30f, 0.38f, 0.55f)],
        [new(0.30f, 0.36f, 0.20f), new(0.18f, 0.24f, 0.12f), new(0.45f, 0.40f, 0.25f)],
        [new(0.76f, 0.66f, 0.46f), new(0.60f, 0.48f, 0.30f), new(0.86f, 0.80f, 0.62f)],
        [new(0.88f, 0.90f, 0.92f), new(0.62f, 0.66f, 0.70f), new(0.40f, 0.44f, 0.48f)],
    ];

    public static int SkinCount => skinPalettes.Length;

    /// <summary>A camouflage cloth: each character its own pattern (blotches, stripes, squares), each skin its own colours.</summary>
    public static Texture Skin(int character, int skin)
    {
        // Skin numbers past the last palette wrap round and reuse colours, but the noise below is
        // still seeded with the unwrapped number; a negative remainder would throw.
        var palette = skinPalettes[skin % skinPalettes.Length];
        const int s = SkinSize;
        var pixels = new byte[s * s * 4];
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                // Character 1 bends a diagonal sine with noise to get stripes. The last case
                // rounds down to multiples of 8 in integer arithmetic, so x = 13 samples as 8 and
                // each 8 by 8 block gets one colour.
                float n = character switch
                {
                    0 => Noise(x / 9f, y / 9f, skin),
                    1 => 0.5f + 0.5f * MathF.Sin((x + y * 0.4f) * 0.45f + Noise(x / 6f, y / 6f, skin) * 3f),
                    _ => Noise(x / 8 * 8 / 9f, y / 8 * 8 / 9f, skin),
                };
                var c = n < 0.4f ? palette[0] : n < 0.72f ? palette[1] : palette[2];
                Set(pixels, s, x, y, c);
            }
        }
        return new Texture($"Skin {character}/{skin}", s, s, pixels);
    }

    // Smooth value noise from a small integer hash: the same picture every run.
    private static float Noise(float x, float y, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        // Eases the fractions so the slope is zero at cell edges and the grid does not show as
        // creases; 0.25 becomes about 0.156.
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(xi, yi, seed), b = Hash(xi + 1, yi, seed), c = Hash(xi, yi + 1, seed), d = Hash(xi + 1, yi + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Hash(int x, int y, int seed)
    {
        // The products overflow int for quite small coordinates and the hash depends on them
        // wrapping, which holds in an unchecked context; a checked one would throw.
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    private static void Set(byte[] pixels, int width, int x, int y, Vector3 c)
    {
        int i = (y * width + x) * 4;
        // Clamping comes before the cast because a brightened sea colour can exceed 1; the cast
        // then truncates, so 0.5 is stored as 127.
        pixels[i] = (byte)(Math.Clamp(c.X, 0f, 1f) * 255f);
        pixels[i + 1] = (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f);
        pixels[i + 2] = (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f);
        pixels[i + 3] = 255;
    }
}
