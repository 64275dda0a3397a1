/*
 * Each frame measures from the soldier's model to the player and enables either the firing or the
 * path follower, disabling the other. Start comes first, caching both components and choosing the
 * range by scene name. That range is static, so all instances share it.
 */
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>Switches a rifleman on its path between firing (within the scene's distance) and patrolling.</summary>
public class EnemyAITolver : Behaviour
{
    public Transform? target;
    public Transform? Enemymodel;
    private static float attackDist;

    /// <summary>The distance every controller of this class uses; it outlives scenes.</summary>
    internal static float AttackDistance { get => attackDist; set => attackDist = value; }

    /// <summary>Puts the class-wide value back to its start-of-run value.</summary>
    internal static void ResetClassState() => attackDist = 0f;

    private EnemyFiring? firing;
    private WaypointFollower? follower;

    protected override void Start()
    {
        firing = GetComponent<EnemyFiring>();
        follower = GetComponent<WaypointFollower>();
        // An unlisted scene keeps the range an earlier one left, or 0 at the start of a run.
        switch (Engine.Scenes.Active.Name)
        {
            case "Scene1": attackDist = 1000f; break;
            case "Scene2": attackDist = 1700f; break;
            case "Scene3" or "Scene4" or "Scene5" or "Scene6" or "Scene7" or "Scene8" or "Scene12": attackDist = 750f; break;
        }
    }

    protected override void Update()
    {
        // Looked up every frame; without a player, firing and follower stay as they were last set.
        var player = Engine.Find("Player");
        if (player is null) return;
        target = player.Transform;
        if (Enemymodel is null) return;
        // The limit is inclusive: at a range of 750, a distance of exactly 750 attacks.
        if (Vector3.Distance(Enemymodel.Position, target.Position) <= attackDist) Attack();
        else Petrol();
    }

    public void Attack()
    {
        if (firing is not null) firing.Enabled = true;
        // Firing is already on here, so a soldier without a follower still shoots.
        if (follower is null) return;
        follower.ChangeSpeed(0f);
        follower.Pause();
        follower.Enabled = false;
    }

    public void Petrol()
    {
        if (firing is not null) firing.Enabled = false;
        if (follower is null) return;
        follower.Enabled = true;
        follower.ChangeSpeed(0f);
        follower.Pause();
    }
}
