/*
 * Runs one rifleman from spawn to death. Start looks up the rider, starts the damage timer, caches
 * components through Bind and plays the firing clips. Update then calls Attack each frame to hold
 * the body still and turn it towards the rider, and stops the attack and run clips once a patrol
 * death plays. destroyEnemy ends the cycle: it pays coins, switches to the death clips, disables
 * the collider and schedules removal. Raising the kill score is left to the caller, as Explode
 * does.
 */
using Broadside.Runtime.Animation;

namespace Broadside.Game.Enemies;

/// <summary>
/// A standing or squatting rifleman that faces the player's rider and drains health on a fixed timer,
/// whatever the distance, until a shot or a blast kills it.
/// </summary>
public class PatrolBehavior : Behaviour
{
    public enum PatrolBehaviorState
    {
        MovingToNextPatrolPoint = 0,
        WaitingForNextMove = 1,
    }

    public Transform? model;
    public AnimationClip? runAnim;
    public AnimationClip? attackAnim;
    public SceneObject? damageGO;
    public bool isZombieHit;
    public SoundClip? zombieAttack1;
    public SoundClip? zombieAttack2;
    public float patrolWalkSpeed = 2f;
    public float delayAtPatrolPointMin = 2f;
    public float delayAtPatrolPointMax = 5f;
#pragma warning disable CS0414 // designer-facing patrol settings: carried, never acted on
    private PatrolBehaviorState patrolBehaviorState = PatrolBehaviorState.MovingToNextPatrolPoint;
    private int patrolPointIndex = 0;
    private float timeToWaitBeforeNextMove = 0f;
#pragma warning restore CS0414
    public SoundClip? breathSound;
    public SoundClip? walkingSound;
    public PlayerHelthScript? script;
    public float attackDist1 = 70f;
    /// <summary>
    /// Shared by all soldiers of this class, so the death variant number carries on from one
    /// soldier's death to the next.
    /// </summary>
    public static int annimation_no = 1;
    public SceneObject? blood;
    public SoundClip? enemygunsound;
    public AnimationClip? dieAnim;
#pragma warning disable CS0414 // set at death; kept with the soldier's state though nothing reads it
    private bool killedenemy;
#pragma warning restore CS0414
    public float attackEnemy = 3700f;
    public Transform? player;
    public bool SitEnemie;

    private ClipPlayer? modelClips;
    private ClipPlayer? ownClips;
    private Rigidbody? body;
    private Collider? hitBox;
    private bool bound;

    protected override void Start()
    {
        player = SceneObject.Find("GameObject (For WayPoint)")?.Transform;
        // First tick after 2 seconds, then one every 4: by second 10 a soldier has hit three
        // times, for 4.2 health.
        InvokeRepeating(healthdecrease, 2f, 4f);
        Bind();
        SoldierClips.Play(modelClips, attackAnim);
        ownClips?.Play(SitEnemie ? "Fire_squat" : "Fire_standing");
    }

    /// <summary>
    /// May run twice, first from destroyEnemy and later from Start, so it only looks components up.
    /// An unset model leaves modelClips null.
    /// </summary>
    private void Bind()
    {
        modelClips = model?.Owner.GetComponent<ClipPlayer>();
        ownClips = GetComponent<ClipPlayer>();
        body = GetComponent<Rigidbody>();
        hitBox = GetComponent<Collider>();
        bound = true;
    }

    protected override void Update()
    {
        Attack();
        if (modelClips is not null && SoldierClips.IsPlayingPatrolDeath(modelClips))
        {
            SoldierClips.Stop(modelClips, attackAnim);
            SoldierClips.Freeze(body);
            SoldierClips.Stop(modelClips, runAnim);
        }
    }

    public void Attack()
    {
        SoldierClips.Freeze(body);
        // The rider may not exist yet in a scene that is still being put together.
        if (player.IsAlive()) EnemyFacing.HeadingTowards(Transform, player.Position);
        if (SoldierClips.IsPlaying(modelClips, dieAnim))
        {
            SoldierClips.Freeze(body);
            // Layers -10 and 10 rank the die clip above the attack clip while both are still
            // active.
            SoldierClips.SetLayer(modelClips, attackAnim, -10);
            SoldierClips.SetLayer(modelClips, dieAnim, 10);
            SoldierClips.Stop(modelClips, attackAnim);
        }
    }

    /// <summary>One damage tick against the player; runs on its own schedule, also while dying.</summary>
    public void healthdecrease()
    {
        Log.Info($"'{Owner.Name}' hits the player for 1.4");
        PlayerHelthScript.DecreaseHealthOnGetFire(1.4f);
    }

    /// <summary>Death entry: called once by whatever kills this soldier.</summary>
    public void destroyEnemy()
    {
        // A soldier can be shot before its first frame.
        if (!bound) Bind();
        if (SoldierClips.IsPlaying(modelClips, runAnim))
        {
            SoldierClips.Stop(modelClips, runAnim);
            attackDist1 = 1f;
        }

        PlayerHelthScript.AwardCoins(10);

        // A soldier without model clips skips this block but still pays coins, loses its collider
        // and is scheduled for removal.
        if (modelClips is not null)
        {
            modelClips.Stop("Run");
            modelClips.Stop("Fire_standing");
            modelClips.Stop("IDLE");
            Log.Info($"'{Owner.Name}' is dying");
            SoldierClips.Play(modelClips, dieAnim);
            SoldierClips.SetLayer(modelClips, attackAnim, -10);
            SoldierClips.Stop(modelClips, attackAnim);
        }

        PatrolDeaths.PlayVariant(ownClips, ref annimation_no);

        // With the collider off, the dying body cannot enter another blast, which would run this
        // method again and pay a second 10 coins.
        if (hitBox is not null) hitBox.Enabled = false;
        PatrolDeaths.ScheduleRemoval(this, modelClips);

        // Advances only after PlayVariant has used the current number, so the next death starts
        // from the following one.
        annimation_no++;
        killedenemy = true;
    }
}
