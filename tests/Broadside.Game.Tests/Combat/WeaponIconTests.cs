/*
 * Checks that WeaponIcon puts on its UiImage the texture whose index matches the weapon
 * GunContainer has out. The test changes weapon through the button handler and by direct choice,
 * running a frame after each change so that the icon can catch up.
 */
using Broadside.Game.Combat;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Game.Tests.Combat;

public sealed class WeaponIconTests : CombatWorld
{
    [Fact]
    public void The_hud_shows_the_picture_of_the_weapon_that_is_out_round_the_whole_cycle()
    {
        GunContainer guns = null!;
        UiImage image = null!;
        // One pixel of four bytes is enough, since Assert.Same compares the texture objects and
        // not their contents.
        Texture[] icons = [new("gun", 1, 1, new byte[4]), new("rocket", 1, 1, new byte[4]), new("grenade", 1, 1, new byte[4])];
        Build(() =>
        {
            guns = new SceneObject(Engine, "Rack").AddComponent<GunContainer>();
            guns.guns = [new SceneObject(Engine, "Gun"), new SceneObject(Engine, "Launcher"), new SceneObject(Engine, "Thrower")];
            var canvas = new SceneObject(Engine, "Canvas");
            canvas.AddComponent<Canvas>();
            var panel = new SceneObject("WeaponOut", canvas);
            panel.AddComponent<UiRect>();
            image = panel.AddComponent<UiImage>();
            var icon = panel.AddComponent<WeaponIcon>();
            icon.guns = guns;
            icon.image = image;
            icon.icons = icons;
        });
        Step();
        Assert.Same(icons[0], image.Texture);

        // The rack starts at 0, so three changes give 1, 2 and then the wrap back to 0.
        foreach (int next in new[] { 1, 2, 0 })
        {
            guns.OnGunnerChange();
            Step();
            Assert.Same(icons[next], image.Texture);
        }
        guns.SelectGun(2);
        Step();
        Assert.Same(icons[2], image.Texture);
    }
}
