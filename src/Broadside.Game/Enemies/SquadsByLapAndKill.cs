using Broadside.Game.Mission;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Assets;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>
/// Squads that come out one after another, each once the player's vehicle has reached its waypoint and
/// the kill score its mark: a quick gunner still waits for the laps, and a slow one is not buried under
/// squads it has not yet answered. A squad held back by its mark keeps its distance in waypoints from
/// the one before, so squads held back do not all come out together once the gunner catches up.
/// </summary>
public class SquadsByLapAndKill : Behaviour
{
    /// <summary>The waiting squads, in the order they come out.</summary>
    public SceneObject[] squads = [];

    /// <summary>Waypoint of the vehicle's path each squad waits for.</summary>
    [WaypointIndex] public int[] waypoints = [];

    /// <summary>Kill score each squad waits for.</summary>
    public int[] kills = [];

    /// <summary>
    /// Waypoints past its own after which a squad comes out without its kills: a shooter the gunner cannot
    /// reach from where the vehicle passes must not hold the rest back for good. 0 waits for the kills.
    /// </summary>
    public int patience;

    /// <summary>
    /// Waypoints in a lap of the vehicle's circuit, with <see cref="lapWindow"/>: a squad whose time has come
    /// waits until the vehicle is within the first lapWindow waypoints past its own point of a lap, so a
    /// squad let out by a kill comes as the vehicle closes on it, not as it turns away to the circuit's far
    /// side. 0 lets a squad out wherever the vehicle is.
    /// </summary>
    public int lapLength;

    /// <summary>How many waypoints from a squad's own point of each lap it may come out at.</summary>
    public int lapWindow = 1;

    private WaypointFollower? follower;
    private int reached = -1;
    private int released;
    private int lastOutAt = -1;
    private bool pathDone;

    /// <summary>How many squads have come out so far.</summary>
    public int Released => released;

    protected override void Start() => follower = Engine.Find("GameObject (For WayPoint)")?.GetComponent<WaypointFollower>();

    protected override void Update()
    {
        // The furthest waypoint reached is kept; a vehicle at the end of its path, or taken off it, has
        // no waypoints left to wait for, so the squads wait for their kills alone.
        if (follower.IsAlive() && !follower.IsFinished)
        {
            if (follower.LastReachedIndex > reached) reached = follower.LastReachedIndex;
        }
        else if (follower is not null) pathDone = true;
        int score = PlayerHelthScript.EnemyKilledScore;
        while (released < squads.Length && released < waypoints.Length && released < kills.Length
            && (pathDone ? score >= kills[released]
                : reached >= Due(released) && InWindow(released)
                    && (score >= kills[released] || (patience > 0 && reached >= Due(released) + patience))))
        {
            lastOutAt = reached;
            var squad = squads[released++];
            if (!squad.IsAlive()) continue;
            Log.Info($"Squad {squad.Name} comes out at waypoint {reached} and {score} kills");
            squad.SetActive(true);
        }
    }

    private bool InWindow(int squad) =>
        lapLength <= 0 || ((reached - waypoints[squad]) % lapLength + lapLength) % lapLength < lapWindow;

    // The squad's own waypoint, or as far past the one before's coming out as its waypoint lies past that one's.
    private int Due(int squad) =>
        squad == 0 ? waypoints[0] : Math.Max(waypoints[squad], lastOutAt + waypoints[squad] - waypoints[squad - 1]);
}
