using Broadside.Game.Mission;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>
/// A standing or squatting rifleman that faces the player's rider and drains health on a fixed timer,
/// whatever the distance, until a shot or a blast kills it.
/// </summary>
public class PatrolBehavior : PatrolBehaviorBase
{
    public enum PatrolBehaviorState
    {
        MovingToNextPatrolPoint = 0,
        WaitingForNextMove = 1,
    }

#pragma warning disable CS0414 // designer-facing patrol settings: carried, never acted on
    private PatrolBehaviorState patrolBehaviorState = PatrolBehaviorState.MovingToNextPatrolPoint;
    private int patrolPointIndex = 0;
    private float timeToWaitBeforeNextMove = 0f;
#pragma warning restore CS0414
    public static int annimation_no = 1;

    /// <summary>Puts the class-wide value back to its start-of-run value.</summary>
    internal static void ResetClassState() => annimation_no = 1;
    public bool SitEnemie;

    protected override void Start()
    {
        StartTicking(healthdecrease, 4f);
        SoldierClips.Play(modelClips, attackAnim);
        ownClips?.Play(SitEnemie ? "Fire_squat" : "Fire_standing");
    }

    protected override void Update()
    {
        Attack();
        StopWhileFalling();
    }

    public void Attack()
    {
        SoldierClips.Freeze(body);
        FaceRiderAndHoldDeath();
    }

    /// <summary>One damage tick against the player; runs on its own schedule, also while dying.</summary>
    public void healthdecrease()
    {
        Log.Debug($"'{Owner.Name}' hits the player for 1.4");
        DamageDirection.Report(Transform.Position);
        PlayerHelthScript.DecreaseHealthOnGetFire(1.4f);
    }

    /// <summary>Death entry: called once by whatever kills this soldier.</summary>
    public void destroyEnemy()
    {
        StopRunning();
        PlayerHelthScript.AwardCoins(10);
        Fall(ref annimation_no);
        Expire(ref annimation_no);
    }
}
