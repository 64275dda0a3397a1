using Broadside.Game.Combat;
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

    // A round only flies and glows: it is lent from the effect pool for its flight across the gun's
    // range and a little over (600 m at 180 m/s), instead of a copy kept for the rest of the ride.
    private const float ShellSeconds = 5f;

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
        EffectPool.Of(Engine).Spawn(enemyfire, Transform.Position, Transform.Rotation, ShellSeconds);
        if (fireSound is not null) GetComponent<AudioSource>()?.PlayOneShot(fireSound);
        shootCooldown = shootingRate;
    }
}
