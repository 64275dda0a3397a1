/*
 * Checks how anchored rects in 1280 × 720 reference units turn into pixels, and how a canvas picks
 * its scale. The constructor sets a 1920 × 1080 screen before a test body runs and Dispose
 * restores the default, since the size is static. Rects are compared both as computed by UiRect
 * and as they reach the draw list, and clicks are sent to the scaled positions.
 */
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Runtime.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    public LayoutTests() => Screen.SetSize(1920, 1080);

    public void Dispose() => Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);

    // Anchor min, anchor max, pivot, anchored position, size (reference units) → pixel rect on 1920 × 1080.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, GuiRect> Rects => new()
    {
        // Top-left placed: everything × 1.5.
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 50), new(200, 80), new GuiRect(150, 75, 300, 120) },
        // Centred on the screen.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400, 200), new GuiRect(660, 390, 600, 300) },
        // Bottom-right corner, 20 units in.
        { Vector2.One, Vector2.One, Vector2.One, new(-20, -20), new(100, 60), new GuiRect(1740, 960, 150, 90) },
        // Stretched over the whole screen, 10 units of margin.
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new GuiRect(15, 15, 1890, 1050) },
        // A bar across the top, 50 units high.
        { Vector2.Zero, new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 50), new GuiRect(0, 0, 1920, 75) },
    };

    [Theory]
    [MemberData(nameof(Rects))]
    public void Reference_rects_map_onto_a_1920_by_1080_screen(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, GuiRect expected)
    {
        var scene = new UiScene();
        var obj = new SceneObject(scene.Engine, "widget", scene.Root);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        // Size is added to the span between the anchors: -20 on a full stretch gives 1260 × 700
        // units, or 1890 × 1050 pixels. With the anchors together it is the size itself: the
        // corner case puts its pivot at (1260, 700), so its top left is (1160, 640), or (1740,
        // 960) in pixels.
        rect.Size = size;
        obj.AddComponent<UiImage>();

        // 1920 / 1280 and 1080 / 720 are both 1.5, so the scale is the same however width and
        // height are blended.
        Assert.Equal(1.5f, scene.Root.GetComponent<Canvas>()!.ScaleFactor);
        AssertRect(expected, rect.GetPixelRect());
        scene.Frame();
        // The drawing walk must arrive at the same rect as the direct query above.
        AssertRect(expected, scene.Ui.DrawList[0].Rect);
    }

    [Fact]
    public void Children_are_placed_inside_their_parents_and_clicked_where_they_are_drawn()
    {
        var scene = new UiScene();
        var panel = scene.Panel("panel", scene.Root, 340, 160, 600, 400);
        var button = scene.Button("ok", panel, 200, 300, 200, 80);
        AssertRect(new GuiRect((340 + 200) * 1.5f, (160 + 300) * 1.5f, 300, 120), button.Owner.GetComponent<UiRect>()!.GetPixelRect());

        // The reference-space point (545, 465) would miss at 1280 × 720 scale; its scaled pixel hits.
        UiTestClicks.ClickAt(scene.Engine, 545 * 1.5f, 465 * 1.5f);
        Assert.Equal(["ok"], scene.Clicks);
        // Clicking by object must also find the button where the scaled layout put it.
        Assert.True(UiTestClicks.Click(scene.Engine, button.Owner));
    }

    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(1920, 720, 0f, 1.5f)]
    [InlineData(1920, 720, 1f, 1f)]
    [InlineData(2560, 720, 0.5f, 1.41421356f)]
    public void The_canvas_scale_follows_width_height_or_a_blend(int width, int height, float match, float expected)
    {
        var scene = new UiScene();
        var canvas = scene.Root.GetComponent<Canvas>()!;
        canvas.MatchWidthOrHeight = match;
        // A match of 0 follows the width (1920 / 1280 = 1.5) and 1 follows the height (720 / 720 =
        // 1). The blend is geometric: ratios 2 and 1 at 0.5 give √2, not 1.5.
        Assert.Equal(expected, canvas.ScaleFor(width, height), 4);
    }

    /// <summary>
    /// Compares to three decimals, to allow for float rounding.
    /// </summary>
    private static void AssertRect(GuiRect expected, GuiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
