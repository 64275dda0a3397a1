using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>Switches a launcher soldier on its path between launching and walking, once it knows the player.</summary>
public class LauncherEnemyAITolver : Behaviour
{
    public Transform? target;
    public Transform? Enemymodel;
    private static float attackDist;

    /// <summary>The distance every controller of this class uses; it outlives scenes.</summary>
    internal static float AttackDistance { get => attackDist; set => attackDist = value; }

    /// <summary>Puts the class-wide value back to its start-of-run value.</summary>
    internal static void ResetClassState() => attackDist = 0f;

    private launcher_EnemyFiring? firing;
    private WaypointFollower? follower;

    protected override void Start()
    {
        firing = GetComponent<launcher_EnemyFiring>();
        follower = GetComponent<WaypointFollower>();
        if (target is null)
        {
            // Only a soldier whose player was set in the scene writes the class distance.
            target = Engine.Find("Player")?.Transform;
            return;
        }
        LauncherDistance.ChooseFor(Engine.Scenes.Active.Name, ref attackDist);
    }

    protected override void Update()
    {
        if (target is null)
        {
            target = Engine.Find("Player")?.Transform;
            return;
        }
        if (target.IsDestroyed || Enemymodel is null) return;
        if (Vector3.Distance(Enemymodel.Position, target.Position) <= attackDist) Attack();
        else Petrol();
    }

    public void Attack() => LauncherDistance.Attack(follower, firing);

    public void Petrol()
    {
        if (follower is not null) follower.Enabled = true;
        if (firing is not null) firing.Enabled = false;
    }
}
