using System.Numerics;

namespace Broadside.Runtime.Rendering;

/// <summary>
/// The pictures of every <see cref="Surface"/> in one texture, so a scene binds one picture for all
/// its surfaces and batches stay whole. Each tile repeats seamlessly and holds a shade that the
/// renderer multiplies under the material's colour (about 1 on average: the colour keeps its look).
/// Made from noise on first use, once per run, and the same every time.
/// </summary>
public static class SurfaceAtlas
{
    /// <summary>Tiles across and down.</summary>
    public const int Columns = 4;

    /// <summary>Pixels along a tile's side.</summary>
    public const int TileSize = 256;

    /// <summary>The tile of foam the water draws its wakes and rings with.</summary>
    public const int FoamTile = 12;

    private static readonly Lazy<Texture> picture = new(Build);
    private static readonly Lazy<Texture> clouds = new(BuildClouds);

    /// <summary>The atlas, 1024 pixels square.</summary>
    public static Texture Picture => picture.Value;

    /// <summary>A tiling picture of cloud cover for the sky: coverage in red, from 0 (gaps) to 1 (thickest).</summary>
    public static Texture Clouds => clouds.Value;

    /// <summary>
    /// Paints the pictures a renderer will draw on a worker (the atlas about a quarter of a second, the
    /// clouds a fiftieth), so it finds them made; one that asks sooner waits for the same paint, never two.
    /// </summary>
    public static void PaintInBackground(bool atlas, bool cloudCover)
    {
        if (!atlas && !cloudCover) return;
        ThreadPool.QueueUserWorkItem(static wanted =>
        {
            if (wanted.atlas) _ = picture.Value;
            if (wanted.cloudCover) _ = clouds.Value;
        }, (atlas, cloudCover), preferLocal: false);
    }

    /// <summary>The tile a surface is painted from, or -1 for none.</summary>
    public static int TileOf(Surface surface) => surface switch
    {
        Surface.PaintedSteel => 0,
        Surface.Metal => 1,
        Surface.Wood => 2,
        Surface.Concrete => 3,
        Surface.Sand => 4,
        Surface.Grass => 5,
        Surface.Rock => 6,
        Surface.Snow => 7,
        Surface.Camouflage => 8,
        Surface.Glass => 9,
        // Terrain blends the sand, grass, rock and snow tiles; its own tile is grass.
        Surface.Terrain => 5,
        _ => -1,
    };

    /// <summary>How many world units one repeat of a surface's tile covers.</summary>
    public static float RepeatOf(Surface surface) => surface switch
    {
        Surface.PaintedSteel => 4f,
        Surface.Metal => 1.5f,
        Surface.Wood => 2f,
        Surface.Concrete => 4f,
        Surface.Sand or Surface.Grass or Surface.Snow or Surface.Terrain => 8f,
        Surface.Rock => 6f,
        Surface.Camouflage => 0.8f,
        Surface.Glass => 1.2f,
        _ => 1f,
    };

    /// <summary>The sheen of a surface: how strong its highlight is and how tight (a Blinn-Phong power).</summary>
    public static Vector2 SheenOf(Surface surface) => surface switch
    {
        Surface.PaintedSteel => new(0.28f, 28f),
        Surface.Metal => new(0.75f, 56f),
        Surface.Glass => new(1.4f, 120f),
        Surface.Snow => new(0.18f, 14f),
        Surface.Water => new(1f, 180f),
        Surface.Wood or Surface.Concrete or Surface.Camouflage => new(0.04f, 8f),
        Surface.Sand or Surface.Grass or Surface.Rock or Surface.Terrain => new(0.03f, 8f),
        _ => new(0.1f, 16f),
    };

    private static Texture Build()
    {
        int size = Columns * TileSize;
        var pixels = new byte[size * size * 4];
        Paint(pixels, 0, PaintedSteel);
        Paint(pixels, 1, BrushedMetal);
        Paint(pixels, 2, Planks);
        Paint(pixels, 3, ConcreteSlabs);
        Paint(pixels, 4, SandRipples);
        Paint(pixels, 5, GrassTufts);
        Paint(pixels, 6, RockCracks);
        Paint(pixels, 7, SnowDrift);
        Paint(pixels, 8, Camouflage);
        Paint(pixels, 9, GlassPanes);
        Paint(pixels, FoamTile, Foam);
        for (int tile = 0; tile < Columns * Columns; tile++)
            if (tile > 9 && tile != FoamTile) Paint(pixels, tile, static (_, _) => Vector4.One);
        return new Texture("SurfaceAtlas", size, size, pixels) { Wrap = TextureWrapMode.Clamp };
    }

    private static Texture BuildClouds()
    {
        const int size = 256;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float n = Fbm(u, v, 4, 5, 101) * 0.8f + Fbm(u, v, 16, 3, 102) * 0.2f;
                Put(pixels, (y * size + x) * 4, new Vector4(Smooth(0.25f, 0.8f, n), 0f, 0f, 1f));
            }
        }
        return new Texture("Clouds", size, size, pixels);
    }

    private static void Paint(byte[] pixels, int tile, Func<float, float, Vector4> shade)
    {
        int stride = Columns * TileSize;
        int ox = tile % Columns * TileSize, oy = tile / Columns * TileSize;
        for (int y = 0; y < TileSize; y++)
            for (int x = 0; x < TileSize; x++)
                Put(pixels, ((oy + y) * stride + ox + x) * 4, shade((x + 0.5f) / TileSize, (y + 0.5f) / TileSize));
    }

    // --- The tiles: u and v run 0..1 across one repeat ---

    private static Vector4 PaintedSteel(float u, float v)
    {
        // Plates two wide and four high to a repeat, each row shifted half a plate.
        float row = MathF.Floor(v * 4f);
        float pu = Frac(u * 2f + row * 0.5f), pv = Frac(v * 4f);
        float seam = MathF.Min(Edge(pu, 0.012f), Edge(pv, 0.02f));
        float mottle = 0.9f + 0.1f * Fbm(u, v, 8, 4, 11);
        // Rust runs down from the seams, thinning as it goes, only where the streak noise says so.
        float streaks = Smooth(0.6f, 0.85f, Fbm(u, v, 24, 1, 2, 12));
        float run = streaks * (1f - pv) * (1f - pv) * 0.8f + (1f - seam) * 0.35f * Fbm(u, v, 32, 2, 13);
        var paint = new Vector3(mottle) * (0.72f + 0.28f * seam);
        var rust = new Vector3(0.78f, 0.5f, 0.34f) * mottle;
        var rgb = Vector3.Lerp(paint, rust, Math.Clamp(run, 0f, 0.75f));
        return new Vector4(rgb * 1.06f, 1f);
    }

    private static Vector4 BrushedMetal(float u, float v)
    {
        float brush = Fbm(u, v, 2, 64, 3, 21);
        float s = 0.86f + 0.14f * brush + 0.05f * Fbm(u, v, 8, 2, 22);
        return new Vector4(s, s, s * 1.02f, 1f);
    }

    private static Vector4 Planks(float u, float v)
    {
        float plank = MathF.Floor(v * 8f);
        float pv = Frac(v * 8f);
        float shift = Hash(plank, 3f, 31);
        float pu = Frac(u + shift);
        float grain = Fbm(Frac(pu + plank * 0.37f), pv, 4, 32, 3, 32);
        float joint = MathF.Min(Edge(pv, 0.04f), Edge(pu, 0.006f));
        float tone = 0.82f + 0.22f * Hash(plank, 7f, 33) + 0.16f * (grain - 0.5f);
        var rgb = new Vector3(tone * 1.04f, tone, tone * 0.94f) * (0.55f + 0.45f * joint);
        return new Vector4(rgb, 1f);
    }

    private static Vector4 ConcreteSlabs(float u, float v)
    {
        float joint = MathF.Min(Edge(Frac(u * 2f), 0.008f), Edge(Frac(v * 2f), 0.008f));
        float mottle = 0.82f + 0.2f * Fbm(u, v, 8, 4, 41);
        float pores = Hash(MathF.Floor(u * 256f), MathF.Floor(v * 256f), 42) > 0.94f ? 0.8f : 1f;
        float stain = 1f - 0.15f * Smooth(0.55f, 0.8f, Fbm(u, v, 6, 2, 3, 43));
        float s = mottle * pores * stain * (0.7f + 0.3f * joint);
        return new Vector4(s, s, s, 1f);
    }

    private static Vector4 SandRipples(float u, float v)
    {
        float warp = Fbm(u, v, 4, 3, 51);
        float ripple = 0.5f + 0.5f * MathF.Sin((v * 24f + warp * 4f) * MathF.Tau);
        float s = 0.88f + 0.08f * ripple + 0.1f * (Fbm(u, v, 64, 2, 52) - 0.5f);
        return new Vector4(s * 1.02f, s, s * 0.96f, 1f);
    }

    private static Vector4 GrassTufts(float u, float v)
    {
        float patches = Fbm(u, v, 4, 4, 61);
        float blades = Fbm(u, v, 64, 2, 62);
        float s = 0.78f + 0.2f * patches + 0.16f * (blades - 0.5f);
        // Dry patches turn a little yellow.
        float dry = Smooth(0.62f, 0.8f, patches);
        return new Vector4(s * (1f + 0.12f * dry), s, s * (1f - 0.2f * dry), 1f);
    }

    private static Vector4 RockCracks(float u, float v)
    {
        float ridged = 1f - MathF.Abs(Fbm(u, v, 6, 4, 71) * 2f - 1f);
        float cracks = Smooth(0.9f, 0.98f, ridged);
        float s = (0.78f + 0.26f * Fbm(u, v, 16, 3, 72)) * (1f - 0.45f * cracks);
        return new Vector4(s, s * 0.98f, s * 0.95f, 1f);
    }

    private static Vector4 SnowDrift(float u, float v)
    {
        float s = 0.94f + 0.06f * Fbm(u, v, 8, 3, 81);
        float sparkle = Hash(MathF.Floor(u * 256f), MathF.Floor(v * 256f), 82) > 0.985f ? 1.04f : 1f;
        return new Vector4(s * sparkle * 0.98f, s * sparkle, s * sparkle * 1.04f, 1f);
    }

    private static Vector4 Camouflage(float u, float v)
    {
        // Three tones in blotches; the material's colour picks the side's hue.
        float a = Fbm(u, v, 4, 3, 91), b = Fbm(u, v, 6, 3, 92);
        float tone = a > 0.56f ? 0.58f : b > 0.55f ? 0.8f : 1.05f;
        float weave = 0.97f + 0.03f * MathF.Sin(u * TileSize * 1.5f) * MathF.Sin(v * TileSize * 1.5f);
        return new Vector4(new Vector3(tone * weave), 1f);
    }

    private static Vector4 GlassPanes(float u, float v)
    {
        // Two panes across a repeat with a dark frame; a diagonal sheen across each.
        float frame = MathF.Min(Edge(Frac(u * 2f), 0.05f), Edge(v, 0.06f));
        float sheen = 0.85f + 0.3f * Smooth(0.45f, 0.55f, Frac(u * 2f + v * 0.7f)) * (1f - Smooth(0.6f, 0.7f, Frac(u * 2f + v * 0.7f)));
        float s = frame < 0.5f ? 0.35f : sheen;
        return new Vector4(s, s * 1.02f, s * 1.06f, 1f);
    }

    private static Vector4 Foam(float u, float v)
    {
        float n = Fbm(u, v, 8, 4, 111);
        float s = Smooth(0.35f, 0.75f, n);
        return new Vector4(1f, 1f, 1f, s);
    }

    // --- Noise that repeats across one tile ---

    /// <summary>Fractal value noise that tiles with the given number of cells across and down.</summary>
    internal static float Fbm(float u, float v, int cells, int octaves, int seed) => Fbm(u, v, cells, cells, octaves, seed);

    /// <summary>Fractal value noise stretched along one axis: fewer cells across than down draws streaks.</summary>
    internal static float Fbm(float u, float v, int across, int down, int octaves, int seed)
    {
        float sum = 0f, weight = 0.5f, total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += ValueNoise(u * across, v * down, across, down, seed + o * 17) * weight;
            total += weight;
            weight *= 0.5f;
            across *= 2;
            down *= 2;
        }
        return sum / total;
    }

    private static float ValueNoise(float x, float y, int periodX, int periodY, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Lattice(x0, y0, periodX, periodY, seed), b = Lattice(x0 + 1, y0, periodX, periodY, seed);
        float c = Lattice(x0, y0 + 1, periodX, periodY, seed), d = Lattice(x0 + 1, y0 + 1, periodX, periodY, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Lattice(int x, int y, int periodX, int periodY, int seed)
    {
        x = ((x % periodX) + periodX) % periodX;
        y = ((y % periodY) + periodY) % periodY;
        return Hash(x, y, seed);
    }

    private static float Hash(float x, float y, int seed)
    {
        uint h = (uint)(int)x * 374761393u + (uint)(int)y * 668265263u + (uint)seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>0 on a line at the edges of the unit cell (within width), 1 away from it.</summary>
    private static float Edge(float t, float width) => MathF.Min(Smooth(0f, width, t), Smooth(0f, width, 1f - t));

    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static void Put(byte[] pixels, int i, Vector4 c)
    {
        pixels[i] = ToByte(c.X);
        pixels[i + 1] = ToByte(c.Y);
        pixels[i + 2] = ToByte(c.Z);
        pixels[i + 3] = ToByte(c.W);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
