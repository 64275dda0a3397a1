using Broadside.Kit.Controls;
using Broadside.Kit.Settings;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Combat;

/// <summary>
/// The controls a desktop player expects, beside the touch ones and feeding the same operations.
/// Mouse: look while the right button is held or the pointer is captured, the left button fires while
/// looking, the wheel or its click steps through the weapons. Keys, as bound in the settings: fire,
/// zoom, one key per weapon, next and previous weapon, pointer capture. Gamepad: the sticks look, the
/// right trigger fires, the left trigger zooms while held, the shoulders step through the weapons.
/// The settings are read every frame, so a change in the settings screen counts at once. Everything
/// stops while the touch controller is paused or switched off.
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

    /// <summary>The player's settings: sensitivity, invert, hold or toggle fire, keys, dead zone.</summary>
    public GameSettings? settings;

    private bool firing;
    private bool triggerWasPulled;
    private bool zoomTriggerWasPulled;
    private bool zoomedByTrigger;

    private GameSettings Settings => settings ??= new GameSettings();

    /// <summary>True while the toggle-fire mode keeps firing without a control held.</summary>
    public bool IsToggledOn => firing;

    protected override void Update()
    {
        var input = Engine.System<InputSystem>();
        if (!controller.IsAlive() || !controller.IsTakingInput)
        {
            // Menus need the pointer back, and a toggled fire does not outlast the pause.
            input.CapturePointer = false;
            firing = false;
            triggerWasPulled = zoomTriggerWasPulled = false;
            return;
        }
        var s = Settings;

        if (input.GetKeyDown(s.KeyFor(KeyAction.CapturePointer))) input.CapturePointer = !input.CapturePointer;

        bool looking = input.CapturePointer || input.GetMouseButton(MouseButton.Right);
        float zoomFactor = gunContainer is { Zoom: true } ? s.ZoomSensitivityMultiplier : 1f;
        if (mouseLook.IsAlive())
        {
            var delta = looking ? input.PointerDelta : Vector2.Zero;
            var stick = input.GetStick(right: true, s.GamepadDeadZone) + input.GetStick(right: false, s.GamepadDeadZone);
            if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
            delta += stick * (StickPixelsPerSecond * Engine.Clock.UnscaledDeltaTime);
            if (delta != Vector2.Zero)
                mouseLook.Aim(new Vector2(delta.X, s.InvertY ? delta.Y : -delta.Y) * (s.MouseSensitivity * zoomFactor));
        }

        Fire(input, s, looking);
        if (!gunContainer.IsAlive()) return;
        SwitchWeapons(input, s);
        Zoom(input, s);
    }

    private void Fire(InputSystem input, GameSettings s, bool looking)
    {
        var fireKey = s.KeyFor(KeyAction.Fire);
        bool trigger = input.GetGamepadAxis(GamepadAxis.RightTrigger) >= TriggerPull;
        bool triggerPulled = trigger && !triggerWasPulled;
        triggerWasPulled = trigger;
        if (s.ToggleFire)
        {
            if (input.GetKeyDown(fireKey) || triggerPulled || (looking && input.GetMouseButtonDown(MouseButton.Left))) firing = !firing;
        }
        else
        {
            firing = input.GetKey(fireKey) || trigger || (looking && input.GetMouseButton(MouseButton.Left));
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

    private void Zoom(InputSystem input, GameSettings s)
    {
        var guns = gunContainer!;
        if (input.GetKeyDown(s.KeyFor(KeyAction.Zoom))) guns.Zoomm();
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
        if (Engine.TryGetSystem<InputSystem>() is { } input) input.CapturePointer = false;
    }
}
