using Broadside.Content.Kit;
using Broadside.Content.Levels;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Runtime.Objects;

namespace Broadside.Content.Missions;

/// <summary>
/// A ship's crew for the long classic missions round a ship: the men below come up a group every two
/// laps of the boat, not as the kills mount, so a quick gunner cannot clear a ship in seconds. A
/// controller that knows no range for the scene would keep whatever an earlier mission of the run set,
/// so the soldiers it would leave to chance fire once they are out.
/// </summary>
internal static class PacedCrew
{
    /// <summary>Waypoints of the circuit between two of the crew's turns out on deck: two laps of the ship.</summary>
    public const int WaypointsBetweenWaves = 16;

    /// <summary>Laps round the ship: enough for every group's turn out and three more to finish them.</summary>
    public static int LapsFor(MissionForces forces)
    {
        int below = Math.Max(0, forces.Killable - forces.OnDeck);
        int waveSize = Math.Max(1, forces.WaveSize);
        int waves = (below + waveSize - 1) / waveSize;
        return waves * WaypointsBetweenWaves / 8 + 3;
    }

    /// <summary>
    /// Places the mission's crew on the ship and paces it; returns the deck forces. The riflemen go under
    /// the riding missions' controller where it sets a range for the scene (<paramref name="riflemenByRange"/>),
    /// else they fire once they are out.
    /// </summary>
    public static SceneObject Man(SceneObject place, SceneObject ship, MissionDefinition mission, bool riflemenByRange)
    {
        Enemies.EnemyPlacement.Populate(place, ship, mission);
        var forces = ship.Transform.Find("DeckForces")!.Owner;
        var deck = forces.GetComponent<EnemyWaves>()!;
        var groups = deck.groups;
        int entry = MissionRoute.CircuitEntry(mission);
        // Each group gets the game's own release, sent by the boat's path.
        for (int g = 0; g < groups.Length; g++)
            TurnOutAt(forces, $"Release{g + 1}", groups[g], entry + (g + 1) * WaypointsBetweenWaves);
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
