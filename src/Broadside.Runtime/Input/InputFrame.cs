using System.Numerics;

namespace Broadside.Runtime.Input;

/// <summary>
/// What the host reports for one frame: contacts, keys and buttons held, pointer, wheel,
/// tilt and typed characters. The input system clears it before every fill.
/// </summary>
public sealed partial class InputFrame
{
    /// <summary>The tilt a device lying flat, screen up, reports.</summary>
    public static readonly Vector3 RestingAcceleration = new(0f, 0f, -1f);

    internal readonly bool[] keysHeld = new bool[InputCounts.Keys];
    internal readonly bool[] keysTapped = new bool[InputCounts.Keys];
    internal readonly bool[] buttonsHeld = new bool[InputCounts.Buttons];
    internal readonly bool[] buttonsTapped = new bool[InputCounts.Buttons];
    internal readonly bool[] padHeld = new bool[InputCounts.GamepadButtons];
    internal readonly bool[] padTapped = new bool[InputCounts.GamepadButtons];
    internal readonly float[] padAxes = new float[InputCounts.GamepadAxes];
    internal readonly List<(int Id, Vector2 Position)> contacts = [];
    internal readonly List<int> canceled = [];
    internal readonly List<char> typed = [];

    /// <summary>Mouse pointer, pixels from the top left. Kept from frame to frame unless the host moves it.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel movement this frame, in notches; positive turns away from the player.</summary>
    public float Scroll { get; set; }

    /// <summary>The name of the gamepad in use, or null when none is plugged in.</summary>
    public string? Gamepad { get; set; }

    /// <summary>Marks a gamepad button as held down now.</summary>
    public void SetGamepadButtonHeld(GamepadButton button, bool held = true) => padHeld[(int)button] = held;

    /// <summary>Reports that a gamepad button went down since the last frame, even if it is already up again.</summary>
    public void AddGamepadButtonPress(GamepadButton button) => padTapped[(int)button] = true;

    /// <summary>A gamepad axis now: sticks -1..1, triggers 0..1 (held there).</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        bool trigger = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
        padAxes[(int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, trigger ? 0f : -1f, 1f);
    }

    /// <summary>Gravity as the device feels it, in g.</summary>
    public Vector3 Acceleration { get; set; } = RestingAcceleration;

    /// <summary>Marks a key as held down now.</summary>
    public void SetKeyHeld(Key key, bool held = true)
    {
        if (key != Key.None) keysHeld[(int)key] = held;
    }

    /// <summary>Reports that a key went down since the last frame, even if it is already up again.</summary>
    public void AddKeyPress(Key key)
    {
        if (key != Key.None) keysTapped[(int)key] = true;
    }

    /// <summary>Holds a mouse button down, or lets it go, in this frame.</summary>
    public void SetButtonHeld(MouseButton button, bool held = true) => buttonsHeld[(int)button] = held;

    /// <summary>Reports that a button went down since the last frame, even if it is already up again.</summary>
    public void AddButtonPress(MouseButton button) => buttonsTapped[(int)button] = true;

    /// <summary>A finger on a touch screen, by the host's own id (0 and up). Report every finger down, every frame.</summary>
    public void AddContact(int id, Vector2 position) => contacts.Add((id, position));

    /// <summary>The host took a finger away (reported instead of the finger's contact).</summary>
    public void CancelContact(int id) => canceled.Add(id);

    /// <summary>A character typed this frame; '\b' erases, '\n' ends editing.</summary>
    public void AddTyped(char c) => typed.Add(c);

    internal void Clear()
    {
        Array.Clear(keysHeld);
        Array.Clear(keysTapped);
        Array.Clear(buttonsHeld);
        Array.Clear(buttonsTapped);
        Array.Clear(padHeld);
        Array.Clear(padTapped);
        Array.Clear(padAxes);
        Gamepad = null;
        contacts.Clear();
        canceled.Clear();
        typed.Clear();
        Scroll = 0f;
        Acceleration = RestingAcceleration;
    }
}
