using Broadside.Runtime.Rendering;

namespace Broadside.Content.Combat;

/// <summary>The crosshairs and the touch-control pictures, drawn pixel by pixel.</summary>
internal static class CombatPictures
{
    /// <summary>A ring with four ticks and a centre dot: the machine gun's sight.</summary>
    public static Texture MachineGunCrosshair()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                bool ring = MathF.Abs(r - 20f) < 1.2f;
                bool tick = (MathF.Abs(dx) < 1.2f || MathF.Abs(dy) < 1.2f) && r > 8f && r < 30f;
                bool dot = r < 2f;
                if (ring || tick || dot) Set(pixels, size, x, y, 255, 255, 255, 255);
            }
        }
        return new Texture("Crosshair MachineGun", size, size, pixels);
    }

    /// <summary>Open corner brackets and a chevron: the launcher's sight, wider than the gun's.</summary>
    public static Texture RocketCrosshair()
    {
        const int size = 96;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int ex = Math.Min(x, size - 1 - x), ey = Math.Min(y, size - 1 - y);
                bool bracket = (ex < 3 && ey < 22) || (ey < 3 && ex < 22);
                int dx = Math.Abs(x - size / 2), dy = y - size / 2;
                bool chevron = dy >= 0 && dy < 12 && Math.Abs(dx - dy) < 2;
                if (bracket || chevron) Set(pixels, size, x, y, 255, 230, 160, 255);
            }
        }
        return new Texture("Crosshair Rocket", size, size, pixels);
    }

    /// <summary>Four short strokes round the centre, pointing in from the corners: a kill.</summary>
    public static Texture HitMarker()
    {
        const int size = 48;
        var pixels = new byte[size * size * 4];
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Abs(x - c), dy = MathF.Abs(y - c);
                float along = (dx + dy) * 0.7071f;
                bool stroke = MathF.Abs(dx - dy) < 2.2f && along > 8f && along < 20f;
                bool edge = MathF.Abs(dx - dy) < 3.4f && along > 7f && along < 21f;
                if (stroke) Set(pixels, size, x, y, 255, 255, 255, 255);
                else if (edge) Set(pixels, size, x, y, 20, 20, 20, 200);
            }
        }
        return new Texture("Hit Marker", size, size, pixels);
    }

    /// <summary>A white triangle pointing down with a dark rim, tinted by whoever draws it: a shooter's marker.</summary>
    public static Texture ShooterMarker()
    {
        const int size = 32;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Full width at the top, a point at the bottom.
                float half = (size - 1 - y) * 0.5f;
                float dx = MathF.Abs(x - (size - 1) * 0.5f);
                if (dx > half) continue;
                bool rim = dx > half - 3f || y < 3;
                if (rim) Set(pixels, size, x, y, 30, 20, 10, 230);
                else Set(pixels, size, x, y, 255, 255, 255, 255);
            }
        }
        return new Texture("Shooter Marker", size, size, pixels);
    }

    /// <summary>
    /// The scope, for a 16:9 screen: black all round a clear circle with a thin dark rim and fine cross
    /// hairs that stop short of the middle, where the weapon's own sight sits.
    /// </summary>
    public static Texture Scope()
    {
        const int width = 512, height = 288;
        var pixels = new byte[width * height * 4];
        float cx = (width - 1) * 0.5f, cy = (height - 1) * 0.5f, radius = height * 0.47f;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float dx = x - cx, dy = y - cy;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                int i = (y * width + x) * 4;
                byte alpha = r > radius ? (byte)255
                    : r > radius - 4f ? (byte)(140 + 115 * (r - radius + 4f) / 4f)
                    : (MathF.Abs(dx) < 0.6f || MathF.Abs(dy) < 0.6f) && r > 26f ? (byte)210 : (byte)0;
                pixels[i + 3] = alpha;
            }
        }
        return new Texture("Scope", width, height, pixels);
    }

    private static void Set(byte[] pixels, int size, int x, int y, byte r, byte g, byte b, byte a)
    {
        int i = (y * size + x) * 4;
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
    }
}
