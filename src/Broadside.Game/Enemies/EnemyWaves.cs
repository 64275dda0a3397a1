using Broadside.Game.Mission;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Assets;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>
/// Brings the ship's crew on deck a group at a time: each group waits inactive until the kill score
/// reaches its mark, so a player faces a handful of rifles at once instead of the whole crew; and
/// hands the vehicle's path the group releases that come as the player closes in.
/// </summary>
public class EnemyWaves : Behaviour
{
    /// <summary>The waiting groups, in the order they come on deck.</summary>
    public SceneObject[] groups = [];

    /// <summary>The crew that comes on deck when the player closes in, sent <see cref="CrewComesOnDeck"/> by the vehicle's path.</summary>
    public SceneObject? openingGroup;

    /// <summary>Kill score at which each group of <see cref="groups"/> comes on deck.</summary>
    public int[] killsToRelease = [];

    /// <summary>Waypoints of the player's vehicle at which the matching <see cref="operationAtWaypoint"/> is sent to this object.</summary>
    [WaypointIndex] public int[] callAtWaypoint = [];

    /// <summary>Operations of this object (group releases) sent when the vehicle reaches <see cref="callAtWaypoint"/>.</summary>
    public string[] operationAtWaypoint = [];

    private int released;

    /// <summary>How many groups have come on deck so far.</summary>
    public int Released => released;

    protected override void Start()
    {
        // The ship is built before the player's vehicle has its path, so the calls are handed over here.
        var follower = Engine.Find("GameObject (For WayPoint)")?.GetComponent<WaypointFollower>();
        if (follower is null) return;
        for (int i = 0; i < callAtWaypoint.Length && i < operationAtWaypoint.Length; i++)
            follower.AddCall(callAtWaypoint[i], Owner, operationAtWaypoint[i]);
    }

    /// <summary>The opening crew comes on deck: sent as the player's vehicle reaches the ship.</summary>
    public void CrewComesOnDeck()
    {
        if (!openingGroup.IsAlive() || openingGroup.ActiveSelf) return;
        Log.Info($"Enemy group {openingGroup.Name} comes on deck as the player closes in");
        openingGroup.SetActive(true);
    }

    protected override void Update()
    {
        int score = PlayerHelthScript.EnemyKilledScore;
        while (released < groups.Length && released < killsToRelease.Length && score >= killsToRelease[released])
        {
            var group = groups[released++];
            if (!group.IsAlive()) continue;
            Log.Info($"Enemy group {group.Name} comes on deck at {score} kills");
            group.SetActive(true);
        }
    }
}
