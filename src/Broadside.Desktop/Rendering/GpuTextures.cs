using Broadside.Runtime.Rendering;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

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

    /// <summary>Counts uploads and updates, for the log.</summary>
    public int Uploads { get; private set; }

    public Rl.Texture2D Get(Texture? texture)
    {
        if (texture is null) return White;
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Load(texture), Version = texture.Version };
            Uploads++;
            Apply(entry, texture);
            entries[texture] = entry;
        }
        else if (entry.Version != texture.Version)
        {
            if (entry.Gpu.Mipmaps > 1)
            {
                // Every level changes with the picture: a fresh upload carries them all.
                UnloadTexture(entry.Gpu);
                entry.Gpu = Load(texture);
                Apply(entry, texture);
            }
            else
            {
                fixed (byte* pixels = texture.Pixels) UpdateTexture(entry.Gpu, pixels);
            }
            entry.Version = texture.Version;
            Uploads++;
        }
        if (entry.Filter != texture.Filter || entry.Wrap != texture.Wrap) Apply(entry, texture);
        return entry.Gpu;
    }

    private static Rl.Texture2D Load(Texture texture)
    {
        // Repeated ground and wall pictures shimmer without mipmaps. They are made here rather than
        // by the driver: a software driver spent about 90 ms on each new picture size.
        bool mipmapped = texture.Filter == FilterMode.Bilinear && texture.Width > 1 && texture.Height > 1;
        int levels = 1;
        var pixels = mipmapped ? MipChain.Build(texture.Pixels, texture.Width, texture.Height, out levels) : texture.Pixels;
        fixed (byte* data = pixels)
        {
            var image = new Rl.Image
            {
                Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = levels,
                Format = Rl.PixelFormat.UncompressedR8G8B8A8,
            };
            return LoadTextureFromImage(image);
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
