using System.Numerics;
using System.Runtime.InteropServices;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;

namespace Broadside.Runtime.Input;

/// <summary>
/// Reads the host's input source at the very start of every frame and answers for the rest of it:
/// touches (the left mouse button is touch <see cref="Touch.MouseId"/>), keys, buttons, pointer, axes, tilt.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private readonly InputFrame frame = new();
    private bool[] keys = new bool[InputCounts.Keys];
    private bool[] previousKeys = new bool[InputCounts.Keys];
    private readonly bool[] buttons = new bool[InputCounts.Buttons];
    private readonly bool[] previousButtons = new bool[InputCounts.Buttons];
    // A press the host saw since the last frame: let go and pressed again between two frames is a new press.
    private readonly bool[] keysPressed = new bool[InputCounts.Keys];
    private readonly bool[] buttonsPressed = new bool[InputCounts.Buttons];
    private readonly bool[] pad = new bool[InputCounts.GamepadButtons];
    private readonly bool[] previousPad = new bool[InputCounts.GamepadButtons];
    private readonly float[] padAxes = new float[InputCounts.GamepadAxes];
    private List<Contact> live = [];
    private List<Contact> nextLive = [];
    private readonly List<Touch> touches = [];
    private readonly List<char> typed = [];
    private readonly HashSet<string> unknownAxes = [];
    private Vector2 pointer;
    private Vector2 pointerDelta;
    private bool pointerSeen;
    private IInputSource source = NullInput.Instance;

    private readonly record struct Contact(int Id, Vector2 Position, Vector2 Start);

    /// <inheritdoc/>
    public override int Order => SystemOrder.Input;

    /// <summary>The device the frame is read from; <see cref="NullInput"/> until the host sets one.</summary>
    public IInputSource Source
    {
        get => source;
        set => source = value ?? NullInput.Instance;
    }

    /// <summary>Scale from pointer pixels to the "Mouse X" and "Mouse Y" axes.</summary>
    public float MouseAxisScale { get; set; } = 0.1f;

    /// <summary>
    /// Set by the game while the pointer should be captured (mouse look); the desktop honours it. While
    /// it is set the left button is no touch, so a click lands on no on-screen control.
    /// </summary>
    public bool CapturePointer { get; set; }

    /// <summary>The player's extra key for pause, beside the back key; <see cref="Key.None"/> for none.</summary>
    public Key PauseKey { get; set; }

    /// <summary>The device back key went down this frame: Escape, or Start or B (east) on a gamepad.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape) || GetGamepadButtonDown(GamepadButton.Start) || GetGamepadButtonDown(GamepadButton.East);

    /// <summary>Pause asked for this frame: the back key or the player's pause key.</summary>
    public bool PausePressed => BackPressed || (PauseKey != Key.None && GetKeyDown(PauseKey));

    /// <summary>The name of the gamepad in use; null while none is plugged in.</summary>
    public string? GamepadName { get; private set; }

    /// <summary>True while a gamepad is plugged in.</summary>
    public bool GamepadConnected => GamepadName is not null;

    /// <summary>Held this frame.</summary>
    public bool GetGamepadButton(GamepadButton button) => IsPadButton(button) && pad[(int)button];

    /// <summary>Went down this frame.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => IsPadButton(button) && pad[(int)button] && !previousPad[(int)button];

    /// <summary>Went up this frame.</summary>
    public bool GetGamepadButtonUp(GamepadButton button) => IsPadButton(button) && !pad[(int)button] && previousPad[(int)button];

    /// <summary>An axis as the pad reports it: sticks -1..1 (y down), triggers 0..1; 0 without a pad.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => (uint)axis < InputCounts.GamepadAxes ? padAxes[(int)axis] : 0f;

    /// <summary>
    /// A stick with a round dead zone (a share of its travel, 0..0.9): inside it the stick reads zero,
    /// outside it the rest of the travel maps onto 0..1, so a small push past the edge is a small turn.
    /// </summary>
    public Vector2 GetStick(bool right, float deadZone)
    {
        var raw = right
            ? new Vector2(padAxes[(int)GamepadAxis.RightX], padAxes[(int)GamepadAxis.RightY])
            : new Vector2(padAxes[(int)GamepadAxis.LeftX], padAxes[(int)GamepadAxis.LeftY]);
        float zone = Math.Clamp(deadZone, 0f, 0.9f);
        float length = MathF.Min(raw.Length(), 1f);
        if (length <= zone) return Vector2.Zero;
        return Vector2.Normalize(raw) * ((length - zone) / (1f - zone));
    }

    private static bool IsPadButton(GamepadButton button) => (uint)button < InputCounts.GamepadButtons;

    /// <summary>Touches this frame: fingers down, plus those that ended or were canceled this frame.</summary>
    public ReadOnlySpan<Touch> Touches => CollectionsMarshal.AsSpan(touches);

    /// <summary>How many touches there are this frame.</summary>
    public int TouchCount => touches.Count;

    /// <summary>The touch at that place in this frame's list.</summary>
    public Touch GetTouch(int index) => touches[index];

    /// <summary>The touch with this id this frame, if there is one.</summary>
    public bool TryGetTouch(int id, out Touch touch)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id != id) continue;
            touch = touches[i];
            return true;
        }
        touch = default;
        return false;
    }

    /// <summary>Mouse pointer in pixels from the top left.</summary>
    public Vector2 PointerPosition => pointer;

    /// <summary>Pointer movement since the last frame, in pixels (y grows downward).</summary>
    public Vector2 PointerDelta => pointerDelta;

    /// <summary>Wheel notches this frame; positive turns away from the player.</summary>
    public float Scroll { get; private set; }

    /// <summary>Gravity as the device feels it, in g; (0, 0, -1) lying flat.</summary>
    public Vector3 Acceleration { get; private set; } = InputFrame.RestingAcceleration;

    /// <summary>Characters typed this frame, in order.</summary>
    public ReadOnlySpan<char> TypedCharacters => CollectionsMarshal.AsSpan(typed);

    /// <summary>Held this frame.</summary>
    public bool GetKey(Key key) => IsKey(key) && keys[(int)key];

    /// <summary>Went down this frame.</summary>
    public bool GetKeyDown(Key key) => IsKey(key) && keys[(int)key] && (!previousKeys[(int)key] || keysPressed[(int)key]);

    /// <summary>Went up this frame.</summary>
    public bool GetKeyUp(Key key) => IsKey(key) && !keys[(int)key] && previousKeys[(int)key];

    private static bool IsKey(Key key) => (uint)key < InputCounts.Keys;

    private static bool IsButton(MouseButton button) => (uint)button < InputCounts.Buttons;

    /// <summary>The first key (in key order) that went down this frame, if any.</summary>
    public bool TryGetKeyDown(out Key key)
    {
        for (int i = 1; i < keys.Length; i++)
        {
            if (!GetKeyDown((Key)i)) continue;
            key = (Key)i;
            return true;
        }
        key = Key.None;
        return false;
    }

    /// <summary>
    /// Takes this frame's key and gamepad presses for the caller alone (a key field that was waiting for
    /// one): for the rest of the frame nothing else sees a key or a pad button go down.
    /// </summary>
    public void SwallowPresses()
    {
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Clear(keysPressed);
        Array.Copy(pad, previousPad, pad.Length);
    }

    /// <summary>True when any key went down this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < keys.Length; i++)
                if (keys[i] && (!previousKeys[i] || keysPressed[i])) return true;
            return false;
        }
    }

    /// <summary>Held this frame.</summary>
    public bool GetMouseButton(MouseButton button) => IsButton(button) && buttons[(int)button];

    /// <summary>Went down this frame.</summary>
    public bool GetMouseButtonDown(MouseButton button) => IsButton(button) && buttons[(int)button] && (!previousButtons[(int)button] || buttonsPressed[(int)button]);

    /// <summary>Went up this frame.</summary>
    public bool GetMouseButtonUp(MouseButton button) => IsButton(button) && !buttons[(int)button] && previousButtons[(int)button];

    /// <summary>
    /// Named axes: "Mouse ScrollWheel" (notches), "Mouse X" and "Mouse Y" (pointer movement, y up),
    /// "Horizontal" and "Vertical" (arrows or WASD, -1..1). An unknown name reads 0 and is logged once.
    /// </summary>
    public float GetAxis(string name)
    {
        switch (name)
        {
            case "Mouse ScrollWheel": return Scroll;
            case "Mouse X": return pointerDelta.X * MouseAxisScale;
            case "Mouse Y": return -pointerDelta.Y * MouseAxisScale;
            case "Horizontal": return Pair(Key.D, Key.Right) - Pair(Key.A, Key.Left);
            case "Vertical": return Pair(Key.W, Key.Up) - Pair(Key.S, Key.Down);
        }
        if (unknownAxes.Add(name)) Log.Warning($"Input axis '{name}' is not known; it reads 0.");
        return 0f;
    }

    private float Pair(Key a, Key b) => keys[(int)a] || keys[(int)b] ? 1f : 0f;

    /// <inheritdoc/>
    protected internal override void BeginFrame() => ReadFrame();

    /// <summary>Reads the source now; the engine does this in step 1 of every frame.</summary>
    internal void ReadFrame()
    {
        frame.Clear();
        frame.PointerPosition = pointer;
        source.Fill(frame);

        (previousKeys, keys) = (keys, previousKeys);
        for (int i = 0; i < keys.Length; i++) keys[i] = frame.keysHeld[i] || frame.keysTapped[i];
        keys[(int)Key.None] = false;
        Array.Copy(frame.keysTapped, keysPressed, keysPressed.Length);
        Array.Copy(buttons, previousButtons, buttons.Length);
        for (int i = 0; i < buttons.Length; i++) buttons[i] = frame.buttonsHeld[i] || frame.buttonsTapped[i];
        Array.Copy(frame.buttonsTapped, buttonsPressed, buttonsPressed.Length);

        var newPointer = frame.PointerPosition;
        pointerDelta = pointerSeen ? newPointer - pointer : Vector2.Zero;
        pointer = newPointer;
        pointerSeen = true;
        Scroll = frame.Scroll;
        Acceleration = frame.Acceleration;
        ReadGamepad();
        typed.Clear();
        typed.AddRange(frame.typed);

        BuildTouches();
    }

    private void ReadGamepad()
    {
        if (frame.Gamepad != GamepadName)
        {
            // Plugged in or pulled out between frames: say so once, and start from a pad at rest.
            if (frame.Gamepad is null) Log.Info($"Gamepad {GamepadName} was unplugged.");
            else Log.Info($"Gamepad {frame.Gamepad} is plugged in.");
            GamepadName = frame.Gamepad;
            Array.Clear(pad);
        }
        Array.Copy(pad, previousPad, pad.Length);
        for (int i = 0; i < pad.Length; i++) pad[i] = frame.padHeld[i] || frame.padTapped[i];
        Array.Copy(frame.padAxes, padAxes, padAxes.Length);
    }

    private void BuildTouches()
    {
        touches.Clear();
        nextLive.Clear();
        // A captured pointer aims and fires: it presses nothing on the screen.
        if (buttons[(int)MouseButton.Left] && !CapturePointer) nextLive.Add(new Contact(Touch.MouseId, pointer, pointer));
        var contacts = frame.contacts;
        for (int i = 0; i < contacts.Count; i++)
        {
            int id = contacts[i].Id;
            // The mouse's id is its own; a host id seen twice keeps its first place.
            if (id == Touch.MouseId || frame.canceled.Contains(id) || IndexOf(nextLive, id) >= 0) continue;
            nextLive.Add(new Contact(id, contacts[i].Position, contacts[i].Position));
        }

        for (int i = 0; i < nextLive.Count; i++)
        {
            var now = nextLive[i];
            int before = IndexOf(live, now.Id);
            if (before < 0)
            {
                touches.Add(new Touch(now.Id, now.Position, Vector2.Zero, TouchPhase.Began, now.Position));
                continue;
            }
            var was = live[before];
            nextLive[i] = now with { Start = was.Start };
            var delta = now.Position - was.Position;
            var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            touches.Add(new Touch(now.Id, now.Position, delta, phase, was.Start));
        }

        for (int i = 0; i < live.Count; i++)
        {
            var was = live[i];
            if (IndexOf(nextLive, was.Id) >= 0) continue;
            // The mouse lifts where the pointer is now; a finger where it was last seen.
            var at = was.Id == Touch.MouseId ? pointer : was.Position;
            var phase = was.Id != Touch.MouseId && frame.canceled.Contains(was.Id) ? TouchPhase.Canceled : TouchPhase.Ended;
            touches.Add(new Touch(was.Id, at, at - was.Position, phase, was.Start));
        }

        (live, nextLive) = (nextLive, live);
    }

    private static int IndexOf(List<Contact> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Id == id) return i;
        return -1;
    }
}
