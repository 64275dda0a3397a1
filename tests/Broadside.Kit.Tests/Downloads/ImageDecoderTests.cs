/*
 * Checks that ImageDecoder turns PNG and JPEG data into a Texture, and answers with null and a
 * logged warning when it cannot. A PNG built by TestFiles must come back byte for byte, while the
 * stored JPEG is compared within a tolerance because its compression loses detail. The failure
 * tests find their warning in the LogCapture by the name given to Decode or the path given to
 * DecodeFile.
 */
using System.Text;
using Broadside.Kit.Downloads;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Rendering;
using Broadside.TestSupport;

namespace Broadside.Kit.Tests.Downloads;

public sealed class ImageDecoderTests : IDisposable
{
    // 16 x 8, left half rgb(200, 40, 30), right half rgb(20, 60, 220); made with ImageMagick:
    // convert -size 8x8 xc:'rgb(200,40,30)' -size 8x8 xc:'rgb(20,60,220)' +append -quality 100 -sampling-factor 1x1 -strip
    private const string JpegBase64 =
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQH/" +
        "2wBDAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQH/wAARCAAIABADAREAAhEBAxEB/8QAFQAB" +
        "AQAAAAAAAAAAAAAAAAAACAn/xAAUEAEAAAAAAAAAAAAAAAAAAAAA/8QAFQEBAQAAAAAAAAAAAAAAAAAACgn/xAAUEQEAAAAAAAAAAAAAAAAAAAAA/9oADAMBAAIR" +
        "AxEAPwCW6f5RArncA3v/2Q==";

    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_png_decodes_to_its_size_and_exact_pixels_rows_from_the_top()
    {
        // 3 x 2: top row red, green, blue; bottom row white, half-transparent grey, black.
        byte[] pixels =
        [
            255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255,
            255, 255, 255, 255, 128, 128, 128, 128, 0, 0, 0, 255,
        ];
        var texture = ImageDecoder.Decode(TestFiles.Png(3, 2, pixels), "test.png");

        Assert.NotNull(texture);
        Assert.Equal(3, texture.Width);
        Assert.Equal(2, texture.Height);
        Assert.Equal("test.png", texture.Name);
        // Pixels holds four bytes each, red, green, blue and alpha. The grey pixel also shows that
        // colours are not multiplied by alpha, which would turn its 128 into about 64.
        Assert.Equal(pixels, texture.Pixels);
    }

    [Fact]
    public void A_jpeg_file_decodes_to_its_size_and_near_exact_colours()
    {
        var path = folder.File("com.broadside.other.jpg");
        File.WriteAllBytes(path, Convert.FromBase64String(JpegBase64));

        var texture = ImageDecoder.DecodeFile(path);

        Assert.NotNull(texture);
        Assert.Equal(16, texture.Width);
        Assert.Equal(8, texture.Height);
        // Both sample points lie well away from the seam at x = 8, where compression could blend
        // the two colours.
        AssertNear(texture, 2, 3, 200, 40, 30);
        AssertNear(texture, 13, 5, 20, 60, 220);
    }

    /// <summary>
    /// The PNG is cut at 40 bytes, after the 33 that its signature and header chunk take up, so its
    /// size can be read but its pixels cannot. The GIF case has a genuine signature, but of a
    /// format that is refused.
    /// </summary>
    public static TheoryData<string, byte[]> BadPictures => new()
    {
        { "text", Encoding.UTF8.GetBytes("<html>not found</html>") },
        { "empty", [] },
        { "png signature only", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A] },
        { "truncated png", TestFiles.Png(3, 2, new byte[24])[..40] },
        { "truncated jpeg", Convert.FromBase64String(JpegBase64)[..60] },
        { "gif", Encoding.ASCII.GetBytes("GIF89a\u0001\u0000\u0001\u0000\u0000\u0000\u0000;") },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_bad_picture_gives_null_and_a_warning(string why, byte[] bytes)
    {
        // The name is different for each case, so the warning found must belong to this picture.
        var name = "bad-" + why.Replace(' ', '-') + ".png";

        Assert.Null(ImageDecoder.Decode(bytes, name));
        Assert.True(log.Has(LogLevel.Warning, name));
    }

    [Fact]
    public void A_missing_file_gives_null_and_a_warning()
    {
        var path = folder.File("absent.png");
        Assert.Null(ImageDecoder.DecodeFile(path));
        Assert.True(log.Has(LogLevel.Warning, path));
    }

    [Fact]
    public void A_header_claiming_a_huge_picture_is_refused()
    {
        // One pixel over the limit in width and only one row high, which keeps the data small. The
        // pixel array matches the claimed size, so the width is the only reason to refuse it.
        var bytes = TestFiles.Png(ImageDecoder.MaxDimension + 1, 1, new byte[(ImageDecoder.MaxDimension + 1) * 4]);
        Assert.Null(ImageDecoder.Decode(bytes, "huge.png"));
        Assert.True(log.Has(LogLevel.Warning, "huge.png"));
    }

    /// <summary>
    /// Allows each colour channel to be off by 6 either way. Alpha must be exactly 255, because a
    /// JPEG carries none.
    /// </summary>
    private static void AssertNear(Texture t, int x, int y, int r, int g, int b)
    {
        // Rows follow one another from the top: in a picture 16 wide, (13, 5) starts at (5 * 16 +
        // 13) * 4 = 372.
        int i = (y * t.Width + x) * 4;
        Assert.InRange(t.Pixels[i], r - 6, r + 6);
        Assert.InRange(t.Pixels[i + 1], g - 6, g + 6);
        Assert.InRange(t.Pixels[i + 2], b - 6, b + 6);
        Assert.Equal(255, t.Pixels[i + 3]);
    }
}
