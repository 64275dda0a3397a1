using Broadside.Game.Enemies;
using Broadside.Runtime.Objects;

namespace Broadside.Content.Missions;

/// <summary>
/// The crew below a ship's deck comes up by the boat's laps, so a quick gunner waits for them, and only
/// once the crew out before them are down, so a slow one is not buried under groups it
/// has not yet answered.
/// </summary>
internal static class CrewByTheLap
{
    public static SquadsByLapAndKill ComeUp(SceneObject ship, int entry, int waypointsBetween)
    {
        var deck = ship.GetComponentInChildren<EnemyWaves>(includeInactive: true)!;
        var turns = deck.groups.Select((group, g) => (group, entry + (g + 1) * waypointsBetween)).ToList();
        var release = ComeUp(deck.Owner, deck.openingGroup, turns, 2 * waypointsBetween);
        deck.groups = [];
        deck.killsToRelease = [];
        return release;
    }

    /// <summary>
    /// Squads that take their turns by the waypoint each waits for, earliest first, each once every
    /// shooter out before it (the opening group's and the squads' before) is down.
    /// </summary>
    public static SquadsByLapAndKill ComeUp(SceneObject holder, SceneObject? openingGroup, IEnumerable<(SceneObject Squad, int Waypoint)> turns, int patience)
    {
        var order = turns.OrderBy(t => t.Waypoint).ToArray();
        var release = holder.AddComponent<SquadsByLapAndKill>();
        release.squads = order.Select(t => t.Squad).ToArray();
        release.waypoints = order.Select(t => t.Waypoint).ToArray();
        release.kills = new int[order.Length];
        release.patience = patience;
        int outBefore = Shooters(openingGroup);
        for (int g = 0; g < order.Length; g++)
        {
            release.kills[g] = outBefore;
            outBefore += Shooters(order[g].Squad);
        }
        return release;
    }

    /// <summary>The soldiers of a group that shoot back, riflemen and launchers.</summary>
    private static int Shooters(SceneObject? group)
    {
        if (group is null) return 0;
        var riflemen = new List<EnemyFiring>();
        var launchers = new List<launcher_EnemyFiring>();
        group.GetComponentsInChildren(riflemen, includeInactive: true);
        group.GetComponentsInChildren(launchers, includeInactive: true);
        return riflemen.Count + launchers.Count;
    }
}
