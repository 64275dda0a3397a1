/*
 * Decides what a sniper bullet does to the object it strikes, choosing by the object's tag and by
 * whether the scene is Scene3. ReactToHit ends the soldier through its own behaviour, raises a
 * static kill counter and calls Killed, which logs, may add to the stored score and then reports
 * to the leaderboard. The counters are shared by all bullets, and AS_Rocket and FindForword add to
 * them too. The effect it spawned last, or null, is handed back to the caller.
 */
using Broadside.Runtime.Audio;

namespace Broadside.Game.Combat;

/// <summary>The sniper bullet; also holds the game-wide kill counters and the stored score.</summary>
public class AS_Bullet : ProjectileFlight
{
    /// <summary>Soldiers killed in this mission.</summary>
    public static int killedEnemies;

    /// <summary>Rocket-launcher soldiers (and the "MRG1" soldiers of Scene3) killed in this mission.</summary>
    public static int killedLauncherEnemies;

    /// <summary>Puts the class-wide values back to their start-of-run values.</summary>
    internal static void ResetClassState()
    {
        // Only the static counters are cleared here; the stored score is kept under its own key
        // and survives.
        killedEnemies = 0;
        killedLauncherEnemies = 0;
    }

    public SceneObject? metalEffect;
    public SoundClip? metalSound;
    public SoundClip? waterSound;
    public SoundClip? enemyDeathSound1;

    public AS_Bullet() : base(15000f) { }

    protected override void PrepareLaunch()
    {
        // Zero is written only when no score is stored, so launching another bullet does not wipe
        // the points earned so far.
        if (!StoredKeys.PlayerScore.Exists) StoredKeys.PlayerScore.Write(0);
        Log.Debug("Here in the start of the bullet as script");
    }

    protected override SceneObject? ReactToHit(SceneObject target, in RaycastHit hit)
    {
        SceneObject? effect = null;
        // Tag and rotation are read before any branch runs, so the later checks do not depend on
        // what a death call does to the target.
        var tag = target.Tag;
        var rotation = target.Transform.Rotation;
        bool scene3 = InScene3(Engine);

        if (tag == "Enemy" && scene3)
        {
            // Blood is spawned before the component check, so it can appear even when the hit ends
            // in a warning and no kill.
            effect = BloodAtBody(target, effect);
            var patrol = target.GetComponent<PatrolBehavior>();
            if (patrol is not null)
            {
                patrol.destroyEnemy();
                killedEnemies++;
                // This kill raises the counter but adds no points, unlike the other kills below.
                Killed("testing ", target, addScore: false);
            }
            else MissingDeathEntry(target, nameof(PatrolBehavior));
        }
        if (tag == "Enemyrun" && scene3)
        {
            effect = BloodAtBody(target, effect);
            var runner = target.GetComponent<PatrolBehavior1>();
            if (runner is not null)
            {
                runner.destroyEnemy();
                killedEnemies++;
                Killed("testing ", target, addScore: true);
            }
            else MissingDeathEntry(target, nameof(PatrolBehavior1));
        }
        if (tag == "Enemy" && !scene3)
        {
            // A soldier without a firing behaviour still counts: the one death the sniper forgives.
            target.GetComponent<EnemyFiring>()?.destroyEnemy();
            killedEnemies++;
            Killed("testing ", target, addScore: true);
        }
        if (tag == "Enemy1")
        {
            var launcher = target.GetComponent<launcher_EnemyFiring>();
            if (launcher is not null)
            {
                launcher.destroyEnemy();
                killedLauncherEnemies++;
                Killed("launcher testing ", target, addScore: true);
            }
            else MissingDeathEntry(target, nameof(launcher_EnemyFiring));
        }
        if (tag == "MRG1" && scene3)
        {
            effect = BloodAtBody(target, effect);
            var mrg = target.GetComponent<mrganimation>();
            if (mrg is not null)
            {
                mrg.destroyEnemyMRG();
                killedLauncherEnemies++;
                Killed("testing ", target, addScore: true);
            }
            else MissingDeathEntry(target, nameof(mrganimation));
        }
        // The lookup yields a single object, so the gun loses health only if the struck target is
        // that same instance, not merely one with the same tag.
        var shipGun = SceneObject.FindWithTag("gunnearEnemy19");
        if (shipGun is not null && ReferenceEquals(shipGun, target))
        {
            effect = BloodAtBody(target, effect);
            target.GetComponent<ShipGunN19Script>()?.DecreaseHealthOnGetFire(1);
        }
        if (ParticleHit.IsAlive())
        {
            // This depends on the tag alone, so the sound is requested even if the soldier lacked
            // its death behaviour.
            if (tag == "Enemy") PlayOnce(enemyDeathSound1);
            if (tag == "waterPlane")
            {
                // A splash replaces the earlier effect; if none was spawned, the earlier one is
                // kept.
                effect = SpawnEffect(waterEffect, hit.Point, rotation) ?? effect;
                PlayOnce(waterSound);
            }
            if (tag == "EnemyShip1")
            {
                effect = SpawnEffect(metalEffect, hit.Point, rotation) ?? effect;
                PlayOnce(metalSound);
            }
        }
        return effect;
    }

    /// <summary>Reports the stored score to the leaderboard when the player is signed in.</summary>
    public void PostShowleaderBoard()
    {
        var board = LeaderboardService.Instance;
        if (!board.IsSignedIn) return;
        // The report's own result is not the player's concern.
        board.ReportScore(GameSettings.Current.LeaderboardId, StoredKeys.PlayerScore.Read());
    }

    private SceneObject? BloodAtBody(SceneObject target, SceneObject? previous) =>
        SpawnEffect(bloodParticles, target.Transform.Position, target.Transform.Rotation) ?? previous;

    private void Killed(string prefix, SceneObject target, bool addScore)
    {
        Log.Debug($"{prefix}{target.Name}");
        Log.Debug($"{target.Name} Killed!");
        // Points go in before the report, so a stored 40 becomes 50 and 50 is what gets reported;
        // without points, 40 is reported again.
        if (addScore) StoredKeys.PlayerScore.Add(10);
        PostShowleaderBoard();
    }

    private static void MissingDeathEntry(SceneObject target, string component) =>
        Log.Warning($"'{target.Name}' is tagged {target.Tag} but has no {component}; the hit kills nothing.");
}
