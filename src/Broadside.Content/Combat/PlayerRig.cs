using Broadside.Content.Kit;
using Broadside.Content.Sounds;
using Broadside.Game.Combat;
using Broadside.Kit.Controls;
using Broadside.Kit.Settings;
using Broadside.Kit.Weapons;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Assets;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;
using static Broadside.Content.Kit.UiKit;

namespace Broadside.Content.Combat;

/// <summary>What the mission scene needs to reach on the player's weapons.</summary>
public sealed record PlayerRigParts(
    ApnaController Controller,
    LookInput Look,
    GunContainer Rack,
    MachineGun MachineGun,
    RPGLauncher RocketLauncher,
    BombController GrenadeThrower,
    RifleHolder RifleHolder,
    DesktopCombatControls DesktopControls,
    TouchArea FireControl,
    SceneObject BazokaButton,
    SceneObject GrenadeButton,
    SceneObject GunButton,
    SceneObject ZoomButton,
    SceneObject CameraBlast,
    ControlsBehindPanels Guard);

/// <summary>
/// The player's weapons on the camera: the rack with the rotary gun, the rocket launcher and the
/// grenade thrower, the sniper rifle holder, the touch controller with its aim pad and fire square,
/// the mouse-and-keyboard controls, and the weapon buttons on the HUD.
/// </summary>
public static class PlayerRig
{
    /// <summary>The HUD's first child, drawn under its counters and buttons: the scope goes there.</summary>
    public const string UnderLayer = "Under Hud";

    public static PlayerRigParts Build(SceneObject player, SceneObject mainCamera, SceneObject hudCanvas)
    {
        var resources = player.Engine.Resources;
        var camera = mainCamera.GetComponent<Camera>() ?? throw new ArgumentException("The main camera object has no camera.", nameof(mainCamera));

        // Looking turns the player for yaw and the camera for pitch.
        var look = player.AddComponent<LookInput>();
        look.Body = player.Transform;
        look.View = mainCamera.Transform;
        look.MinPitch = -35f;
        look.MaxPitch = 40f;

        var rack = Shapes.Empty(mainCamera, "Weapons", Vector3.Zero);
        rack.Layer = CollisionLayers.OwnVehicle;
        var machineGun = BuildMachineGun(rack, camera, resources, out var gunParts);
        var rocketLauncher = BuildRocketLauncher(rack, camera, resources);
        var grenadeThrower = BuildGrenadeThrower(rack, camera, resources);

        var guns = rack.AddComponent<GunContainer>();
        guns.guns = [machineGun.Owner, rocketLauncher.Owner, grenadeThrower];
        guns.gunIndex = 0;
        guns.gun1parts = gunParts;
        guns.cam = mainCamera;
        guns.rocketLauncher = rocketLauncher.Owner;
        rack.AddComponent<GunJerk>();
        // Kept on the rack for the designer; a look that kills would leave nothing to shoot at.
        rack.AddComponent<FindForword>().Enabled = false;

        var rifleHolder = BuildRifleHolder(player, camera, resources);

        // The scope lies under every counter and button, where the HUD keeps a layer for it.
        var under = hudCanvas.Transform.Find(UnderLayer)?.Owner ?? hudCanvas;
        var scopePicture = Overlay(under, "Scope", Vector4.One);
        scopePicture.Texture = resources.Load<Texture>(CombatContent.Scope);
        scopePicture.Owner.SetActive(false);
        // On the player, who is there from the start: the camera and its weapons come on only at the cut.
        var scope = player.AddComponent<ScopeView>();
        scope.gunContainer = guns;
        scope.scope = scopePicture.Owner;

        // HUD: one weapon-switch button per weapon out, the zoom button, the fire square. They keep to
        // the bottom-right corner, under the line of fire, and sit in one group, so a panel over the
        // game can put them all away at once.
        var controls = Fill(hudCanvas, "WeaponControls");
        var row = Stack(controls, "ButtonRow", UiAxis.Horizontal, 12f, align: 1f, crossAlign: 1f);
        Rect(row).SetAnchored(At.BottomRight, new Vector2(-320f, -16f), new Vector2(312f, 60f));
        var zoomButton = Button(row, "ZoomButton", "ZOOM", At.Center, Vector2.Zero, new Vector2(150f, 60f), guns.Zoomm, fontSize: 22f).Owner;
        // The three share one place: the one shown names the weapon that is out, with a mark that a
        // press moves on from it.
        var bazokaButton = Button(row, "BazokaButton", "GUN >", At.Center, Vector2.Zero, new Vector2(150f, 60f), guns.OnGunnerChange, fontSize: 22f).Owner;
        var grenadeButton = Button(row, "GrenadeButton", "ROCKET >", At.Center, Vector2.Zero, new Vector2(150f, 60f), guns.OnGunnerChange, fontSize: 22f).Owner;
        var gunButton = Button(row, "GunButton", "GRENADE >", At.Center, Vector2.Zero, new Vector2(150f, 60f), guns.OnGunnerChange, fontSize: 22f).Owner;
        bazokaButton.SetActive(false);
        grenadeButton.SetActive(false);
        gunButton.SetActive(false);
        guns.bazokaButton = bazokaButton;
        guns.garnadeLauncher = grenadeButton;
        guns.gunButton = gunButton;
        guns.zoomLabel = zoomButton.GetComponentInChildren<UiText>();

        // The weapon that is out, in silhouette under the coins.
        var weaponPanel = Panel(hudCanvas, "WeaponOut", At.TopLeft, new Vector2(20f, 104f), new Vector2(120f, 48f), new Vector4(0f, 0f, 0f, 0.55f));
        var weaponIcon = weaponPanel.AddComponent<WeaponIcon>();
        weaponIcon.guns = guns;
        weaponIcon.image = Image(weaponPanel, "Icon", At.Center, Vector2.Zero, new Vector2(84f, 42f), Vector4.One);
        weaponIcon.icons =
        [
            resources.Load<Texture>(CombatContent.MachineGunIcon)!,
            resources.Load<Texture>(CombatContent.RocketLauncherIcon)!,
            resources.Load<Texture>(CombatContent.GrenadeIcon)!,
        ];

        var fire = new SceneObject("FireControl", player);
        var fireControl = fire.AddComponent<TouchArea>();
        fireControl.Anchor = TouchAnchor.BottomRight;
        fireControl.ButtonTexture = resources.Load<Texture>(CombatContent.FirePad);
        fireControl.PressedTexture = resources.Load<Texture>(CombatContent.FirePadPressed);
        fireControl.Label = "FIRE";
        var beside = controls.AddComponent<ButtonsBesideFireSquare>();
        beside.fireSquare = fireControl;
        beside.buttons = Rect(row);

        var controller = player.AddComponent<ApnaController>();
        controller.gunContainer = guns;
        controller.mouseLook = look;
        controller.touchShoot = fireControl;
        // A drag carries the aim point with the finger, a pixel for a pixel, at any window size and zoom.
        controller.aimCamera = camera;

        var desktop = player.AddComponent<DesktopCombatControls>();
        desktop.controller = controller;
        desktop.gunContainer = guns;
        desktop.mouseLook = look;
        desktop.settings = GameSettings.Current;

        // Below the crosshair, clear of it: read while aiming, never over the target.
        var hintText = Text(controls, "ControlHint", "", At.Center, new Vector2(0f, 150f), new Vector2(760f, 44f), 30f, color: AccentColor);
        var hints = player.AddComponent<ControlHints>();
        hints.controller = controller;
        hints.gunContainer = guns;
        hints.look = look;
        hints.text = hintText;
        hints.settings = GameSettings.Current;

        var blast = BuildCameraBlast(player);

        var guard = player.AddComponent<ControlsBehindPanels>();
        guard.playerView = mainCamera;
        guard.controls = controls;
        guard.controller = controller;
        guard.machineGuns = [machineGun];
        guard.launchers = [rocketLauncher, grenadeThrower.GetComponent<RPGLauncher>()!];

        return new PlayerRigParts(controller, look, guns, machineGun, rocketLauncher, grenadeThrower.GetComponent<BombController>()!,
            rifleHolder, desktop, fireControl, bazokaButton, grenadeButton, gunButton, zoomButton, blast, guard);
    }

    private static MachineGun BuildMachineGun(SceneObject rack, Camera camera, ResourceLibrary resources, out SceneObject[] parts)
    {
        var gunMetal = Shapes.Paint(0.18f, 0.19f, 0.2f, surface: Surface.Metal);
        var steel = Shapes.Paint(0.42f, 0.43f, 0.45f, surface: Surface.Metal);
        var gun = Shapes.Empty(rack, "MachineGun", new Vector3(0.3f, -0.28f, 0.95f));

        var brass = Shapes.Paint(0.78f, 0.6f, 0.22f);
        var olive = Shapes.Paint(0.3f, 0.33f, 0.22f);
        // Each of the four parts the rack hides is a group, so the pieces of the look go with it.
        var body = Shapes.Empty(gun, "GunBody", Vector3.Zero);
        Shapes.Box(body, "Receiver", Vector3.Zero, new Vector3(0.13f, 0.13f, 0.42f), gunMetal);
        Shapes.Box(body, "TopCover", new Vector3(0f, 0.075f, -0.02f), new Vector3(0.1f, 0.025f, 0.3f), steel);
        Shapes.Cylinder(body, "Motor", new Vector3(0f, -0.01f, -0.23f), new Vector3(0.085f, 0.07f, 0.085f), steel, new Vector3(90f, 0f, 0f));
        Shapes.Box(body, "RearSight", new Vector3(0f, 0.1f, -0.12f), new Vector3(0.03f, 0.04f, 0.02f), gunMetal);
        Shapes.Box(body, "FrontSight", new Vector3(0f, 0.1f, 0.19f), new Vector3(0.015f, 0.05f, 0.015f), gunMetal);
        // Cooling rings down the receiver's front half.
        for (int ring = 0; ring < 3; ring++)
            Shapes.Cylinder(body, "CoolingRing", new Vector3(0f, 0f, 0.08f + ring * 0.045f), new Vector3(0.15f, 0.012f, 0.15f), steel, new Vector3(90f, 0f, 0f));
        var assembly = Shapes.Empty(gun, "BarrelAssembly", new Vector3(0f, 0f, 0.3f));
        Shapes.Cylinder(assembly, "BarrelClamp", new Vector3(0f, 0f, 0.18f), new Vector3(0.13f, 0.03f, 0.13f), gunMetal, new Vector3(90f, 0f, 0f));
        Shapes.Cylinder(assembly, "RearClamp", new Vector3(0f, 0f, 0.02f), new Vector3(0.135f, 0.035f, 0.135f), gunMetal, new Vector3(90f, 0f, 0f));
        Shapes.Cylinder(assembly, "MuzzleRing", new Vector3(0f, 0f, 0.39f), new Vector3(0.125f, 0.02f, 0.125f), gunMetal, new Vector3(90f, 0f, 0f));
        // Spade grips either side at the back, the way a pintle gun is held.
        var grip = Shapes.Empty(gun, "Grip", Vector3.Zero);
        for (int side = -1; side <= 1; side += 2)
        {
            Shapes.Box(grip, "GripArm", new Vector3(side * 0.05f, -0.05f, -0.27f), new Vector3(0.02f, 0.02f, 0.12f), gunMetal);
            Shapes.Cylinder(grip, "Handle", new Vector3(side * 0.05f, -0.1f, -0.33f), new Vector3(0.035f, 0.11f, 0.035f), Shapes.Paint(0.1f, 0.09f, 0.08f));
        }
        Shapes.Box(grip, "Trigger", new Vector3(0f, -0.08f, -0.3f), new Vector3(0.06f, 0.015f, 0.02f), steel);
        Shapes.Box(grip, "Pintle", new Vector3(0f, -0.12f, -0.04f), new Vector3(0.05f, 0.12f, 0.05f), gunMetal);
        // The ammunition can on the left, its belt of brass feeding into the receiver.
        var ammo = Shapes.Empty(gun, "AmmoBox", Vector3.Zero);
        Shapes.Box(ammo, "Can", new Vector3(-0.14f, -0.06f, 0f), new Vector3(0.1f, 0.12f, 0.2f), olive);
        Shapes.Box(ammo, "CanLid", new Vector3(-0.14f, 0.005f, 0f), new Vector3(0.105f, 0.012f, 0.205f), Shapes.Paint(0.24f, 0.27f, 0.18f));
        for (int link = 0; link < 4; link++)
            Shapes.Box(ammo, "BeltLink", new Vector3(-0.09f + link * 0.018f, 0.012f + link * 0.006f, 0.02f), new Vector3(0.014f, 0.014f, 0.06f), brass, new Vector3(0f, 0f, -20f));

        // Four barrels, each on a pivot down the gun's axis, so a shot swings its barrel round the axis.
        var spinners = new RotateNali[4];
        var barrels = new SceneObject[4];
        var ejectors = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var pivot = Shapes.Empty(assembly, $"Nali{i}", Vector3.Zero, new Vector3(90f, 0f, 0f));
            float angle = i * MathF.PI * 0.5f;
            Shapes.Cylinder(pivot, "Barrel", new Vector3(0.04f * MathF.Cos(angle), 0.2f, 0.04f * MathF.Sin(angle)), new Vector3(0.03f, 0.4f, 0.03f), steel);
            var spinner = pivot.AddComponent<RotateNali>();
            spinner.reverse = false;
            spinners[i] = spinner;
            // Cases are parented to a mount that holds still, or they would whirl round with the spinning barrel.
            barrels[i] = Shapes.Empty(gun, $"BarrelMount{i}", new Vector3(0.04f * MathF.Cos(angle), 0.04f * MathF.Sin(angle), 0.5f));
            ejectors[i] = Shapes.Empty(gun, $"ShellSpawn{i}", new Vector3(0.09f, 0.03f, 0.02f * i)).Transform;
        }

        var muzzle = Shapes.Empty(gun, "Muzzle", new Vector3(0f, 0f, 0.74f));
        var sound = gun.AddComponent<AudioSource>();
        sound.PlayOnEnable = false;
        var weapon = gun.AddComponent<MachineGun>();
        weapon.muzzle = muzzle.Transform;
        weapon.muzzleFlash = resources.Load<SceneObject>(CombatContent.MuzzleFlash);
        weapon.NormalCamera = camera;
        weapon.Bullets = resources.Load<SceneObject>(CombatContent.MachineGunRound);
        weapon.Shell = resources.Load<SceneObject>(CombatContent.Shell);
        weapon.ShellsSpawn = ejectors;
        weapon.SoundGunFire = resources.Load<SoundClip>(GameSounds.Gunfire);
        weapon.rotateNali = spinners;
        weapon.guns = barrels;
        weapon.CrosshairImg = resources.Load<Texture>(CombatContent.MachineGunCrosshair);
        parts = [body, assembly, grip, ammo];
        return weapon;
    }

    /// <summary>
    /// Builds the launcher and returns it switched off, because the machine gun is the weapon in
    /// hand at the start.
    /// </summary>
    private static RPGLauncher BuildRocketLauncher(SceneObject rack, Camera camera, ResourceLibrary resources)
    {
        var olive = Shapes.Paint(0.3f, 0.34f, 0.22f);
        var launcher = Shapes.Empty(rack, "RocketLauncher", new Vector3(0.32f, -0.3f, 0.8f));
        Shapes.Cylinder(launcher, "Tube", Vector3.Zero, new Vector3(0.11f, 0.8f, 0.11f), olive, new Vector3(90f, 0f, 0f));
        Shapes.Box(launcher, "Sight", new Vector3(-0.09f, 0.07f, 0.1f), new Vector3(0.04f, 0.06f, 0.12f), Shapes.Paint(0.15f, 0.15f, 0.15f));
        Shapes.Box(launcher, "Grip", new Vector3(0f, -0.12f, -0.05f), new Vector3(0.05f, 0.14f, 0.07f), Shapes.Paint(0.15f, 0.15f, 0.15f));
        // This is the rocket seen in the tube, handed to the weapon as its rocket field; the one
        // that flies is the separate template in Bullets.
        var loaded = Shapes.Empty(launcher, "LoadedRocket", new Vector3(0f, 0f, 0.45f));
        CombatContent.RocketModel(loaded);

        var sound = launcher.AddComponent<AudioSource>();
        sound.PlayOnEnable = false;
        var weapon = launcher.AddComponent<RPGLauncher>();
        weapon.NormalCamera = camera;
        weapon.Bullets = resources.Load<SceneObject>(CombatContent.Rocket);
        weapon.FireRate = 1f;
        weapon.SoundGunFire = resources.Load<SoundClip>(GameSounds.Rocket);
        weapon.rocket = loaded;
        weapon.CrosshairImg = resources.Load<Texture>(CombatContent.RocketCrosshair);
        launcher.SetActive(false);
        return weapon;
    }

    /// <summary>
    /// Returns the scene object rather than a component, because Build needs the object for the
    /// rack and two different components from it. The firing is done by the same RPGLauncher type
    /// as the rocket launcher's, with its own projectile, rate, sound and held model.
    /// </summary>
    private static SceneObject BuildGrenadeThrower(SceneObject rack, Camera camera, ResourceLibrary resources)
    {
        var thrower = Shapes.Empty(rack, "GrenadeThrower", new Vector3(0.28f, -0.36f, 0.55f));
        // The clips below address this object by the name "Arm", so renaming it means renaming
        // their keys. Sleeve, hand and grenade are its children and swing with it.
        var arm = Shapes.Empty(thrower, "Arm", Vector3.Zero);
        Shapes.Box(arm, "Sleeve", new Vector3(0f, 0f, 0.1f), new Vector3(0.1f, 0.1f, 0.3f), Shapes.Paint(0.25f, 0.3f, 0.2f));
        Shapes.Box(arm, "Hand", new Vector3(0f, 0.02f, 0.3f), new Vector3(0.09f, 0.07f, 0.1f), Shapes.Paint(0.8f, 0.62f, 0.48f));
        var held = Shapes.Sphere(arm, "HeldGrenade", new Vector3(0f, 0.08f, 0.32f), new Vector3(0.1f, 0.12f, 0.1f), Shapes.Paint(0.25f, 0.32f, 0.2f));

        // First and last key are equal, so the loop repeats without a jump. The throw also starts
        // and ends at zero, never more than 2 degrees from the idle pose.
        var idle = new AnimationClip("idle", 2f, ClipWrapMode.Loop)
            .RotationKey("Arm", 0f, Vector3.Zero)
            .RotationKey("Arm", 1f, new Vector3(-2f, 0f, 0f))
            .RotationKey("Arm", 2f, Vector3.Zero);
        // The arm draws back, then swings through; the grenade leaves at 1.5 s, near the end of the swing.
        var throwClip = new AnimationClip("Throw", 2f, ClipWrapMode.Once)
            .RotationKey("Arm", 0f, Vector3.Zero)
            .RotationKey("Arm", 0.9f, new Vector3(-70f, 0f, 0f))
            .RotationKey("Arm", 1.5f, new Vector3(25f, 0f, 0f))
            .RotationKey("Arm", 2f, Vector3.Zero)
            .PositionKey("Arm", 0f, Vector3.Zero)
            .PositionKey("Arm", 0.9f, new Vector3(0f, 0.08f, -0.15f))
            .PositionKey("Arm", 1.5f, new Vector3(0f, 0.02f, 0.1f))
            .PositionKey("Arm", 2f, Vector3.Zero);
        var clips = thrower.AddComponent<ClipPlayer>();
        clips.AddClip(throwClip);
        clips.Clip = idle;

        var sound = thrower.AddComponent<AudioSource>();
        sound.PlayOnEnable = false;
        var launcher = thrower.AddComponent<RPGLauncher>();
        launcher.NormalCamera = camera;
        launcher.Bullets = resources.Load<SceneObject>(CombatContent.Grenade);
        launcher.FireRate = 1.5f;
        launcher.SoundGunFire = resources.Load<SoundClip>(GameSounds.Throw);
        launcher.rocket = held;
        thrower.AddComponent<BombController>();
        thrower.SetActive(false);
        return thrower;
    }

    /// <summary>The rifle rides slung behind the player: the main mode fights with the mounted weapons.</summary>
    private static RifleHolder BuildRifleHolder(SceneObject player, Camera camera, ResourceLibrary resources)
    {
        // The holder hangs on the player, not on the rack, and is not in guns.guns, so the weapon
        // container does not know of it.
        var holderObject = Shapes.Empty(player, "SniperRifleHolder", new Vector3(-0.25f, 0.1f, -0.45f), new Vector3(0f, 0f, 70f));
        holderObject.Layer = CollisionLayers.OwnVehicle;
        var holder = holderObject.AddComponent<RifleHolder>();

        var rifleObject = Shapes.Empty(holderObject, "SniperRifle", Vector3.Zero);
        var muzzle = Shapes.Empty(rifleObject, "Muzzle", new Vector3(0f, 0f, 0.8f));
        rifleObject.AddComponent<AudioSource>().PlayOnEnable = false;
        var rifle = rifleObject.AddComponent<SniperRifle>();
        rifle.ProjectileTemplate = resources.Load<SceneObject>(CombatContent.SniperBullet);
        rifle.Muzzle = muzzle.Transform;
        rifle.AimCamera = camera;
        rifle.FireSound = resources.Load<SoundClip>(GameSounds.Gunfire);
        holder.Rifles = [rifle];

        // One rifle model per character, all hidden until the holder shows the chosen one.
        Vector4[] finishes = [new(0.2f, 0.16f, 0.1f, 1f), new(0.15f, 0.17f, 0.2f, 1f), new(0.45f, 0.4f, 0.28f, 1f)];
        // One model is made per finish, so adding a colour adds a model. The holder receives them
        // in the order of the finishes, which makes that order part of the choice; only X, Y and Z
        // are used as paint.
        var models = new SceneObject[finishes.Length];
        for (int i = 0; i < finishes.Length; i++)
        {
            var model = Shapes.Empty(rifleObject, $"gu{i}", Vector3.Zero);
            var stock = Shapes.Paint(finishes[i].X, finishes[i].Y, finishes[i].Z);
            Shapes.Box(model, "Stock", new Vector3(0f, -0.02f, -0.1f), new Vector3(0.06f, 0.09f, 0.35f), stock);
            Shapes.Cylinder(model, "Barrel", new Vector3(0f, 0.02f, 0.45f), new Vector3(0.025f, 0.6f, 0.025f), Shapes.Paint(0.12f, 0.12f, 0.12f), new Vector3(90f, 0f, 0f));
            Shapes.Cylinder(model, "Scope", new Vector3(0f, 0.08f, 0.1f), new Vector3(0.04f, 0.25f, 0.04f), Shapes.Paint(0.08f, 0.08f, 0.08f), new Vector3(90f, 0f, 0f));
            model.SetActive(false);
            models[i] = model;
        }
        holder.gu = models;
        return holder;
    }

    /// <summary>The blast the camera missiles copy onto the camera: kept in the scene, quiet, its copies burst and clear away.</summary>
    private static SceneObject BuildCameraBlast(SceneObject player)
    {
        var blast = new SceneObject("Explosion Particle Systembk", player);
        var fire = blast.AddComponent<ParticleBurst>();
        fire.Kind = ParticleKind.Explosion;
        fire.PlayOnEnable = false;
        fire.StartSize = 0.4f;
        fire.EndSize = 1.2f;
        fire.Speed = 2f;
        // The two-second lifetime is meant for the copies. The flag spares this object, which has
        // to outlast them to be copied again.
        var lifetime = blast.AddComponent<EffectLifetime>();
        lifetime.lifetime = 2f;
        lifetime.keepSceneOriginal = true;
        return blast;
    }
}
