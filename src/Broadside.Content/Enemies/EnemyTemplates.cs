using Broadside.Content.Kit;
using Broadside.Content.Sounds;
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Assets;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Enemies;

/// <summary>
/// Builds each kind of enemy with its behaviours and the values a designer would set on it. Used for
/// the resource templates and, directly under a ship or an environment, by the level placement.
/// </summary>
internal static class EnemyTemplates
{
    /// <summary>Tag of the one ship gun per level that the sniper rifle can wear down.</summary>
    public const string SniperGunTag = "gunnearEnemy19";

    // --- Soldiers ---

    /// <summary>A rifleman tagged "Enemy", firing when the player comes within the scene's distance.</summary>
    public static SceneObject Rifleman(ResourceLibrary library, Placement parent, string name, bool squat, AnimationClip dieAnim)
    {
        var (parts, root) = Soldier(parent, name, "Enemy", squat ? EnemyModels.DarkFatigues : EnemyModels.Fatigues, launcher: false,
            EnemyClipSet.Rifleman, squat ? EnemyClipSet.FireSquat : EnemyClipSet.FireStanding, EnemyClipSet.Shoot);

        var firing = root.AddComponent<EnemyFiring>();
        // Off until the distance controller sees the player in range: that is when its aim and timer start.
        firing.Enabled = false;
        firing.model = root.Transform;
        firing.muzzleFlash = library.Load<SceneObject>(EnemyContent.MuzzleFlash);
        firing.muzzelFlashPosition = parts.Muzzle;
        firing.attackAnim = EnemyClipSet.Shoot;
        firing.dieAnim = dieAnim;
        firing.zombieFootStep = library.Load<SoundClip>(GameSounds.Footstep);
        firing.zombieAttack1 = library.Load<SoundClip>(GameSounds.Shout);
        firing.zombieAttack2 = library.Load<SoundClip>(GameSounds.Shout);
        firing.metalHitSound = library.Load<SoundClip>(GameSounds.Gunfire);
        firing.death1 = library.Load<SoundClip>(GameSounds.Grunt);
        firing.death2 = library.Load<SoundClip>(GameSounds.Groan);

        var ai = root.AddComponent<EnemyAIMerro>();
        ai.Enemymodel = root.Transform;
        return root;
    }

    /// <summary>A rocket-launcher soldier tagged "Enemy1", with the rocket "AnimationFreeObject" in its tube.</summary>
    public static SceneObject Launcher(ResourceLibrary library, Placement parent, string name, AnimationClip dieAnim)
    {
        var (parts, root) = Soldier(parent, name, "Enemy1", EnemyModels.NavyFatigues, launcher: true,
            EnemyClipSet.Launcher, EnemyClipSet.MrgIdle, EnemyClipSet.MrgFire);
        ArmHeldRocket(parts.HeldRocket!);

        var firing = root.AddComponent<launcher_EnemyFiring>();
        firing.Enabled = false;
        firing.model = root.Transform;
        firing.attackAnim = EnemyClipSet.MrgFire;
        firing.IDLE = EnemyClipSet.MrgIdle;
        firing.dieAnim = dieAnim;
        firing.rocketPostion = parts.LaunchPoint;
        firing.zombieFootStep = library.Load<SoundClip>(GameSounds.Footstep);
        firing.zombieAttack1 = library.Load<SoundClip>(GameSounds.Shout);
        firing.zombieAttack2 = library.Load<SoundClip>(GameSounds.Shout);
        firing.fireSound = library.Load<SoundClip>(GameSounds.Rocket);
        firing.deathSound = library.Load<SoundClip>(GameSounds.Groan);

        var ai = root.AddComponent<CustomAI>();
        ai.Enemymodel = root.Transform;
        return root;
    }

    /// <summary>The "MRG1" launcher soldier: squats with its tube and fires a rocket template every 5 s.</summary>
    public static SceneObject MrgSoldier(ResourceLibrary library, Placement parent, string name)
    {
        var (parts, root) = Soldier(parent, name, "MRG1", EnemyModels.NavyFatigues, launcher: true,
            EnemyClipSet.Launcher, EnemyClipSet.MrgFireSquat, EnemyClipSet.MrgFire);
        // It fires copies of a template; the tube's own rocket is only for show.
        parts.HeldRocket!.Name = "HeldRocket";

        var mrg = root.AddComponent<mrganimation>();
        mrg.model = root.Transform;
        mrg.attackAnim = EnemyClipSet.MrgFire;
        mrg.dieAnim = EnemyClipSet.MrgDyingOnBelt;
        mrg.rocketObject = library.Load<SceneObject>(EnemyContent.EnemyRocket);
        mrg.rocketPostion = parts.LaunchPoint;
        mrg.deathSound = library.Load<SoundClip>(GameSounds.Groan);
        root.AddComponent<EnemySceneLinks>();
        return root;
    }

    /// <summary>A patrol rifleman (tag "Enemy") that drains health on a timer whatever the distance.</summary>
    public static SceneObject PatrolSoldier(ResourceLibrary library, Placement parent, string name, bool squat)
    {
        var (_, root) = Soldier(parent, name, "Enemy", EnemyModels.Fatigues, launcher: false,
            EnemyClipSet.Rifleman, squat ? EnemyClipSet.FireSquat : EnemyClipSet.FireStanding, EnemyClipSet.Shoot);
        var patrol = root.AddComponent<PatrolBehavior>();
        patrol.model = root.Transform;
        patrol.runAnim = EnemyClipSet.Run;
        patrol.attackAnim = EnemyClipSet.Shoot;
        patrol.dieAnim = EnemyClipSet.DyingOnBack;
        patrol.SitEnemie = squat;
        patrol.enemygunsound = library.Load<SoundClip>(GameSounds.Gunfire);
        return root;
    }

    /// <summary>The second patrol soldier kind, tagged "Enemyrun".</summary>
    public static SceneObject PatrolSoldier1(Placement parent, string name)
    {
        var (_, root) = Soldier(parent, name, "Enemyrun", EnemyModels.DarkFatigues, launcher: false,
            EnemyClipSet.Rifleman, EnemyClipSet.Run, layered: null);
        var patrol = root.AddComponent<PatrolBehavior1>();
        patrol.model = root.Transform;
        patrol.runAnim = EnemyClipSet.Run;
        patrol.attackAnim = EnemyClipSet.Shoot;
        patrol.dieAnim = EnemyClipSet.DyingOnBack;
        return root;
    }

    /// <summary>A wandering walker on a character controller.</summary>
    public static SceneObject Walker(Placement parent, string name)
    {
        var parts = EnemyModels.Soldier(parent.Engine, name, EnemyModels.Fatigues, launcher: false);
        // No death entry, so no tag a weapon kills by: a hit on it would count nothing and only warn.
        var root = Adopt(parts.Root, parent.Parent);
        var controller = root.AddComponent<CharacterController>();
        controller.Center = new Vector3(0f, EnemyModels.SoldierHeight * 0.5f, 0f);
        var clips = root.AddComponent<ClipPlayer>();
        clips.AddClips(EnemyClipSet.Run, EnemyClipSet.WalkerIdle);
        Footwork(root, clips);
        var walker = root.AddComponent<Enemy>();
        walker.animation = clips;
        walker.PatolDistance = 60f;
        return root;
    }

    /// <summary>
    /// A soldier's model under the parent with its tag, on its still body, its clips set in the stance;
    /// the layered clip (the shot or the launch) plays over the stance.
    /// </summary>
    private static (EnemyModels.SoldierParts Parts, SceneObject Root) Soldier(Placement parent, string name, string tag, Material uniform,
        bool launcher, AnimationClip[] clips, AnimationClip stance, AnimationClip? layered)
    {
        var parts = EnemyModels.Soldier(parent.Engine, name, uniform, launcher);
        var root = Adopt(parts.Root, parent.Parent);
        root.Tag = tag;
        var box = SoldierBody(root);
        var player = Clips(root, clips, stance);
        if (layered is not null) player[layered.Name]!.Layer = 1;
        FigureBox.Fit(root, box, player, stance, layered);
        Footwork(root, player);
        return (parts, root);
    }

    private static BoxCollider SoldierBody(SceneObject root)
    {
        // The soldiers stand where they are put: physics never moves them, shots and blasts still find them.
        var body = root.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeAll;
        body.UseGravity = false;
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, EnemyModels.SoldierHeight * 0.5f, 0f);
        box.Size = new Vector3(0.8f, EnemyModels.SoldierHeight, 0.6f);
        var voice = root.AddComponent<AudioSource>();
        voice.PlayOnEnable = false;
        return box;
    }

    /// <summary>The feet step while the soldier turns to follow the player.</summary>
    private static void Footwork(SceneObject root, ClipPlayer player)
    {
        player.AddClips(EnemyClipSet.Footwork);
        var feet = root.AddComponent<SoldierFootwork>();
        feet.clips = player;
        feet.squattingStances = Held(player, [EnemyClipSet.FireSquat.Name, EnemyClipSet.MrgFireSquat.Name]);
        feet.deaths = Held(player, EnemyClipSet.DeathNames);
        feet.strides = Held(player, [EnemyClipSet.Run.Name, EnemyClipSet.MrgWalking.Name]);
    }

    private static string[] Held(ClipPlayer player, string[] names)
    {
        var held = new List<string>();
        foreach (var name in names)
            if (player.HasClip(name)) held.Add(name);
        return [.. held];
    }

    private static ClipPlayer Clips(SceneObject root, AnimationClip[] clips, AnimationClip stance)
    {
        var player = root.AddComponent<ClipPlayer>();
        player.AddClips(clips);
        player.Clip = stance;
        return player;
    }

    /// <summary>The held rocket's collider is off in the tube; each thrown copy switches its own on.</summary>
    private static void ArmHeldRocket(SceneObject held)
    {
        var box = held.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.2f / 50f, 0.2f / 40f, 1f / 40f);
        box.Enabled = false;
        held.AddComponent<ThrownRocket>();
    }

    // --- Helicopters and guns ---

    /// <summary>An enemy helicopter: rotors on the root's clip player, flight, fire and the HideMe hit box on "HeliBody".</summary>
    public static SceneObject Helicopter(ResourceLibrary library, Placement parent, string name, Transform? waypoint, bool newHeli)
    {
        var parts = EnemyModels.Helicopter(parent.Engine, name);
        var root = Adopt(parts.Root, parent.Parent);
        var rotors = root.AddComponent<ClipPlayer>();
        rotors.Clip = EnemyClipSet.Rotors;

        var hull = parts.HitBox;
        var body = hull.AddComponent<Rigidbody>();
        body.Mass = 40f;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        var box = hull.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0f, -0.5f);
        box.Size = new Vector3(3.2f, 3f, 12f);
        var sense = hull.AddComponent<SphereCollider>();
        sense.IsTrigger = true;
        sense.Radius = 5f;
        var voice = hull.AddComponent<AudioSource>();
        voice.PlayOnEnable = false;

        var heli = hull.AddComponent<HeliEnemy>();
        heli.fakeTarget = waypoint;
        heli.Bullets = library.Load<SceneObject>(EnemyContent.HeliBullet);
        heli.Rocket = library.Load<SceneObject>(EnemyContent.EnemyRocket);
        heli.Spread = 25;
        heli.flySpeed = 20f;
        heli.minDistance = 4f;
        heli.gunFireRate = 0.2f;
        // One rocket every eight seconds: the guns are for show, the rockets are what hurts.
        heli.rocketFireRate = 8f;

        var hide = hull.AddComponent<HideMe>();
        hide.NewHeli = newHeli;
        hide.wreckFire = WreckFire(hull, "WreckFire", 1.6f, lit: false);
        // Where the bring-down's blast goes off: on the hull itself.
        Shapes.Empty(hull, "ins", Vector3.Zero);
        var crash = hull.AddComponent<HeliExplode>();
        crash.explosion = library.Load<SceneObject>(EnemyContent.Exploson12);
        crash.explosionSound = library.Load<SoundClip>(GameSounds.Explosion);

        root.AddComponent<EnemySceneLinks>();
        return root;
    }

    /// <summary>A deck gun that faces the player within 600 units and flashes every 5 s.</summary>
    public static SceneObject ShipGun(ResourceLibrary library, Placement parent, string name, bool sniperTarget)
    {
        var (gunRoot, muzzle) = EnemyModels.DeckGun(parent.Engine, name);
        var root = Adopt(gunRoot, parent.Parent);
        if (sniperTarget) root.Tag = SniperGunTag;
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1f, 0.8f);
        box.Size = new Vector3(2.2f, 2f, 4f);
        var gun = root.AddComponent<ShipGunN19Script>();
        gun.shipGun = root.Transform;
        gun.muzzleFlash = library.Load<SceneObject>(EnemyContent.GunFlash);
        gun.muzzelFlashPosition = muzzle;
        gun.wreck = library.Load<SceneObject>(EnemyContent.GunWreck);
        root.AddComponent<EnemySceneLinks>();
        return root;
    }

    /// <summary>A ground gun that fires shells at the player's helicopter within range.</summary>
    public static SceneObject GroundGun(ResourceLibrary library, Placement parent, string name)
    {
        var root = Adopt(EnemyModels.GroundGun(parent.Engine, name), parent.Parent);
        root.Transform.LocalEulerAngles = new Vector3(-35f, 0f, 0f);
        var weapon = root.AddComponent<enemyWeapon>();
        weapon.enemyfire = library.Load<SceneObject>(EnemyContent.GroundShell);
        weapon.fireSound = library.Load<SoundClip>(GameSounds.Cannon);
        var voice = root.AddComponent<AudioSource>();
        voice.PlayOnEnable = false;
        return root;
    }

    // --- Shots and effects ---

    /// <summary>A rocket fired by helicopters and "MRG1" soldiers: a missile that arms once clear of its launcher.</summary>
    public static SceneObject EnemyRocketRound(Engine engine)
    {
        var root = new SceneObject(engine, "EnemyRocket");
        EnemyModels.RocketShape(root, Vector3.One);
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 1f;
        body.ContinuousCollision = true;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.25f, 0.25f, 1f);
        box.Enabled = false;
        root.AddComponent<ThrownRocket>();
        var trail = root.AddComponent<ParticleBurst>();
        trail.Kind = ParticleKind.Smoke;
        trail.Count = 3;
        trail.Lifetime = 0.6f;
        trail.StartSize = 0.25f;
        trail.EndSize = 0.8f;
        trail.Axis = -Vector3.UnitZ;
        trail.RepeatInterval = 0.05f;
        Combat.CombatContent.Exhaust(root);
        return root;
    }

    /// <summary>A glowing round that flies on and is gone; the helicopters' and ground guns' visible fire.</summary>
    public static SceneObject Tracer(Engine engine, string name, float speed, float size)
    {
        var root = new SceneObject(engine, name);
        Shapes.Box(root, "Glow", Vector3.Zero, new Vector3(size * 0.25f, size * 0.25f, size), Shapes.Paint(1f, 0.85f, 0.35f));
        var round = root.AddComponent<TracerRound>();
        round.speed = speed;
        return root;
    }

    /// <summary>A one-shot particle burst; its copies are removed by whoever spawns them, or 3 s after they show.</summary>
    public static SceneObject Burst(Engine engine, string name, ParticleKind kind, float scale, bool removesItself)
    {
        var root = new SceneObject(engine, name);
        var burst = root.AddComponent<ParticleBurst>();
        burst.Kind = kind;
        burst.StartSize *= scale;
        burst.EndSize *= scale;
        burst.Speed *= scale;
        if (kind == ParticleKind.MuzzleFlash) Flare(root, range: 2.5f * scale, peak: 3f, seconds: 0.1f);
        if (removesItself) root.AddComponent<DestroyEffect>();
        return root;
    }

    /// <summary>
    /// An explosion: a white-hot flash, the fireball, burning embers and dark debris thrown up, a
    /// pale shock ring running out flat, and black smoke that rises and drifts off downwind.
    /// </summary>
    public static SceneObject Explosion(ResourceLibrary library, string name, float scale)
    {
        var root = new SceneObject(library.Engine, name);
        var fire = root.AddComponent<ParticleBurst>();
        fire.Kind = ParticleKind.Explosion;
        fire.Count = 24;
        // Deep orange and half strength rather than the preset's: overlapping fire adds up, and
        // brighter it burned out to a white ball that hid the flames' shapes.
        fire.Color = new Vector4(0.85f, 0.38f, 0.1f, 0.5f);
        fire.StartSize *= scale;
        fire.EndSize *= scale;
        fire.Speed *= scale;
        var voice = root.AddComponent<AudioSource>();
        voice.Clip = library.Load<SoundClip>(GameSounds.Explosion);
        root.AddComponent<DestroyEffect>();
        Flare(root, range: 9f * scale, peak: 5f, seconds: 0.45f);

        BlastPart(root, "Flash", ParticleKind.MuzzleFlash, b =>
        {
            b.Count = 4;
            b.Color = new Vector4(1f, 0.95f, 0.8f, 0.8f);
            b.Speed = 0.6f * scale;
            b.Lifetime = 0.16f;
            b.StartSize = 2.1f * scale;
            b.EndSize = 3.4f * scale;
            b.Spread = 180f;
        });
        BlastPart(root, "Fireball", ParticleKind.Explosion, b =>
        {
            // Flames that cover what is behind them, so the ball has a body and a shape, charring into smoke.
            b.Count = 16;
            b.Additive = false;
            b.Color = new Vector4(1f, 0.55f, 0.16f, 0.95f);
            b.Speed = 4f * scale;
            b.Lifetime = 0.8f;
            b.Gravity = -1.5f;
            b.StartSize = 0.9f * scale;
            b.EndSize = 2.3f * scale;
        });
        BlastPart(root, "Embers", ParticleKind.Sparks, b =>
        {
            b.Count = 22;
            b.Speed = 9f * MathF.Sqrt(scale);
            b.Lifetime = 0.9f;
            b.StartSize = 0.12f * scale;
            b.EndSize = 0.04f * scale;
            b.Axis = Vector3.UnitY;
            b.Spread = 75f;
        });
        BlastPart(root, "Debris", ParticleKind.Sparks, b =>
        {
            b.Count = 16;
            b.Shape = ParticleShape.Shard;
            b.Color = new Vector4(0.14f, 0.12f, 0.11f, 1f);
            b.Additive = false;
            b.Speed = 8f * MathF.Sqrt(scale);
            b.Lifetime = 1.5f;
            b.StartSize = 0.34f * scale;
            b.EndSize = 0.28f * scale;
            b.Axis = Vector3.UnitY;
            b.Spread = 60f;
        });
        BlastPart(root, "ShockRing", ParticleKind.Smoke, b =>
        {
            // Faint and quick: a blast close to the boat must not grey out the gunner's view.
            b.Count = 28;
            b.Ring = true;
            b.Color = new Vector4(0.88f, 0.85f, 0.78f, 0.35f);
            b.Speed = 7f * scale;
            b.Drag = 3.5f;
            b.Gravity = 0f;
            b.Lifetime = 0.45f;
            b.StartSize = 0.35f * scale;
            b.EndSize = 0.9f * scale;
        });
        BlastPart(root, "Smoke", ParticleKind.Smoke, b =>
        {
            // Thin enough that blasts one after another against a hull beside the boat do not fog the view.
            b.Count = 10;
            b.Color = new Vector4(0.16f, 0.15f, 0.14f, 0.4f);
            b.Speed = 1.6f * scale;
            // Gone before the blast object is (3 s), or its removal would cut the smoke off.
            b.Lifetime = 2.2f;
            b.Gravity = -1.1f;
            b.Wind = new Vector3(0.9f, 0f, 0.35f);
            b.StartSize = 0.7f * scale;
            b.EndSize = 2.2f * scale;
            b.Spread = 50f;
        });
        return root;
    }

    /// <summary>Flames licking up off a wreck and black smoke drifting off it, burning until the wreck goes.</summary>
    public static SceneObject WreckFire(Placement parent, string name, float scale, bool lit)
    {
        var root = Shapes.Empty(parent, name, Vector3.Zero);
        BlastPart(root, "Flames", ParticleKind.Explosion, b =>
        {
            b.Count = 3;
            b.Color = new Vector4(0.95f, 0.45f, 0.12f, 0.9f);
            b.Speed = 1.2f * scale;
            b.Lifetime = 0.5f;
            b.Gravity = -3f;
            b.StartSize = 0.7f * scale;
            b.EndSize = 0.2f * scale;
            b.Axis = Vector3.UnitY;
            b.Spread = 25f;
            b.RepeatInterval = 0.07f;
        });
        BlastPart(root, "Smoke", ParticleKind.Smoke, b =>
        {
            b.Count = 2;
            b.Color = new Vector4(0.12f, 0.11f, 0.1f, 0.6f);
            b.Speed = 1.5f * scale;
            b.Lifetime = 2.5f;
            b.Gravity = -1.5f;
            b.Wind = new Vector3(0.8f, 0f, 0.3f);
            b.StartSize = 0.6f * scale;
            b.EndSize = 3f * scale;
            b.Axis = Vector3.UnitY;
            b.RepeatInterval = 0.12f;
        });
        root.SetActive(lit);
        return root;
    }

    /// <summary>What a ship gun leaves: its blackened mount and a bent barrel, burning for a while.</summary>
    public static SceneObject GunWreck(Engine engine)
    {
        var root = new SceneObject(engine, "GunWreck");
        var burnt = Shapes.Paint(0.1f, 0.09f, 0.09f);
        Shapes.Cylinder(root, "Mount", new Vector3(0f, 0.3f, 0f), new Vector3(2.2f, 0.6f, 2.2f), burnt);
        Shapes.Box(root, "Turret", new Vector3(0.2f, 0.8f, -0.2f), new Vector3(1.6f, 0.6f, 1.8f), burnt, new Vector3(8f, 15f, -12f));
        Shapes.Cylinder(root, "Barrel", new Vector3(0.4f, 0.7f, 1.6f), new Vector3(0.3f, 2.2f, 0.3f), burnt, new Vector3(100f, 20f, 0f));
        WreckFire(root, "Fire", 1f, lit: true).Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        root.AddComponent<EffectLifetime>().lifetime = 25f;
        return root;
    }

    /// <summary>The warm light a flash or a fireball throws on what is round it for a moment.</summary>
    public static void Flare(SceneObject root, float range, float peak, float seconds)
    {
        var lamp = root.AddComponent<Light>();
        lamp.Kind = LightKind.Point;
        lamp.Range = range;
        lamp.Color = new Vector4(1f, 0.72f, 0.4f, 1f);
        lamp.Intensity = 0f;
        var flare = root.AddComponent<FlashLight>();
        flare.peak = peak;
        flare.seconds = seconds;
    }

    private static void BlastPart(SceneObject root, string name, ParticleKind kind, Action<ParticleBurst> tune)
    {
        var burst = new SceneObject(name, root).AddComponent<ParticleBurst>();
        burst.Kind = kind;
        tune(burst);
    }

    /// <summary>A grenade's or a shell's blast: an explosion with a trigger volume that kills the soldiers it reaches.</summary>
    public static SceneObject Blast(ResourceLibrary library, float radius)
    {
        var root = Explosion(library, "Blast", radius / 4f);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var volume = root.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = radius;
        root.AddComponent<Explode>();
        return root;
    }

    /// <summary>The ground the falling helicopters crash on: a wide slab just under the water line.</summary>
    public static SceneObject CrashGround(Placement parent, Vector3 localPosition, float extent)
    {
        var ground = new SceneObject(parent.Engine, "D_Terrain", parent.Parent);
        ground.Transform.LocalPosition = localPosition;
        var slab = ground.AddComponent<BoxCollider>();
        slab.Size = new Vector3(extent, 1f, extent);
        return ground;
    }

    private static SceneObject Adopt(SceneObject root, SceneObject? parent)
    {
        if (parent is not null) root.Transform.SetParent(parent.Transform, keepWorld: false);
        return root;
    }
}
