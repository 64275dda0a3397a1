using Broadside.Content.Kit;
using Broadside.Content.Sounds;
using Broadside.Game.Combat;
using Broadside.Runtime.Assets;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Combat;

/// <summary>
/// The combat resources: projectile templates with their effects and sounds, the crosshairs,
/// the enemy missiles and the shell case. The sounds are the game's own library; the ship
/// explosions come with the enemy content.
/// </summary>
public static class CombatContent
{
    public const string MachineGunRound = "Combat/Bullet";
    public const string Rocket = "Combat/Rocket";
    public const string Grenade = "Combat/Grenade";
    public const string SniperBullet = "Combat/SniperBullet";
    public const string Shell = "Combat/Shell";
    public const string Blood = "Combat/Effects/Blood";
    public const string WaterSplash = "Combat/Effects/WaterSplash";
    public const string Sparks = "Combat/Effects/Sparks";
    public const string Dust = "Combat/Effects/Dust";
    public const string DirtBurst = "Combat/Effects/DirtBurst";
    public const string Scorch = "Combat/Effects/Scorch";
    public const string MuzzleFlash = "Combat/Effects/MuzzleFlash";
    public const string Laser = "Combat/Effects/Laser";
    public const string Missile = "Combat/Missile";
    public const string CameraMissile = "Combat/CameraMissile";

    public const string MachineGunCrosshair = "Combat/Crosshair/MachineGun";
    public const string RocketCrosshair = "Combat/Crosshair/Rocket";
    public const string FirePad = "Combat/Pictures/FirePad";
    public const string FirePadPressed = "Combat/Pictures/FirePadPressed";
    public const string HitMarker = "Combat/Pictures/HitMarker";
    public const string ShooterMarker = "Combat/Pictures/ShooterMarker";
    public const string Scope = "Combat/Pictures/Scope";
    public const string HealthIcon = "Combat/Icons/Health";
    public const string CoinIcon = "Combat/Icons/Coin";
    public const string MachineGunIcon = "Combat/Icons/MachineGun";
    public const string RocketLauncherIcon = "Combat/Icons/RocketLauncher";
    public const string GrenadeIcon = "Combat/Icons/Grenade";

    /// <summary>Tag of the player's rounds: no scene object carries it, so a round is never its own target.</summary>
    public const string ProjectileTag = "Projectile";

    /// <summary>Tag of enemy missiles, which the player's side reacts to.</summary>
    public const string MissileTag = "EnemyMissile";

    private static readonly Material TracerGlow = new(ShaderCatalog.Unlit) { Name = "Tracer", Color = new Vector4(1f, 0.86f, 0.3f, 1f) };

    /// <summary>Registers every combat resource; a second call on the same library does nothing.</summary>
    public static void Register(ResourceLibrary library)
    {
        if (library.Contains(MachineGunRound)) return;

        library.Register(MachineGunCrosshair, CombatPictures.MachineGunCrosshair);
        library.Register(RocketCrosshair, CombatPictures.RocketCrosshair);
        library.Register(FirePad, () => HudIcons.Pad("Fire Pad", new Vector4(0.9f, 0.24f, 0.16f, 1f)));
        library.Register(FirePadPressed, () => HudIcons.Pad("Fire Pad Pressed", new Vector4(1f, 0.6f, 0.35f, 1f)));
        library.Register(HealthIcon, HudIcons.Health);
        library.Register(CoinIcon, HudIcons.Coin);
        library.Register(MachineGunIcon, HudIcons.MachineGun);
        library.Register(RocketLauncherIcon, HudIcons.RocketLauncher);
        library.Register(GrenadeIcon, HudIcons.Grenade);
        library.Register(HitMarker, CombatPictures.HitMarker);
        library.Register(ShooterMarker, CombatPictures.ShooterMarker);
        library.Register(Scope, CombatPictures.Scope);

        // The weapons' sounds are the game's own; asking here lets combat content stand alone.
        GameSounds.Register(library);

        library.RegisterTemplate(Blood, () => Burst(library.Engine, "Blood", ParticleKind.Blood));
        library.RegisterTemplate(WaterSplash, () => Burst(library.Engine, "Water Splash", ParticleKind.Splash));
        library.RegisterTemplate(Sparks, () => SteelSparks(library.Engine));
        library.RegisterTemplate(Dust, () => GroundDust(library.Engine, "Dust", 1f));
        library.RegisterTemplate(MuzzleFlash, () => GunFlash(library.Engine));
        library.RegisterTemplate(DirtBurst, () => GroundDust(library.Engine, "DirtBurst", 3f));
        library.RegisterTemplate(Scorch, () => ScorchMark(library.Engine));
        library.RegisterTemplate(Laser, () => BuildLaser(library.Engine));
        // The ship explosions are shared with the helicopters; whoever registers them first provides them.

        library.RegisterTemplate(MachineGunRound, () => BuildMachineGunRound(library));
        library.RegisterTemplate(Rocket, () => BuildRocket(library));
        library.RegisterTemplate(Grenade, () => BuildGrenade(library));
        library.RegisterTemplate(SniperBullet, () => BuildSniperBullet(library));
        library.RegisterTemplate(Shell, () => BuildShell(library.Engine));

        library.RegisterTemplate(Missile, () => BuildMissile(library.Engine));
        library.RegisterTemplate(CameraMissile, () => BuildCameraMissile(library));
    }

    private static SceneObject Burst(Engine engine, string name, ParticleKind kind)
    {
        var obj = new SceneObject(engine, name);
        obj.AddComponent<ParticleBurst>().Kind = kind;
        return obj;
    }

    /// <summary>The mounted gun's flash at the muzzle, thrown forward, with its light on the gun and the boat.</summary>
    private static SceneObject GunFlash(Engine engine)
    {
        var obj = Burst(engine, "GunMuzzleFlash", ParticleKind.MuzzleFlash);
        var burst = obj.GetComponent<ParticleBurst>()!;
        burst.Count = 8;
        burst.StartSize = 0.16f;
        burst.EndSize = 0.04f;
        burst.Speed = 2.5f;
        burst.Lifetime = 0.05f;
        Enemies.EnemyTemplates.Flare(obj, range: 4f, peak: 2.5f, seconds: 0.07f);
        return obj;
    }

    /// <summary>Sparks off steel with a pin-point flash where the round struck, thrown out along the object's +z.</summary>
    private static SceneObject SteelSparks(Engine engine)
    {
        var obj = Burst(engine, "Sparks", ParticleKind.Sparks);
        var flash = new SceneObject("Flash", obj).AddComponent<ParticleBurst>();
        flash.Kind = ParticleKind.MuzzleFlash;
        flash.Count = 3;
        flash.Speed = 0.5f;
        flash.StartSize = 0.35f;
        flash.EndSize = 0.1f;
        return obj;
    }

    /// <summary>A puff of dust and grit kicked up off the ground along the object's +z; a rocket's is bigger and carries a flash of fire.</summary>
    private static SceneObject GroundDust(Engine engine, string name, float scale)
    {
        var obj = new SceneObject(engine, name);
        var dust = obj.AddComponent<ParticleBurst>();
        dust.Kind = ParticleKind.Smoke;
        dust.Axis = Vector3.UnitZ;
        dust.Count = (int)(8 * scale);
        dust.Color = new Vector4(0.62f, 0.56f, 0.45f, 0.65f);
        dust.Speed = 2.5f * scale;
        dust.Lifetime = 0.9f;
        dust.Gravity = 1.5f;
        dust.Spread = 35f;
        dust.StartSize = 0.25f * scale;
        dust.EndSize = 1f * scale;
        var grit = new SceneObject("Grit", obj).AddComponent<ParticleBurst>();
        grit.Kind = ParticleKind.Sparks;
        grit.Additive = false;
        grit.Color = new Vector4(0.3f, 0.26f, 0.2f, 1f);
        grit.Count = (int)(6 * scale);
        grit.Speed = 4f * MathF.Sqrt(scale);
        grit.Lifetime = 0.6f;
        grit.StartSize = 0.07f * scale;
        grit.EndSize = 0.05f * scale;
        grit.Spread = 45f;
        if (scale > 1f)
        {
            var fire = new SceneObject("Fire", obj).AddComponent<ParticleBurst>();
            fire.Kind = ParticleKind.Explosion;
            fire.Count = 10;
            fire.Color = new Vector4(0.85f, 0.38f, 0.1f, 0.9f);
            fire.Lifetime = 0.35f;
            fire.Speed = 3f;
            fire.StartSize = 0.6f * scale;
            fire.EndSize = 1.2f * scale;
        }
        return obj;
    }

    /// <summary>
    /// The burn a rocket leaves on a hull, flat on the plate and facing out of it (+z): a soot ring
    /// round a charred middle and a few splashes thrown out of it. The effect pool takes it back.
    /// </summary>
    private static SceneObject ScorchMark(Engine engine)
    {
        var obj = new SceneObject(engine, "Scorch");
        var flat = new Vector3(90f, 0f, 0f);
        Shapes.Cylinder(obj, "Soot", Vector3.Zero, new Vector3(2.4f, 0.02f, 1.9f), Soot, flat);
        Shapes.Cylinder(obj, "Char", new Vector3(0.1f, -0.05f, 0.01f), new Vector3(1.2f, 0.02f, 1.05f), Char, flat);
        for (int i = 0; i < 4; i++)
        {
            float turn = 25f + i * 97f;
            var along = new Vector3(MathF.Cos(turn * MathF.PI / 180f), MathF.Sin(turn * MathF.PI / 180f), 0f);
            Shapes.Box(obj, "Splash", along * (1.05f + 0.15f * (i % 2)), new Vector3(0.9f - 0.12f * i, 0.16f, 0.02f), Soot, new Vector3(0f, 0f, turn));
        }
        return obj;
    }

    private static readonly Material Soot = Shapes.Paint(0.13f, 0.12f, 0.11f);
    private static readonly Material Char = Shapes.Paint(0.05f, 0.045f, 0.04f);

    private static SceneObject BuildLaser(Engine engine)
    {
        var obj = new SceneObject(engine, "Laser");
        var line = obj.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.Width = 0.03f;
        line.Color = new Vector4(1f, 0.2f, 0.2f, 1f);
        return obj;
    }

    /// <summary>
    /// A round that flies as a body and finds its hits with rays. It also carries a small solid
    /// collider, because some targets (the helicopter's hit box) count the rounds that strike them.
    /// </summary>
    private static T Round<T>(SceneObject obj, float speed, bool gravity, float radius = 0.08f) where T : ProjectileFlight, new()
    {
        obj.Tag = ProjectileTag;
        // The player's own vehicle never stops the player's shots.
        obj.Layer = CollisionLayers.PlayerShots;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        body.ContinuousCollision = true;
        obj.AddComponent<SphereCollider>().Radius = radius;
        var round = obj.AddComponent<T>();
        round.ForceShoot = speed;
        obj.AddComponent<AudioSource>().PlayOnEnable = false;
        return round;
    }

    private static SceneObject BuildMachineGunRound(ResourceLibrary library)
    {
        var obj = new SceneObject(library.Engine, "MachineGunRound");
        // A long unlit streak that starts at the gun's muzzle: the round flies along the view, so the
        // streak runs from the gun into the crosshair and shows where the burst goes.
        var tracer = Shapes.Box(obj, "Tracer", new Vector3(0.3f, -0.26f, 3.2f), new Vector3(0.05f, 0.05f, 4.5f), TracerGlow);
        var round = Round<AS_Rocket>(obj, 400f, gravity: false);
        round.ParticleHit = tracer;
        round.bloodParticles = library.Load<SceneObject>(Blood);
        round.waterEffect = library.Load<SceneObject>(WaterSplash);
        round.groundEffect = library.Load<SceneObject>(Dust);
        round.steelEffect = library.Load<SceneObject>(Sparks);
        return obj;
    }

    private static SceneObject BuildRocket(ResourceLibrary library)
    {
        var obj = new SceneObject(library.Engine, "Rocket");
        RocketModel(obj);
        var trail = SmokeTrail(obj, count: 3, every: 0.04f);
        Exhaust(obj);
        var round = Round<AS_Rocket>(obj, 160f, gravity: false, radius: 0.1f);
        round.ParticleHit = trail.Owner;
        round.bloodParticles = library.Load<SceneObject>(Blood);
        round.waterEffect = library.Load<SceneObject>(WaterSplash);
        round.groundEffect = library.Load<SceneObject>(DirtBurst);
        round.steelEffect = library.Load<SceneObject>(Sparks);
        round.scorchMark = library.Load<SceneObject>(Scorch);
        return obj;
    }

    /// <summary>Smoke puffed out behind the tail while the round flies.</summary>
    private static ParticleBurst SmokeTrail(SceneObject round, int count, float every)
    {
        var trail = new SceneObject("Trail", round).AddComponent<ParticleBurst>();
        trail.Kind = ParticleKind.Smoke;
        trail.Count = count;
        trail.RepeatInterval = every;
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
        return trail;
    }

    /// <summary>The motor's flame at the tail, thrown back while the round flies: the smoke trail's bright head.</summary>
    internal static void Exhaust(SceneObject round)
    {
        var flame = new SceneObject("Exhaust", round).AddComponent<ParticleBurst>();
        flame.Kind = ParticleKind.MuzzleFlash;
        flame.Count = 3;
        flame.Axis = -Vector3.UnitZ;
        flame.Speed = 4f;
        flame.Lifetime = 0.06f;
        flame.StartSize = 0.22f;
        flame.EndSize = 0.05f;
        flame.Spread = 12f;
        flame.RepeatInterval = 0.03f;
        flame.Transform.LocalPosition = new Vector3(0f, 0f, -0.3f);
    }

    /// <summary>The rocket's shape, nose along +z; also the loaded round shown on the launcher.</summary>
    internal static void RocketModel(SceneObject parent)
    {
        var olive = Shapes.Paint(0.35f, 0.4f, 0.25f);
        Shapes.Cylinder(parent, "RocketBody", Vector3.Zero, new Vector3(0.09f, 0.5f, 0.09f), olive, new Vector3(90f, 0f, 0f));
        Shapes.Cone(parent, "RocketNose", new Vector3(0f, 0f, 0.33f), new Vector3(0.13f, 0.18f, 0.13f), Shapes.Paint(0.25f, 0.28f, 0.2f), new Vector3(90f, 0f, 0f));
        Shapes.Box(parent, "RocketFins", new Vector3(0f, 0f, -0.22f), new Vector3(0.2f, 0.02f, 0.1f), olive);
    }

    private static SceneObject BuildGrenade(ResourceLibrary library)
    {
        var obj = new SceneObject(library.Engine, "Grenade");
        Shapes.Sphere(obj, "GrenadeBody", Vector3.Zero, new Vector3(0.16f, 0.2f, 0.16f), Shapes.Paint(0.25f, 0.32f, 0.2f));
        // A thin trail so the lob can be followed to where it lands.
        SmokeTrail(obj, count: 2, every: 0.05f);
        var round = Round<AS_Rocket>(obj, 38f, gravity: true, radius: 0.1f);
        round.ParticleHit = obj;
        round.bloodParticles = library.Load<SceneObject>(Blood);
        round.waterEffect = library.Load<SceneObject>(WaterSplash);
        round.LifeTime = 5;
        var fuse = obj.AddComponent<GrenadeBlast>();
        fuse.blastTemplate = Enemies.EnemyContent.Blast;
        return obj;
    }

    private static SceneObject BuildSniperBullet(ResourceLibrary library)
    {
        var obj = new SceneObject(library.Engine, "SniperBullet");
        Shapes.Box(obj, "Tracer", Vector3.Zero, new Vector3(0.02f, 0.02f, 1.4f), Shapes.Paint(1f, 0.95f, 0.7f));
        var round = Round<AS_Bullet>(obj, 15000f, gravity: false);
        round.ParticleHit = obj;
        round.bloodParticles = library.Load<SceneObject>(Blood);
        round.waterEffect = library.Load<SceneObject>(WaterSplash);
        round.metalEffect = library.Load<SceneObject>(Sparks);
        round.metalSound = library.Load<SoundClip>(GameSounds.Metal);
        round.waterSound = library.Load<SoundClip>(GameSounds.Splash);
        round.enemyDeathSound1 = library.Load<SoundClip>(GameSounds.Grunt);
        return obj;
    }

    private static SceneObject BuildShell(Engine engine)
    {
        var obj = new SceneObject(engine, "Shell");
        Shapes.Cylinder(obj, "Case", Vector3.Zero, new Vector3(0.025f, 0.07f, 0.025f), Shapes.Paint(0.85f, 0.65f, 0.2f), new Vector3(90f, 0f, 0f));
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = 0.02f;
        return obj;
    }

    private static SceneObject BuildMissile(Engine engine)
    {
        var obj = MissileBody(engine, "Missile");
        var missile = obj.AddComponent<MissileTrajectory>();
        missile.speedFactor = 150f;
        missile.autodestroySec = 4f;
        return obj;
    }

    private static SceneObject BuildCameraMissile(ResourceLibrary library)
    {
        var obj = MissileBody(library.Engine, "CameraMissile");
        obj.AddComponent<AudioSource>().PlayOnEnable = false;
        var missile = obj.AddComponent<missileScript>();
        missile.missileSpeed = 120f;
        missile.autoDestroytime = 4f;
        missile.explosionSound = library.Load<SoundClip>(GameSounds.Explosion);
        // Fired from inside a helicopter's hit box: it touches nothing until it is clear of it.
        obj.GetComponent<Collider>()!.Enabled = false;
        obj.AddComponent<Game.Enemies.ThrownRocket>();
        // Fast against a gunner's box little more than a metre deep.
        obj.GetComponent<Rigidbody>()!.ContinuousCollision = true;
        return obj;
    }

    /// <summary>An enemy missile: a solid capsule on a free body, pushed along its nose by its own component.</summary>
    private static SceneObject MissileBody(Engine engine, string name)
    {
        var obj = new SceneObject(engine, name) { Tag = MissileTag };
        RocketModel(obj);
        SmokeTrail(obj, count: 2, every: 0.05f);
        Exhaust(obj);
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 1f;
        var collider = obj.AddComponent<CapsuleCollider>();
        collider.Radius = 0.12f;
        collider.Height = 0.8f;
        return obj;
    }
}
