namespace Broadside.Desktop.Rendering;

/// <summary>
/// A picture and its smaller copies, each half the size of the one before (rounded down, at least
/// one pixel), one after the other in one buffer, as the graphics card takes them.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a picture of this size has, down to one pixel.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(width / 2, 1);
            height = Math.Max(height / 2, 1);
            levels++;
        }
        return levels;
    }

    /// <summary>The RGBA picture followed by every smaller level, each pixel the average of the two-by-two above it.</summary>
    public static byte[] Build(byte[] rgba, int width, int height, out int levels)
    {
        levels = Levels(width, height);
        int total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(w / 2, 1), h = Math.Max(h / 2, 1)) total += w * h * 4;
        var chain = new byte[total];
        Array.Copy(rgba, chain, width * height * 4);
        int source = 0, target = width * height * 4;
        int sw = width, sh = height;
        for (int l = 1; l < levels; l++)
        {
            int tw = Math.Max(sw / 2, 1), th = Math.Max(sh / 2, 1);
            for (int y = 0; y < th; y++)
            {
                int y0 = Math.Min(y * 2, sh - 1), y1 = Math.Min(y * 2 + 1, sh - 1);
                for (int x = 0; x < tw; x++)
                {
                    int x0 = Math.Min(x * 2, sw - 1), x1 = Math.Min(x * 2 + 1, sw - 1);
                    int a = source + (y0 * sw + x0) * 4, b = source + (y0 * sw + x1) * 4;
                    int c = source + (y1 * sw + x0) * 4, d = source + (y1 * sw + x1) * 4;
                    int t = target + (y * tw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        chain[t + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            source = target;
            target += tw * th * 4;
            sw = tw;
            sh = th;
        }
        return chain;
    }
}
