using System.Numerics;
using Broadside.Runtime.Frame;

namespace Broadside.Runtime.Input;

/// <summary>This frame's input on the running engine (<see cref="Engine.Current"/>).</summary>
public static class Input
{
    /// <summary>The running engine's input system.</summary>
    public static InputSystem System =>
        (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).System<InputSystem>();

    /// <summary>Touches this frame (the left mouse button is one of them).</summary>
    public static ReadOnlySpan<Touch> Touches => System.Touches;

    /// <summary>How many touches there are this frame.</summary>
    public static int TouchCount => System.TouchCount;

    /// <summary>The touch at that place in this frame's list.</summary>
    public static Touch GetTouch(int index) => System.GetTouch(index);

    /// <summary>Mouse pointer in pixels from the top left.</summary>
    public static Vector2 MousePosition => System.PointerPosition;

    /// <summary>Pointer movement since the last frame, in pixels (y grows downward).</summary>
    public static Vector2 MouseDelta => System.PointerDelta;

    /// <summary>Gravity as the device feels it, in g; (0, 0, -1) lying flat.</summary>
    public static Vector3 Acceleration => System.Acceleration;

    /// <summary>Characters typed this frame.</summary>
    public static ReadOnlySpan<char> TypedCharacters => System.TypedCharacters;

    /// <summary>Held this frame.</summary>
    public static bool GetKey(Key key) => System.GetKey(key);

    /// <summary>Went down this frame.</summary>
    public static bool GetKeyDown(Key key) => System.GetKeyDown(key);

    /// <summary>Went up this frame.</summary>
    public static bool GetKeyUp(Key key) => System.GetKeyUp(key);

    /// <summary>The device back key (Escape, or Start or B on a gamepad) went down this frame.</summary>
    public static bool BackPressed => System.BackPressed;

    /// <summary>Pause asked for this frame: the back key or the player's pause key.</summary>
    public static bool PausePressed => System.PausePressed;

    /// <summary>Any key, mouse button or pad button went down this frame.</summary>
    public static bool AnyKeyDown => System.AnyKeyDown;

    /// <summary>Held this frame (0 left, 1 right, 2 middle).</summary>
    public static bool GetMouseButton(int button) => System.GetMouseButton((MouseButton)button);

    /// <summary>Went down this frame (0 left, 1 right, 2 middle).</summary>
    public static bool GetMouseButtonDown(int button) => System.GetMouseButtonDown((MouseButton)button);

    /// <summary>Went up this frame (0 left, 1 right, 2 middle).</summary>
    public static bool GetMouseButtonUp(int button) => System.GetMouseButtonUp((MouseButton)button);

    /// <summary>A named axis: "Mouse ScrollWheel", "Mouse X", "Mouse Y", "Horizontal", "Vertical".</summary>
    public static float GetAxis(string name) => System.GetAxis(name);

    /// <summary>Asks the desktop to capture the pointer (mouse look) or let it go.</summary>
    public static bool CapturePointer
    {
        get => System.CapturePointer;
        set => System.CapturePointer = value;
    }
}
