using System.Numerics;
using Broadside.Runtime.Input;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Broadside.Desktop.Devices;

/// <summary>
/// Keyboard, mouse and the first gamepad plugged in, through raylib. The input system turns the left
/// mouse button into the one touch; a gamepad's left stick also tilts the accelerometer, which
/// otherwise reads a device lying flat. Pads are looked for every frame, so one can come and go.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Used both ways: Fill walks it to poll each key, and Ours searches it for a queued one. A key
    /// without a pair here gives neither held state nor key presses.
    /// </summary>
    private readonly (Key Key, Rl.KeyboardKey Raylib)[] keys;
    /// <summary>
    /// Face buttons pair by position, so South is the lower one whatever its label says. The analog
    /// triggers are not here, because FillGamepad reads them as axes.
    /// </summary>
    private static readonly (GamepadButton Ours, Rl.GamepadButton Raylib)[] PadButtons =
    [
        (GamepadButton.South, Rl.GamepadButton.RightFaceDown), (GamepadButton.East, Rl.GamepadButton.RightFaceRight),
        (GamepadButton.West, Rl.GamepadButton.RightFaceLeft), (GamepadButton.North, Rl.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Rl.GamepadButton.LeftTrigger1), (GamepadButton.RightShoulder, Rl.GamepadButton.RightTrigger1),
        (GamepadButton.Select, Rl.GamepadButton.MiddleLeft), (GamepadButton.Start, Rl.GamepadButton.MiddleRight),
        (GamepadButton.LeftStick, Rl.GamepadButton.LeftThumb), (GamepadButton.RightStick, Rl.GamepadButton.RightThumb),
        (GamepadButton.DPadUp, Rl.GamepadButton.LeftFaceUp), (GamepadButton.DPadDown, Rl.GamepadButton.LeftFaceDown),
        (GamepadButton.DPadLeft, Rl.GamepadButton.LeftFaceLeft), (GamepadButton.DPadRight, Rl.GamepadButton.LeftFaceRight),
    ];

    private const int PadSlots = 4;

    private readonly InputSystem system;
    private bool captured;
    private bool wasFocused = true;
    private bool waitingForClick;
    private bool swallowLeft;
    /// <summary>
    /// -1 stands for no pad, so the first one found counts as a change and gets its name looked up.
    /// </summary>
    private int padIndex = -1;
    private string? padName;

    public RaylibInput(InputSystem system)
    {
        this.system = system;
        PressCatcher.Install();
        var map = new List<(Key, Rl.KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) map.Add((k, Rl.KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++) map.Add((k, Rl.KeyboardKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++) map.Add((k, Rl.KeyboardKey.F1 + (k - Key.F1)));
        map.AddRange(
        [
            (Key.Escape, Rl.KeyboardKey.Escape), (Key.Space, Rl.KeyboardKey.Space), (Key.Enter, Rl.KeyboardKey.Enter),
            (Key.Tab, Rl.KeyboardKey.Tab), (Key.Backspace, Rl.KeyboardKey.Backspace), (Key.Delete, Rl.KeyboardKey.Delete),
            (Key.Insert, Rl.KeyboardKey.Insert), (Key.Home, Rl.KeyboardKey.Home), (Key.End, Rl.KeyboardKey.End),
            (Key.PageUp, Rl.KeyboardKey.PageUp), (Key.PageDown, Rl.KeyboardKey.PageDown),
            (Key.Left, Rl.KeyboardKey.Left), (Key.Right, Rl.KeyboardKey.Right), (Key.Up, Rl.KeyboardKey.Up), (Key.Down, Rl.KeyboardKey.Down),
            (Key.LeftShift, Rl.KeyboardKey.LeftShift), (Key.RightShift, Rl.KeyboardKey.RightShift),
            (Key.LeftCtrl, Rl.KeyboardKey.LeftControl), (Key.RightCtrl, Rl.KeyboardKey.RightControl),
            (Key.LeftAlt, Rl.KeyboardKey.LeftAlt), (Key.RightAlt, Rl.KeyboardKey.RightAlt),
            (Key.Minus, Rl.KeyboardKey.Minus), (Key.Equals, Rl.KeyboardKey.Equal), (Key.Comma, Rl.KeyboardKey.Comma),
            (Key.Period, Rl.KeyboardKey.Period), (Key.Slash, Rl.KeyboardKey.Slash), (Key.Semicolon, Rl.KeyboardKey.Semicolon),
            (Key.Apostrophe, Rl.KeyboardKey.Apostrophe), (Key.LeftBracket, Rl.KeyboardKey.LeftBracket),
            (Key.RightBracket, Rl.KeyboardKey.RightBracket), (Key.Backslash, Rl.KeyboardKey.Backslash), (Key.Grave, Rl.KeyboardKey.Grave),
        ]);
        keys = [.. map];
    }

    public void Fill(InputFrame frame)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            var (key, raylib) = keys[i];
            if (IsKeyDown(raylib)) frame.SetKeyHeld(key);
            if (IsKeyPressed(raylib)) frame.AddKeyPress(key);
        }
        // raylib queues every key press since its last poll, also one already let go again.
        for (var pressed = (Rl.KeyboardKey)GetKeyPressed(); pressed != Rl.KeyboardKey.Null; pressed = (Rl.KeyboardKey)GetKeyPressed())
        {
            var key = Ours(pressed);
            if (key != Key.None) frame.AddKeyPress(key);
        }

        frame.PointerPosition = GetMousePosition();
        HoldPointer();
        Button(frame, MouseButton.Left, Rl.MouseButton.Left);
        Button(frame, MouseButton.Right, Rl.MouseButton.Right);
        Button(frame, MouseButton.Middle, Rl.MouseButton.Middle);
        frame.Scroll = GetMouseWheelMove();

        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
            if (c is >= 32 and <= 0xFFFF) frame.AddTyped((char)c);
        if (IsKeyPressed(Rl.KeyboardKey.Backspace) || IsKeyPressedRepeat(Rl.KeyboardKey.Backspace)) frame.AddTyped('\b');
        if (IsKeyPressed(Rl.KeyboardKey.Enter) || IsKeyPressed(Rl.KeyboardKey.KpEnter)) frame.AddTyped('\n');

        FillGamepad(frame);
    }

    /// <summary>
    /// Captures the pointer while the game asks for it, and lets it go while the window is not the one
    /// in front: a player who switched away gets the pointer back. Coming back, a click in the window
    /// takes it again, and that click is only the way back in: it is not passed on.
    /// </summary>
    private void HoldPointer()
    {
        bool focused = IsWindowFocused();
        if (!focused && wasFocused && captured)
        {
            EnableCursor();
            captured = false;
            waitingForClick = true;
        }
        wasFocused = focused;
        bool wanted = system.CapturePointer;
        if (!wanted) waitingForClick = false;
        if (wanted == captured) return;
        if (wanted && waitingForClick)
        {
            if (!IsMouseButtonPressed(Rl.MouseButton.Left)) return;
            waitingForClick = false;
            swallowLeft = true;
        }
        captured = wanted;
        if (captured) DisableCursor();
        else EnableCursor();
    }

    private Key Ours(Rl.KeyboardKey raylib)
    {
        for (int i = 0; i < keys.Length; i++)
            if (keys[i].Raylib == raylib) return keys[i].Key;
        return Key.None;
    }

    private void FillGamepad(InputFrame frame)
    {
        int index = -1;
        // The lowest slot in use wins: with pads in 1 and 2 it takes 1, and moves to 0 as soon as
        // a pad appears there.
        for (int i = 0; i < PadSlots && index < 0; i++)
            if (IsGamepadAvailable(i)) index = i;
        if (index != padIndex)
        {
            padIndex = index;
            // Asked only when the pad changes: the name is a new string each time.
            padName = index < 0 ? null : PadName(index);
        }
        // Without a pad the frame's gamepad fields and acceleration are left as they came in.
        if (index < 0) return;
        frame.Gamepad = padName;
        for (int i = 0; i < PadButtons.Length; i++)
        {
            var (ours, raylib) = PadButtons[i];
            if (IsGamepadButtonDown(index, raylib)) frame.SetGamepadButtonHeld(ours);
            if (IsGamepadButtonPressed(index, raylib)) frame.AddGamepadButtonPress(ours);
        }
        float x = GetGamepadAxisMovement(index, Rl.GamepadAxis.LeftX);
        float y = GetGamepadAxisMovement(index, Rl.GamepadAxis.LeftY);
        frame.SetGamepadAxis(GamepadAxis.LeftX, x);
        frame.SetGamepadAxis(GamepadAxis.LeftY, y);
        frame.SetGamepadAxis(GamepadAxis.RightX, GetGamepadAxisMovement(index, Rl.GamepadAxis.RightX));
        frame.SetGamepadAxis(GamepadAxis.RightY, GetGamepadAxisMovement(index, Rl.GamepadAxis.RightY));
        // raylib's triggers rest at -1 and pull to 1.
        frame.SetGamepadAxis(GamepadAxis.LeftTrigger, (GetGamepadAxisMovement(index, Rl.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        // Shifts -1..1 to 0..1: a trigger at rest gives 0, half pulled (0) gives 0.5, fully pulled
        // gives 1.
        frame.SetGamepadAxis(GamepadAxis.RightTrigger, (GetGamepadAxisMovement(index, Rl.GamepadAxis.RightTrigger) + 1f) * 0.5f);
        // Below 0.15 on both axes the stick counts as resting, so slight drift doesn't tilt; the
        // axes set above stay raw. Stick fully right gives (0.7, 0, -1), normalized to about
        // (0.57, 0, -0.82), a tilt of some 35 degrees. Y is negated because raylib's stick reads
        // positive when pulled down.
        if (MathF.Abs(x) > 0.15f || MathF.Abs(y) > 0.15f)
            frame.Acceleration = Vector3.Normalize(new Vector3(x * 0.7f, -y * 0.7f, -1f));
    }

    private static unsafe string PadName(int index)
    {
        // A null pointer becomes a null string, and a null or blank name falls back to the slot
        // counted from one: index 0 gives "pad 1".
        var name = System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)GetGamepadName(index));
        return string.IsNullOrWhiteSpace(name) ? $"pad {index + 1}" : name;
    }

    private void Button(InputFrame frame, MouseButton ours, Rl.MouseButton raylib)
    {
        if (ours == MouseButton.Left && swallowLeft)
        {
            // The click that took the pointer back counts from its release on.
            PressCatcher.TakePresses((int)raylib);
            if (IsMouseButtonDown(raylib)) return;
            swallowLeft = false;
        }
        if (IsMouseButtonDown(raylib)) frame.SetButtonHeld(ours);
        // A click let go before this poll is only known to the press catcher.
        if (PressCatcher.TakePresses((int)raylib) > 0 || IsMouseButtonPressed(raylib)) frame.AddButtonPress(ours);
    }
}
