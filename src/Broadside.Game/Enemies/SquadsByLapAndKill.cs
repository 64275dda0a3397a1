using Broadside.Game.Mission;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Assets;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>
/// Squads that come out one after another, each once the player's vehicle has reached its waypoint and
/// the kill score its mark: a quick gunner still waits for the laps, and a slow one is not buried under
/// squads it has not yet answered.
/// </summary>
public class SquadsByLapAndKill : Behaviour
{
    /// <summary>The waiting squads, in the order they come out.</summary>
    public SceneObject[] squads = [];

    /// <summary>Waypoint of the vehicle's path each squad waits for.</summary>
    [WaypointIndex] public int[] waypoints = [];

    /// <summary>Kill score each squad waits for.</summary>
    public int[] kills = [];

    private WaypointFollower? follower;
    private int reached = -1;
    private int released;

    /// <summary>How many squads have come out so far.</summary>
    public int Released => released;

    protected override void Start() => follower = Engine.Find("GameObject (For WayPoint)")?.GetComponent<WaypointFollower>();

    protected override void Update()
    {
        // The furthest waypoint reached is kept: a vehicle taken off its path has passed them all the same.
        if (follower.IsAlive() && follower.LastReachedIndex > reached) reached = follower.LastReachedIndex;
        int score = PlayerHelthScript.EnemyKilledScore;
        while (released < squads.Length && released < waypoints.Length && released < kills.Length
            && reached >= waypoints[released] && score >= kills[released])
        {
            var squad = squads[released++];
            if (!squad.IsAlive()) continue;
            Log.Info($"Squad {squad.Name} comes out at waypoint {reached} and {score} kills");
            squad.SetActive(true);
        }
    }
}
