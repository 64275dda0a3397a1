namespace Broadside.Game.Combat;

/// <summary>The rocket (also the machine-gun round and the grenade): kills soldiers, blows holes in ships, splashes water.</summary>
public class AS_Rocket : ProjectileFlight
{
    public AS_Rocket() : base(1500f) { }

    protected override SceneObject? ReactToHit(SceneObject target, in RaycastHit hit)
    {
        SceneObject? effect = null;
        var tag = target.Tag;
        var rotation = target.Transform.Rotation;

        if (tag == "Enemy1")
        {
            var launcher = target.GetComponent<launcher_EnemyFiring>();
            if (launcher is not null)
            {
                launcher.destroyEnemy();
                AS_Bullet.killedLauncherEnemies++;
                Log.Debug($"launcher enemy {target.Name} Killed!");
            }
            else MissingDeathEntry(target, nameof(launcher_EnemyFiring));
        }
        if (tag == "Enemy")
        {
            var firing = target.GetComponent<EnemyFiring>();
            if (firing is not null)
            {
                firing.destroyEnemy();
                AS_Bullet.killedEnemies++;
                Log.Debug($"testing {target.Name}");
                Log.Debug($"{target.Name} Killed!");
            }
            else MissingDeathEntry(target, nameof(EnemyFiring));
        }
        if (tag == "EnemyShip1")
        {
            SpawnResource("Exploson5", hit.Point, rotation);
        }
        if (tag == "EnemyShip12" || tag == "EnemyShip16")
        {
            SpawnResource("Exploson12", hit.Point, rotation);
        }
        if (tag == "waterPlane")
        {
            effect = SpawnEffect(waterEffect, hit.Point, rotation);
            // The splash may be an object of the scene (shown, then cleared away) or a template;
            // a template is only ever copied, or every later rocket would lose its splash.
            if (waterEffect.IsAlive() && !waterEffect.IsTemplate)
            {
                waterEffect.SetActive(true);
                SceneObject.Destroy(waterEffect, 5f);
            }
        }
        if (ParticleHit.IsAlive() && tag == "Enemy1")
        {
            var blood = SpawnEffect(bloodParticles, hit.Point, rotation);
            if (blood is not null) effect = blood;
        }
        return effect;
    }

    private void SpawnResource(string path, Vector3 position, Quaternion rotation)
    {
        var template = Engine.Resources.Load<SceneObject>(path);
        if (template is not null) SceneObject.Instantiate(template, position, rotation);
    }

    // Killing a soldier that cannot die would count a kill that never happened.
    private static void MissingDeathEntry(SceneObject target, string component) =>
        Log.Warning($"'{target.Name}' is tagged {target.Tag} but has no {component}; the hit kills nothing.");
}
