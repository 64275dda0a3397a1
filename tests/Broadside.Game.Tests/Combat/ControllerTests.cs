/*
 * Tests how touch, mouse, keyboard and gamepad input becomes aiming, firing, zooming and weapon
 * changes. The constructor builds one player with a look component, a rack of three weapons, the
 * touch controller and the desktop controls, then runs the first frame. Tests script input, step
 * frames so it is read, and check the look angles, the weapon index, the camera's field of view
 * and the number of "Shot" objects. The desktop controls hold the same settings object as the
 * tests, so a change made mid-test reaches them directly.
 */
using Broadside.Game.Combat;
using Broadside.Kit.Controls;
using Broadside.Kit.Settings;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Game.Tests.Combat;

public sealed class ControllerTests : CombatWorld
{
    private readonly ScriptedInput input;
    /// <summary>
    /// At 0.25 degrees a pixel, 40 pixels of mouse turn the view by 10 degrees.
    /// </summary>
    private readonly GameSettings settings = new() { MouseSensitivity = 0.25f };
    private LookInput look = null!;
    private ApnaController controller = null!;
    private DesktopCombatControls desktop = null!;
    private GunContainer guns = null!;
    private Camera zoomCamera = null!;

    // Where the fire square sits at 1280 × 720 when anchored bottom right: 288 pixels a side.
    private static readonly Vector2 OnFireSquare = new(1200f, 650f);

    public ControllerTests()
    {
        input = ScriptedInput.AttachTo(Engine);
        // The screen size is static and decides where the touch areas lie, so it is set before
        // anything is built. The fire square then covers x 992 to 1280 and y 432 to 720.
        Screen.SetSize(1280, 720);
        Build(() =>
        {
            var player = new SceneObject(Engine, "Player") { Tag = "Player" };
            look = player.AddComponent<LookInput>();
            var cameraObject = new SceneObject(Engine, "Main Camera", player) { Tag = Camera.MainCameraTag };
            zoomCamera = cameraObject.AddComponent<Camera>();

            var rack = new SceneObject(Engine, "Weapons", cameraObject);
            guns = rack.AddComponent<GunContainer>();
            var mg = new SceneObject(Engine, "MachineGun", rack);
            var gun = mg.AddComponent<MachineGun>();
            gun.NormalCamera = zoomCamera;
            // Each round fired is a copy of this template named "Shot", which is what the tests
            // count; the template itself is not counted.
            gun.Bullets = Engine.BuildTemplate(() => new SceneObject(Engine, "Shot"));
            var rocket = new SceneObject(Engine, "RocketLauncher", rack);
            rocket.SetActive(false);
            var grenade = new SceneObject(Engine, "GrenadeThrower", rack);
            grenade.SetActive(false);
            // The position in this array is the weapon index: 0 machine gun, 1 rocket launcher, 2
            // grenade thrower. Only the first starts active and only it has a firing behaviour
            // here.
            guns.guns = [mg, rocket, grenade];
            guns.rocketLauncher = rocket;
            guns.cam = cameraObject;

            var fire = new SceneObject(Engine, "FireControl", player).AddComponent<TouchArea>();
            fire.Anchor = TouchAnchor.BottomRight;
            controller = player.AddComponent<ApnaController>();
            controller.gunContainer = guns;
            controller.mouseLook = look;
            controller.touchShoot = fire;
            desktop = player.AddComponent<DesktopCombatControls>();
            desktop.controller = controller;
            desktop.gunContainer = guns;
            desktop.mouseLook = look;
            desktop.settings = settings;
        });
        // Runs the first frame so that the components have started before a test sends input.
        Step();
    }

    [Theory]
    [InlineData(100f, 0f, 5f, 0f)]
    [InlineData(0f, -100f, 0f, 5f)]
    [InlineData(-60f, 40f, -3f, -2f)]
    public void A_drag_on_the_aim_pad_aims_by_five_hundredths_of_its_pixels(float dx, float dy, float yaw, float pitch)
    {
        input.TouchDown(300f, 300f);
        // The touch must be seen at its starting point first, otherwise the move has nothing to be
        // measured from. Screen y grows downwards, so dragging up by 100 pixels raises the pitch
        // by 5 degrees.
        Step();
        input.TouchMove(300f + dx, 300f + dy);
        Step(2);

        Assert.Equal(yaw, look.Yaw, 3);
        Assert.Equal(pitch, look.Pitch, 3);
    }

    [Fact]
    public void Holding_a_finger_on_the_fire_square_fires_every_fifth_of_a_second()
    {
        Run(0.5f);
        input.TouchDown(OnFireSquare.X, OnFireSquare.Y);
        var shotTimes = new List<float>();
        int seen = 0;
        for (int frame = 0; frame < 90; frame++)
        {
            Step();
            int now = CountObjects("Shot");
            // A shot is dated by the frame in which the count rises; a falling count only resets
            // the comparison.
            if (now > seen) shotTimes.Add(Engine.Clock.Time);
            seen = now;
        }

        Assert.True(shotTimes.Count >= 6, $"{shotTimes.Count} shots in 1.5 s");
        for (int i = 1; i < shotTimes.Count; i++)
        {
            float gap = shotTimes[i] - shotTimes[i - 1];
            // Shots can only leave on a frame, so a gap may run over 0.2 s by up to one frame. The
            // last term allows for float rounding.
            Assert.InRange(gap, 0.2f, 0.2f + Frame + 1e-4f);
        }
    }

    [Fact]
    public void The_pads_follow_the_window_when_it_changes_size()
    {
        Screen.SetSize(1920, 1080);
        try
        {
            Step();

            // The aim pad takes 0.8 of the width and the full height, 1536 of 1920. The fire
            // square's side is 0.4 of the height, 432 of 1080.
            Assert.Equal(new GuiRect(0f, 0f, 1536f, 1080f), controller.touchAim!.TouchRect);
            Assert.Equal(new GuiRect(1920f - 432f, 1080f - 432f, 432f, 432f), controller.touchShoot!.ScreenTouchRect);
        }
        finally
        {
            // The size is static and would outlive this test, so it is put back even when a check
            // fails.
            Screen.SetSize(1280, 720);
        }
    }

    [Fact]
    public void A_finger_on_the_aim_pad_does_not_fire()
    {
        Run(0.5f);
        // This point lies inside the aim pad and well off the fire square.
        input.TouchDown(300f, 300f);
        Run(1f);

        Assert.Equal(0, CountObjects("Shot"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_switched_off_or_paused_controller_neither_aims_nor_fires(bool paused)
    {
        if (paused) controller.OnPauseGame();
        else controller.Enabled = false;
        Run(0.5f);

        // Separate ids keep the two fingers apart: one holds the fire square while the other drags
        // the aim pad. Mouse look is tried at the same time, so each way of aiming must be
        // ignored.
        input.TouchDown(OnFireSquare.X, OnFireSquare.Y, id: 1);
        input.TouchDown(300f, 300f, id: 2);
        input.MouseDown(MouseButton.Right);
        Step();
        input.TouchMove(400f, 300f, id: 2);
        input.MoveMouse(100f, 0f);
        Run(1f);

        Assert.Equal(0, CountObjects("Shot"));
        Assert.Equal(0f, look.Yaw, 3);
        controller.OnResumeGame();
    }

    [Fact]
    public void In_touch_style_the_mouse_looks_with_the_right_button_held_and_the_left_button_fires_while_it_looks()
    {
        settings.ControlStyle = ControlStyle.Touch;
        Run(0.5f);
        // Puts the pointer at a known place first, so the later move counts as exactly 40 pixels
        // right and 20 up.
        input.MoveMouse(640f, 360f);
        Step();
        Assert.False(Engine.System<InputSystem>().CapturePointer);
        input.MouseDown(MouseButton.Right);
        Step();
        input.MoveMouse(680f, 340f);
        Step(2);

        Assert.Equal(40f * 0.25f, look.Yaw, 3);
        Assert.Equal(20f * 0.25f, look.Pitch, 3);
        Assert.Equal(0, CountObjects("Shot"));
        // In this style the right button only looks; the unchanged 60 shows that it did not zoom.
        Assert.Equal(60f, zoomCamera.FieldOfView);

        input.MouseDown(MouseButton.Left);
        Step(2);
        Assert.Equal(1, CountObjects("Shot"));
    }

    [Fact]
    public void In_touch_style_a_left_drag_on_the_aim_pad_aims_without_firing()
    {
        settings.ControlStyle = ControlStyle.Touch;
        Run(0.5f);
        input.DragMouse(new Vector2(300f, 300f), new Vector2(400f, 300f), frames: 4);
        Step(8);

        // The drag is treated as a finger: 100 pixels at 0.05 give 5 degrees, where the mouse
        // sensitivity would give 25.
        Assert.Equal(5f, look.Yaw, 3);
        Assert.Equal(0, CountObjects("Shot"));
    }

    [Fact]
    public void By_default_the_pointer_is_captured_while_playing_the_mouse_aims_with_no_button_held_and_the_left_button_fires()
    {
        Run(0.5f);
        var system = Engine.System<InputSystem>();
        Assert.True(system.CapturePointer);
        input.MoveMouse(680f, 340f);
        Step(2);
        // Clears whatever the first move added, so that only the next 40 by 20 pixels are
        // measured.
        look.SetAngles(0f, 0f);
        input.MoveMouse(720f, 320f);
        Step(2);
        Assert.Equal(40f * 0.25f, look.Yaw, 3);
        Assert.Equal(20f * 0.25f, look.Pitch, 3);
        Assert.Equal(0, CountObjects("Shot"));

        // Over the fire square the captured button is no finger on it: it fires once a round, as the mouse.
        input.MoveMouse(OnFireSquare.X, OnFireSquare.Y);
        Step();
        input.MouseDown(MouseButton.Left);
        Step(2);
        Assert.Equal(1, CountObjects("Shot"));
        Assert.Equal(0, system.TouchCount);
        input.MouseUp(MouseButton.Left);
        Step();

        // The pause lets the pointer go for the menus; the resume takes it again.
        controller.OnPauseGame();
        Step();
        Assert.False(system.CapturePointer);
        controller.OnResumeGame();
        Step();
        Assert.True(system.CapturePointer);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_right_button_zooms_held_or_toggled_and_a_zoomed_mouse_aims_at_the_zoomed_sensitivity(bool toggle)
    {
        settings.ToggleZoom = toggle;
        settings.ZoomSensitivityMultiplier = 0.4f;
        Step(2);
        look.SetAngles(0f, 0f);
        input.MouseDown(MouseButton.Right);
        Step();
        Assert.True(guns.Zoom);
        Assert.Equal(30f, zoomCamera.FieldOfView);
        // With zoom on, 100 pixels at 0.25 give 25 degrees, and the multiplier of 0.4 brings that
        // to 10.
        input.MoveMouse(100f, 0f);
        Step(2);
        // A hundred pixels of mouse are ten degrees unzoomed.
        Assert.Equal(100f * 0.25f * 0.4f, look.Yaw, 3);

        input.MouseUp(MouseButton.Right);
        Step();
        // After release a held zoom has ended while a toggled one stays, so the expected value is
        // the toggle setting itself. The second press below is needed only to end the toggled one.
        Assert.Equal(toggle, guns.Zoom);
        if (!toggle) return;
        input.MouseDown(MouseButton.Right);
        Step();
        input.MouseUp(MouseButton.Right);
        Step();
        Assert.False(guns.Zoom);
        Assert.Equal(60f, zoomCamera.FieldOfView);
    }

    [Fact]
    public void One_two_three_pick_the_weapons_the_wheel_steps_and_z_zooms()
    {
        input.Tap(Key.Digit3);
        Step(2);
        Assert.Equal(2, guns.gunIndex);
        input.Tap(Key.Digit2);
        Step(2);
        Assert.Equal(1, guns.gunIndex);
        // Scrolling by plus one moves to the next index and by minus one to the previous.
        input.Scroll(1f);
        Step();
        Assert.Equal(2, guns.gunIndex);
        input.Scroll(-1f);
        Step();
        Assert.Equal(1, guns.gunIndex);
        input.Tap(Key.Digit1);
        Step(2);
        Assert.Equal(0, guns.gunIndex);

        input.Tap(Key.Z);
        Step(2);
        Assert.Equal(30f, zoomCamera.FieldOfView);
    }

    [Fact]
    public void In_touch_style_C_captures_the_pointer_and_a_pause_lets_it_go()
    {
        settings.ControlStyle = ControlStyle.Touch;
        input.Tap(Key.C);
        Step(2);
        Assert.True(Engine.System<InputSystem>().CapturePointer);

        controller.OnPauseGame();
        Step();

        // The pause has to release a capture that the player asked for with the key, not only the
        // default one.
        Assert.False(Engine.System<InputSystem>().CapturePointer);
    }

    [Fact]
    public void By_default_C_frees_the_pointer_and_a_click_off_the_buttons_takes_it_back_without_firing()
    {
        Run(0.5f);
        var system = Engine.System<InputSystem>();
        input.Tap(Key.C);
        Step(2);
        Assert.False(system.CapturePointer);

        // This press is used up by taking the pointer back. The button must be let go and pressed
        // again before a shot leaves.
        input.MouseDown(300f, 300f);
        Step(2);
        Assert.True(system.CapturePointer);
        Assert.Equal(0, CountObjects("Shot"));
        input.MouseUp();
        Step();
        input.MouseDown();
        Step(2);
        Assert.Equal(1, CountObjects("Shot"));
    }

    [Fact]
    public void Touch_and_mouse_asking_in_the_same_frame_fire_once()
    {
        // The index is set directly, so the thrower is activated by hand and given its firing
        // behaviour here.
        guns.gunIndex = 2;
        var thrower = guns.guns[2];
        thrower.SetActive(true);
        thrower.AddComponent<BombController>();
        int before = Engine.Calls.PendingCount;

        // No step lies between the two calls, so they fall in the same frame, as when touch and
        // mouse both ask. The pending calls are compared with the count taken just before.
        controller.Fire();
        controller.Fire();

        Assert.Equal(before + 2, Engine.Calls.PendingCount);
    }

    [Fact]
    public void A_rebound_fire_key_fires_and_the_old_one_no_longer_does()
    {
        Run(0.5f);
        input.Press(Key.Space);
        // Three frames are 0.05 s, shorter than the 0.2 s between rounds, so the held key yields
        // one shot.
        Step(3);
        input.Release(Key.Space);
        Step();
        Assert.Equal(1, CountObjects("Shot"));

        Assert.True(settings.TryBind(KeyAction.Fire, Key.F, out _));
        Run(0.5f);
        input.Press(Key.Space);
        // Half a second would be long enough for several rounds, so an unchanged count shows that
        // the old key is dead.
        Run(0.5f);
        input.Release(Key.Space);
        Assert.Equal(1, CountObjects("Shot"));

        input.Press(Key.F);
        Step(3);
        Assert.Equal(2, CountObjects("Shot"));
        input.Release(Key.F);
    }

    [Fact]
    public void Rebound_weapon_and_zoom_keys_count_from_the_next_frame_and_the_old_ones_do_nothing()
    {
        Assert.True(settings.TryBind(KeyAction.GrenadeThrower, Key.G, out _));
        Assert.True(settings.TryBind(KeyAction.Zoom, Key.X, out _));
        input.Tap(Key.Digit3);
        input.Tap(Key.Z);
        Step(2);
        Assert.Equal(0, guns.gunIndex);
        Assert.False(guns.Zoom);

        input.Tap(Key.G);
        input.Tap(Key.X);
        Step(2);
        Assert.Equal(2, guns.gunIndex);
        Assert.True(guns.Zoom);

        // Q steps back through the weapons and E steps forward, and both still work after the
        // other keys were rebound.
        input.Tap(Key.Q);
        Step(2);
        Assert.Equal(1, guns.gunIndex);
        input.Tap(Key.E);
        Step(2);
        Assert.Equal(2, guns.gunIndex);
    }

    [Fact]
    public void With_toggle_fire_one_press_starts_firing_and_the_next_stops_it()
    {
        settings.ToggleFire = true;
        Run(0.5f);
        input.Tap(Key.Space);
        Run(1f);
        int whileOn = CountObjects("Shot");
        // At one round per 0.2 s a second holds about five; four leaves room for the frames around
        // the start.
        Assert.True(whileOn >= 4, $"{whileOn} shots in a second of toggled fire");

        input.Tap(Key.Space);
        // The stopping press needs a frame to be read, so the reference count is taken only after
        // it.
        Step(2);
        int atStop = CountObjects("Shot");
        Run(1f);
        Assert.Equal(atStop, CountObjects("Shot"));
        Assert.False(desktop.IsToggledOn);
    }

    [Fact]
    public void A_sensitivity_changed_mid_play_counts_from_the_next_movement()
    {
        input.MoveMouse(640f, 360f);
        Step(2);
        look.SetAngles(0f, 0f);
        input.MoveMouse(680f, 360f);
        Step(2);
        Assert.Equal(40f * 0.25f, look.Yaw, 3);

        settings.MouseSensitivity = 0.5f;
        settings.InvertY = true;
        input.MoveMouse(700f, 380f);
        Step(2);
        // The yaw carries on from the 10 degrees already turned and adds 20 pixels at the new 0.5.
        // The mouse moved down, and with InvertY that raises the pitch by 10 instead of lowering
        // it.
        Assert.Equal(10f + 20f * 0.5f, look.Yaw, 3);
        Assert.Equal(20f * 0.5f, look.Pitch, 3);
    }

    [Theory]
    [InlineData(0.15f, 0f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.6f, 0f, 0.5f)]
    public void A_stick_looks_past_its_dead_zone_at_the_mouse_sensitivity(float push, float pitchShare, float yawShare)
    {
        input.Gamepad = "test pad";
        // Push beyond the dead zone is rescaled to the remaining range: 0.6 gives (0.6 - 0.2) /
        // 0.8 = 0.5, a full push gives 1, and 0.15 gives 0.
        settings.GamepadDeadZone = 0.2f;
        input.SetGamepadAxis(GamepadAxis.RightX, push);
        Run(0.5f);

        // Half a second at full push turns as far as 400 pixels of mouse would.
        float full = DesktopCombatControls.StickPixelsPerSecond * 0.5f * 0.25f;
        // Full push comes to 100 degrees here, so 90 to 110 is accepted, and 45 to 55 at half. The
        // extra 0.01 keeps a usable range when the share is 0.
        Assert.InRange(look.Yaw, yawShare * full * 0.9f - 0.01f, yawShare * full * 1.1f + 0.01f);
        Assert.Equal(pitchShare, look.Pitch, 3);
    }

    [Fact]
    public void The_triggers_fire_and_zoom_while_held_and_the_shoulders_step_through_the_weapons()
    {
        input.Gamepad = "test pad";
        Run(0.5f);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        // A pull of 0.8 counts as held and the later 0.1 as released, so the trigger need not
        // return fully to zero.
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, 0.8f);
        Step(3);
        Assert.Equal(1, CountObjects("Shot"));
        Assert.True(guns.Zoom);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, 0.1f);
        Step(2);
        Assert.False(guns.Zoom);

        input.TapGamepad(GamepadButton.RightShoulder);
        Step(2);
        Assert.Equal(1, guns.gunIndex);
        input.TapGamepad(GamepadButton.LeftShoulder);
        Step(2);
        Assert.Equal(0, guns.gunIndex);
        // Stepping back from index 0 wraps round to the last weapon, index 2.
        input.TapGamepad(GamepadButton.LeftShoulder);
        Step(2);
        Assert.Equal(2, guns.gunIndex);
    }

    [Fact]
    public void A_pad_pulled_out_mid_pull_stops_firing_and_one_plugged_in_is_read_at_once()
    {
        Run(0.5f);
        // No pad is connected yet, so this pull must have no effect.
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        Step(3);
        Assert.Equal(0, CountObjects("Shot"));

        input.Gamepad = "late pad";
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        Step(2);
        Assert.True(Engine.System<InputSystem>().GamepadConnected);
        Assert.Equal(1, CountObjects("Shot"));

        // The trigger is still at full pull when the pad goes, so firing must end because of the
        // disconnect, not a release.
        input.Gamepad = null;
        Step(2);
        int shots = CountObjects("Shot");
        Run(1f);
        Assert.Equal(shots, CountObjects("Shot"));
        Assert.False(Engine.System<InputSystem>().GamepadConnected);
    }
}
