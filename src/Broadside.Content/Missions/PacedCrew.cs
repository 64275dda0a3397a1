using Broadside.Content.Kit;
using Broadside.Content.Levels;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Runtime.Objects;

namespace Broadside.Content.Missions;

/// <summary>
/// A ship's crew for the long classic missions round a ship: the men below come up a group every two
/// laps of the boat and only once the men out before them are down, so a quick gunner cannot clear a
/// ship in seconds and a slow one is not buried under groups he has not answered. A controller that
/// knows no range for the scene would keep whatever an earlier mission of the run set, so the soldiers
/// it would leave to chance fire once they are out.
/// </summary>
internal static class PacedCrew
{
    /// <summary>Waypoints of the circuit between two of the crew's turns out on deck: two laps of the ship.</summary>
    public const int WaypointsBetweenWaves = 16;

    /// <summary>Laps round the ship: twice enough for every group's turn out, as a group waits for the kills too, and three more to finish them.</summary>
    public static int LapsFor(MissionForces forces)
    {
        int below = Math.Max(0, forces.Killable - forces.OnDeck);
        int waveSize = Math.Max(1, forces.WaveSize);
        int waves = (below + waveSize - 1) / waveSize;
        return 2 * waves * WaypointsBetweenWaves / 8 + 3;
    }

    /// <summary>
    /// Places the mission's crew on the ship and paces it; returns the deck forces. The riflemen go under
    /// the riding missions' controller where it sets a range for the scene (<paramref name="riflemenByRange"/>),
    /// else they fire once they are out. Squads of the scene's own (<paramref name="ashore"/>, each with
    /// the waypoint it waits for) take their turns among the ship's groups, paced the same way.
    /// </summary>
    public static SceneObject Man(SceneObject place, SceneObject ship, MissionDefinition mission, bool riflemenByRange,
        IEnumerable<(SceneObject Squad, int Waypoint)>? ashore = null)
    {
        Enemies.EnemyPlacement.Populate(place, ship, mission);
        var forces = ship.Transform.Find("DeckForces")!.Owner;
        var deck = forces.GetComponent<EnemyWaves>()!;
        int entry = MissionRoute.CircuitEntry(mission);
        var turns = deck.groups.Select((group, g) => (group, entry + (g + 1) * WaypointsBetweenWaves)).ToList();
        // The rocket teams still below came up every other waypoint after the opening crew, all within a
        // lap: they take their turns among the riflemen's groups instead, half a turn after every other one.
        var rocketTeams = forces.Transform.Children.Select(t => t.Owner).Where(o => o.Name.StartsWith(Enemies.EnemyPlacement.LauncherGroupPrefix, StringComparison.Ordinal)).ToList();
        turns.AddRange(rocketTeams.Select((team, j) => (team, entry + (2 * j + 1) * WaypointsBetweenWaves + WaypointsBetweenWaves / 2)));
        deck.callAtWaypoint = deck.callAtWaypoint[..1];
        deck.operationAtWaypoint = deck.operationAtWaypoint[..1];
        if (ashore is not null) turns.AddRange(ashore);
        CrewByTheLap.ComeUp(forces, deck.openingGroup, turns, patience: 2 * WaypointsBetweenWaves);
        deck.groups = [];
        deck.killsToRelease = [];

        var riflemen = new List<EnemyFiring>();
        forces.GetComponentsInChildren(riflemen, includeInactive: true);
        foreach (var rifleman in riflemen)
            if (riflemenByRange) RidingRiflemen.TakeOver(rifleman.Owner);
            else FiringFromTheStart.Soldier(rifleman.Owner);
        // No launcher controller knows these scenes: left to theirs, the rocket teams would fire only
        // if an earlier mission of the run had set a range.
        var launchers = new List<launcher_EnemyFiring>();
        forces.GetComponentsInChildren(launchers, includeInactive: true);
        foreach (var launcher in launchers) FiringFromTheStart.Soldier(launcher.Owner);
        return forces;
    }

    /// <summary>A waiting group that comes out when the boat's path reaches the waypoint.</summary>
    public static void TurnOutAt(SceneObject holder, string name, SceneObject group, int waypoint)
    {
        var release = Shapes.Empty(holder, name, Vector3.Zero).AddComponent<EnemyWaves>();
        release.openingGroup = group;
        release.callAtWaypoint = [waypoint];
        release.operationAtWaypoint = [nameof(EnemyWaves.CrewComesOnDeck)];
    }
}
