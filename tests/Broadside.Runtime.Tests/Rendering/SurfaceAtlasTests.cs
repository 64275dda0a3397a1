/*
 * Measures the generated surface atlas and the cloud picture pixel by pixel instead of comparing
 * them with stored images. The theory takes the surfaces that have a tile, finds the tile's corner
 * in the atlas, adds up colour steps across the wrap and inside the tile, and averages the
 * brightness. The fact checks that the atlas is cached and that the clouds run from thin to thick
 * cover.
 */
using Broadside.Runtime.Rendering;

namespace Broadside.Runtime.Tests.Rendering;

public class SurfaceAtlasTests
{
    public static TheoryData<Surface> Painted => [.. Enum.GetValues<Surface>().Where(s => SurfaceAtlas.TileOf(s) >= 0)];

    [Theory]
    [MemberData(nameof(Painted))]
    public void Each_surface_tile_repeats_without_a_seam_and_keeps_the_colour_it_shades(Surface surface)
    {
        var atlas = SurfaceAtlas.Picture;
        int tile = SurfaceAtlas.TileOf(surface), size = SurfaceAtlas.TileSize;
        // Tiles are numbered row by row, so with 4 columns tile 5 would start one tile across and
        // one down.
        int ox = tile % SurfaceAtlas.Columns * size, oy = tile / SurfaceAtlas.Columns * size;
        double sum = 0, seam = 0, inside = 0;
        for (int i = 0; i < size; i++)
        {
            // Across the wrap (last column to first) against a step inside the tile.
            seam += Difference(atlas.GetPixel(ox + size - 1, oy + i), atlas.GetPixel(ox, oy + i))
                + Difference(atlas.GetPixel(ox + i, oy + size - 1), atlas.GetPixel(ox + i, oy));
            inside += Difference(atlas.GetPixel(ox + size / 2, oy + i), atlas.GetPixel(ox + size / 2 + 1, oy + i))
                + Difference(atlas.GetPixel(ox + i, oy + size / 2), atlas.GetPixel(ox + i, oy + size / 2 + 1));
            for (int j = 0; j < size; j += 8) sum += atlas.GetPixel(ox + j, oy + i).Y;
        }
        // Both sums cover the same number of pixel pairs, so they compare directly; the added 1
        // keeps a nearly flat tile, whose inside sum is close to zero, from failing.
        Assert.True(seam <= inside * 3 + 1, $"{surface}: the wrap differs by {seam:0.0}, a step inside by {inside:0.0}");
        // Each row gives size / 8 samples when size is a multiple of 8: a size of 64 makes 64 * 8
        // = 512, the same as 64 * 64 / 8.
        double mean = sum / (size * size / 8);
        // Around one, so the shade multiplied under a material's colour keeps that colour's look.
        Assert.InRange(mean, 0.6, 1.05);
    }

    [Fact]
    public void The_atlas_is_made_once_and_the_same_each_time()
    {
        Assert.Same(SurfaceAtlas.Picture, SurfaceAtlas.Picture);
        Assert.Equal(SurfaceAtlas.Columns * SurfaceAtlas.TileSize, SurfaceAtlas.Picture.Width);
        var clouds = SurfaceAtlas.Clouds;
        float low = 1f, high = 0f;
        for (int y = 0; y < clouds.Height; y += 4)
            for (int x = 0; x < clouds.Width; x += 4)
            {
                float c = clouds.GetPixel(x, y).X;
                low = MathF.Min(low, c);
                high = MathF.Max(high, c);
            }
        // Clear gaps and thick cloud both, so a cover setting has something to choose between.
        Assert.True(low < 0.1f && high > 0.8f, $"cover runs {low}..{high}");
    }

    private static double Difference(Vector4 a, Vector4 b) => Math.Abs(a.X - b.X) + Math.Abs(a.Y - b.Y) + Math.Abs(a.Z - b.Z) + Math.Abs(a.W - b.W);
}
