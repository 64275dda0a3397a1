using Broadside.Runtime.Objects;

namespace Broadside.Game.Combat;

/// <summary>Recoil settings kept on the weapon rack for the designer; nothing reads them at run time.</summary>
public class GunJerk : Behaviour
{
    public float jerkOffset = 1f;
    public float speed = 0.1f;
}
