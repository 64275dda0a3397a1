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
        var release = deck.Owner.AddComponent<SquadsByLapAndKill>();
        var groups = deck.groups;
        release.squads = groups;
        release.waypoints = new int[groups.Length];
        release.kills = new int[groups.Length];
        release.patience = 2 * waypointsBetween;
        int outBefore = Shooters(deck.openingGroup);
        for (int g = 0; g < groups.Length; g++)
        {
            release.waypoints[g] = entry + (g + 1) * waypointsBetween;
            release.kills[g] = outBefore;
            outBefore += Shooters(groups[g]);
        }
        deck.groups = [];
        deck.killsToRelease = [];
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
