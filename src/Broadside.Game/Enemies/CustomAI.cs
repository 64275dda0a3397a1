using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>Switches a launcher soldier on its path between launching (within the scene's distance) and waiting.</summary>
public class CustomAI : Behaviour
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
        target = Engine.Find("Player")?.Transform;
        LauncherDistance.ChooseFor(Engine.Scenes.Active.Name, ref attackDist);
    }

    protected override void Update()
    {
        // The player is looked up once; without one at the start this soldier never decides.
        if (!target.IsAlive() || Enemymodel is null) return;
        if (Vector3.Distance(Enemymodel.Position, target.Position) <= attackDist) Attack();
        else Petrol();
    }

    public void Attack() => LauncherDistance.Attack(follower, firing);

    public void Petrol()
    {
        if (firing is not null) firing.Enabled = false;
    }
}
