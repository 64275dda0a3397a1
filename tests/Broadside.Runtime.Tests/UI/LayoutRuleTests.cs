/*
 * Checks the layout rules that place children for their parent: UiStack, UiGrid, fitting a panel
 * into its parent, and the fading of a subtree. The tests build a small tree in a UiScene, mostly
 * through Child, and compare UiLayout.PixelRectOf with rects worked out by hand. Some also run a
 * frame and read what was collected or drawn, so that computed and shown results must agree.
 * Screen size is shared static state, which Dispose puts back after a test.
 */
using System.Numerics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Runtime.Tests.UI;

/// <summary>The rules that lay out a screen for any window: stacks, wrapping grids, panels that fit, fades.</summary>
public sealed class LayoutRuleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test and disposes it afterwards, so a size set by one test
    /// does not carry over to the next.
    /// </summary>
    public void Dispose() => Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);

    /// <summary>
    /// The child is anchored to its parent's centre at a fixed size. Under a stack or grid the
    /// layout decides its place; under a plain parent it stays centred.
    /// </summary>
    private static SceneObject Child(UiScene scene, SceneObject parent, string name, float w, float h, bool active = true)
    {
        var obj = new SceneObject(scene.Engine, name, parent);
        obj.AddComponent<UiRect>().SetAnchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h));
        obj.AddComponent<UiImage>();
        obj.SetActive(active);
        return obj;
    }

    /// <summary>
    /// Compares to two decimals, because scaled positions are rounded floats.
    /// </summary>
    private static void AssertRect(GuiRect expected, GuiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    [Fact]
    public void A_stack_lines_up_its_shown_children_and_shrinks_the_run_that_would_not_fit()
    {
        var scene = new UiScene();
        var row = scene.Panel("row", scene.Root, 0, 0, 1000, 100);
        var stack = row.AddComponent<UiStack>();
        stack.Spacing = new Vector2(20f, 20f);
        var a = Child(scene, row, "a", 200, 50);
        // An inactive child takes neither room nor spacing. Were it counted, the run would be 840
        // long and a would start at 80 instead of 240.
        Child(scene, row, "hidden", 300, 50, active: false);
        var b = Child(scene, row, "b", 300, 100);

        // 200 + 20 + 300 = 520 of 1000, centred: starts at 240; each centred across the row.
        AssertRect(new GuiRect(240, 25, 200, 50), UiLayout.PixelRectOf(a));
        AssertRect(new GuiRect(460, 0, 300, 100), UiLayout.PixelRectOf(b));

        // Twice as long as the row: drawn at half size, children and all.
        var c = Child(scene, row, "c", 1460, 50);
        var label = Child(scene, c, "label", 100, 20);
        // The run is now 200 + 20 + 300 + 20 + 1460 = 2000 in 1000 units, so sizes and spacing are
        // halved: a takes 0 to 100, b 110 to 260 and c 270 to 1000.
        AssertRect(new GuiRect(0, 37.5f, 100, 25), UiLayout.PixelRectOf(a));
        AssertRect(new GuiRect(270, 37.5f, 730, 25), UiLayout.PixelRectOf(c));
        // The label inherits the half scale from c: 50 × 10 around c's centre at (635, 50).
        AssertRect(new GuiRect(610, 45, 50, 10), UiLayout.PixelRectOf(label));
        Assert.Equal(0.5f, stack.ChildScale, 3);

        // The walk that draws and takes clicks places them the same way.
        scene.Frame();
        var shown = new List<UiPlaced>();
        scene.Ui.CollectShown(shown);
        AssertRect(UiLayout.PixelRectOf(label), shown.Find(p => p.Owner == label).Rect);
    }

    // Room in reference units at scale 1 → columns, and how much the cells shrink: the most columns
    // that fit six 600 × 100 cards whole, else the count that shrinks them least.
    [Theory]
    [InlineData(700, 720, 1, 1f)]
    [InlineData(1280, 720, 2, 1f)]
    [InlineData(1280, 400, 2, 1f)]
    [InlineData(1000, 300, 2, 5f / 6f)]
    [InlineData(3000, 250, 3, 1f)]
    public void A_grid_takes_as_many_columns_as_draw_its_cards_largest_in_reading_order(float width, float height, int columns, float shrink)
    {
        var scene = new UiScene();
        var area = scene.Panel("area", scene.Root, 0, 0, width, height);
        var grid = area.AddComponent<UiGrid>();
        // For 1000 × 300, one column is 600 tall and shrinks to 1/2, two columns are 1200 wide and
        // shrink to 5/6, three are 1800 wide and shrink to 5/9, so two win. For 1280 × 400 two
        // columns make 1200 × 300 and fit whole.
        grid.CellSize = new Vector2(600, 100);
        grid.Spacing = new Vector2(0, 0);
        // The cap decides the 3000-wide case, where five columns of 600 would fit.
        grid.MaxColumns = 3;
        var cards = new SceneObject[6];
        for (int i = 0; i < cards.Length; i++) cards[i] = Child(scene, area, "card" + i, 600, 100);
        // A stretched child is an overlay of the area, not one of its cards.
        var cover = new SceneObject(scene.Engine, "cover", area);
        cover.AddComponent<UiRect>().Stretch();

        // The frame lays out the area before Columns and ChildScale are read from the grid.
        scene.Frame();
        Assert.Equal(columns, grid.Columns);
        Assert.Equal(shrink, grid.ChildScale, 3);
        var first = UiLayout.PixelRectOf(cards[0]);
        var second = UiLayout.PixelRectOf(cards[1]);
        Assert.Equal(600 * shrink, first.Width, 2);
        // Card 2 follows card 1 along the row when there is more than one column, under it when there is one.
        if (columns > 1) Assert.Equal((first.XMax, first.Y), (second.X, second.Y));
        else Assert.Equal((first.X, first.YMax), (second.X, second.Y));
        // The cover fills the area exactly. As a seventh card it would also have changed the
        // shrink: 1000 × 300 with two columns would need four rows, giving 3/4.
        AssertRect(new GuiRect(0, 0, width, height), UiLayout.PixelRectOf(cover));
    }

    [Fact]
    public void Covers_that_keep_their_places_stay_over_their_cards_when_some_are_hidden()
    {
        var scene = new UiScene();
        var area = scene.Panel("area", scene.Root, 0, 0, 700, 400);
        var grid = area.AddComponent<UiGrid>();
        grid.CellSize = new Vector2(200, 100);
        var covers = new SceneObject("covers", area);
        // Stretching keeps this holder out of the card grid and gives its own grid the same area
        // to divide, which the matching cells depend on.
        covers.AddComponent<UiRect>().Stretch();
        var coverGrid = covers.AddComponent<UiGrid>();
        coverGrid.CellSize = grid.CellSize;
        // Hidden locks still hold their cells. Without this, lock 2 would move into the first
        // cell, over card 0.
        coverGrid.KeepHiddenPlaces = true;
        var cards = new SceneObject[5];
        var locks = new SceneObject[5];
        for (int i = 0; i < 5; i++) cards[i] = Child(scene, area, "card" + i, 200, 100);
        // Locks 0 and 1 are hidden, so the shown ones start at the third place.
        for (int i = 0; i < 5; i++) locks[i] = Child(scene, covers, "lock" + i, 200, 100, active: i >= 2);

        scene.Frame();
        for (int i = 2; i < 5; i++) Assert.Equal(UiLayout.PixelRectOf(cards[i]), UiLayout.PixelRectOf(locks[i]));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void A_panel_that_fits_is_drawn_whole_and_smaller_on_a_small_screen(int width, int height)
    {
        Screen.SetSize(width, height);
        var scene = new UiScene();
        var panel = new SceneObject(scene.Engine, "panel", scene.Root);
        var rect = panel.AddComponent<UiRect>().SetAnchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 500));
        rect.FitInParent = true;
        // The margin is in reference units, so on screen it is 40 times the canvas scale, as the
        // bounds below expect.
        rect.FitMargin = 40f;
        panel.AddComponent<UiImage>();
        var button = Child(scene, panel, "button", 200, 100);

        float scale = scene.Root.GetComponent<Canvas>()!.ScaleFactor;
        var drawn = UiLayout.PixelRectOf(panel);
        var screen = new GuiRect(0, 0, width, height);
        Assert.True(drawn.X >= 40 * scale - 0.01f && drawn.XMax <= width - 40 * scale + 0.01f, $"{drawn} on {screen}");
        float shrink = drawn.Width / (1200 * scale);
        // The panel shrinks only when it is wider than the screen less both margins. At 1280 × 720
        // the scale is 1 and 1280 - 80 = 1200 is just enough, so the shrink is 1.
        Assert.Equal(Math.Min(1f, (width - 80 * scale) / (1200 * scale)), shrink, 3);
        // Height and children take the same shrink as the width, so the panel keeps its
        // proportions.
        Assert.Equal(500 * scale * shrink, drawn.Height, 2);
        Assert.Equal(200 * scale * shrink, UiLayout.PixelRectOf(button).Width, 2);
    }

    [Fact]
    public void A_fade_draws_a_control_and_its_children_see_through_and_leaves_its_clicks()
    {
        var scene = new UiScene();
        var button = scene.Button("ok", scene.Root, 100, 100, 200, 80);
        var label = scene.Image("label", button.Owner, 10, 10, 50, 20);
        label.Color = new Vector4(1f, 1f, 1f, 0.5f);
        // Alpha multiplies down the tree: the button's own 1 becomes 0.3 and the label's 0.5
        // becomes 0.15. The later sibling is outside the fade and stays at 1.
        button.Owner.AddComponent<UiFade>().Alpha = 0.3f;
        scene.Image("after", scene.Root, 500, 100, 50, 50);

        scene.Frame();
        var list = scene.Ui.DrawList;
        Assert.Equal(0.3f, list[0].Color.W, 3);
        Assert.Equal(0.15f, list[1].Color.W, 3);
        Assert.Equal(1f, list[2].Color.W, 3);
        UiTestClicks.ClickAt(scene.Engine, 150, 150);
        Assert.Equal(["ok"], scene.Clicks);
    }
}
