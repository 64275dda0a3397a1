/*
 * Drives sliders, choice lists, key fields and buttons by touch, keyboard and gamepad, and checks
 * values, events and the current selection. The tests share one UiScene field, new for each test,
 * and helpers that place widgets at known pixels. Input is queued on scene.Input and has effect
 * once a frame runs, so tests alternate input with Frame calls. Listeners add to lists, which
 * makes both the order and the number of notifications part of the checks.
 */
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Runtime.Tests.UI;

/// <summary>The widgets a settings screen is made of, and moving through them without a pointer.</summary>
public class SettingsWidgetTests
{
    private readonly UiScene scene = new();

    /// <summary>Writes down, in its Update, which keys the game saw go down.</summary>
    private sealed class KeyWatcher : Behaviour
    {
        public List<Key> Seen { get; } = [];
        public int BackPresses { get; private set; }

        protected internal override void Update()
        {
            var input = Engine.System<InputSystem>();
            if (input.TryGetKeyDown(out var key)) Seen.Add(key);
            if (input.BackPressed) BackPresses++;
        }
    }

    // A 400-unit slider at x 100..500, y 100..140; the canvas is at the reference size, so units are pixels.
    private UiSlider Slider(float min = 0f, float max = 1f, bool whole = false)
    {
        var obj = scene.Panel("volume", scene.Root, 100, 100, 400, 40);
        obj.AddComponent<UiImage>();
        var slider = obj.AddComponent<UiSlider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        // The fill image is driven by the slider: its FillAmount follows the value.
        slider.Fill = scene.Image("fill", obj, 0, 0, 400, 40);
        return slider;
    }

    [Fact]
    public void A_slider_jumps_to_a_press_follows_the_drag_and_stops_at_its_ends()
    {
        var slider = Slider();
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        scene.Input.TouchDown(200, 120);
        scene.Frame();
        // The value is the press position along the width: (200 - 100) / 400 = 0.25. The drag to x
        // 400 gives 0.75 in the same way.
        Assert.Equal(0.25f, slider.Value, 3);
        scene.Input.TouchMove(400, 130);
        scene.Frame();
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(0.75f, slider.Fill!.FillAmount, 3);
        // Off the end and out of the slider, the drag still holds it at the end.
        scene.Input.TouchMove(900, 400);
        scene.Frame();
        Assert.Equal(1f, slider.Value);
        scene.Input.TouchUp();
        scene.Frame();

        // One notification per change, and none for the release, which leaves the value alone.
        Assert.Equal([0.25f, 0.75f, 1f], values);
    }

    [Fact]
    public void A_slider_of_whole_numbers_snaps_and_a_drag_that_began_elsewhere_does_not_move_it()
    {
        var slider = Slider(30f, 144f, whole: true);
        scene.Input.TouchDown(300, 120);
        scene.Frame();
        // Halfway along a range of 114 is 57, and 30 + 57 = 87.
        Assert.Equal(87f, slider.Value);
        scene.Input.TouchUp();
        scene.Frame();

        // This press starts outside the slider and is then dragged over it. If the slider took it,
        // x 150 would give about 44 instead of 87.
        scene.Input.TouchDown(700, 500);
        scene.Frame();
        scene.Input.TouchMove(150, 120);
        scene.Frame();
        Assert.Equal(87f, slider.Value);
    }

    [Theory]
    [InlineData("Right", 0.55f)]
    [InlineData("Left", 0.45f)]
    [InlineData("Right Right Right", 0.65f)]
    [InlineData("DPadLeft DPadLeft", 0.4f)]
    [InlineData("Left Left Left Left Left Left Left Left Left Left Left Left", 0f)]
    public void A_selected_slider_steps_with_the_arrow_keys_and_the_d_pad(string presses, float expected)
    {
        var slider = Slider();
        slider.SetValueWithoutNotify(0.5f);
        // A gamepad has to be connected for the d-pad cases.
        scene.Input.Gamepad = "pad";
        // The click is there to select the slider, but it also sets a value from where it lands,
        // so the start value is written again afterwards.
        Assert.True(UiTestClicks.Click(scene.Engine, slider.Owner));
        slider.SetValueWithoutNotify(0.5f);

        foreach (var press in presses.Split(' '))
        {
            // Names are tried as keys first; "DPadLeft" is not one, so it falls through to the
            // gamepad buttons.
            if (Enum.TryParse<Key>(press, out var key)) scene.Input.Tap(key);
            else scene.Input.TapGamepad(Enum.Parse<GamepadButton>(press));
            scene.Frame(2);
        }

        // A step is 0.05 on this 0 to 1 range. Twelve steps left from 0.5 would reach -0.1, so the
        // last case checks the stop at 0.
        Assert.Equal(expected, slider.Value, 3);
        // A pointer click selects without showing the frame; the arrow or d-pad press brings it up
        // while already moving the slider.
        Assert.True(scene.Ui.SelectionShown);
    }

    [Fact]
    public void A_choice_list_steps_round_on_clicks_and_back_and_forth_on_left_and_right()
    {
        var obj = scene.Panel("cap", scene.Root, 100, 100, 300, 50);
        obj.AddComponent<UiImage>();
        var choice = obj.AddComponent<UiChoiceList>();
        var label = obj.AddComponent<UiText>();
        choice.Options = ["30", "60", "120", "144", "OFF"];
        choice.Label = label;
        // Index 3 is "144". The label follows even though listeners are not told.
        choice.SetIndexWithoutNotify(3);
        var picked = new List<int>();
        choice.OnValueChanged.AddListener(picked.Add);
        Assert.Equal("144", label.Text);

        Assert.True(UiTestClicks.Click(scene.Engine, obj));
        Assert.True(UiTestClicks.Click(scene.Engine, obj));
        // The clicks go from 3 to 4 and then wrap to 0, which is "30".
        Assert.Equal("30", label.Text);
        scene.Input.Tap(Key.Left);
        scene.Frame(2);
        scene.Input.Tap(Key.Left);
        scene.Frame(2);
        scene.Input.Tap(Key.Right);
        scene.Frame(2);

        // After the clicks' 4 and 0, Left wraps back from 0 to 4, Left again gives 3, and Right
        // returns to 4.
        Assert.Equal([4, 0, 4, 3, 4], picked);
        Assert.Equal("OFF", choice.Current);
    }

    /// <summary>
    /// Builds a field bound to Space, with listeners that record its two outcomes and a watcher
    /// beside it. The closing frame lets the field and its label settle before a test clicks.
    /// </summary>
    private (UiKeyField Field, UiText Label, KeyWatcher Watcher, List<Key> Chosen, List<string> Canceled) KeyField()
    {
        var obj = scene.Panel("fire", scene.Root, 100, 100, 200, 50);
        obj.AddComponent<UiImage>();
        var field = obj.AddComponent<UiKeyField>();
        var label = obj.AddComponent<UiText>();
        field.Label = label;
        field.Key = Key.Space;
        var chosen = new List<Key>();
        var canceled = new List<string>();
        field.OnKeyChosen.AddListener(chosen.Add);
        field.OnCanceled.AddListener(() => canceled.Add("canceled"));
        var watcher = new SceneObject(scene.Engine, "game").AddComponent<KeyWatcher>();
        scene.Frame();
        return (field, label, watcher, chosen, canceled);
    }

    [Fact]
    public void A_key_field_waits_after_a_click_and_hands_over_the_next_key_which_nothing_else_sees()
    {
        var (field, label, watcher, chosen, canceled) = KeyField();
        Assert.Equal("Space", label.Text);

        Assert.True(UiTestClicks.Click(scene.Engine, field.Owner));
        Assert.True(field.IsWaiting);
        Assert.Equal("PRESS A KEY", label.Text);
        scene.Input.Tap(Key.F);
        scene.Frame(2);

        Assert.Equal([Key.F], chosen);
        Assert.False(field.IsWaiting);
        Assert.Empty(canceled);
        // The key that ends the wait is consumed, so game code does not act on it in the same
        // press.
        Assert.DoesNotContain(Key.F, watcher.Seen);
        // The owner shows the new key once it has taken it.
        Assert.Equal("Space", label.Text);

        // With the wait over, the same key reaches the game again.
        scene.Input.Tap(Key.F);
        scene.Frame(2);
        Assert.Contains(Key.F, watcher.Seen);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("pad B")]
    [InlineData("press elsewhere")]
    public void Escape_the_pads_B_or_a_press_elsewhere_cancel_the_wait_and_the_escape_is_not_a_back_press(string how)
    {
        var (field, label, watcher, chosen, canceled) = KeyField();
        // Connected in all three cases, though only "pad B" presses a button on it.
        scene.Input.Gamepad = "pad";
        Assert.True(UiTestClicks.Click(scene.Engine, field.Owner));

        switch (how)
        {
            case "escape": scene.Input.Tap(Key.Escape); scene.Frame(2); break;
            case "pad B": scene.Input.TapGamepad(GamepadButton.East); scene.Frame(2); break;
            // The field covers x 100 to 300 and y 100 to 150, so this press is well outside it.
            case "press elsewhere": UiTestClicks.ClickAt(scene.Engine, 900, 600); break;
        }

        Assert.False(field.IsWaiting);
        Assert.Equal(["canceled"], canceled);
        Assert.Empty(chosen);
        Assert.Equal("Space", label.Text);
        // An Escape that cancels the wait must not also count as Back, or the settings screen
        // could close along with it.
        Assert.Equal(0, watcher.BackPresses);
    }

    // Three buttons down the left, one to the right of the middle one.
    private (UiButton Top, UiButton Middle, UiButton Bottom, UiButton Side) Column()
    {
        var top = scene.Button("top", scene.Root, 100, 100, 200, 60);
        var middle = scene.Button("middle", scene.Root, 100, 200, 200, 60);
        var bottom = scene.Button("bottom", scene.Root, 100, 300, 200, 60);
        var side = scene.Button("side", scene.Root, 500, 210, 200, 60);
        scene.Frame();
        return (top, middle, bottom, side);
    }

    /// <summary>
    /// Runs two frames so the tap has been handled before the caller looks at the selection or taps
    /// again.
    /// </summary>
    private void Tap(Key key)
    {
        scene.Input.Tap(key);
        scene.Frame(2);
    }

    [Fact]
    public void The_arrows_move_the_selection_to_the_nearest_control_that_way_and_Enter_presses_it()
    {
        var (top, middle, bottom, side) = Column();

        // The first press picks the control nearest the middle of the screen, and presses nothing.
        Tap(Key.Down);
        Assert.Same(side, scene.Ui.Selected);
        Assert.Empty(scene.Clicks);
        Tap(Key.Left);
        Assert.Same(middle, scene.Ui.Selected);
        Tap(Key.Up);
        Assert.Same(top, scene.Ui.Selected);
        Tap(Key.Down);
        Tap(Key.Right);
        Assert.Same(side, scene.Ui.Selected);
        // Nothing lies further right, so the selection stays where it is.
        Tap(Key.Right);
        Assert.Same(side, scene.Ui.Selected);
        Tap(Key.Left);
        Tap(Key.Down);
        Assert.Same(bottom, scene.Ui.Selected);
        Tap(Key.Enter);

        Assert.Equal(["bottom"], scene.Clicks);
    }

    [Fact]
    public void Tab_goes_round_in_reading_order_and_shift_tab_goes_back()
    {
        var (top, middle, bottom, side) = Column();
        Tap(Key.Tab);
        var order = new List<UiSelectable?> { scene.Ui.Selected };
        for (int i = 0; i < 4; i++)
        {
            Tap(Key.Tab);
            order.Add(scene.Ui.Selected);
        }
        // Reading order goes by height first: top at 100, middle at 200, side at 210, bottom at
        // 300. The first Tab only picks side, so the round goes on to bottom and wraps to top.
        Assert.Equal([side, bottom, top, middle, side], order);

        // Shift is held across the frames that Tap runs and released afterwards; the step back
        // from side is middle.
        scene.Input.Press(Key.LeftShift);
        Tap(Key.Tab);
        scene.Input.Release(Key.LeftShift);
        Assert.Same(middle, scene.Ui.Selected);
    }

    [Fact]
    public void The_selection_is_framed_while_keys_or_the_pad_drive_it_and_a_pointer_press_hides_the_frame()
    {
        var (top, middle, _, _) = Column();
        scene.Input.Gamepad = "pad";
        // The first push only picks side, whatever its direction. The stick is then brought back
        // to rest so that the d-pad alone makes the next moves: left to middle, up to top.
        scene.Input.SetGamepadAxis(GamepadAxis.LeftY, 0.9f);
        scene.Frame();
        scene.Input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        scene.Frame();
        scene.Input.TapGamepad(GamepadButton.DPadLeft);
        scene.Frame(2);
        scene.Input.TapGamepad(GamepadButton.DPadUp);
        scene.Frame(2);
        Assert.Same(top, scene.Ui.Selected);
        Assert.True(scene.Ui.SelectionShown);
        int framed = scene.Ui.DrawList.Count;

        scene.Input.TapGamepad(GamepadButton.South);
        scene.Frame(2);
        Assert.Equal(["top"], scene.Clicks);

        Assert.True(UiTestClicks.Click(scene.Engine, middle.Owner));
        Assert.False(scene.Ui.SelectionShown);
        // The frame around the selection takes four entries in the draw list, and they go when a
        // pointer press hides it.
        Assert.Equal(framed - 4, scene.Ui.DrawList.Count);
        // With no frame shown, Enter only shows it again instead of pressing blind.
        Tap(Key.Enter);
        // "middle" comes from the pointer click. Enter adds nothing here, because it only brings
        // the frame back.
        Assert.Equal(["top", "middle"], scene.Clicks);
        Assert.True(scene.Ui.SelectionShown);
    }

    [Fact]
    public void Controls_under_a_panel_and_locked_controls_are_passed_over()
    {
        var (top, middle, bottom, _) = Column();
        middle.Interactable = false;
        var cover = scene.AddCanvas("Cover", 5);
        // The sheet covers y 250 and below on a higher canvas, so it hides bottom, while the
        // centre of side at y 240 stays clear.
        scene.Image("sheet", cover, 0, 250, 1280, 470);
        var onTop = scene.Button("on top", cover, 100, 500, 200, 60);
        scene.Frame();

        // Tab picks side, the free control nearest the screen's middle, and Up goes on to top
        // because middle is locked.
        Tap(Key.Tab);
        Tap(Key.Up);
        Assert.Same(top, scene.Ui.Selected);
        Tap(Key.Down);
        // On the way down, middle is locked and bottom is under the sheet, so the selection goes
        // to the button that lies on the sheet itself.
        Assert.Same(onTop, scene.Ui.Selected);
        Assert.NotSame(bottom, scene.Ui.Selected);
    }

    [Fact]
    public void The_players_UI_scale_multiplies_every_canvas()
    {
        var button = scene.Button("b", scene.Root, 100, 100, 200, 60);
        scene.Ui.Scale = 1.5f;
        var rect = UiLayout.PixelRectOf(button.Owner);
        // The canvas scale is 1 at this size, so the player's 1.5 applies alone, to position and
        // size alike: 100 becomes 150 and 60 becomes 90. The click below checks that hit testing
        // uses the same scale.
        Assert.Equal(new GuiRect(150f, 150f, 300f, 90f), rect);
        Assert.True(UiTestClicks.Click(scene.Engine, button.Owner));
    }
}
