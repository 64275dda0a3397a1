using System.Numerics;

namespace Broadside.Runtime.Input;

/// <summary>
/// Input for tests and headless runs: keys, buttons, fingers, wheel and typing set by code.
/// Every call takes effect from the next frame. Something pressed and released before a frame
/// saw it is still seen for one frame, so a tap never gets lost.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Held[] keys = new Held[InputCounts.Keys];
    private readonly Held[] buttons = new Held[InputCounts.Buttons];
    private readonly Held[] padButtons = new Held[InputCounts.GamepadButtons];
    private readonly float[] padAxes = new float[InputCounts.GamepadAxes];
    private readonly List<Finger> fingers = [];
    private readonly List<int> canceled = [];
    private readonly List<char> typed = [];
    private readonly Queue<Action> steps = new();
    private float scroll;

    private struct Held
    {
        public bool Down;
        public bool Seen;
        public bool LiftAfterSeen;
    }

    private sealed class Finger(int id, Vector2 position)
    {
        public int Id = id;
        public Vector2 Position = position;
        public Vector2 SeenAt = position;
        public bool Seen;
        public bool LiftAfterSeen;
    }

    /// <summary>Makes a scripted input and plugs it into the engine's input system.</summary>
    public static ScriptedInput AttachTo(Frame.Engine engine)
    {
        var input = new ScriptedInput();
        engine.System<InputSystem>().Source = input;
        return input;
    }

    /// <summary>Mouse pointer, pixels from the top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Tilt reported every frame.</summary>
    public Vector3 Acceleration { get; set; } = InputFrame.RestingAcceleration;

    /// <summary>Frames of queued steps (drags, <see cref="Then"/>) not yet played.</summary>
    public int PendingSteps => steps.Count;

    // --- Keys ---

    /// <summary>Holds a key down from the next frame until <see cref="Release(Key)"/>.</summary>
    public void Press(Key key) => Down(ref keys[(int)key]);

    /// <summary>Lets a held key go.</summary>
    public void Release(Key key) => Up(ref keys[(int)key]);

    /// <summary>Down for the next frame, up the frame after.</summary>
    public void Tap(Key key)
    {
        Press(key);
        Release(key);
    }

    // --- Mouse ---

    /// <summary>Puts the pointer at that pixel.</summary>
    public void MoveMouse(float x, float y) => PointerPosition = new Vector2(x, y);

    /// <summary>Presses a mouse button and holds it.</summary>
    public void MouseDown(MouseButton button = MouseButton.Left) => Down(ref buttons[(int)button]);

    /// <summary>Lets a mouse button go.</summary>
    public void MouseUp(MouseButton button = MouseButton.Left) => Up(ref buttons[(int)button]);

    /// <summary>Moves the pointer there and holds the button down from the next frame.</summary>
    public void MouseDown(float x, float y, MouseButton button = MouseButton.Left)
    {
        MoveMouse(x, y);
        MouseDown(button);
    }

    /// <summary>Wheel notches for the next frame; positive turns away from the player.</summary>
    public void Scroll(float notches) => scroll += notches;

    // --- Gamepad ---

    /// <summary>The plugged-in gamepad's name; null pulls it out (its buttons and sticks let go).</summary>
    public string? Gamepad
    {
        get;
        set
        {
            field = value;
            if (value is not null) return;
            Array.Clear(padButtons);
            Array.Clear(padAxes);
        }
    }

    /// <summary>Holds a gamepad button from the next frame until <see cref="ReleaseGamepad"/>.</summary>
    public void PressGamepad(GamepadButton button) => Down(ref padButtons[(int)button]);

    /// <summary>Lets a held pad button go.</summary>
    public void ReleaseGamepad(GamepadButton button) => Up(ref padButtons[(int)button]);

    /// <summary>Down for the next frame, up the frame after.</summary>
    public void TapGamepad(GamepadButton button)
    {
        PressGamepad(button);
        ReleaseGamepad(button);
    }

    /// <summary>Holds an axis (stick -1..1, trigger 0..1) at a value from the next frame.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value) => padAxes[(int)axis] = value;

    // --- Fingers ---

    /// <summary>Puts a finger down at a pixel from the next frame; moves it if it is already down.</summary>
    public void TouchDown(float x, float y, int id = 0)
    {
        var finger = FindFinger(id);
        if (finger is null) fingers.Add(new Finger(id, new Vector2(x, y)));
        else finger.Position = new Vector2(x, y);
    }

    /// <summary>Moves a touch that is down to that pixel.</summary>
    public void TouchMove(float x, float y, int id = 0)
    {
        var finger = FindFinger(id) ?? throw new InvalidOperationException($"Finger {id} is not down.");
        finger.Position = new Vector2(x, y);
    }

    /// <summary>Lifts a finger: the next frame reports it ended (the one after, if no frame has seen it where it is yet).</summary>
    public void TouchUp(int id = 0)
    {
        var finger = FindFinger(id);
        if (finger is null) return;
        // A move no frame has seen yet is reported first, so the finger lifts where it was moved to.
        if (finger.Seen && finger.SeenAt == finger.Position) fingers.Remove(finger);
        else finger.LiftAfterSeen = true;
    }

    /// <summary>The system takes the finger away: the next frame reports it canceled.</summary>
    public void CancelTouch(int id = 0)
    {
        var finger = FindFinger(id);
        if (finger is null) return;
        fingers.Remove(finger);
        canceled.Add(id);
    }

    // --- Typing and scripts ---

    /// <summary>Characters typed in the next frame; '\b' erases, '\n' ends editing.</summary>
    public void Type(string text)
    {
        foreach (char c in text) typed.Add(c);
    }

    /// <summary>Queues a step that runs at the start of a later frame, one step per frame.</summary>
    public void Then(Action step) => steps.Enqueue(step);

    /// <summary>
    /// Queues a drag of a finger: down at the start, moved in equal parts over the given frames,
    /// then lifted; it plays over frames + 2 frames.
    /// </summary>
    public void DragTouch(Vector2 from, Vector2 to, int frames, int id = 0)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "A drag takes at least one frame.");
        Then(() => TouchDown(from.X, from.Y, id));
        for (int k = 1; k <= frames; k++)
        {
            var at = Vector2.Lerp(from, to, k / (float)frames);
            Then(() => TouchMove(at.X, at.Y, id));
        }
        Then(() => TouchUp(id));
    }

    /// <summary>The same drag with a mouse button held; it plays over frames + 2 frames.</summary>
    public void DragMouse(Vector2 from, Vector2 to, int frames, MouseButton button = MouseButton.Left)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "A drag takes at least one frame.");
        Then(() => MouseDown(from.X, from.Y, button));
        for (int k = 1; k <= frames; k++)
        {
            var at = Vector2.Lerp(from, to, k / (float)frames);
            Then(() => MoveMouse(at.X, at.Y));
        }
        Then(() => MouseUp(button));
    }

    /// <summary>Lets go of every key, button and finger from the next frame.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < keys.Length; i++) Up(ref keys[i]);
        for (int i = 0; i < buttons.Length; i++) Up(ref buttons[i]);
        for (int i = 0; i < padButtons.Length; i++) Up(ref padButtons[i]);
        Array.Clear(padAxes);
        for (int i = fingers.Count - 1; i >= 0; i--) TouchUp(fingers[i].Id);
        steps.Clear();
    }

    /// <summary>Reports the scripted state for one frame.</summary>
    public void Fill(InputFrame frame)
    {
        if (steps.Count > 0) steps.Dequeue()();

        frame.PointerPosition = PointerPosition;
        frame.Acceleration = Acceleration;
        frame.Scroll = scroll;
        scroll = 0f;
        for (int i = 0; i < keys.Length; i++)
            if (Report(ref keys[i])) frame.SetKeyHeld((Key)i);
        for (int i = 0; i < buttons.Length; i++)
            if (Report(ref buttons[i])) frame.SetButtonHeld((MouseButton)i);

        frame.Gamepad = Gamepad;
        if (Gamepad is not null)
        {
            for (int i = 0; i < padButtons.Length; i++)
                if (Report(ref padButtons[i])) frame.SetGamepadButtonHeld((GamepadButton)i);
            for (int i = 0; i < padAxes.Length; i++) frame.SetGamepadAxis((GamepadAxis)i, padAxes[i]);
        }

        for (int i = 0; i < canceled.Count; i++) frame.CancelContact(canceled[i]);
        canceled.Clear();
        for (int i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            frame.AddContact(finger.Id, finger.Position);
            finger.Seen = true;
            finger.SeenAt = finger.Position;
        }
        fingers.RemoveAll(static f => f.LiftAfterSeen);

        for (int i = 0; i < typed.Count; i++) frame.AddTyped(typed[i]);
        typed.Clear();
    }

    private static void Down(ref Held held)
    {
        if (held.Down)
        {
            held.LiftAfterSeen = false;
            return;
        }
        held = new Held { Down = true };
    }

    private static void Up(ref Held held)
    {
        if (!held.Down) return;
        if (held.Seen) held = default;
        else held.LiftAfterSeen = true;
    }

    private static bool Report(ref Held held)
    {
        if (!held.Down) return false;
        held.Seen = true;
        if (held.LiftAfterSeen) held = default;
        return true;
    }

    private Finger? FindFinger(int id)
    {
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].Id == id) return fingers[i];
        return null;
    }
}
