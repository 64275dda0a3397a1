using System.Numerics;

namespace Broadside.Runtime.Rendering;

/// <summary>
/// The pictures particles are drawn with, one sheet of 2 by 2 tiles made from noise at first use:
/// a soft dot, a ragged tongue of flame, a lumpy puff of smoke, a jagged shard. White, shaded in
/// brightness and cover, so each burst's colour tints them.
/// </summary>
public static class ParticleSprites
{
    /// <summary>Pixels along one tile's side.</summary>
    public const int TileSize = 128;

    private const int Columns = 2;
    private static readonly Lazy<Texture> sheet = new(Build);

    /// <summary>The sheet, made once for the run.</summary>
    public static Texture Sheet => sheet.Value;

    /// <summary>Paints the sheet on a worker, so the first scene's preparation finds it made; one asked for sooner waits for the same paint.</summary>
    public static void PaintInBackground() => ThreadPool.QueueUserWorkItem(static _ => _ = sheet.Value);

    /// <summary>Where a shape's tile lies on the sheet: left, top, right, bottom in 0..1.</summary>
    public static Vector4 TileOf(ParticleShape shape)
    {
        int tile = (int)shape;
        float x = tile % Columns, y = tile / Columns;
        // Half a pixel in, so filtering never reaches the next tile.
        const float inset = 0.5f / (Columns * TileSize);
        return new Vector4(x / Columns + inset, y / Columns + inset, (x + 1f) / Columns - inset, (y + 1f) / Columns - inset);
    }

    private static Texture Build()
    {
        int size = Columns * TileSize;
        var pixels = new byte[size * size * 4];
        Paint(pixels, ParticleShape.Dot, Dot);
        Paint(pixels, ParticleShape.Flame, Flame);
        Paint(pixels, ParticleShape.Puff, Puff);
        Paint(pixels, ParticleShape.Shard, Shard);
        return new Texture("ParticleSprites", size, size, pixels) { Wrap = TextureWrapMode.Clamp };
    }

    private static void Paint(byte[] pixels, ParticleShape shape, Func<float, float, Vector4> shade)
    {
        int stride = Columns * TileSize, tile = (int)shape;
        int ox = tile % Columns * TileSize, oy = tile / Columns * TileSize;
        for (int y = 0; y < TileSize; y++)
        {
            for (int x = 0; x < TileSize; x++)
            {
                // -1..1 across the tile, y up.
                float dx = (x + 0.5f) / TileSize * 2f - 1f, dy = 1f - (y + 0.5f) / TileSize * 2f;
                var c = shade(dx, dy);
                int i = ((oy + y) * stride + ox + x) * 4;
                pixels[i] = ToByte(c.X);
                pixels[i + 1] = ToByte(c.Y);
                pixels[i + 2] = ToByte(c.Z);
                pixels[i + 3] = ToByte(c.W);
            }
        }
    }

    private static Vector4 Dot(float x, float y)
    {
        float a = Math.Clamp(1f - MathF.Sqrt(x * x + y * y), 0f, 1f);
        return new Vector4(1f, 1f, 1f, a * a * (3f - 2f * a));
    }

    // Tongues round the edge from noise that wraps with the angle; a hotter core, darker licks.
    private static Vector4 Flame(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        float around = MathF.Atan2(y, x) / (2f * MathF.PI) + 0.5f;
        float edge = 0.42f + 0.5f * SurfaceAtlas.Fbm(around, 0.5f, 7, 3, 301);
        float cover = 1f - Smooth(edge - 0.22f, edge, r);
        float inner = SurfaceAtlas.Fbm(x * 0.5f + 0.5f, y * 0.5f + 0.5f, 5, 3, 302);
        cover *= 0.55f + 0.45f * Smooth(0.2f, 0.7f, inner + (1f - r) * 0.4f);
        float heat = 1f - 0.5f * Smooth(0f, edge, r) - 0.25f * (1f - inner);
        return new Vector4(heat, heat, heat, cover);
    }

    // Lumps of smoke heaped round the middle, lit from above.
    private static Vector4 Puff(float x, float y)
    {
        float cover = 0f;
        foreach (var (cx, cy, radius) in Lumps)
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / radius;
            cover = MathF.Max(cover, 1f - Smooth(0.55f, 1f, d));
        }
        float grain = SurfaceAtlas.Fbm(x * 0.5f + 0.5f, y * 0.5f + 0.5f, 6, 3, 311);
        cover *= 0.6f + 0.4f * grain;
        float light = 0.72f + 0.22f * y + 0.12f * (grain - 0.5f);
        return new Vector4(light, light, light, cover);
    }

    private static readonly (float X, float Y, float Radius)[] Lumps =
        [(0f, 0f, 0.62f), (-0.38f, 0.2f, 0.42f), (0.36f, 0.28f, 0.4f), (0.05f, 0.45f, 0.4f), (-0.3f, -0.32f, 0.38f), (0.34f, -0.26f, 0.4f)];

    // A jagged splinter: few corners, hard edges, a scratched face.
    private static Vector4 Shard(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        float around = MathF.Atan2(y, x) / (2f * MathF.PI) + 0.5f;
        // Straight runs between five corners: the edge's reach goes linearly from one to the next.
        float at = around * Corners.Length;
        int corner = (int)at % Corners.Length;
        float edge = Corners[corner] + (Corners[(corner + 1) % Corners.Length] - Corners[corner]) * (at - MathF.Floor(at));
        float cover = 1f - Smooth(edge - 0.04f, edge, r);
        float face = 0.75f + 0.25f * SurfaceAtlas.Fbm(x * 0.5f + 0.5f, y * 0.5f + 0.5f, 8, 2, 322);
        return new Vector4(face, face, face, cover);
    }

    private static readonly float[] Corners = [0.95f, 0.4f, 0.75f, 0.3f, 0.62f];

    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
