using Broadside.Content.Enemies;
using Broadside.Game.Enemies;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Assets;
using Broadside.Runtime.Objects;

namespace Broadside.Content.Missions;

/// <summary>The riflemen of the riding missions: their fire is switched by the player's distance, and their squads come out as the ride goes on.</summary>
internal static class RidingRiflemen
{
    /// <summary>
    /// A rifleman under the distance controller of the riding missions, which sets 750 in their scenes,
    /// with a follower that stays stopped: he holds where the scene puts him. The boat levels' own
    /// controller keeps another scene's distance in these scenes, so it goes.
    /// </summary>
    public static SceneObject Rifleman(ResourceLibrary library, SceneObject parent, string name, bool squat, AnimationClip death)
    {
        var soldier = EnemyTemplates.Rifleman(library, parent, name, squat, death);
        TakeOver(soldier);
        return soldier;
    }

    /// <summary>Puts a rifleman already placed, as on a ship's deck, under the riding missions' distance controller.</summary>
    public static void TakeOver(SceneObject soldier)
    {
        var boatAi = soldier.GetComponent<EnemyAIMerro>();
        if (boatAi is not null) soldier.Engine.Destroy(boatAi);
        soldier.AddComponent<WaypointFollower>().Speed = 0f;
        soldier.AddComponent<EnemyAITolver>().Enemymodel = soldier.Transform;
    }

    /// <summary>The most squads one release holds: the opening one and the game's launcher groups 5 to 10.</summary>
    public const int MostSquads = 7;

    /// <summary>
    /// Hands the squads, hidden, to the vehicle's path: the first comes out as the opening group at its
    /// waypoint, each later one at its own through the game's group operations 5 to 10.
    /// </summary>
    public static EnemyWaves ReleaseAtWaypoints(SceneObject owner, SceneObject[] squads, int[] waypoints)
    {
        if (squads.Length > MostSquads || waypoints.Length != squads.Length)
            throw new ArgumentException($"{squads.Length} squads for {waypoints.Length} waypoints; at most {MostSquads}.", nameof(squads));
        var release = owner.AddComponent<CountLauncherEnemiesScript>();
        var waves = owner.AddComponent<EnemyWaves>();
        var operations = new string[squads.Length];
        for (int q = 0; q < squads.Length; q++)
        {
            squads[q].SetActive(false);
            if (q == 0)
            {
                waves.openingGroup = squads[q];
                operations[q] = nameof(EnemyWaves.CrewComesOnDeck);
                continue;
            }
            int group = 4 + q;
            EnemyPlacement.SetLauncherGroup(release, group, squads[q]);
            operations[q] = $"activeBnday{group}";
        }
        waves.callAtWaypoint = waypoints;
        waves.operationAtWaypoint = operations;
        return waves;
    }
}
