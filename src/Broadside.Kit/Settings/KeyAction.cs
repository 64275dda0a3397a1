namespace Broadside.Kit.Settings;

/// <summary>The desktop controls a player can bind to a key.</summary>
public enum KeyAction
{
    /// <summary>Fires the weapon in hand.</summary>
    Fire,
    /// <summary>Zooms the view in (held or toggled, as the settings say).</summary>
    Zoom,
    /// <summary>Takes the machine gun.</summary>
    MachineGun,
    /// <summary>Takes the rocket launcher.</summary>
    RocketLauncher,
    /// <summary>Takes the grenade thrower.</summary>
    GrenadeThrower,
    /// <summary>Takes the next weapon.</summary>
    NextWeapon,
    /// <summary>Takes the previous weapon.</summary>
    PreviousWeapon,
    /// <summary>Captures the mouse pointer for aiming, or lets it go.</summary>
    CapturePointer,
    /// <summary>Opens or closes the pause menu.</summary>
    Pause,
}
