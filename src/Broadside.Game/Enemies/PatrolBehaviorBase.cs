using Broadside.Game.Mission;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.Enemies;

/// <summary>
/// What the two patrol soldier kinds share: the designer's settings, facing the rider, holding the
/// death clip over the firing clip, and the fall with its four death variants. Each kind keeps its
/// own damage schedule, coins, blood and its own class-wide variant selector.
/// </summary>
public abstract class PatrolBehaviorBase : Behaviour
{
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
    public SoundClip? breathSound;
    public SoundClip? walkingSound;
    public PlayerHelthScript? script;
    public float attackDist1 = 70f;
    public SceneObject? blood;
    public SoundClip? enemygunsound;
    public AnimationClip? dieAnim;
#pragma warning disable CS0414 // set at death; kept with the soldier's state though nothing reads it
    private bool killedenemy;
#pragma warning restore CS0414
    public float attackEnemy = 3700f;
    public Transform? player;

    private protected ClipPlayer? modelClips;
    private protected ClipPlayer? ownClips;
    private protected Rigidbody? body;
    private Collider? hitBox;
    private bool bound;

    /// <summary>Finds the rider and the soldier's parts, and starts the damage ticks on their schedule.</summary>
    private protected void StartTicking(Action tick, float every)
    {
        player = Engine.Find("GameObject (For WayPoint)")?.Transform;
        InvokeRepeating(tick, 2f, every);
        Bind();
    }

    private void Bind()
    {
        modelClips = model?.Owner.GetComponent<ClipPlayer>();
        ownClips = GetComponent<ClipPlayer>();
        body = GetComponent<Rigidbody>();
        hitBox = GetComponent<Collider>();
        bound = true;
    }

    /// <summary>Once a death clip plays, the firing and running stop and the body is held still.</summary>
    private protected void StopWhileFalling()
    {
        if (modelClips is not null && SoldierClips.IsPlayingPatrolDeath(modelClips))
        {
            SoldierClips.Stop(modelClips, attackAnim);
            SoldierClips.Freeze(body);
            SoldierClips.Stop(modelClips, runAnim);
        }
    }

    /// <summary>Turns to the rider's heading; while the die clip plays it wins over the firing clip.</summary>
    private protected void FaceRiderAndHoldDeath()
    {
        // The rider may not exist yet in a scene that is still being put together.
        if (player.IsAlive()) EnemyFacing.HeadingTowards(Transform, player.Position);
        if (SoldierClips.IsPlaying(modelClips, dieAnim))
        {
            SoldierClips.Freeze(body);
            SoldierClips.SetLayer(modelClips, attackAnim, -10);
            SoldierClips.SetLayer(modelClips, dieAnim, 10);
            SoldierClips.Stop(modelClips, attackAnim);
        }
    }

    /// <summary>First step of a death: a running soldier stops running. True when it was running.</summary>
    private protected bool StopRunning()
    {
        // A soldier can be shot before its first frame.
        if (!bound) Bind();
        if (!SoldierClips.IsPlaying(modelClips, runAnim)) return false;
        SoldierClips.Stop(modelClips, runAnim);
        attackDist1 = 1f;
        return true;
    }

    /// <summary>The model drops what it was doing for the die clip, and the soldier plays its death variant.</summary>
    private protected void Fall(ref int selector)
    {
        if (modelClips is not null)
        {
            modelClips.Stop("Run");
            modelClips.Stop("Fire_standing");
            modelClips.Stop("IDLE");
            Log.Debug($"'{Owner.Name}' is dying");
            SoldierClips.Play(modelClips, dieAnim);
            SoldierClips.SetLayer(modelClips, attackAnim, -10);
            SoldierClips.Stop(modelClips, attackAnim);
        }
        PatrolDeaths.PlayVariant(ownClips, ref selector);
    }

    /// <summary>Last step of a death: out of reach of shots, removed after its variant, the selector moved on.</summary>
    private protected void Expire(ref int selector)
    {
        if (hitBox is not null) hitBox.Enabled = false;
        PatrolDeaths.ScheduleRemoval(this, modelClips);
        selector++;
        killedenemy = true;
    }
}
