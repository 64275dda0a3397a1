using Broadside.Kit.Controls;
using Broadside.Kit.Settings;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Combat;

/// <summary>
/// The controls a desktop player expects, beside the touch ones and feeding the same operations.
/// With the mouse set to aim (the default), the pointer is captured while the mission plays: moving
/// the mouse aims, the left button fires, the right button zooms (held, or pressed on and off), the
/// wheel steps through the weapons; the capture key frees the pointer and a click takes it back. In
/// touch style the mouse is a finger, and looks while the right button is held or the pointer is
/// captured by the capture key. Keys, as bound in the settings: fire, zoom, one key per weapon, next
/// and previous weapon. Gamepad: the sticks look, the right trigger fires, the left trigger zooms
/// while held, the shoulders step through the weapons. The settings are read every frame, so a change
/// in the settings screen counts at once. Everything stops, and the pointer is let go, while the
/// touch controller is paused or switched off (the pause panel, the result panels).
/// </summary>
public class DesktopCombatControls : Behaviour
{
    /// <summary>Pixels of mouse movement a stick pushed all the way stands for, per second.</summary>
    public const float StickPixelsPerSecond = 800f;

    /// <summary>How far a trigger goes down before it counts as pulled.</summary>
    public const float TriggerPull = 0.5f;

    public ApnaController? controller;
    public GunContainer? gunContainer;
    public LookInput? mouseLook;

    /// <summary>The player's settings: style, sensitivity, invert, hold or toggle fire and zoom, keys, dead zone.</summary>
    public GameSettings? settings;

    private bool firing;
    private bool triggerWasPulled;
    private bool zoomTriggerWasPulled;
    private bool zoomedByTrigger;
    private bool zoomedByButton;
    private bool pointerFreed;
    private bool heldForMouseStyle;
    // The left press that took the pointer back fires nothing until it is let go.
    private bool leftSpent;
    // As the pointer is captured the desktop moves it to the middle of the window, a frame or two
    // later: that jump is no aim.
    private const int SettleFrames = 3;
    private int settleFrames;

    private GameSettings Settings => settings ??= new GameSettings();

    /// <summary>True while the toggle-fire mode keeps firing without a control held.</summary>
    public bool IsToggledOn => firing;

    /// <summary>True while the mouse aims without a button held: mouse style, pointer captured.</summary>
    public bool MouseAims { get; private set; }

    protected override void Update()
    {
        var input = Engine.System<InputSystem>();
        if (!controller.IsAlive() || !controller.IsTakingInput)
        {
            // Menus need the pointer back, and a toggled fire does not outlast the pause.
            input.CapturePointer = false;
            firing = false;
            triggerWasPulled = zoomTriggerWasPulled = false;
            MouseAims = false;
            return;
        }
        var s = Settings;
        bool mouseStyle = s.ControlStyle == ControlStyle.Mouse;
        bool wasCaptured = input.CapturePointer;
        if (mouseStyle) CaptureWhilePlaying(input, s);
        else
        {
            // Touch style chosen mid-mission: the pointer the mouse style held goes back to being a finger.
            if (heldForMouseStyle) input.CapturePointer = false;
            heldForMouseStyle = false;
            if (input.GetKeyDown(s.KeyFor(KeyAction.CapturePointer))) input.CapturePointer = !input.CapturePointer;
        }
        if (input.CapturePointer && !wasCaptured) settleFrames = SettleFrames;
        else if (settleFrames > 0) settleFrames--;
        bool settling = settleFrames > 0;
        if (!input.GetMouseButton(MouseButton.Left)) leftSpent = false;

        MouseAims = mouseStyle && input.CapturePointer;
        bool looking = input.CapturePointer || (!mouseStyle && input.GetMouseButton(MouseButton.Right));
        float zoomFactor = gunContainer is { Zoom: true } ? s.ZoomSensitivityMultiplier : 1f;
        if (mouseLook.IsAlive())
        {
            var delta = looking && !settling ? input.PointerDelta : Vector2.Zero;
            var stick = input.GetStick(right: true, s.GamepadDeadZone) + input.GetStick(right: false, s.GamepadDeadZone);
            if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
            delta += stick * (StickPixelsPerSecond * Engine.Clock.UnscaledDeltaTime);
            if (delta != Vector2.Zero)
                mouseLook.Aim(new Vector2(delta.X, s.InvertY ? delta.Y : -delta.Y) * (s.MouseSensitivity * zoomFactor));
        }

        Fire(input, s, looking && !leftSpent);
        if (!gunContainer.IsAlive()) return;
        SwitchWeapons(input, s);
        Zoom(input, s, MouseAims);
    }

    /// <summary>
    /// Mouse style: the pointer is held while the mission plays; the capture key lets it go (to reach the
    /// on-screen buttons or another window) and takes it back, and so does a click outside the buttons.
    /// </summary>
    private void CaptureWhilePlaying(InputSystem input, GameSettings s)
    {
        if (input.GetKeyDown(s.KeyFor(KeyAction.CapturePointer))) pointerFreed = !pointerFreed;
        else if (pointerFreed && input.GetMouseButtonDown(MouseButton.Left) && !Engine.System<UiSystem>().IsOverUi(input.PointerPosition))
        {
            pointerFreed = false;
            leftSpent = true;
        }
        input.CapturePointer = !pointerFreed;
        heldForMouseStyle = input.CapturePointer;
    }

    private void Fire(InputSystem input, GameSettings s, bool mouseFires)
    {
        var fireKey = s.KeyFor(KeyAction.Fire);
        bool trigger = input.GetGamepadAxis(GamepadAxis.RightTrigger) >= TriggerPull;
        bool triggerPulled = trigger && !triggerWasPulled;
        triggerWasPulled = trigger;
        if (s.ToggleFire)
        {
            if (input.GetKeyDown(fireKey) || triggerPulled || (mouseFires && input.GetMouseButtonDown(MouseButton.Left))) firing = !firing;
        }
        else
        {
            firing = input.GetKey(fireKey) || trigger || (mouseFires && input.GetMouseButton(MouseButton.Left));
        }
        if (firing) controller!.Fire();
    }

    private void SwitchWeapons(InputSystem input, GameSettings s)
    {
        var guns = gunContainer!;
        if (input.GetKeyDown(s.KeyFor(KeyAction.MachineGun))) guns.SelectGun(0);
        if (input.GetKeyDown(s.KeyFor(KeyAction.RocketLauncher))) guns.SelectGun(1);
        if (input.GetKeyDown(s.KeyFor(KeyAction.GrenadeThrower))) guns.SelectGun(2);
        float wheel = input.Scroll;
        // Away from the player steps forward through the rack, towards steps back.
        if (wheel > 0f || input.GetMouseButtonDown(MouseButton.Middle) || input.GetKeyDown(s.KeyFor(KeyAction.NextWeapon))
            || input.GetGamepadButtonDown(GamepadButton.RightShoulder))
            guns.OnGunnerChange();
        else if (wheel < 0f || input.GetKeyDown(s.KeyFor(KeyAction.PreviousWeapon)) || input.GetGamepadButtonDown(GamepadButton.LeftShoulder))
            guns.SelectGun((guns.gunIndex + 2) % 3);
    }

    private void Zoom(InputSystem input, GameSettings s, bool rightButtonZooms)
    {
        var guns = gunContainer!;
        if (input.GetKeyDown(s.KeyFor(KeyAction.Zoom))) guns.Zoomm();

        // The right button zooms while held, or in and out a press at a time; a held zoom lets go
        // only of a zoom it made, also when the button came up while the game was paused.
        bool right = rightButtonZooms && input.GetMouseButton(MouseButton.Right);
        if (rightButtonZooms && input.GetMouseButtonDown(MouseButton.Right))
        {
            if (s.ToggleZoom) guns.Zoomm();
            else if (!guns.Zoom)
            {
                guns.Zoomm();
                zoomedByButton = true;
            }
        }
        else if (zoomedByButton && !right)
        {
            if (guns.Zoom) guns.Zoomm();
            zoomedByButton = false;
        }

        // The trigger zooms while it is held, and lets go only of a zoom it made.
        bool pulled = input.GetGamepadAxis(GamepadAxis.LeftTrigger) >= TriggerPull;
        if (pulled && !zoomTriggerWasPulled && !guns.Zoom)
        {
            guns.Zoomm();
            zoomedByTrigger = true;
        }
        else if (!pulled && zoomTriggerWasPulled && zoomedByTrigger)
        {
            if (guns.Zoom) guns.Zoomm();
            zoomedByTrigger = false;
        }
        zoomTriggerWasPulled = pulled;
    }

    protected override void OnDisable()
    {
        firing = false;
        MouseAims = false;
        if (Engine.TryGetSystem<InputSystem>() is { } input) input.CapturePointer = false;
    }
}
