namespace Broadside.Game.Enemies;

/// <summary>An explosion's blast volume: every soldier that enters it dies and is counted.</summary>
public class Explode : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => Entered(other.Owner);

    /// <summary>What an object entering the blast meets.</summary>
    internal void Entered(SceneObject hit)
    {
        if (hit.CompareTag("Enemy"))
        {
            var rifleman = hit.GetComponent<EnemyFiring>();
            if (rifleman is not null) rifleman.destroyEnemy();
            else hit.GetComponent<PatrolBehavior>()?.destroyEnemy();
            AS_Bullet.killedEnemies++;
        }
        if (hit.CompareTag("Enemy1"))
        {
            var launcher = hit.GetComponent<launcher_EnemyFiring>();
            if (launcher is null) return;
            launcher.destroyEnemy();
            // A blast counts launcher soldiers with the riflemen, not with the shot launcher kills.
            AS_Bullet.killedEnemies++;
        }
    }
}
