using Broadside.Game.Combat;
using Broadside.Game.Mission;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.Enemies;

/// <summary>
/// On the player's side: an enemy missile that strikes costs 10 health with an explosion, and the first
/// enemy group wakes when its helicopter comes near.
/// </summary>
public class hit_explosion : Behaviour
{
    public static Vector3 position;

    /// <summary>Puts the class-wide value back to its start-of-run value.</summary>
    internal static void ResetClassState() => position = Vector3.Zero;
    public SceneObject? explosion;
    public SceneObject? poinout;
    public SceneObject? pointout_dest;
    public SceneObject? heli;
    public SceneObject? FirstGroup_enemy;
    public SceneObject? FirstGroup_enemyPos;
    public float nearDistance;
    public SoundClip? explo_sound_missile;

    protected override void Start() => nearDistance = 50f;

    protected override void Update()
    {
        if (!heli.IsAlive() || !FirstGroup_enemyPos.IsAlive() || !FirstGroup_enemy.IsAlive()) return;
        if (Vector3.Distance(heli.Transform.Position, FirstGroup_enemyPos.Transform.Position) <= nearDistance)
            FirstGroup_enemy.SetActive(true);
    }

    protected override void OnCollisionEnter(Collision collision) => Struck(collision.Other);

    /// <summary>A contact with that object: only enemy missiles count.</summary>
    internal void Struck(SceneObject other)
    {
        if (!other.CompareTag("EnemyMissile")) return;
        if (explosion is not null)
        {
            var spot = poinout?.Transform ?? Transform;
            pointout_dest = SceneObject.Instantiate(explosion, spot.Position, spot.Rotation);
        }
        // The glow points at whoever fired, a helicopter turning overhead as much as a soldier on deck;
        // a missile that does not know flies nose first, so where it came from lies behind it.
        var from = other.GetComponent<MissileTrajectory>()?.LaunchedFrom ?? other.GetComponent<missileScript>()?.LaunchedFrom
            ?? other.Transform.Position - other.Transform.Forward * 20f;
        DamageDirection.Report(from);
        PlayerHelthScript.DecreaseHealthOnGetFire(10f);
        SceneObject.Destroy(pointout_dest, 3f);
        if (explo_sound_missile is not null) GetComponent<AudioSource>()?.PlayOneShot(explo_sound_missile);
    }
}
