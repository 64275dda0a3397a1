/*
 * Checks which widget a press, release or hover reaches, by playing input into a small scene and
 * running engine frames. Buttons made through the scene write their name into its Clicks list, so
 * a test reads off both who was clicked and in what order. Rectangles are given as left, top,
 * width and height relative to the parent. Input only takes effect when a frame runs, so tests
 * that drive the input directly step a frame between press and release. Tints are read from the
 * draw list, which shows what would really be painted.
 */
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Runtime.Tests.UI;

public class ClickTests
{
    /// <summary>
    /// Each name picks a way of putting one button above another; the switch in the test builds the
    /// matching scene.
    /// </summary>
    public static TheoryData<string> Layerings => ["later sibling", "deeper child", "higher canvas", "higher canvas made first"];

    [Theory]
    [MemberData(nameof(Layerings))]
    public void A_click_reaches_only_the_top_most_interactable_widget(string layering)
    {
        var scene = new UiScene();
        switch (layering)
        {
            case "later sibling":
                scene.Button("under", scene.Root, 100, 100, 200, 100);
                scene.Button("over", scene.Root, 150, 120, 200, 100);
                break;
            case "deeper child":
                var parent = scene.Button("under", scene.Root, 100, 100, 200, 100).Owner;
                // Relative to the parent at 100, 100 this lands at 150, 120, the same place as in
                // the other layerings.
                scene.Button("over", parent, 50, 20, 200, 100);
                // A later sibling of the parent that does not overlap the point changes nothing.
                scene.Button("elsewhere", scene.Root, 900, 500, 50, 50);
                break;
            case "higher canvas":
                scene.Button("under", scene.Root, 100, 100, 200, 100);
                scene.Button("over", scene.AddCanvas("Top", 5), 150, 120, 200, 100);
                break;
            case "higher canvas made first":
                // Made first but with the higher order, so creation order alone would give the
                // wrong button the click.
                var top = scene.AddCanvas("Top", 5);
                scene.Button("over", top, 150, 120, 200, 100);
                scene.Button("under", scene.AddCanvas("Bottom", 0), 100, 100, 200, 100);
                break;
        }

        // The lower button spans 100 to 300 by 100 to 200 and the upper one 150 to 350 by 120 to
        // 220, so this point lies in both.
        UiTestClicks.ClickAt(scene.Engine, 200, 150);
        Assert.Equal(["over"], scene.Clicks);

        // Outside the overlap, the one under takes it.
        UiTestClicks.ClickAt(scene.Engine, 120, 110);
        Assert.Equal(["over", "under"], scene.Clicks);
    }

    // What lies over a live button at the click point, and whether the button still gets the click.
    [Theory]
    [InlineData("locked button", false)]
    [InlineData("image", false)]
    [InlineData("image that lets clicks through", true)]
    [InlineData("text", true)]
    [InlineData("disabled button without a picture", true)]
    [InlineData("hidden panel's button", true)]
    [InlineData("nothing", true)]
    public void Whatever_is_on_top_decides_whether_a_click_gets_through(string cover, bool reachesButton)
    {
        var scene = new UiScene();
        scene.Button("under", scene.Root, 100, 100, 200, 100);
        switch (cover)
        {
            case "locked button":
                // A locked button still takes the click and swallows it; it does not pass it down
                // to the live button beneath.
                scene.Button("locked", scene.Root, 100, 100, 200, 100, interactable: false);
                break;
            case "image":
                scene.Image("blocker", scene.Root, 100, 100, 200, 100);
                break;
            case "image that lets clicks through":
                // Turning off RaycastTarget leaves the image visible but takes it out of the
                // search for what was hit.
                scene.Image("glass", scene.Root, 100, 100, 200, 100).RaycastTarget = false;
                break;
            case "text":
                scene.Panel("label", scene.Root, 100, 100, 200, 100).AddComponent<UiText>().Text = "Play";
                break;
            case "disabled button without a picture":
                var bare = scene.Panel("bare", scene.Root, 100, 100, 200, 100).AddComponent<UiButton>();
                // Added by hand because this button is not made by the scene's helper; a wrong
                // click on it would show up in the list.
                bare.OnClick.AddListener(() => scene.Clicks.Add("bare"));
                bare.Enabled = false;
                break;
            case "hidden panel's button":
                // The panel covers the whole 1280 by 720 area, so if hidden panels counted, the
                // point at 1000, 600 checked below would be over the UI as well.
                var panel = scene.Panel("panel", scene.Root, 0, 0, 1280, 720);
                scene.Button("hidden", panel, 100, 100, 200, 100);
                panel.SetActive(false);
                break;
        }

        UiTestClicks.ClickAt(scene.Engine, 200, 150);
        Assert.Equal(reachesButton ? ["under"] : [], scene.Clicks);
        // True for each cover, since the button beneath is there in any case. Being over the UI is
        // a separate question from whether a click fires.
        Assert.True(scene.Ui.IsOverUi(new Vector2(200, 150)));
        Assert.False(scene.Ui.IsOverUi(new Vector2(1000, 600)));
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_fire_until_it_is_again()
    {
        var scene = new UiScene();
        var button = scene.Button("level 3", scene.Root, 100, 100, 200, 100, interactable: false);
        // Click returns whether the button was really clicked, so the refusal shows in the result
        // as well as in the empty list.
        Assert.False(UiTestClicks.Click(scene.Engine, button.Owner));
        Assert.Empty(scene.Clicks);

        button.Interactable = true;
        Assert.True(UiTestClicks.Click(scene.Engine, button.Owner));
        Assert.Equal(["level 3"], scene.Clicks);
    }

    [Fact]
    public void A_button_on_a_hidden_panel_does_nothing_and_works_once_shown()
    {
        var scene = new UiScene();
        var pauseMenu = scene.Panel("pauseMenu", scene.Root, 340, 160, 600, 400);
        // Placed relative to the panel, which puts it at 540, 310 on the screen.
        var resume = scene.Button("resume", pauseMenu, 200, 150, 200, 100);
        // The button itself stays active; hiding its parent must be enough to stop it.
        pauseMenu.SetActive(false);

        Assert.False(UiTestClicks.Click(scene.Engine, resume.Owner));
        Assert.Empty(scene.Clicks);

        pauseMenu.SetActive(true);
        Assert.True(UiTestClicks.Click(scene.Engine, resume.Owner));
        Assert.Equal(["resume"], scene.Clicks);
    }

    // Press at one pixel, release at another: only press and release on the same button clicks.
    [Theory]
    [InlineData(150, 150, 250, 180, new[] { "a" })]
    [InlineData(150, 150, 450, 150, new string[0])]
    [InlineData(450, 150, 150, 150, new string[0])]
    [InlineData(50, 50, 150, 150, new string[0])]
    [InlineData(150, 150, 50, 50, new string[0])]
    public void A_click_needs_press_and_release_over_the_same_button(float x0, float y0, float x1, float y1, string[] expected)
    {
        var scene = new UiScene();
        scene.Button("a", scene.Root, 100, 100, 200, 100);
        // Button a spans 100 to 300 and b 400 to 600 across, both 100 to 200 down. A move from 150
        // to 250 stays on a and clicks, 150 to 450 ends on b and clicks neither, and 50, 50 lies
        // on no button.
        scene.Button("b", scene.Root, 400, 100, 200, 100);
        scene.PressAndRelease(x0, y0, x1, y1);
        Assert.Equal(expected, scene.Clicks);
    }

    [Fact]
    public void A_canceled_touch_clicks_nothing()
    {
        var scene = new UiScene();
        scene.Button("a", scene.Root, 100, 100, 200, 100);
        scene.Input.TouchDown(150, 150);
        // This frame lets the button see the press, so the cancel has a press in progress to undo.
        scene.Frame();
        scene.Input.CancelTouch();
        // The extra frame would show a click that arrives late.
        scene.Frame(2);
        Assert.Empty(scene.Clicks);
    }

    [Fact]
    public void The_mouse_clicks_like_a_finger()
    {
        var scene = new UiScene();
        scene.Button("a", scene.Root, 100, 100, 200, 100);
        scene.Input.MouseDown(150, 150);
        scene.Frame();
        scene.Input.MouseUp();
        scene.Frame();
        Assert.Equal(["a"], scene.Clicks);
    }

    [Fact]
    public void A_press_held_on_a_button_tints_its_picture_until_release()
    {
        var scene = new UiScene();
        var button = scene.Button("a", scene.Root, 100, 100, 200, 100);
        scene.Input.TouchDown(150, 150);
        // The button is the only picture in the scene, so entry 0 of the draw list is its image.
        scene.Frame();
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedTint, scene.Ui.DrawList[0].Color);

        scene.Input.TouchUp();
        scene.Frame();
        Assert.False(button.IsPressed);
        // White leaves the picture's own colours unchanged. A touch that has ended must not leave
        // the button looking hovered either.
        Assert.Equal(Vector4.One, scene.Ui.DrawList[0].Color);

        button.Interactable = false;
        scene.Frame();
        Assert.Equal(button.DisabledTint, scene.Ui.DrawList[0].Color);
    }

    [Fact]
    public void A_listener_that_hides_its_panel_stops_the_next_click()
    {
        var scene = new UiScene();
        var panel = scene.Panel("panel", scene.Root, 0, 0, 1280, 720);
        var close = scene.Button("close", panel, 100, 100, 200, 100);
        // Hides the panel while its own button's click is still being handled; that click must
        // still count and finish normally.
        close.OnClick.AddListener(() => panel.SetActive(false));
        Assert.True(UiTestClicks.Click(scene.Engine, close.Owner));
        // The button is now under a hidden panel, so the second try is refused and the list keeps
        // a single entry.
        Assert.False(UiTestClicks.Click(scene.Engine, close.Owner));
        Assert.Equal(["close"], scene.Clicks);
    }

    /// <summary>A handler on the level button template, bound to the template's own button.</summary>
    private sealed class LevelHandler : Behaviour
    {
        /// <summary>
        /// Counted per instance, which shows whose handler a copied listener calls.
        /// </summary>
        public int Clicks;

        public void OnButtonClick() => Clicks++;
    }

    [Fact]
    public void Copies_of_a_button_template_keep_their_own_listeners()
    {
        var scene = new UiScene();
        var template = scene.Engine.BuildTemplate(() =>
        {
            var obj = new SceneObject(scene.Engine, "LevelTemplate");
            obj.AddComponent<UiRect>().SetTopLeft(0, 0, 200, 100);
            obj.AddComponent<UiImage>();
            var handler = obj.AddComponent<LevelHandler>();
            // The listener is bound to the handler on this same object. When the template is
            // copied, the binding has to move to the copy's own handler, or all copies would count
            // on the template.
            obj.AddComponent<UiButton>().OnClick.AddListener(handler.OnButtonClick);
            return obj;
        });
        var buttons = new List<UiButton>();
        for (int i = 0; i < 3; i++)
        {
            var copy = scene.Engine.Instantiate(template, scene.Root.Transform);
            // The lefts come out at 100, 350 and 600; with a width of 200 the copies do not
            // overlap, so a click can hit just one.
            copy.GetComponent<UiRect>()!.SetTopLeft(100 + 250 * i, 100, 200, 100);
            var button = copy.GetComponent<UiButton>()!;
            // A for loop has one variable shared by all its closures, so without this local each
            // listener would read i after the loop and report level 3.
            int level = i;
            button.OnClick.AddListener(() => scene.Clicks.Add($"level {level}"));
            buttons.Add(button);
        }
        // Still only the listener added while building: those added to the copies must not find
        // their way back into the template.
        Assert.Equal(1, template.GetComponent<UiButton>()!.OnClick.ListenerCount);

        Assert.True(UiTestClicks.Click(scene.Engine, buttons[1].Owner));
        Assert.Equal(["level 1"], scene.Clicks);
        // One click on the middle copy runs both its listeners, the copied one and the added one,
        // and touches neither neighbour.
        Assert.Equal([0, 1, 0], buttons.ConvertAll(b => b.GetComponent<LevelHandler>()!.Clicks));
        Assert.Equal(0, template.GetComponent<LevelHandler>()!.Clicks);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_like_a_failing_frame_callback_and_play_goes_on()
    {
        var scene = new UiScene();
        // With this on, an exception from a listener is logged and the frame carries on; the next
        // test shows the same fault with the setting left alone.
        scene.Engine.CatchBehaviourExceptions = true;
        using var capture = new Broadside.Runtime.Tests.Core.LogCapture(LogLevel.Error);
        var broken = scene.Button("broken", scene.Root, 100, 100, 200, 100);
        broken.OnClick.AddListener(() => throw new IndexOutOfRangeException("no such level"));
        scene.Button("fine", scene.Root, 400, 100, 200, 100);

        UiTestClicks.ClickAt(scene.Engine, 200, 150);
        // A second click on another button shows that the UI still handles input after the fault.
        UiTestClicks.ClickAt(scene.Engine, 500, 150);

        // The name broken is in the list because the listener that records it runs although the
        // one added here throws.
        Assert.Equal(["broken", "fine"], scene.Clicks);
        // Exactly one entry, naming both the button and the exception, so a fault is neither lost
        // nor reported twice.
        Assert.Equal(1, capture.Sink.Count("The click handler of 'broken' failed: System.IndexOutOfRangeException: no such level"));
    }

    [Fact]
    public void A_failing_click_handler_fails_the_frame_where_faults_are_not_caught()
    {
        var scene = new UiScene();
        var broken = scene.Button("broken", scene.Root, 100, 100, 200, 100);
        broken.OnClick.AddListener(() => throw new IndexOutOfRangeException("no such level"));

        // The exception comes out of the click helper unwrapped, with its own type, because the
        // helper runs the frames in which the listener is called.
        Assert.Throws<IndexOutOfRangeException>(() => UiTestClicks.ClickAt(scene.Engine, 200, 150));
    }

    [Fact]
    public void The_button_under_the_mouse_lights_up_and_goes_back_when_the_mouse_leaves_or_something_covers_it()
    {
        var scene = new UiScene();
        var button = scene.Button("a", scene.Root, 100, 100, 200, 100);
        // Only the pointer is moved and nothing is pressed, since hovering must work from position
        // alone.
        scene.Input.PointerPosition = new Vector2(150f, 150f);
        scene.Frame();
        Assert.True(button.IsHovered);
        Assert.Equal(button.HoverTint, scene.Ui.DrawList[0].Color);

        // Pressed wins over hovered while the button is held.
        scene.Input.MouseDown(150, 150);
        scene.Frame();
        Assert.Equal(button.PressedTint, scene.Ui.DrawList[0].Color);
        scene.Input.MouseUp();
        scene.Frame();

        // 600, 500 is outside the button, which ends at 300, 200.
        scene.Input.PointerPosition = new Vector2(600f, 500f);
        scene.Frame();
        Assert.False(button.IsHovered);
        Assert.Equal(Vector4.One, scene.Ui.DrawList[0].Color);

        // A button switched off under a still pointer lets go of its light.
        scene.Input.PointerPosition = new Vector2(150f, 150f);
        scene.Frame();
        Assert.True(button.IsHovered);
        // The pointer does not move here, so hovering has to be worked out again each frame and
        // not only on movement.
        button.Interactable = false;
        scene.Frame();
        Assert.False(button.IsHovered);
    }
}
