using Broadside.Game.Mission;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>
/// The second patrol soldier kind: faces the rider and drains 2 health every 3 s; its kill awards no coins
/// and clears the scene's blood a little later.
/// </summary>
public class PatrolBehavior1 : PatrolBehaviorBase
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

    protected override void Start() => StartTicking(healthdecrease, 3f);

    protected override void Update()
    {
        Attack();
        StopWhileFalling();
    }

    public void Attack()
    {
        // Unlike the rifleman, this soldier's body is only held still once it is dying.
        FaceRiderAndHoldDeath();
    }

    /// <summary>One damage tick against the player; runs on its own schedule, also while dying.</summary>
    public void healthdecrease()
    {
        Log.Debug($"'{Owner.Name}' hits the player for 2");
        DamageDirection.Report(Transform.Position);
        PlayerHelthScript.DecreaseHealthOnGetFire(2f);
    }

    /// <summary>Death entry: called once by whatever kills this soldier.</summary>
    public void destroyEnemy()
    {
        if (StopRunning()) SoldierClips.Freeze(body);
        Fall(ref annimation_no);
        // Whichever soldier it came from, the first blood in the scene goes.
        SceneObject.Destroy(Engine.Find("blood"), 5f);
        Expire(ref annimation_no);
    }
}
