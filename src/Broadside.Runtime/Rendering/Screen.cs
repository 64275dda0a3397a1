namespace Broadside.Runtime.Rendering;

/// <summary>
/// The size of the window's drawing area in pixels, set by the host before each frame
/// (1280 × 720 until a host says otherwise). Screen points run from the top left, y down.
/// </summary>
public static class Screen
{
    /// <summary>Width until the host reports one.</summary>
    public const int DefaultWidth = 1280;
    /// <summary>Height until the host reports one.</summary>
    public const int DefaultHeight = 720;

    /// <summary>Drawing area width in pixels.</summary>
    public static int Width { get; private set; } = DefaultWidth;

    /// <summary>Drawing area height in pixels.</summary>
    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Width over height.</summary>
    public static float Aspect => (float)Width / Height;

    /// <summary>Whether the window fills the monitor; the host applies a change at the start of the next frame.</summary>
    public static bool FullScreen { get; set; }

    /// <summary>Called by the host when the drawing area changes; sizes below one pixel are ignored.</summary>
    public static void SetSize(int width, int height)
    {
        if (width < 1 || height < 1) return;
        Width = width;
        Height = height;
    }
}
