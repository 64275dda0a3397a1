using Broadside.Content.Enemies;
using Broadside.Game.Enemies;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Objects;

namespace Broadside.Content.Missions;

/// <summary>
/// The crew below a ship's deck comes up by the boat's laps, not by kills, so a quick gunner waits for
/// them: each group through one of the game's group operations (the fifth onwards), sent by the boat's path.
/// </summary>
internal static class CrewByTheLap
{
    private const int FirstGroup = 5;

    public static CountLauncherEnemiesScript ComeUp(SceneObject ship, WaypointFollower follower, int entry, int waypointsBetween)
    {
        var deck = ship.GetComponentInChildren<EnemyWaves>(includeInactive: true)!;
        var release = deck.Owner.AddComponent<CountLauncherEnemiesScript>();
        for (int g = 0; g < deck.groups.Length; g++)
        {
            EnemyPlacement.SetLauncherGroup(release, FirstGroup + g, deck.groups[g]);
            follower.AddCall(entry + (g + 1) * waypointsBetween, deck.Owner, $"activeBnday{FirstGroup + g}");
        }
        deck.groups = [];
        return release;
    }
}
