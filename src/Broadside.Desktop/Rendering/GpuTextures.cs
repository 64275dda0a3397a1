using Broadside.Runtime.Rendering;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Broadside.Desktop.Rendering;

/// <summary>Our textures on the graphics card: uploaded on first use, updated when their version changes.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private sealed class Entry
    {
        public Rl.Texture2D Gpu;
        public int Version;
        public FilterMode Filter;
        public TextureWrapMode Wrap;
    }

    private readonly Dictionary<Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public GpuTextures()
    {
        byte* white = stackalloc byte[] { 255, 255, 255, 255 };
        var image = new Rl.Image { Data = white, Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
        White = LoadTextureFromImage(image);
    }

    /// <summary>One white pixel, for materials without a picture.</summary>
    public Rl.Texture2D White { get; }

    public int Count => entries.Count;

    public Rl.Texture2D Get(Texture? texture)
    {
        if (texture is null) return White;
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Load(texture), Version = texture.Version };
            Apply(entry, texture);
            entries[texture] = entry;
        }
        else if (entry.Version != texture.Version)
        {
            fixed (byte* pixels = texture.Pixels) UpdateTexture(entry.Gpu, pixels);
            if (entry.Gpu.Mipmaps > 1) GenTextureMipmaps(ref entry.Gpu);
            entry.Version = texture.Version;
        }
        if (entry.Filter != texture.Filter || entry.Wrap != texture.Wrap) Apply(entry, texture);
        return entry.Gpu;
    }

    private static Rl.Texture2D Load(Texture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Rl.Image
            {
                Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1,
                Format = Rl.PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = LoadTextureFromImage(image);
            // Repeated ground and wall pictures shimmer without mipmaps.
            if (texture.Filter == FilterMode.Bilinear && texture.Width > 1 && texture.Height > 1) GenTextureMipmaps(ref gpu);
            return gpu;
        }
    }

    private static void Apply(Entry entry, Texture texture)
    {
        entry.Filter = texture.Filter;
        entry.Wrap = texture.Wrap;
        SetTextureFilter(entry.Gpu, texture.Filter == FilterMode.Point ? Rl.TextureFilter.Point
            : entry.Gpu.Mipmaps > 1 ? Rl.TextureFilter.Trilinear : Rl.TextureFilter.Bilinear);
        SetTextureWrap(entry.Gpu, texture.Wrap == TextureWrapMode.Clamp ? Rl.TextureWrap.Clamp : Rl.TextureWrap.Repeat);
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) UnloadTexture(entry.Gpu);
        entries.Clear();
        UnloadTexture(White);
    }
}
