using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// The UI font made on the processor on a worker: its glyphs drawn from the font file, packed into
/// one atlas with its smaller copies (about 20 ms), while the window opens. Only the upload is left
/// for the thread that draws, which also skips the trip through the card the font once took (loaded
/// as a texture, read back for its mipmaps, loaded again).
/// </summary>
internal sealed unsafe class FontAtlas
{
    // One big atlas, drawn smaller with mipmaps: crisp at HUD sizes and at title sizes.
    public const int Size = 64;
    private const int Padding = 4;
    private const int FirstCodepoint = 32;
    private const int Codepoints = 224;

    private sealed class Made
    {
        public Rl.GlyphInfo* Glyphs;
        public Rl.Rectangle* Recs;
        public Rl.Image Atlas;
    }

    private readonly Task<Made?> making;

    private FontAtlas(string file)
    {
        Name = Path.GetFileNameWithoutExtension(file);
        making = Task.Run(() => Make(file));
    }

    /// <summary>The font's name, for the log.</summary>
    public string Name { get; }

    /// <summary>Starts making the font from the file; null when there is no file to make it from.</summary>
    public static FontAtlas? Start(string? file) => file is null ? null : new FontAtlas(file);

    /// <summary>On the drawing thread: waits for the worker and uploads the atlas. A font with no texture when the file could not be read.</summary>
    public Rl.Font Finish()
    {
        var made = making.GetAwaiter().GetResult();
        if (made is null) return default;
        var font = new Rl.Font
        {
            BaseSize = Size,
            GlyphCount = Codepoints,
            GlyphPadding = Padding,
            Glyphs = made.Glyphs,
            Recs = made.Recs,
            Texture = LoadTextureFromImage(made.Atlas),
        };
        UnloadImage(made.Atlas);
        // One mipmap level a glyph, not a blend of two: on a software renderer the blend made
        // the HUD's text about half of a level 9 frame (8 of 17 ms), and the letters look the same.
        SetTextureFilter(font.Texture, Rl.TextureFilter.Bilinear);
        return font;
    }

    private static Made? Make(string file)
    {
        int length = 0;
        byte* data = LoadFileData(file, ref length);
        if (data is null || length == 0) return null;
        try
        {
            int* codepoints = stackalloc int[Codepoints];
            for (int i = 0; i < Codepoints; i++) codepoints[i] = FirstCodepoint + i;
            var glyphs = LoadFontData(data, length, Size, codepoints, Codepoints, Rl.FontType.Default);
            if (glyphs is null) return null;
            Rl.Rectangle* recs = null;
            var atlas = GenImageFontAtlas(glyphs, &recs, Codepoints, Size, Padding, 0);
            // Mipmaps made here: a software driver spends about 90 ms making them itself.
            ImageMipmaps(ref atlas);
            return new Made { Glyphs = glyphs, Recs = recs, Atlas = atlas };
        }
        finally
        {
            UnloadFileData(data);
        }
    }
}
