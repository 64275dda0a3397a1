using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Game.Combat;

/// <summary>Shows the picture of the weapon that is out, changed only when the gunner switches.</summary>
public class WeaponIcon : Behaviour
{
    public GunContainer? guns;
    public UiImage? image;
    /// <summary>One picture per weapon, in the rack's order: machine gun, rocket launcher, grenade thrower.</summary>
    public Texture[] icons = [];
    private int shown = -1;

    protected override void Update()
    {
        if (guns is null || image is null) return;
        int index = guns.gunIndex;
        if (index == shown) return;
        shown = index;
        image.Texture = index >= 0 && index < icons.Length ? icons[index] : null;
    }
}
