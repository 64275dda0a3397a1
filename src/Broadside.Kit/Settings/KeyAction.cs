namespace Broadside.Kit.Settings;

/// <summary>The desktop controls a player can bind to a key.</summary>
public enum KeyAction
{
    Fire,
    Zoom,
    MachineGun,
    RocketLauncher,
    GrenadeThrower,
    NextWeapon,
    PreviousWeapon,
    CapturePointer,
    Pause,
}
