using Broadside.Kit.Waypoints;

namespace Broadside.Game.Enemies;

/// <summary>What the launcher soldiers' two distance controllers agree on: their range by scene and their attack.</summary>
internal static class LauncherDistance
{
    /// <summary>Writes the range for the loaded scene; in any other scene the class keeps what it had.</summary>
    public static void ChooseFor(string scene, ref float attackDist)
    {
        switch (scene)
        {
            case "Scene1": attackDist = 1000f; break;
            case "Scene2": attackDist = 1500f; break;
            case "Scene3": attackDist = 150f; break;
        }
    }

    /// <summary>Off the path and launching: the follower stops, the firing starts.</summary>
    public static void Attack(WaypointFollower? follower, launcher_EnemyFiring? firing)
    {
        if (follower is not null) follower.Enabled = false;
        if (firing is not null) firing.Enabled = true;
        follower?.ChangeSpeed(0f);
    }
}
