using Broadside.Game.Enemies;
using Broadside.Game.Progress;
using Broadside.Kit.Services;
using Broadside.Kit.Settings;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;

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
        if (!StoredKeys.PlayerScore.Exists) StoredKeys.PlayerScore.Write(0);
        Log.Debug("Here in the start of the bullet as script");
    }

    protected override SceneObject? ReactToHit(SceneObject target, in RaycastHit hit)
    {
        SceneObject? effect = null;
        var tag = target.Tag;
        var rotation = target.Transform.Rotation;
        bool scene3 = InScene3(Engine);

        var rule = (scene3 ? HitTable.BulletInScene3 : HitTable.Bullet).For(tag);
        if (rule is not null)
        {
            // In Scene3 a kill bleeds at the body, all but the launcher soldier's.
            if (scene3 && rule.Tag != HitTable.LauncherSoldier.Tag) effect = BloodAtBody(target, effect);
            // Scene3's patrol soldiers score nothing.
            if (HitTable.Resolve(rule, target))
                Killed(rule.Tag == HitTable.LauncherSoldier.Tag ? "launcher testing " : "testing ", target, addScore: !(scene3 && rule.Tag == HitTable.PatrolSoldier.Tag));
        }
        var shipGun = Engine.FindWithTag("gunnearEnemy19");
        if (shipGun is not null && ReferenceEquals(shipGun, target))
        {
            effect = BloodAtBody(target, effect);
            target.GetComponent<ShipGunN19Script>()?.DecreaseHealthOnGetFire(1);
        }
        if (ParticleHit.IsAlive())
        {
            if (tag == "Enemy") PlayOnce(enemyDeathSound1);
            if (tag == "waterPlane")
            {
                WaterMarks.Of(Engine).Splash(hit.Point, 1.2f);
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
        var board = PlatformServices.Of(Engine).Leaderboard;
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
        if (addScore) StoredKeys.PlayerScore.Add(10);
        PostShowleaderBoard();
    }

}
