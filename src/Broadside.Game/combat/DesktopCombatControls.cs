using Broadside.Runtime.Input;

namespace Broadside.Game.Combat;

/// <summary>
/// The controls a desktop player expects, beside the touch ones and feeding the same operations:
/// mouse look while the right button is held or the pointer is captured (C toggles the capture),
/// the left button fires while looking, 1/2/3 pick a weapon, the wheel or its click steps through
/// them, Z zooms. Everything stops while the touch controller is paused or switched off.
/// </summary>
public class DesktopCombatControls : Behaviour
{
    public ApnaController? controller;
    public GunContainer? gunContainer;
    public LookInput? mouseLook;

    /// <summary>Degrees of turn per pixel of mouse movement; the settings' value when the rig is built.</summary>
    public float mouseSensitivity = 0.15f;

    /// <summary>Share of the sensitivity kept while zoomed, so the narrow view does not swim.</summary>
    public float zoomSensitivityMultiplier = 0.4f;

    public bool invertY;

    protected override void Update()
    {
        var input = Engine.System<InputSystem>();
        if (!controller.IsAlive() || !controller.IsTakingInput)
        {
            // Menus need the pointer back.
            input.CapturePointer = false;
            return;
        }

        if (input.GetKeyDown(Key.C)) input.CapturePointer = !input.CapturePointer;

        bool looking = input.CapturePointer || input.GetMouseButton(MouseButton.Right);
        if (looking)
        {
            var delta = input.PointerDelta;
            if (delta != Vector2.Zero && mouseLook.IsAlive())
            {
                float scale = mouseSensitivity * (gunContainer is { Zoom: true } ? zoomSensitivityMultiplier : 1f);
                mouseLook.Aim(new Vector2(delta.X, invertY ? delta.Y : -delta.Y) * scale);
            }
            if (input.GetMouseButton(MouseButton.Left)) controller.Fire();
        }

        if (!gunContainer.IsAlive()) return;
        if (input.GetKeyDown(Key.Digit1)) gunContainer.SelectGun(0);
        if (input.GetKeyDown(Key.Digit2)) gunContainer.SelectGun(1);
        if (input.GetKeyDown(Key.Digit3)) gunContainer.SelectGun(2);
        float wheel = input.Scroll;
        // Away from the player steps forward through the rack, towards steps back.
        if (wheel > 0f || input.GetMouseButtonDown(MouseButton.Middle)) gunContainer.OnGunnerChange();
        else if (wheel < 0f) gunContainer.SelectGun((gunContainer.gunIndex + 2) % 3);
        if (input.GetKeyDown(Key.Z)) gunContainer.Zoomm();
    }

    protected override void OnDisable()
    {
        if (Engine.TryGetSystem<InputSystem>() is { } input) input.CapturePointer = false;
    }
}
