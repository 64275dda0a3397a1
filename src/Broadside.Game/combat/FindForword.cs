namespace Broadside.Game.Combat;

/// <summary>Look-to-kill: any soldier its forward ray points at dies.</summary>
public class FindForword : Behaviour
{
    private RaycastHit hit;

    protected override void Update() => ButtonFire();

    /// <summary>Casts the forward ray and kills the "Enemy" soldier it meets.</summary>
    public void ButtonFire()
    {
        if (!Physics.Raycast(Transform.Position, Transform.Forward, out hit, 1000f)) return;
        var target = hit.Collider!.Owner;
        if (!target.CompareTag("Enemy")) return;
        var firing = target.GetComponent<EnemyFiring>();
        if (firing is null)
        {
            Log.Warning($"'{target.Name}' is tagged Enemy but has no EnemyFiring; the look kills nothing.");
            return;
        }
        firing.destroyEnemy();
        AS_Bullet.killedEnemies++;
        Log.Debug($"{target.Name}");
    }
}
