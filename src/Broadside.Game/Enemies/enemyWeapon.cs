using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>A ground gun that fires at the player's helicopter at a fixed cooldown while it is in range.</summary>
public class enemyWeapon : Behaviour
{
    public SceneObject? enemyfire;
    public Transform? Heli;
    public float shootingRate = 2.5f;
    public float shootCooldown;
    public float dist;
    public float range = 600f;
    public bool shoot;
    public SoundClip? fireSound;

    /// <summary>True while the player's helicopter is within range of the gun, as of its last update.</summary>
    public bool IsInRange => Heli.IsAlive() && dist < range;

    protected override void Start()
    {
        if (Engine.Find("") == Owner) shootCooldown = 3f;
    }

    protected override void Update()
    {
        if (!Heli.IsAlive())
        {
            Heli = Engine.Find("MyHelicopter")?.Transform;
            return;
        }
        dist = Vector3.Distance(Transform.Position, Heli.Position);
        if (dist >= range) return;
        if (shootCooldown > 0f) shootCooldown -= Engine.Clock.DeltaTime;
        if (shootCooldown > 0f) return;
        if (enemyfire is not null) SceneObject.Instantiate(enemyfire, Transform.Position, Transform.Rotation);
        if (fireSound is not null) GetComponent<AudioSource>()?.PlayOneShot(fireSound);
        shootCooldown = shootingRate;
    }
}
