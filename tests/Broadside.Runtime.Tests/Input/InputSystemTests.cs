/*
 * Checks keys, mouse, touches, axes and the accelerometer as behaviours see them, one frame at a
 * time. Tests queue actions on ScriptedInput, or swap in OneShotHost to fill the raw frame
 * themselves, then call Frame and read the result from the system or the static Facade. An action
 * must be given before the Frame that is meant to see it, since input is read at the start of a
 * step. The alias Facade is needed because the bare name Input means a namespace here.
 */
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;
using Facade = Broadside.Runtime.Input.Input;

namespace Broadside.Runtime.Tests.Input;

public class InputSystemTests
{
    private readonly Engine engine = new();
    private readonly ScriptedInput input;
    private readonly InputSystem system;

    public InputSystemTests()
    {
        input = ScriptedInput.AttachTo(engine);
        system = engine.System<InputSystem>();
    }

    private void Frame() => engine.Step(1);

    /// <summary>
    /// Joins the flags in the fixed order D, H, U; a key with none of them gives an empty string,
    /// shown as a dash by the caller.
    /// </summary>
    private string KeyState(Key key) =>
        (system.GetKeyDown(key) ? "D" : "") + (system.GetKey(key) ? "H" : "") + (system.GetKeyUp(key) ? "U" : "");

    // One action before each frame: p press, r release, t tap, . nothing. Expected per frame: D down, H held, U up.
    [Theory]
    [InlineData("p...r..", "DH H H H U - -")]
    [InlineData("t..", "DH U -")]
    [InlineData("pr.", "DH U -")]
    [InlineData("p.rp.r", "DH H U DH H U")]
    [InlineData("pp.r", "DH H H U")]
    [InlineData("r.", "- -")]
    public void Keys_go_down_stay_held_and_come_up_across_frames(string actions, string expected)
    {
        // Each character costs a frame, and a dot matches no case, so that frame passes without an
        // action. In p.rp.r the second p follows a release and gives DH again, while in pp.r the
        // key is already held and the second p gives plain H. A tap counts as held in its first
        // frame and comes up in the next. Releasing a key that was not down gives no U.
        var seen = new List<string>();
        foreach (char action in actions)
        {
            switch (action)
            {
                case 'p': input.Press(Key.Space); break;
                case 'r': input.Release(Key.Space); break;
                case 't': input.Tap(Key.Space); break;
            }
            Frame();
            var state = KeyState(Key.Space);
            seen.Add(state.Length == 0 ? "-" : state);
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void Keys_are_separate_and_the_back_key_reads_through_the_facade()
    {
        input.Press(Key.Escape);
        input.Press(Key.F11);
        Frame();
        Assert.True(Facade.BackPressed);
        Assert.True(Facade.GetKeyDown(Key.F11));
        Assert.True(Facade.AnyKeyDown);
        Assert.False(Facade.GetKey(Key.F12));
        Assert.False(Facade.GetKey(Key.None));

        input.Release(Key.Escape);
        Frame();
        Assert.False(Facade.BackPressed);
        Assert.True(Facade.GetKeyUp(Key.Escape));
        Assert.True(Facade.GetKey(Key.F11));
        // F11 is still held, but AnyKeyDown looks at presses that began in this frame.
        Assert.False(Facade.AnyKeyDown);
    }

    [Fact]
    public void The_left_mouse_button_is_one_touch_through_its_phases()
    {
        input.MouseDown(10, 20);
        Frame();
        var began = Assert.Single(system.Touches.ToArray());
        Assert.Equal((Touch.MouseId, TouchPhase.Began, new Vector2(10, 20), Vector2.Zero), (began.Id, began.Phase, began.Position, began.Delta));
        Assert.True(system.GetMouseButtonDown(MouseButton.Left));

        input.MoveMouse(15, 18);
        Frame();
        var moved = Assert.Single(system.Touches.ToArray());
        Assert.Equal((TouchPhase.Moved, new Vector2(5, -2), new Vector2(10, 20)), (moved.Phase, moved.Delta, moved.StartPosition));
        Assert.True(system.GetMouseButton(MouseButton.Left));
        Assert.False(system.GetMouseButtonDown(MouseButton.Left));

        Frame();
        Assert.Equal(TouchPhase.Stationary, Assert.Single(system.Touches.ToArray()).Phase);

        // The move and the release fall in the same frame, so there is one Ended touch and no
        // Moved before it, and it carries the last position. It is still listed for that frame and
        // gone in the next.
        input.MoveMouse(30, 40);
        input.MouseUp();
        Frame();
        var ended = Assert.Single(system.Touches.ToArray());
        Assert.Equal((TouchPhase.Ended, new Vector2(30, 40), new Vector2(10, 20)), (ended.Phase, ended.Position, ended.StartPosition));
        Assert.True(system.GetMouseButtonUp(MouseButton.Left));

        Frame();
        Assert.Equal(0, system.TouchCount);
    }

    [Fact]
    public void Other_mouse_buttons_are_not_touches()
    {
        input.MouseDown(5, 5, MouseButton.Right);
        Frame();
        Assert.Equal(0, system.TouchCount);
        // The facade takes button numbers: 1 is the right button and 0 the left. A number without
        // a button, such as 7, reads as not pressed instead of throwing.
        Assert.True(Facade.GetMouseButtonDown(1));
        Assert.False(Facade.GetMouseButton(0));
        Assert.False(Facade.GetMouseButton(7));
    }

    /// <summary>
    /// Press and release arrive before one frame but are spread over two, so code that waits for
    /// Began and then Ended sees both.
    /// </summary>
    [Fact]
    public void A_click_quicker_than_a_frame_still_begins_and_ends()
    {
        input.MouseDown(50, 60);
        input.MouseUp();
        Frame();
        Assert.Equal(TouchPhase.Began, Assert.Single(system.Touches.ToArray()).Phase);
        Frame();
        Assert.Equal(TouchPhase.Ended, Assert.Single(system.Touches.ToArray()).Phase);
        Frame();
        Assert.Equal(0, system.TouchCount);
    }

    [Fact]
    public void Fingers_keep_their_own_ids_and_a_canceled_finger_says_so()
    {
        input.TouchDown(100, 100, id: 0);
        input.TouchDown(500, 300, id: 1);
        Frame();
        Assert.Equal([(0, TouchPhase.Began), (1, TouchPhase.Began)], Phases());

        input.TouchMove(110, 100, id: 0);
        // A canceled finger is reported for one frame, as a lifted one is, and can no longer be
        // found by its id in the next.
        input.CancelTouch(id: 1);
        Frame();
        Assert.Equal([(0, TouchPhase.Moved), (1, TouchPhase.Canceled)], Phases());
        Assert.True(system.TryGetTouch(0, out var first));
        Assert.Equal(new Vector2(10, 0), first.Delta);

        input.TouchUp(id: 0);
        Frame();
        Assert.Equal([(0, TouchPhase.Ended)], Phases());
        Assert.False(system.TryGetTouch(1, out _));
    }

    private List<(int, TouchPhase)> Phases()
    {
        var list = new List<(int, TouchPhase)>();
        foreach (var t in system.Touches) list.Add((t.Id, t.Phase));
        // Sorted by id, so the tests do not depend on the order in which the system lists its
        // touches.
        list.Sort();
        return list;
    }

    [Fact]
    public void A_scripted_drag_moves_in_equal_parts_and_lifts()
    {
        // Four moving frames plus one to press and one to lift make the six of the loop. The
        // deltas add up to the end minus the start, (200 - 100, 160 - 200) = (100, -40), so
        // neither the press nor the lift adds any movement of its own.
        input.DragTouch(new Vector2(100, 200), new Vector2(200, 160), frames: 4, id: 3);
        var phases = new List<TouchPhase>();
        var total = Vector2.Zero;
        for (int i = 0; i < 6; i++)
        {
            Frame();
            Assert.True(system.TryGetTouch(3, out var t));
            phases.Add(t.Phase);
            total += t.Delta;
        }
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended], phases);
        Assert.Equal(new Vector2(100, -40), total);
        Assert.Equal(0, input.PendingSteps);
        Frame();
        Assert.Equal(0, system.TouchCount);
    }

    [Fact]
    public void Wheel_and_pointer_axes_last_one_frame()
    {
        // This first frame sets a known pointer position, so the next delta is counted from (100,
        // 100).
        input.MoveMouse(100, 100);
        Frame();
        input.Scroll(1);
        input.Scroll(1);
        input.MoveMouse(120, 90);
        Frame();
        Assert.Equal(2f, Facade.GetAxis("Mouse ScrollWheel"));
        Assert.Equal(new Vector2(20, -10), system.PointerDelta);
        // The axes are a tenth of the pointer's delta, with Y reversed: (20, -10) becomes 2 and 1.
        // The two scrolls before the frame add up to 2.
        Assert.Equal(2f, Facade.GetAxis("Mouse X"), 4);
        Assert.Equal(1f, Facade.GetAxis("Mouse Y"), 4);

        Frame();
        Assert.Equal(0f, Facade.GetAxis("Mouse ScrollWheel"));
        Assert.Equal(0f, Facade.GetAxis("Mouse X"));
    }

    [Fact]
    public void Arrow_axes_and_unknown_axes()
    {
        input.Press(Key.Right);
        input.Press(Key.S);
        Frame();
        Assert.Equal(1f, Facade.GetAxis("Horizontal"));
        Assert.Equal(-1f, Facade.GetAxis("Vertical"));
        // An unknown axis name reads zero instead of throwing.
        Assert.Equal(0f, Facade.GetAxis("Fire1"));
    }

    [Fact]
    public void The_accelerometer_lies_flat_until_tilted()
    {
        Frame();
        Assert.Equal(new Vector3(0, 0, -1), Facade.Acceleration);
        input.Acceleration = new Vector3(0.3f, 0, -0.9f);
        Frame();
        Assert.Equal(new Vector3(0.3f, 0, -0.9f), Facade.Acceleration);
    }

    [Fact]
    public void Without_a_source_nothing_is_down()
    {
        // Built without AttachTo, so the system falls back on NullInput; it is queried directly
        // because the facade takes no engine to read from.
        var headless = new Engine();
        var quiet = headless.System<InputSystem>();
        Assert.IsType<NullInput>(quiet.Source);
        headless.Step(2);
        Assert.Equal(0, quiet.TouchCount);
        Assert.False(quiet.AnyKeyDown);
        Assert.Equal(new Vector3(0, 0, -1), quiet.Acceleration);
    }

    /// <summary>
    /// Start and Update both run in the probe's first frame and both see the key go down, so the
    /// input must have been read before either. One entry in each list also shows that each ran
    /// once.
    /// </summary>
    [Fact]
    public void Input_is_read_before_any_behaviour_runs()
    {
        var probe = new SceneObject(engine, "probe").AddComponent<KeyProbe>();
        input.Tap(Key.Enter);
        Frame();
        Assert.Equal([true], probe.SeenInStart);
        Assert.Equal([true], probe.SeenInUpdate);
    }

    private sealed class KeyProbe : Behaviour
    {
        public List<bool> SeenInStart = [];
        public List<bool> SeenInUpdate = [];

        protected internal override void Start() => SeenInStart.Add(Facade.GetKeyDown(Key.Enter));

        protected internal override void Update() => SeenInUpdate.Add(Facade.GetKeyDown(Key.Enter));
    }

    [Fact]
    public void Host_reports_of_a_finger_pressed_and_lifted_within_a_frame_are_seen()
    {
        var host = new OneShotHost();
        system.Source = host;
        // Presses are added without marking anything as held, which is how a host reports a press
        // that was over before the frame. The system still gives a down in this frame and an up in
        // the next, where the ended touch keeps the pointer's last position although the host then
        // reports nothing.
        host.Fill = f => { f.AddKeyPress(Key.Q); f.AddButtonPress(MouseButton.Left); f.PointerPosition = new Vector2(7, 8); };
        Frame();
        Assert.True(system.GetKeyDown(Key.Q));
        Assert.Equal(TouchPhase.Began, system.GetTouch(0).Phase);
        host.Fill = null;
        Frame();
        Assert.True(system.GetKeyUp(Key.Q));
        Assert.Equal((TouchPhase.Ended, new Vector2(7, 8)), (system.GetTouch(0).Phase, system.GetTouch(0).Position));
    }

    [Fact]
    public void Let_go_and_pressed_again_between_two_frames_is_a_second_press()
    {
        var host = new OneShotHost();
        system.Source = host;
        // The host states what is held anew for each frame. The same report twice in a row is one
        // long press, so the second frame has no down.
        host.Fill = f => { f.SetKeyHeld(Key.Q); f.SetButtonHeld(MouseButton.Right); };
        Frame();
        Assert.True(system.GetKeyDown(Key.Q) && system.GetMouseButtonDown(MouseButton.Right));
        Frame();
        Assert.False(system.GetKeyDown(Key.Q) || system.GetMouseButtonDown(MouseButton.Right));

        // Still down when the frame looks, but the host saw the press in between.
        host.Fill = f => { f.SetKeyHeld(Key.Q); f.AddKeyPress(Key.Q); f.SetButtonHeld(MouseButton.Right); f.AddButtonPress(MouseButton.Right); };
        Frame();
        Assert.True(system.GetKeyDown(Key.Q) && system.GetMouseButtonDown(MouseButton.Right));
        Assert.True(system.AnyKeyDown);
        // The release in between is not reported: the key is still held when the frame looks, so a
        // second down comes without an up.
        Assert.False(system.GetKeyUp(Key.Q));
    }

    /// <summary>
    /// Hands the raw input frame to a delegate that stays in force until the test replaces it; null
    /// reports nothing. The interface method is implemented explicitly because the field already
    /// takes the name Fill.
    /// </summary>
    private sealed class OneShotHost : IInputSource
    {
        public Action<InputFrame>? Fill;

        void IInputSource.Fill(InputFrame frame) => Fill?.Invoke(frame);
    }
}
