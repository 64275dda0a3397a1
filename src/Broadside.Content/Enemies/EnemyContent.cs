/*
 * Binds path strings to factories in a resource library, so registering builds no enemy or effect;
 * EnemyTemplates does that when a factory runs. The factories capture the library and read its
 * Engine at that moment, not at registration. Register makes one pass, guarded by a check on a
 * single path, and asks for the game sounds before adding its own entries. Soldier factories that
 * name a death clip take it from the shared instances in EnemyClipSet.
 */
using Broadside.Content.Sounds;
using Broadside.Game.Enemies;
using Broadside.Runtime.Assets;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Enemies;

/// <summary>The enemy templates and effects in the resource library, under the paths the game loads them by.</summary>
public static class EnemyContent
{
    /// <summary>
    /// These constants are the keys for both registering and loading. Their values are compiled
    /// into the assemblies that use them, so a changed path needs those rebuilt too.
    /// </summary>
    public const string Rifleman = "Enemies/Rifleman";
    public const string RiflemanSquat = "Enemies/RiflemanSquat";
    public const string Launcher = "Enemies/Launcher";
    /// <summary>
    /// The path ends in "MRG", not in the constant's name, so code that spells the path out must
    /// use that form; Terrain differs in the same way.
    /// </summary>
    public const string MrgSoldier = "Enemies/MRG";
    public const string PatrolSoldier = "Enemies/PatrolSoldier";
    public const string PatrolSoldier1 = "Enemies/PatrolSoldier1";
    public const string Walker = "Enemies/Walker";
    public const string Helicopter = "Enemies/Helicopter";
    public const string ShipGun = "Enemies/ShipGun";
    public const string GroundGun = "Enemies/GroundGun";
    public const string MuzzleFlash = "Enemies/MuzzleFlash";
    public const string GunFlash = "Enemies/GunFlash";
    public const string Blood = "Enemies/Blood";
    public const string Smoke = "Enemies/Smoke";
    public const string Blast = "Enemies/Blast";
    public const string HeliBullet = "Enemies/HeliBullet";
    public const string GroundShell = "Enemies/GroundShell";
    public const string EnemyRocket = "Enemies/EnemyRocket";
    public const string GunWreck = "Enemies/GunWreck";
    public const string Terrain = "Enemies/D_Terrain";

    /// <summary>Replacement helicopters, spawned when one with NewHeli set is brought down.</summary>
    public const string Hele = "Hele";
    /// <summary>
    /// Without the "Enemies/" prefix these keys share the library's top level with other content,
    /// so a new one must not clash there.
    /// </summary>
    public const string Hele2 = "Hele2";

    /// <summary>Explosions spawned by hits on ships and helicopters.</summary>
    public const string Exploson5 = "Exploson5";
    public const string Exploson12 = "Exploson12";

    /// <summary>Registers every enemy template; a second call on the same library does nothing.</summary>
    public static void Register(ResourceLibrary library)
    {
        // MuzzleFlash stands for the whole set: once that path exists, nothing below runs. Keep it
        // registered here, and let no other content claim it first, or every enemy would be
        // skipped.
        if (library.Contains(MuzzleFlash)) return;
        // The enemies' voices and guns are the game's own sounds; asking here lets enemy content stand alone.
        GameSounds.Register(library);

        library.RegisterTemplate(MuzzleFlash, () => EnemyTemplates.Burst(library.Engine, "MuzzleFlash", ParticleKind.MuzzleFlash, 3f, removesItself: false));
        library.RegisterTemplate(GunFlash, () => EnemyTemplates.Burst(library.Engine, "GunFlash", ParticleKind.MuzzleFlash, 4f, removesItself: false));
        // Blood is the only burst here registered with removesItself set to true.
        library.RegisterTemplate(Blood, () => EnemyTemplates.Burst(library.Engine, "blood", ParticleKind.Blood, 1f, removesItself: true));
        library.RegisterTemplate(Smoke, () =>
        {
            // The burst is held in a local so that each smoke object gets its own dest_smoke
            // before it is handed out.
            var smoke = EnemyTemplates.Burst(library.Engine, "Smoke", ParticleKind.Smoke, 2f, removesItself: false);
            smoke.AddComponent<dest_smoke>();
            return smoke;
        });
        // The weapons' content may have put its own explosions there already; either serves.
        library.RegisterTemplate(Exploson5, () => EnemyTemplates.Explosion(library, "Exploson5", 2f));
        // The digits in the name are not the number passed on: Exploson5 gets 2 and Exploson12
        // gets 3.5.
        library.RegisterTemplate(Exploson12, () => EnemyTemplates.Explosion(library, "Exploson12", 3.5f));
        library.RegisterTemplate(Blast, () => EnemyTemplates.Blast(library, 6f));
        library.RegisterTemplate(HeliBullet, () => EnemyTemplates.Tracer(library.Engine, "HeliBullet", 240f, 1.6f));
        library.RegisterTemplate(GroundShell, () => EnemyTemplates.Tracer(library.Engine, "GroundShell", 180f, 2.4f));
        library.RegisterTemplate(EnemyRocket, () => EnemyTemplates.EnemyRocketRound(library.Engine));
        library.RegisterTemplate(GunWreck, () => EnemyTemplates.GunWreck(library.Engine));
        library.RegisterTemplate(Terrain, () => EnemyTemplates.CrashGround(library.Engine, Vector3.Zero, 4000f));

        library.RegisterTemplate(Rifleman, () => EnemyTemplates.Rifleman(library, library.Engine, "Rifleman", squat: false, EnemyClipSet.DyingOnBack));
        library.RegisterTemplate(RiflemanSquat, () => EnemyTemplates.Rifleman(library, library.Engine, "RiflemanSquat", squat: true, EnemyClipSet.DyingSquat));
        // The clip must come from the Mrg set, since EnemyClipSet.Launcher lists no rifleman clip.
        library.RegisterTemplate(Launcher, () => EnemyTemplates.Launcher(library, library.Engine, "Launcher", EnemyClipSet.MrgDyingOnBack));
        library.RegisterTemplate(MrgSoldier, () => EnemyTemplates.MrgSoldier(library, library.Engine, "MRG"));
        library.RegisterTemplate(PatrolSoldier, () => EnemyTemplates.PatrolSoldier(library, library.Engine, "PatrolSoldier", squat: false));
        library.RegisterTemplate(PatrolSoldier1, () => EnemyTemplates.PatrolSoldier1(library.Engine, "PatrolSoldier1"));
        library.RegisterTemplate(Walker, () => EnemyTemplates.Walker(library.Engine, "Walker"));
        library.RegisterTemplate(Helicopter, () => EnemyTemplates.Helicopter(library, library.Engine, "EnemyHelicopter", waypoint: null, newHeli: false));
        library.RegisterTemplate(Hele, () => EnemyTemplates.Helicopter(library, library.Engine, "Hele", waypoint: null, newHeli: false));
        // Hele and Hele2 differ from Helicopter only in object name. With newHeli false on both, a
        // replacement does not call for another, so the chain ends after one.
        library.RegisterTemplate(Hele2, () => EnemyTemplates.Helicopter(library, library.Engine, "Hele2", waypoint: null, newHeli: false));
        library.RegisterTemplate(ShipGun, () => EnemyTemplates.ShipGun(library, library.Engine, "ShipGun", sniperTarget: true));
        library.RegisterTemplate(GroundGun, () => EnemyTemplates.GroundGun(library, library.Engine, "GroundGun"));
    }
}
