/*
 * Drives the input system with a scripted gamepad and checks what it reports after a frame. The
 * constructor attaches the script to a fresh engine and plugs in a pad; a test then sets axes or
 * buttons, steps the engine so that the system reads them, and queries the system. Changes made to
 * the script show up in the queries after the next step.
 */
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Logging;
using Broadside.TestSupport;

namespace Broadside.Runtime.Tests.Input;

public class GamepadTests
{
    private readonly Engine engine = new();
    private readonly ScriptedInput input;
    private readonly InputSystem system;

    public GamepadTests()
    {
        input = ScriptedInput.AttachTo(engine);
        system = engine.System<InputSystem>();
        input.Gamepad = "test pad";
    }

    /// <summary>
    /// The zone is measured on the stick's length, not on each axis, and the remaining travel is
    /// stretched back to 0..1: with a zone of 0.2, a push of 0.6 reads (0.6 - 0.2) / (1 - 0.2) =
    /// 0.5. The push (0.9, 0.9) has length 1.27, which is cut to 1 and gives 0.7071 on each axis. A
    /// push exactly on the edge reads zero.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0.2f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0.2f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.2f, 0.5f, 0f)]
    [InlineData(1f, 0f, 0.2f, 1f, 0f)]
    [InlineData(0f, -1f, 0.2f, 0f, -1f)]
    [InlineData(0.9f, 0.9f, 0.2f, 0.7071f, 0.7071f)]
    [InlineData(0.1f, 0f, 0f, 0.1f, 0f)]
    public void A_stick_reads_zero_inside_its_round_dead_zone_and_the_rest_of_its_travel_outside(float x, float y, float zone, float ex, float ey)
    {
        input.SetGamepadAxis(GamepadAxis.RightX, x);
        input.SetGamepadAxis(GamepadAxis.RightY, y);
        engine.Step(1);

        var stick = system.GetStick(right: true, zone);
        Assert.Equal(ex, stick.X, 3);
        Assert.Equal(ey, stick.Y, 3);
        Assert.Equal(Vector2.Zero, system.GetStick(right: false, zone));
    }

    [Fact]
    public void Buttons_go_down_and_up_across_frames_and_a_tap_between_frames_is_seen()
    {
        input.TapGamepad(GamepadButton.South);
        engine.Step(1);
        Assert.True(system.GetGamepadButtonDown(GamepadButton.South));
        engine.Step(1);
        Assert.True(system.GetGamepadButtonUp(GamepadButton.South));
        Assert.False(system.GetGamepadButton(GamepadButton.South));
    }

    [Fact]
    public void A_pad_plugged_in_and_pulled_out_is_said_once_each_and_reads_at_rest_when_gone()
    {
        using var log = new LogCapture();
        input.PressGamepad(GamepadButton.West);
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, 0.7f);
        engine.Step(2);
        Assert.True(system.GamepadConnected);
        Assert.True(log.Has(LogLevel.Info, "Gamepad test pad is plugged in."));

        // The script does not release the button or the trigger, so the readings at rest come from
        // the missing pad itself. The unplug message still carries the name, although the source
        // now gives null.
        input.Gamepad = null;
        engine.Step(2);
        Assert.False(system.GamepadConnected);
        Assert.False(system.GetGamepadButton(GamepadButton.West));
        Assert.Equal(0f, system.GetGamepadAxis(GamepadAxis.LeftTrigger));
        Assert.True(log.Has(LogLevel.Info, "Gamepad test pad was unplugged."));
    }

    [Theory]
    [InlineData("escape", true, true)]
    [InlineData("start", true, true)]
    [InlineData("pause key", false, true)]
    [InlineData("other key", false, false)]
    public void Escape_and_start_are_the_back_key_and_the_players_pause_key_also_pauses(string what, bool back, bool pause)
    {
        // P is bound to pausing alone, so it sets PausePressed but not BackPressed; Escape and
        // Start set both.
        system.PauseKey = Key.P;
        switch (what)
        {
            case "escape": input.Tap(Key.Escape); break;
            case "start": input.TapGamepad(GamepadButton.Start); break;
            case "pause key": input.Tap(Key.P); break;
            case "other key": input.Tap(Key.O); break;
        }
        engine.Step(1);

        Assert.Equal(back, system.BackPressed);
        Assert.Equal(pause, system.PausePressed);
    }
}
