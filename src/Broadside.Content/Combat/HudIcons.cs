using Broadside.Runtime.Rendering;

namespace Broadside.Content.Combat;

/// <summary>
/// The HUD's icons, drawn at load from shapes measured in distance to their edge, so every edge is
/// smooth at any size: a heart for health, a coin, the three weapons in silhouette, and the round
/// fire pad. Each is a stack of layers painted in turn, outline under fill.
/// </summary>
internal static class HudIcons
{
    private delegate float Shape(float x, float y);

    private readonly record struct Layer(Shape Shape, Vector4 Color);

    private static readonly Vector4 Outline = new(0.05f, 0.05f, 0.06f, 0.9f);
    private static readonly Vector4 White = new(0.96f, 0.96f, 0.92f, 1f);

    /// <summary>A red heart with a glint.</summary>
    public static Texture Health() => Paint("Icon Health", 64, 64,
        new Layer((x, y) => Heart(x, y) - 0.08f, Outline),
        new Layer(Heart, new Vector4(0.9f, 0.16f, 0.14f, 1f)),
        new Layer((x, y) => Circle(x, y, -0.42f, -0.3f, 0.14f), new Vector4(1f, 0.7f, 0.65f, 0.9f)));

    /// <summary>A gold coin with a raised rim and a star struck in it.</summary>
    public static Texture Coin() => Paint("Icon Coin", 64, 64,
        new Layer((x, y) => Circle(x, y, 0f, 0f, 0.95f), Outline),
        new Layer((x, y) => Circle(x, y, 0f, 0f, 0.86f), new Vector4(0.95f, 0.72f, 0.18f, 1f)),
        new Layer((x, y) => MathF.Abs(Circle(x, y, 0f, 0f, 0.64f)) - 0.05f, new Vector4(0.72f, 0.5f, 0.1f, 1f)),
        new Layer((x, y) => Star(x, y, 0.38f), new Vector4(0.78f, 0.55f, 0.12f, 1f)));

    /// <summary>The rotary gun side on: barrels, body, grip and the belt box.</summary>
    public static Texture MachineGun() => Silhouette("Icon MachineGun",
        (x, y) => Min(
            Box(x, y, 0.25f, -0.18f, 0.7f, 0.07f),
            Box(x, y, 0.25f, -0.02f, 0.7f, 0.05f),
            Box(x, y, -0.45f, -0.08f, 0.32f, 0.2f),
            Box(x, y, -0.55f, 0.25f, 0.09f, 0.22f),
            Box(x, y, -0.2f, 0.22f, 0.16f, 0.16f)));

    /// <summary>The launcher tube with a rocket's warhead at its mouth.</summary>
    public static Texture RocketLauncher() => Silhouette("Icon RocketLauncher",
        (x, y) => Min(
            Box(x, y, -0.15f, -0.05f, 0.62f, 0.12f),
            Cone(x, y, 0.47f, -0.05f, 0.42f, 0.2f),
            Box(x, y, -0.25f, 0.2f, 0.07f, 0.16f),
            Box(x, y, 0.05f, 0.18f, 0.06f, 0.12f)));

    /// <summary>A grenade: the egg-shaped body, the lever down its side and the ring of the pin.</summary>
    public static Texture Grenade() => Silhouette("Icon Grenade",
        (x, y) => Min(
            Circle((x - 0.12f) * 1.35f, y, 0f, 0.16f, 0.3f) / 1.35f,
            Box(x, y, 0.12f, -0.17f, 0.08f, 0.05f),
            Box(x, y, 0.25f, -0.05f, 0.025f, 0.15f),
            MathF.Abs(Circle(x, y, -0.03f, -0.24f, 0.07f)) - 0.018f));

    /// <summary>The fire pad: a soft disc inside a bright ring, smooth at the size it is drawn on a 1080p screen.</summary>
    public static Texture Pad(string name, Vector4 color)
    {
        var fill = color with { W = 0.32f };
        var ring = color with { W = 0.85f };
        return Paint(name, 256, 256,
            new Layer((x, y) => Circle(x, y, 0f, 0f, 0.98f), fill),
            new Layer((x, y) => MathF.Abs(Circle(x, y, 0f, 0f, 0.9f)) - 0.07f, ring),
            new Layer((x, y) => MathF.Abs(Circle(x, y, 0f, 0f, 0.72f)) - 0.012f, color with { W = 0.5f }));
    }

    // Wide pictures for the weapons, white over a dark outline; the shapes are drawn at twice their
    // measured size, so they fill the picture (the distances are scaled back for smooth edges).
    private static Texture Silhouette(string name, Shape shape)
    {
        float Fit(float x, float y) => shape(x * 0.5f + 0.12f, y * 0.5f + 0.08f) / 0.5f;
        return Paint(name, 128, 64,
            new Layer((x, y) => Fit(x, y) - 0.1f, Outline),
            new Layer(Fit, White));
    }

    /// <summary>Paints the layers over a transparent picture; x runs -1..1 across the width's aspect, y -1..1 down.</summary>
    private static Texture Paint(string name, int width, int height, params Layer[] layers)
    {
        var pixels = new byte[width * height * 4];
        float aspect = width / (float)height;
        float pixel = 2f / height;
        for (int py = 0; py < height; py++)
            for (int px = 0; px < width; px++)
            {
                float x = ((px + 0.5f) / width * 2f - 1f) * aspect;
                float y = (py + 0.5f) / height * 2f - 1f;
                var colour = Vector4.Zero;
                foreach (var layer in layers)
                {
                    float cover = Math.Clamp(0.5f - layer.Shape(x, y) / pixel, 0f, 1f) * layer.Color.W;
                    if (cover <= 0f) continue;
                    // Over: the new layer covers what is under it by its coverage.
                    float alpha = cover + colour.W * (1f - cover);
                    var rgb = (new Vector3(layer.Color.X, layer.Color.Y, layer.Color.Z) * cover + new Vector3(colour.X, colour.Y, colour.Z) * colour.W * (1f - cover)) / MathF.Max(alpha, 1e-5f);
                    colour = new Vector4(rgb, alpha);
                }
                int i = (py * width + px) * 4;
                pixels[i] = (byte)(colour.X * 255f);
                pixels[i + 1] = (byte)(colour.Y * 255f);
                pixels[i + 2] = (byte)(colour.Z * 255f);
                pixels[i + 3] = (byte)(colour.W * 255f);
            }
        return new Texture(name, width, height, pixels);
    }

    // --- Distances to shapes' edges: negative inside ---

    private static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    private static float Box(float x, float y, float cx, float cy, float hx, float hy)
    {
        float dx = MathF.Abs(x - cx) - hx, dy = MathF.Abs(y - cy) - hy;
        float outside = MathF.Sqrt(MathF.Max(dx, 0f) * MathF.Max(dx, 0f) + MathF.Max(dy, 0f) * MathF.Max(dy, 0f));
        return outside + MathF.Min(MathF.Max(dx, dy), 0f);
    }

    // A cone pointing along +x from its base at cx: half height hy at the base, a point at cx + length.
    private static float Cone(float x, float y, float cx, float cy, float length, float hy)
    {
        float t = (x - cx) / length;
        if (t < 0f) return Box(x, y, cx - 0.01f, cy, 0.01f, hy);
        float half = hy * (1f - t);
        return MathF.Max(MathF.Abs(y - cy) - half, x - (cx + length)) * 0.8f;
    }

    private static float Heart(float x, float y)
    {
        float lobes = MathF.Min(Circle(x, y, -0.42f, -0.25f, 0.5f), Circle(x, y, 0.42f, -0.25f, 0.5f));
        // The point: the lines from the lobes' outer sides down to the tip.
        float v = MathF.Max(MathF.Abs(x) * 0.78f + (y - 0.85f) * 0.62f, -0.25f - y);
        return MathF.Min(lobes, v);
    }

    private static float Star(float x, float y, float r)
    {
        float a = MathF.Atan2(y, x);
        float d = MathF.Sqrt(x * x + y * y);
        float spike = MathF.Cos(5f * (a + MathF.PI / 2f)) * 0.35f + 0.65f;
        return d - r * spike;
    }

    private static float Min(params ReadOnlySpan<float> distances)
    {
        float m = float.MaxValue;
        foreach (float d in distances) m = MathF.Min(m, d);
        return m;
    }
}
