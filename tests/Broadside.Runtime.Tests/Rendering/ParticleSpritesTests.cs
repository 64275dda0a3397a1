/*
 * Checks the sprite sheet that holds a tile for each ParticleShape. TileOf gives a tile as left,
 * top, right and bottom fractions of the sheet; one test turns these into pixels to read alpha,
 * the other compares the rectangles in pairs.
 */
using Broadside.Runtime.Rendering;

namespace Broadside.Runtime.Tests.Rendering;

public class ParticleSpritesTests
{
    public static TheoryData<ParticleShape> Shapes => new(Enum.GetValues<ParticleShape>());

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_picture_fills_its_middle_and_fades_out_before_its_tile_ends(ParticleShape shape)
    {
        var sheet = ParticleSprites.Sheet;
        var tile = ParticleSprites.TileOf(shape);
        int left = (int)(tile.X * sheet.Width), top = (int)(tile.Y * sheet.Height), size = ParticleSprites.TileSize;
        // Collects the highest alpha along all four edges, so one opaque border pixel is enough to
        // fail.
        float border = 0f;
        for (int i = 0; i < size; i++)
        {
            border = MathF.Max(border, MathF.Max(sheet.GetPixel(left + i, top).W, sheet.GetPixel(left + i, top + size - 1).W));
            border = MathF.Max(border, MathF.Max(sheet.GetPixel(left, top + i).W, sheet.GetPixel(left + size - 1, top + i).W));
        }
        // A picture cut off by its tile would draw as a square.
        Assert.True(border < 0.02f, $"{shape}: {border} of cover at the tile's edge");
        Assert.True(sheet.GetPixel(left + size / 2, top + size / 2).W > 0.5f, $"{shape}: its middle is see-through");
    }

    [Fact]
    public void The_tiles_lie_apart_on_the_sheet()
    {
        var tiles = Enum.GetValues<ParticleShape>().Select(ParticleSprites.TileOf).ToArray();
        foreach (var t in tiles) Assert.True(t.X >= 0f && t.Y >= 0f && t.Z <= 1f && t.W <= 1f && t.X < t.Z && t.Y < t.W, $"{t}");
        // Rectangles overlap only if their ranges cross on both axes. The strict comparisons let
        // neighbours share an edge, and starting b after a checks each pair once.
        for (int a = 0; a < tiles.Length; a++)
            for (int b = a + 1; b < tiles.Length; b++)
                Assert.False(tiles[a].X < tiles[b].Z && tiles[b].X < tiles[a].Z && tiles[a].Y < tiles[b].W && tiles[b].Y < tiles[a].W, $"tiles {a} and {b} overlap");
    }
}
