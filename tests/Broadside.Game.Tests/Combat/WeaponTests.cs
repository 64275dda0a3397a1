/*
 * Checks the player's weapons: fire rate, barrel order and spin, ejected cases, the loaded rocket,
 * the delayed bomb, and the switching, zooming and hiding done by GunContainer. Scene makes the
 * camera and round template first and then runs a test's own build step, in which the MachineGun
 * and Launcher helpers wire both into a weapon. Tests then issue commands such as Fire and let
 * measured time pass, because most outcomes depend on elapsed seconds or frames. Shots are judged
 * by counting objects named "Shot", not by what they hit.
 */
using Broadside.Game.Combat;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.Tests.Combat;

public sealed class WeaponTests : CombatWorld
{
    /// <summary>
    /// Both fields are filled by Scene and read by the weapon helpers, so those helpers must be
    /// called from within Scene's callback; earlier they would wire nulls into the weapon.
    /// </summary>
    private Camera camera = null!;
    private SceneObject round = null!;

    /// <summary>A camera and a round template that is only counted, not flown.</summary>
    private void Scene(Action build) => Build(() =>
    {
        var cameraObject = new SceneObject(Engine, "Main Camera") { Tag = Camera.MainCameraTag };
        camera = cameraObject.AddComponent<Camera>();
        round = Engine.BuildTemplate(() => new SceneObject(Engine, "Shot"));
        // Runs last because the weapon builders read the camera and round assigned just above.
        build();
    });

    /// <summary>
    /// One object per barrel goes into both arrays at the same index, as its spinner and as its
    /// gun, so NextBarrel can be used to look up either.
    /// </summary>
    private MachineGun MachineGun(int barrels = 4, float fireRate = 0.2f)
    {
        var gun = new SceneObject(Engine, "MachineGun");
        var weapon = gun.AddComponent<MachineGun>();
        weapon.NormalCamera = camera;
        weapon.Bullets = round;
        weapon.FireRate = fireRate;
        weapon.rotateNali = new RotateNali[barrels];
        weapon.guns = new SceneObject[barrels];
        for (int i = 0; i < barrels; i++)
        {
            var barrel = new SceneObject(Engine, $"Barrel{i}", gun);
            weapon.rotateNali[i] = barrel.AddComponent<RotateNali>();
            weapon.guns[i] = barrel;
        }
        return weapon;
    }

    /// <summary>
    /// Passing an owner adds the launcher to an existing object, which the bomb test needs;
    /// otherwise it gets an object of its own.
    /// </summary>
    private RPGLauncher Launcher(float fireRate, SceneObject? owner = null)
    {
        owner ??= new SceneObject(Engine, "Launcher");
        var launcher = owner.AddComponent<RPGLauncher>();
        launcher.NormalCamera = camera;
        launcher.Bullets = round;
        launcher.FireRate = fireRate;
        launcher.rocket = new SceneObject(Engine, "Loaded", owner);
        return launcher;
    }

    /// <summary>
    /// Both weapons use a rate of 0.2 s, so a second command after 0.1 s is refused and one after
    /// 0.25 s is accepted.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.25f, 2)]
    public void Fire_commands_faster_than_the_rate_leave_one_shot(float apart, int shots)
    {
        MachineGun gun = null!;
        RPGLauncher launcher = null!;
        Scene(() =>
        {
            gun = MachineGun();
            launcher = Launcher(0.2f);
        });
        // Time passes before the first command so that a wait counted from the start of the scene
        // cannot hold that shot back.
        Run(0.5f);

        gun.Fire();
        launcher.Fire();
        Run(apart);
        gun.Fire();
        launcher.Fire();

        // Each weapon shot its own rounds: twice as many as one weapon fired.
        Assert.Equal(2 * shots, CountObjects("Shot"));
        // The launcher logs this line once per shot. With the total fixed at twice the count, it
        // shows that the shots are split evenly and not all from one weapon.
        Assert.Equal(shots, Capture.Count("RPG Firing"));
    }

    [Fact]
    public void Each_shot_ejects_a_case_on_its_barrel_lent_from_the_effect_pool_for_five_seconds_and_lent_again()
    {
        MachineGun gun = null!;
        Scene(() =>
        {
            gun = MachineGun(barrels: 2);
            gun.Shell = Engine.BuildTemplate(() =>
            {
                var shell = new SceneObject(Engine, "Case");
                shell.AddComponent<Rigidbody>().Mass = 0.02f;
                return shell;
            });
            // One ejection point per barrel, in barrel order: shot 0 uses Eject0 and shot 1 uses
            // Eject1.
            gun.ShellsSpawn = [new SceneObject(Engine, "Eject0", gun.Owner).Transform, new SceneObject(Engine, "Eject1", gun.Owner).Transform];
        });
        Run(0.5f);
        var pool = EffectPool.Of(Engine);

        gun.Fire();
        Step();
        var first = FindCase();
        Assert.True(pool.Lends(first));
        Assert.Same(gun.guns[0].Transform, first.Transform.Parent);
        Assert.True(first.ActiveSelf);

        // Just past the five-second loan. The case is hidden but kept, so the pool can lend it
        // again.
        Run(5.2f);
        Assert.False(first.ActiveSelf);
        Assert.False(first.IsDestroyed);

        // The next shot, on the other barrel, takes the same case back out from a standing start.
        gun.Fire();
        Assert.True(first.ActiveSelf);
        Assert.Same(gun.guns[1].Transform, first.Transform.Parent);
        Assert.Equal(1, CountObjects("Case"));
        // Compared with no frame in between, because the case has a rigid body and a step could
        // carry it away from the ejection point.
        Assert.Equal(gun.ShellsSpawn[1].Position, first.Transform.Position);
    }

    /// <summary>
    /// Hidden cases are found as well, since ActiveSelf is not looked at; the template is passed
    /// over because it has the same name.
    /// </summary>
    private SceneObject FindCase()
    {
        foreach (var o in Engine.Objects)
            if (o.Name == "Case" && !o.IsTemplate && !o.IsDestroyed) return o;
        throw new InvalidOperationException("no case was ejected");
    }

    [Fact]
    public void The_barrels_fire_in_turn_and_each_shot_spins_its_barrel()
    {
        MachineGun gun = null!;
        Scene(() => gun = MachineGun());
        Run(0.5f);

        var order = new List<int>();
        for (int shot = 0; shot < 6; shot++)
        {
            // Read before firing, because the shot moves NextBarrel on to the following barrel.
            int barrel = gun.NextBarrel;
            order.Add(barrel);
            gun.Fire();
            Assert.Equal(2000f, gun.rotateNali[barrel].speed);
            // A pause longer than the 0.2 s rate lets each command through, so six shots on four
            // barrels wrap round to 0 and 1.
            Run(0.25f);
        }

        Assert.Equal([0, 1, 2, 3, 0, 1], order);
    }

    [Fact]
    public void A_barrel_spin_dies_away_by_ten_a_frame()
    {
        RotateNali spinner = null!;
        Scene(() => spinner = new SceneObject(Engine, "Barrel").AddComponent<RotateNali>());
        Step();
        spinner.speed = 35f;
        var before = spinner.Transform.LocalEulerAngles.Y;

        Step(6);

        // DeltaAngle gives the short way round, so the result holds even if the angle wraps past
        // 360 between the two readings.
        float turned = Mathf.DeltaAngle(before, spinner.Transform.LocalEulerAngles.Y);
        // The frames turn at 35, 25, 15 and 5, a sum of 80, and the next loss stops at 0 instead
        // of going to -5. The last two of the six steps add nothing.
        Assert.Equal((35f + 25f + 15f + 5f) * Frame, turned, 3);
        Assert.Equal(0f, spinner.speed);
    }

    /// <summary>
    /// At a rate of 2 s the rocket is due back at 1.7 s, between the checks at 1.6 and 1.75. At 0.2
    /// s the sum is -0.1, so there is no wait and it shows again by the next frame.
    /// </summary>
    [Theory]
    [InlineData(2f, 1.6f, 1.75f)]
    [InlineData(0.2f, 0f, 0f)]
    public void The_loaded_rocket_shows_again_after_the_rate_less_three_tenths(float fireRate, float stillHidden, float shown)
    {
        RPGLauncher launcher = null!;
        Scene(() => launcher = Launcher(fireRate));
        Run(fireRate + 0.1f);

        launcher.Fire();
        Assert.False(launcher.rocket!.ActiveSelf);
        if (stillHidden > 0f)
        {
            Run(stillHidden);
            Assert.False(launcher.rocket.ActiveSelf);
            Run(shown - stillHidden);
        }
        else Step();

        Assert.True(launcher.rocket.ActiveSelf);
    }

    [Fact]
    public void The_bomb_leaves_one_and_a_half_seconds_after_the_request_and_the_arm_rests_at_two()
    {
        ClipPlayer clips = null!;
        BombController bomb = null!;
        Scene(() =>
        {
            var thrower = new SceneObject(Engine, "Thrower");
            clips = thrower.AddComponent<ClipPlayer>();
            clips.AddClip(new AnimationClip("Throw", 2f));
            clips.AddClip(new AnimationClip("idle", 1f, ClipWrapMode.Loop));
            // The bomb is counted as a "Shot", a round that in this scene is given to this
            // launcher alone, so BombController has to fire through the launcher on its own
            // object.
            Launcher(1f, thrower);
            bomb = thrower.AddComponent<BombController>();
        });
        Run(1.5f);

        bomb.BombTrough();
        // The checks fall at 1.45 s, 1.55 s and 2.05 s after the request, either side of the
        // release at 1.5 and just past the end of the two-second throw.
        Run(1.45f);
        Assert.Equal(0, CountObjects("Shot"));
        Assert.True(clips.IsPlaying("Throw"));
        Run(0.1f);
        Assert.Equal(1, CountObjects("Shot"));
        Run(0.5f);

        Assert.True(clips.IsPlaying("idle"));
    }

    private sealed record Rack(GunContainer Guns, SceneObject[] Parts, MeshRenderer[] PartRenderers);

    private Rack BuildRack(out Camera zoomCamera)
    {
        GunContainer guns = null!;
        var parts = new SceneObject[4];
        var renderers = new MeshRenderer[4];
        // A lambda cannot capture an out parameter, so the camera passes through this local on its
        // way out.
        Camera cam = null!;
        Scene(() =>
        {
            var rack = new SceneObject(Engine, "Weapons");
            guns = rack.AddComponent<GunContainer>();
            var mg = new SceneObject(Engine, "MachineGun", rack);
            for (int i = 0; i < 4; i++)
            {
                parts[i] = new SceneObject(Engine, $"Part{i}", mg);
                renderers[i] = parts[i].AddComponent<MeshRenderer>();
            }
            var rocket = new SceneObject(Engine, "RocketLauncher", rack);
            rocket.SetActive(false);
            var grenade = new SceneObject(Engine, "GrenadeThrower", rack);
            grenade.SetActive(false);
            // The order sets the indices used throughout: 0 for the machine gun, 1 for the rocket
            // launcher, 2 for the grenade thrower.
            guns.guns = [mg, rocket, grenade];
            guns.gun1parts = parts;
            guns.rocketLauncher = rocket;
            guns.cam = camera.Owner;
            // The buttons start hidden, so one that is later visible must have been shown by the
            // container.
            guns.bazokaButton = Hidden("BazokaButton");
            guns.garnadeLauncher = Hidden("GrenadeButton");
            guns.gunButton = Hidden("GunButton");
            cam = camera;
        });
        // The first frame lets the container start up, which brings out weapon 0 and shows its
        // button before a test looks.
        Step();
        zoomCamera = cam;
        return new Rack(guns, parts, renderers);
    }

    private SceneObject Hidden(string name)
    {
        var obj = new SceneObject(Engine, name);
        obj.SetActive(false);
        return obj;
    }

    [Fact]
    public void The_weapon_switch_walks_gun_rocket_grenade_and_back_to_the_gun_with_its_button_shown()
    {
        var (guns, _, renderers) = BuildRack(out _);
        var (mg, rocket, grenade) = (guns.guns[0], guns.guns[1], guns.guns[2]);
        // The visible button offers the next weapon, not the current one: bazooka while the gun is
        // out, grenade while the rocket is out, gun while the grenade is out.
        Assert.True(guns.bazokaButton!.ActiveSelf);
        Assert.True(Capture.Contains("gun is unHidden: MachineGun"));

        guns.OnGunnerChange();
        Assert.Equal(1, guns.gunIndex);
        // The machine gun's object stays active when put away and is hidden through the renderers
        // of its parts, while the other two weapons are switched on and off as whole objects.
        Assert.True(mg.ActiveSelf && rocket.ActiveSelf && !grenade.ActiveSelf);
        Assert.All(renderers, r => Assert.False(r.Visible));
        Assert.True(guns.garnadeLauncher!.ActiveSelf);
        Assert.False(guns.bazokaButton.ActiveSelf);

        guns.OnGunnerChange();
        Assert.Equal(2, guns.gunIndex);
        Assert.True(!rocket.ActiveSelf && grenade.ActiveSelf);
        Assert.False(guns.garnadeLauncher.ActiveSelf);
        Assert.True(guns.gunButton!.ActiveSelf);

        guns.OnGunnerChange();
        Assert.Equal(0, guns.gunIndex);
        Assert.True(mg.ActiveSelf && !rocket.ActiveSelf && !grenade.ActiveSelf);
        Assert.All(renderers, r => Assert.True(r.Visible));
        Assert.True(guns.bazokaButton.ActiveSelf);
        Assert.False(guns.gunButton.ActiveSelf);
        Assert.False(guns.garnadeLauncher.ActiveSelf);
    }

    /// <summary>
    /// Since the cycle runs 0, 1, 2, 0, going from 2 to 1 passes through 0 and going from 1 to 0
    /// passes through 2. Choosing the weapon already out must leave everything as it was.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    public void Picking_a_weapon_steps_the_same_cycle_the_button_steps(int from, int to)
    {
        var (guns, _, renderers) = BuildRack(out _);
        while (guns.gunIndex != from) guns.OnGunnerChange();

        guns.SelectGun(to);

        Assert.Equal(to, guns.gunIndex);
        Assert.Equal(to == 0, guns.bazokaButton!.ActiveSelf);
        Assert.Equal(to == 1, guns.garnadeLauncher!.ActiveSelf);
        Assert.Equal(to == 2, guns.gunButton!.ActiveSelf);
        Assert.Equal(to == 1, guns.guns[1].ActiveSelf);
        Assert.Equal(to == 2, guns.guns[2].ActiveSelf);
        Assert.All(renderers, r => Assert.Equal(to == 0, r.Visible));
    }

    [Fact]
    public void Zoom_pressed_twice_gives_thirty_then_sixty()
    {
        var (guns, _, _) = BuildRack(out var zoomCamera);

        guns.Zoomm();
        Assert.Equal(30f, zoomCamera.FieldOfView);
        Assert.True(guns.Zoom);
        guns.Zoomm();

        Assert.Equal(60f, zoomCamera.FieldOfView);
        Assert.False(guns.Zoom);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hiding_or_showing_the_guns_switches_the_current_weapon_off(bool hide)
    {
        MachineGun gun = null!;
        GunContainer guns = null!;
        Scene(() =>
        {
            gun = MachineGun();
            guns = new SceneObject(Engine, "Weapons").AddComponent<GunContainer>();
            guns.guns = [gun.Owner];
        });
        Run(0.5f);

        guns.HideGun(hide);
        // HideGun has just switched the weapon off, whichever argument it got. Turning it on by
        // hand leaves IsHidden as the thing that decides whether Fire shoots.
        gun.Owner.SetActive(true);
        guns.Fire();

        Assert.Equal(hide, guns.IsHidden);
        Assert.Equal(hide ? 0 : 1, CountObjects("Shot"));
        // A second call is needed because the weapon was switched on by hand above; it shows that
        // the object goes off for true and false alike.
        guns.HideGun(hide);
        Assert.False(gun.Owner.ActiveSelf);
    }
}
