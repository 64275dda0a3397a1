/*
 * Registers the content parts in a given order in a fresh engine, then loads enemy and weapon
 * templates and compares their sound fields with the clips the library gives for the shared paths.
 * The log's sinks are static, so the constructor puts in a capturing one before each case and
 * Dispose clears them after it.
 */
using Broadside.Content.Combat;
using Broadside.Content.Enemies;
using Broadside.Content.Sounds;
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Runtime.Assets;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Content.Tests.Combat;

public sealed class ContentSoundsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no lines carry over from the one
    /// before.
    /// </summary>
    private readonly CaptureSink capture = new(LogLevel.Warning);

    public ContentSoundsTests()
    {
        Log.ClearSinks();
        Log.AddSink(capture);
    }

    public void Dispose() => Log.ClearSinks();

    private static void Register(ResourceLibrary library, string part)
    {
        switch (part)
        {
            case "enemies": EnemyContent.Register(library); break;
            case "combat": CombatContent.Register(library); break;
            case "sounds": GameSounds.Register(library); break;
            // A misspelt part in the inline data fails its case instead of being skipped.
            default: throw new ArgumentException(part, nameof(part));
        }
    }

    /// <summary>
    /// The first two cases register one part alone; the last two register all three, with the
    /// sounds first and then last.
    /// </summary>
    [Theory]
    [InlineData("enemies")]
    [InlineData("combat")]
    [InlineData("sounds enemies combat")]
    [InlineData("combat enemies sounds")]
    public void Weapons_and_enemies_play_the_games_own_sounds_whichever_part_registers_first(string order)
    {
        var engine = new Engine();
        var library = engine.Resources;
        foreach (var part in order.Split(' ')) Register(library, part);
        // Assert.Same compares references, so a separate clip with the same content would not pass
        // for the shared one.
        SoundClip Shared(string path) => library.Load<SoundClip>(path)!;

        // A case with one part may lack these templates, so each group is checked only if its
        // first template is registered.
        if (library.Contains(EnemyContent.Rifleman))
        {
            var rifleman = library.Load<SceneObject>(EnemyContent.Rifleman)!.GetComponent<EnemyFiring>()!;
            Assert.Same(Shared(GameSounds.Gunfire), rifleman.metalHitSound);
            Assert.Same(Shared(GameSounds.Footstep), rifleman.zombieFootStep);
            Assert.Same(Shared(GameSounds.Grunt), rifleman.death1);
            Assert.Same(Shared(GameSounds.Groan), rifleman.death2);
            var launcher = library.Load<SceneObject>(EnemyContent.Launcher)!.GetComponent<launcher_EnemyFiring>()!;
            Assert.Same(Shared(GameSounds.Rocket), launcher.fireSound);
            Assert.Same(Shared(GameSounds.Shout), launcher.zombieAttack1);
            Assert.Same(Shared(GameSounds.Cannon), library.Load<SceneObject>(EnemyContent.GroundGun)!.GetComponent<enemyWeapon>()!.fireSound);
            Assert.Same(Shared(GameSounds.Explosion), library.Load<SceneObject>(EnemyContent.Exploson5)!.GetComponent<AudioSource>()!.Clip);
        }
        if (library.Contains(CombatContent.SniperBullet))
        {
            var bullet = library.Load<SceneObject>(CombatContent.SniperBullet)!.GetComponent<AS_Bullet>()!;
            Assert.Same(Shared(GameSounds.Metal), bullet.metalSound);
            Assert.Same(Shared(GameSounds.Splash), bullet.waterSound);
            Assert.Same(Shared(GameSounds.Grunt), bullet.enemyDeathSound1);
            Assert.Same(Shared(GameSounds.Explosion), library.Load<SceneObject>(CombatContent.CameraMissile)!.GetComponent<missileScript>()!.explosionSound);
        }
        // Covers registering as well as loading, since the sink was in place before either began.
        Assert.Empty(capture.Lines);
    }
}
