/*
 * Checks toggles, input fields, images, text and canvases through what a player or the renderer
 * would notice: listener calls, stored values and draw commands. Each test builds its own UiScene,
 * so no engine, input or click list carries over between tests. Input is scripted or clicked
 * first, scene.Frame() then steps the engine, and the checks on the draw list come after that
 * step. Indexes into the list depend on draw order, so adding a graphic to a test can shift them.
 */
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Runtime.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void A_toggle_flips_on_click_tells_its_listeners_and_shows_its_check_mark_while_on()
    {
        var scene = new UiScene();
        var obj = scene.Panel("sound", scene.Root, 100, 100, 80, 80);
        obj.AddComponent<UiImage>();
        var toggle = obj.AddComponent<UiToggle>();
        var check = scene.Image("check", obj, 10, 10, 60, 60);
        toggle.Checkmark = check;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);

        // The toggle starts on, so the first click turns it off and the second turns it on again,
        // which is why the listener collects false and then true.
        Assert.True(UiTestClicks.Click(scene.Engine, obj));
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        Assert.True(UiTestClicks.Click(scene.Engine, obj));
        Assert.True(toggle.IsOn);
        Assert.Equal([false, true], values);

        // The silent setter still has to update the check mark; only the listener call is left
        // out, so the collected values stay at two.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal([false, true], values);
        Assert.False(check.Enabled);
    }

    [Fact]
    public void An_input_field_takes_typing_while_focused_and_ends_its_edit_on_Enter_or_a_press_elsewhere()
    {
        var scene = new UiScene();
        var obj = scene.Panel("name", scene.Root, 100, 100, 400, 60);
        obj.AddComponent<UiImage>();
        var field = obj.AddComponent<UiInputField>();
        field.Placeholder = "Your name";
        field.CharacterLimit = 5;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        // Typing before the field has focus must be lost, not queued. The placeholder is then
        // drawn at index 1, after the background image at index 0.
        scene.Input.Type("ignored");
        scene.Frame();
        Assert.Equal("", field.Text);
        Assert.Equal("Your name", scene.Ui.DrawList[1].Text);

        Assert.True(UiTestClicks.Click(scene.Engine, obj));
        Assert.True(field.IsFocused);
        // The backspace removes the b, leaving "a"; c, d, e and f then fill the five places and g
        // and h are dropped. The limit therefore counts the characters held, not the keys typed.
        scene.Input.Type("ab\bcdefgh");
        scene.Frame();
        Assert.Equal("acdef", field.Text);
        Assert.Equal("acdef", scene.Ui.DrawList[1].Text);

        scene.Input.Tap(Key.Enter);
        scene.Frame();
        Assert.False(field.IsFocused);
        Assert.Equal(["acdef"], ended);

        Assert.True(UiTestClicks.Click(scene.Engine, obj));
        // The field covers 100 to 500 across and 100 to 160 down, so this press lands outside it.
        // The edit ends with unchanged text and is still reported, giving a second "acdef".
        UiTestClicks.ClickAt(scene.Engine, 900, 600);
        Assert.False(field.IsFocused);
        Assert.Equal(["acdef", "acdef"], ended);
        scene.Input.Type("x");
        scene.Frame();
        Assert.Equal("acdef", field.Text);
    }

    [Theory]
    [InlineData(0.37f, 0.37f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void An_image_s_fill_amount_reaches_the_draw_list_clamped(float set, float drawn)
    {
        var scene = new UiScene();
        var bar = scene.Image("healthimage", scene.Root, 20, 20, 300, 30);
        bar.FillAmount = set;
        bar.Color = new Vector4(1, 0, 0, 1);
        scene.Frame();
        var command = Assert.Single(scene.Ui.DrawList.Commands.ToArray());
        Assert.Equal((UiDrawKind.Rect, drawn, new Vector4(1, 0, 0, 1)), (command.Kind, command.FillAmount, command.Color));

        bar.Texture = new Texture("bar", 1, 1, new byte[4]);
        scene.Frame();
        Assert.Equal(UiDrawKind.Texture, scene.Ui.DrawList[0].Kind);
    }

    [Fact]
    public void Disabled_graphics_and_hidden_objects_are_not_drawn()
    {
        var scene = new UiScene();
        var shown = scene.Image("shown", scene.Root, 0, 0, 10, 10);
        var off = scene.Image("off", scene.Root, 0, 0, 10, 10);
        var panel = scene.Panel("panel", scene.Root, 0, 0, 100, 100);
        scene.Image("inside", panel, 0, 0, 10, 10);
        // Two ways of hiding are mixed here: one image is disabled itself, while "inside" stays
        // enabled under an inactive parent. Only "shown" is left to draw.
        off.Enabled = false;
        panel.SetActive(false);
        scene.Frame();
        Assert.Equal(1, scene.Ui.DrawList.Count);

        shown.Owner.SetActive(false);
        // With the panel active again, "inside" would be drawn if the canvas were enabled, so a
        // count of zero shows that a disabled canvas hides its children.
        scene.Root.GetComponent<Canvas>()!.Enabled = false;
        panel.SetActive(true);
        scene.Frame();
        Assert.Equal(0, scene.Ui.DrawList.Count);
    }

    [Fact]
    public void Text_set_to_the_same_numbers_keeps_its_string()
    {
        var scene = new UiScene();
        var text = scene.Panel("enemiesText", scene.Root, 0, 0, 200, 40).AddComponent<UiText>();
        text.SetNumbers(3, "/", 8);
        var first = text.Text;
        int version = text.Version;
        text.SetNumbers(3, "/", 8);
        // Same compares references, so an equal but newly built string would fail here.
        Assert.Same(first, text.Text);
        Assert.Equal(version, text.Version);
        Assert.Equal("3/8", first);

        text.SetNumbers(4, "/", 8);
        Assert.Equal("4/8", text.Text);
        text.SetNumber(120);
        Assert.Equal("120", text.Text);
        text.Text = "120";
        // The two steps are "4/8" and "120"; assigning "120" again through Text adds none.
        Assert.Equal(version + 2, text.Version);
    }

    [Fact]
    public void Canvas_text_sizes_scale_with_the_canvas()
    {
        var scene = new UiScene();
        var text = scene.Panel("coins", scene.Root, 0, 0, 200, 40).AddComponent<UiText>();
        text.Text = "250";
        text.FontSize = 20;
        scene.Root.GetComponent<Canvas>()!.ReferenceWidth = 640;
        scene.Root.GetComponent<Canvas>()!.ReferenceHeight = 360;
        scene.Frame();
        // Size 20 drawn at 40 is a scale of 2, the ratio of 1280 by 720 to the 640 by 360
        // reference set above.
        Assert.Equal(40f, scene.Ui.DrawList[0].FontSize, 3);
    }

    [Fact]
    public void A_new_scene_s_canvas_replaces_the_old_one()
    {
        var scene = new UiScene();
        scene.Engine.Scenes.Register("Menu", e =>
        {
            var canvas = new SceneObject(e, "Canvas");
            canvas.AddComponent<Canvas>();
            var obj = new SceneObject(e, "play", canvas);
            obj.AddComponent<UiRect>().SetTopLeft(100, 100, 200, 100);
            obj.AddComponent<UiImage>();
            obj.AddComponent<UiButton>().OnClick.AddListener(() => scene.Clicks.Add("play"));
        }, inBuildList: true);
        // This button has the same rectangle as "play" in the new scene, so the click at 150, 150
        // would hit either one. A single "play" in the list shows that the old button no longer
        // answers.
        scene.Button("old", scene.Root, 100, 100, 200, 100);
        scene.Engine.Scenes.LoadNow("Menu");
        scene.Frame();

        Assert.Equal(1, scene.Ui.DrawList.Count);
        UiTestClicks.ClickAt(scene.Engine, 150, 150);
        Assert.Equal(["play"], scene.Clicks);
    }
}
