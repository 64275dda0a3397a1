using System.Numerics;
using Broadside.Runtime.UI;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Broadside.Desktop.Rendering;

/// <summary>Draws the frame's UI draw list (canvases, then the GUI pass) over the 3D picture.</summary>
internal sealed unsafe class UiPainter : IDisposable
{
    /// <summary>The font shipped beside the program, so every platform draws the same letters.</summary>
    internal const string ShippedFont = "Fonts/DejaVuSans-Bold.ttf";

    // Only for a build run from a tree that lost the shipped file: the system's own copies.
    private static readonly string[] SystemFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
    ];

    private readonly GpuTextures textures;
    private readonly TextCache texts = new();
    /// <summary>
    /// Held as one delegate, since passing the method itself would allocate a new one for each text
    /// drawn.
    /// </summary>
    private readonly Func<IntPtr, float, Vector2> measure;
    /// <summary>
    /// False when the font came from GetFontDefault, which raylib frees itself, so Dispose leaves
    /// it alone.
    /// </summary>
    private readonly bool ownFont;
    private Rl.Font font;

    /// <summary>With the font being made on a worker already, or made here when none is given.</summary>
    public UiPainter(GpuTextures textures, FontAtlas? made = null)
    {
        this.textures = textures;
        measure = Measure;
        made ??= FontAtlas.Start(FontFile());
        if (made is not null)
        {
            font = made.Finish();
            ownFont = font.Texture.Id != 0;
        }
        if (ownFont)
        {
            FontName = made!.Name;
        }
        else
        {
            font = GetFontDefault();
            FontName = "raylib default";
        }
    }

    public string FontName { get; }

    /// <summary>The shipped font, or a system copy of the same one when the shipped file is missing.</summary>
    internal static string? FontFile()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, ShippedFont);
        if (File.Exists(shipped)) return shipped;
        foreach (var candidate in SystemFonts)
        {
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Texts converted for drawing and kept.</summary>
    public int CachedTexts => texts.Count;

    public void Draw(UiDrawList list) => Draw(list.Commands);

    public void Draw(ReadOnlySpan<UiDrawCommand> commands)
    {
        texts.BeginFrame();
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            var r = c.Rect;
            var color = ColorOf(c.Color);
            float fill = Math.Clamp(c.FillAmount, 0f, 1f);
            switch (c.Kind)
            {
                case UiDrawKind.Rect:
                    if (fill > 0f) DrawRectangleRec(new Rl.Rectangle(r.X, r.Y, r.Width * fill, r.Height), color);
                    break;
                case UiDrawKind.Texture when c.Texture is not null && fill > 0f:
                    var gpu = textures.Get(c.Texture);
                    var source = new Rl.Rectangle(0f, 0f, gpu.Width * fill, gpu.Height);
                    DrawTexturePro(gpu, source, new Rl.Rectangle(r.X, r.Y, r.Width * fill, r.Height), Vector2.Zero, 0f, color);
                    break;
                case UiDrawKind.Text when !string.IsNullOrEmpty(c.Text):
                    DrawText(c.Text, r, c.FontSize, c.Alignment, color, c.ShrinkToFit);
                    break;
            }
        }
    }

    private void DrawText(string text, GuiRect r, float size, UiAlign align, Rl.Color color, bool shrinkToFit)
    {
        if (size <= 0f) size = 20f;
        var extent = texts.Measure(text, size, measure);
        if (shrinkToFit && (extent.X > r.Width || extent.Y > r.Height) && r.Width > 0f && r.Height > 0f)
        {
            // Glyphs and spacing both scale with the size, so the extent follows it without measuring again.
            float fit = MathF.Min(MathF.Min(r.Width / extent.X, r.Height / extent.Y), 1f);
            size *= fit;
            extent *= fit;
        }
        float spacing = size / 20f;
        float x = align switch
        {
            UiAlign.TopCenter or UiAlign.MiddleCenter or UiAlign.BottomCenter => r.X + (r.Width - extent.X) * 0.5f,
            UiAlign.TopRight or UiAlign.MiddleRight or UiAlign.BottomRight => r.XMax - extent.X,
            _ => r.X,
        };
        float y = align switch
        {
            UiAlign.MiddleLeft or UiAlign.MiddleCenter or UiAlign.MiddleRight => r.Y + (r.Height - extent.Y) * 0.5f,
            UiAlign.BottomLeft or UiAlign.BottomCenter or UiAlign.BottomRight => r.YMax - extent.Y,
            _ => r.Y,
        };
        DrawTextEx(font, texts.Get(text), new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, color);
    }

    /// <summary>
    /// The spacing of size / 20 must match the one in DrawText.
    /// </summary>
    private Vector2 Measure(IntPtr utf8, float size) => MeasureTextEx(font, (sbyte*)utf8, size, size / 20f);

    /// <summary>
    /// Adding 0.5 rounds to the nearest step, so 0.5 becomes 128; values outside 0 to 1 are clamped
    /// instead of wrapping in the byte cast.
    /// </summary>
    internal static Rl.Color ColorOf(Vector4 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Z * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.W * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        texts.Dispose();
        if (ownFont) UnloadFont(font);
    }
}
