using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>Switches a standing rifleman's firing on within the scene's distance and off beyond it.</summary>
public class EnemyAIMerro : Behaviour
{
    public Transform? target;
    public Transform? Enemymodel;
    private static float attackDist;

    /// <summary>The distance every controller of this class uses; it outlives scenes.</summary>
    internal static float AttackDistance { get => attackDist; set => attackDist = value; }

    /// <summary>Whether a scene of this run has set the distance yet; before that these riflemen never fire.</summary>
    public static bool HasADistance => attackDist > 0f;

    /// <summary>Puts the class-wide value back to its start-of-run value.</summary>
    internal static void ResetClassState() => attackDist = 0f;

    private EnemyFiring? firing;

    protected override void Start()
    {
        firing = GetComponent<EnemyFiring>();
        switch (Engine.Scenes.Active.Name)
        {
            case "Scene1": attackDist = 1000f; break;
            case "Scene2": attackDist = 1700f; break;
            case "Scene3": attackDist = 750f; break;
        }
    }

    protected override void Update()
    {
        target = Engine.Find("Player")?.Transform;
        if (target is null || Enemymodel is null) return;
        if (Vector3.Distance(Enemymodel.Position, target.Position) <= attackDist) Attack();
        else Petrol();
    }

    public void Attack()
    {
        if (firing is not null) firing.Enabled = true;
    }

    public void Petrol()
    {
        if (firing is not null) firing.Enabled = false;
    }
}
