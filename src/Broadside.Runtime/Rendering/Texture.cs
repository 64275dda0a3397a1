using System.Numerics;

namespace Broadside.Runtime.Rendering;

/// <summary>How a texture is sampled between pixels.</summary>
public enum FilterMode
{
    /// <summary>Smooth between texels.</summary>
    Bilinear,

    /// <summary>The nearest texel, hard edged.</summary>
    Point,
}

/// <summary>What a texture shows outside 0..1.</summary>
public enum TextureWrapMode
{
    /// <summary>The picture tiles.</summary>
    Repeat,

    /// <summary>The edge texels stretch out.</summary>
    Clamp,
}

/// <summary>A picture in RGBA8 pixels, rows from the top. The renderer uploads it on first use.</summary>
public sealed class Texture
{
    /// <summary>A texture over RGBA8 pixels (kept, not copied), rows from the top.</summary>
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a size.");
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    /// <summary>A name for logs and tools.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA8, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped when the pixels change, so the renderer uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>How the picture is sampled between pixels.</summary>
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    /// <summary>What the picture shows outside 0..1.</summary>
    public TextureWrapMode Wrap { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Call after changing the pixels, so the renderer uploads them again.</summary>
    public void MarkChanged() => Version++;

    /// <summary>A texture of one colour (RGBA in 0..1).</summary>
    public static Texture Solid(string name, int width, int height, Vector4 color)
    {
        var pixels = new byte[width * height * 4];
        byte r = ToByte(color.X), g = ToByte(color.Y), b = ToByte(color.Z), a = ToByte(color.W);
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
        return new Texture(name, width, height, pixels);
    }

    /// <summary>A pixel as RGBA in 0..1; (0, 0) is the top left.</summary>
    public Vector4 GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return new Vector4(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>Sets a pixel from RGBA in 0..1; call <see cref="MarkChanged"/> when done.</summary>
    public void SetPixel(int x, int y, Vector4 color)
    {
        int i = Offset(x, y);
        Pixels[i] = ToByte(color.X);
        Pixels[i + 1] = ToByte(color.Y);
        Pixels[i + 2] = ToByte(color.Z);
        Pixels[i + 3] = ToByte(color.W);
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}×{Height}.");
        return (y * Width + x) * 4;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Width}×{Height})";
}
