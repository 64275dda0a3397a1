using System.Numerics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.Enemies;

/// <summary>
/// A party of soldiers that holds its fire until the player's boat is within its reach and leaves its
/// post once the boat has run past out of reach again: a gunner sees each party come out ahead, has a
/// few seconds to pick out its rocket man before the first rocket, and is not shot at from behind by
/// every party he has left down the river.
/// </summary>
public sealed class LedgeParty : Behaviour
{
    /// <summary>Metres from the party's post within which its riflemen fire.</summary>
    public float rifleReach = 110f;

    /// <summary>Metres within which its rocket men fire: closer, so the gunner has time for them.</summary>
    public float rocketReach = 60f;

    /// <summary>The middle of the party's post, in world space.</summary>
    public Vector3 post;

    private bool riflesOpen, rocketsOpen;
    private readonly List<EnemyFiring> rifles = [];
    private readonly List<launcher_EnemyFiring> rockets = [];

    /// <summary>True once the boat has come within the riflemen's reach.</summary>
    public bool IsFiring => riflesOpen;

    protected override void Update()
    {
        var player = Engine.Find("Player");
        if (player is null) return;
        var at = player.Transform.Position;
        float distance = Vector3.Distance(at, post);
        if (!riflesOpen && distance <= rifleReach)
        {
            riflesOpen = true;
            rifles.Clear();
            Owner.GetComponentsInChildren(rifles);
            foreach (var rifle in rifles) OpenFire(rifle);
        }
        if (!rocketsOpen && distance <= rocketReach)
        {
            rocketsOpen = true;
            rockets.Clear();
            Owner.GetComponentsInChildren(rockets);
            foreach (var launcher in rockets) OpenFire(launcher);
        }
        // Past and out of reach: the party leaves the ledge, its fallen with it.
        if (riflesOpen && distance > rifleReach && at.Z > post.Z) Owner.SetActive(false);
    }

    // A soldier already shot down stays down.
    private static void OpenFire(Behaviour weapon)
    {
        if (weapon.GetComponent<Collider>() is { Enabled: true }) weapon.Enabled = true;
    }
}
