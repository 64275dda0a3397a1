/*
 * Checks the immediate-mode GUI, whose calls draw and report clicks while a behaviour's OnGui
 * runs. Small private behaviours issue the calls and record what came back in public fields. The
 * tests add them to a UiScene, run frames, send touches or mouse events, then read those records
 * and the frame's draw list. Input takes effect only when a frame runs, so assertions follow a
 * call that advances the scene.
 */
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Runtime.Tests.UI;

public class GuiTests
{
    /// <summary>Draws one button each pass and notes the frames in which it was clicked.</summary>
    private sealed class OneButton : Behaviour
    {
        public GuiRect Rect = new(100, 100, 200, 50);
        public List<long> ClickedIn = [];
        public int Passes;

        protected internal override void OnGui()
        {
            Passes++;
            if (Gui.Button(Rect, "Show Admob Interstitial")) ClickedIn.Add(Engine.Clock.FrameCount);
        }
    }

    /// <summary>
    /// Runs one frame before returning, so the button has already been through a pass when a test
    /// sends its first touch.
    /// </summary>
    private static (UiScene Scene, OneButton Gui) Scene()
    {
        var scene = new UiScene();
        var behaviour = new SceneObject(scene.Engine, "PluginTest").AddComponent<OneButton>();
        scene.Frame();
        return (scene, behaviour);
    }

    [Fact]
    public void Gui_Button_is_true_only_in_the_frame_it_is_clicked()
    {
        var (scene, gui) = Scene();
        UiTestClicks.ClickAt(scene.Engine, 150, 120);
        // ClickAt runs its own frames, and the click must fall in the last of them, so the
        // recorded frame number equals the clock's current one.
        Assert.Equal([scene.Engine.Clock.FrameCount], gui.ClickedIn);
        // Three more idle frames would add entries if the result stayed true after the click.
        scene.Frame(3);
        Assert.Single(gui.ClickedIn);
    }

    [Theory]
    [InlineData(150, 120, 400, 120)]
    [InlineData(400, 120, 150, 120)]
    [InlineData(50, 50, 60, 60)]
    public void Gui_Button_needs_press_and_release_inside(float x0, float y0, float x1, float y1)
    {
        // The button covers x 100 to 300 and y 100 to 150. The cases are a press inside released
        // at x 400, the reverse, and a press and release that both miss.
        var (scene, gui) = Scene();
        scene.PressAndRelease(x0, y0, x1, y1);
        Assert.Empty(gui.ClickedIn);
    }

    [Fact]
    public void Gui_Button_answers_the_mouse_too()
    {
        var (scene, gui) = Scene();
        scene.Input.MouseDown(150, 120);
        scene.Frame();
        // The button is held down here but not yet clicked; the click comes with the release.
        Assert.Empty(gui.ClickedIn);
        scene.Input.MouseUp();
        scene.Frame();
        Assert.Single(gui.ClickedIn);
    }

    /// <summary>Row k + 1 exists only in a pass in which row k was clicked.</summary>
    private sealed class Rows : Behaviour
    {
        public int SecondRowShown;

        protected internal override void OnGui()
        {
            // On the 1280 × 720 screen h is 72, so the first row spans y 60 to 132 and the second
            // y 132 to 204. The test's click at y 80 lands in the first.
            float h = Gui.ScreenHeight * 0.1f;
            if (Gui.Button(new GuiRect(0, 60, Gui.ScreenWidth, h), "first"))
            {
                SecondRowShown++;
                Gui.Button(new GuiRect(0, 60 + h, Gui.ScreenWidth, h), "second");
            }
        }
    }

    [Fact]
    public void A_button_drawn_only_in_the_click_pass_shows_in_that_frame_s_draw_list_only()
    {
        var scene = new UiScene();
        var rows = new SceneObject(scene.Engine, "rows").AddComponent<Rows>();
        scene.Frame();
        // IndexOfText gives -1 for a text that is not in the list.
        Assert.Equal(-1, scene.Ui.DrawList.IndexOfText("second"));
        UiTestClicks.ClickAt(scene.Engine, 640, 80);
        Assert.Equal(1, rows.SecondRowShown);
        // A higher index means drawn later. It also proves that "second" is present, since -1
        // could not be greater than any index.
        Assert.True(scene.Ui.DrawList.IndexOfText("second") > scene.Ui.DrawList.IndexOfText("first"));
        scene.Frame();
        Assert.Equal(-1, scene.Ui.DrawList.IndexOfText("second"));
    }

    /// <summary>Two overlapping buttons: the first one called takes the click.</summary>
    private sealed class Overlap : Behaviour
    {
        public List<string> Clicked = [];

        protected internal override void OnGui()
        {
            if (Gui.Button(new GuiRect(0, 0, 100, 100), "a")) Clicked.Add("a");
            if (Gui.Button(new GuiRect(50, 50, 100, 100), "b")) Clicked.Add("b");
        }
    }

    [Fact]
    public void Overlapping_gui_buttons_give_the_click_to_the_first()
    {
        var scene = new UiScene();
        var overlap = new SceneObject(scene.Engine, "o").AddComponent<Overlap>();
        scene.Frame();
        // The point (75, 75) lies in both rects, (120, 120) only in b. If b also answered the
        // first click, the list would hold an extra "b".
        UiTestClicks.ClickAt(scene.Engine, 75, 75);
        UiTestClicks.ClickAt(scene.Engine, 120, 120);
        Assert.Equal(["a", "b"], overlap.Clicked);
    }

    /// <summary>A crosshair, then a label, as the weapons and menus draw them.</summary>
    private sealed class Hud : Behaviour
    {
        /// <summary>
        /// Four pixels at four bytes each make the 16 bytes.
        /// </summary>
        public Texture Crosshair = new("crosshair", 2, 2, new byte[16]);
        public GuiStyle Style = new() { FontSize = 30, Alignment = UiAlign.MiddleCenter };

        protected internal override void OnGui()
        {
            // The colour is state that applies to the calls after it, so it is put back to white
            // before the label; otherwise the label would be drawn at 0.8 alpha too.
            Gui.Color = new Vector4(1, 1, 1, 0.8f);
            Gui.DrawTexture(new GuiRect(Gui.ScreenWidth / 2f - 1, Gui.ScreenHeight / 2f - 1, 2, 2), Crosshair);
            Gui.Color = Vector4.One;
            Gui.Label(new GuiRect(350, 250, 352, 72), "Complete the MISSION 1 to play it!", Style);
        }
    }

    /// <summary>
    /// Ends its OnGui with the colour still red, to show whether the tint survives into the next
    /// pass.
    /// </summary>
    private sealed class Tinter : Behaviour
    {
        protected internal override void OnGui() => Gui.Color = new Vector4(1, 0, 0, 1);
    }

    /// <summary>
    /// Records the colour it finds on entry, without setting one.
    /// </summary>
    private sealed class ColorProbe : Behaviour
    {
        public List<Vector4> Seen = [];

        protected internal override void OnGui() => Seen.Add(Gui.Color);
    }

    [Fact]
    public void The_gui_pass_draws_after_the_canvases_with_its_tint_and_styles()
    {
        var scene = new UiScene();
        scene.Image("background", scene.Root, 0, 0, 1280, 720);
        // The probe is created first and the tinter last, so the probe reads the colour a pass
        // starts with, not one set earlier in the same pass.
        var probe = new SceneObject(scene.Engine, "probe").AddComponent<ColorProbe>();
        var hud = new SceneObject(scene.Engine, "hud").AddComponent<Hud>();
        new SceneObject(scene.Engine, "tint").AddComponent<Tinter>();
        // Two frames are needed: only the second pass follows one that ended in red.
        scene.Frame(2);

        // The last behaviour's red does not leak into the next pass.
        Assert.Equal([Vector4.One, Vector4.One], probe.Seen);

        var list = scene.Ui.DrawList;
        // The canvas image is the one retained entry. The crosshair and label come after it, at
        // indices 1 and 2.
        Assert.Equal(1, list.RetainedCount);
        Assert.Equal(3, list.Count);
        var crosshair = list[1];
        Assert.Equal((UiDrawKind.Texture, hud.Crosshair, new Vector4(1, 1, 1, 0.8f)), (crosshair.Kind, crosshair.Texture, crosshair.Color));
        Assert.Equal(new GuiRect(639, 359, 2, 2), crosshair.Rect);
        var label = list[2];
        Assert.Equal((UiDrawKind.Text, 30f, UiAlign.MiddleCenter, Vector4.One), (label.Kind, label.FontSize, label.Alignment, label.Color));
        Assert.Equal("Complete the MISSION 1 to play it!", label.Text);
    }

    [Fact]
    public void Gui_calls_outside_the_pass_draw_nothing_and_click_nothing()
    {
        // A frame has already run, so the list holds that pass's button, and a stray call that
        // drew something would change the count.
        var (scene, _) = Scene();
        int before = scene.Ui.DrawList.Count;
        Gui.Label(new GuiRect(0, 0, 10, 10), "stray");
        Assert.False(Gui.Button(new GuiRect(0, 0, 10, 10), "stray"));
        Assert.False(Gui.InPass);
        Assert.Equal(before, scene.Ui.DrawList.Count);
    }
}
