using Broadside.Runtime.Logging;
using Broadside.Runtime.Rendering;
using StbImageSharp;

namespace Broadside.Kit.Downloads;

/// <summary>Decodes PNG and JPEG pictures into RGBA8 textures, without a window.</summary>
public static class ImageDecoder
{
    /// <summary>Widest or tallest picture accepted; downloaded pictures are small, and a forged header must not exhaust memory.</summary>
    public const int MaxDimension = 8192;

    /// <summary>Decodes PNG or JPEG bytes; null and a warning when they are neither or do not decode.</summary>
    public static Texture? Decode(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (!IsPng(bytes) && !IsJpeg(bytes))
        {
            Log.Warning($"Picture {LogText.Quote(name)}: not a PNG or JPEG file.");
            return null;
        }
        try
        {
            using (var header = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(header);
                if (info is null)
                {
                    Log.Warning($"Picture {LogText.Quote(name)}: unreadable header.");
                    return null;
                }
                if (info.Value.Width <= 0 || info.Value.Height <= 0 || info.Value.Width > MaxDimension || info.Value.Height > MaxDimension)
                {
                    Log.Warning($"Picture {LogText.Quote(name)}: size {info.Value.Width} x {info.Value.Height} is out of range.");
                    return null;
                }
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image?.Data is null || image.Data.Length != image.Width * image.Height * 4)
            {
                Log.Warning($"Picture {LogText.Quote(name)}: does not decode.");
                return null;
            }
            return new Texture(name, image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports broken data with assorted exception types.
            Log.Warning($"Picture {LogText.Quote(name)}: does not decode ({e.Message}).");
            return null;
        }
    }

    /// <summary>Reads and decodes a PNG or JPEG file; null and a warning when it is missing or does not decode.</summary>
    public static Texture? DecodeFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Picture {path}: cannot be read ({e.Message}).");
            return null;
        }
        return Decode(bytes, Path.GetFileName(path));
    }

    private static bool IsPng(byte[] b) =>
        b.Length >= 8 && b[0] == 0x89 && b[1] == 0x50 && b[2] == 0x4E && b[3] == 0x47 && b[4] == 0x0D && b[5] == 0x0A && b[6] == 0x1A && b[7] == 0x0A;

    private static bool IsJpeg(byte[] b) => b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;
}
