using Broadside.Game.Enemies;
using Broadside.Runtime.Objects;

namespace Broadside.Content.Missions;

/// <summary>
/// Soldiers that answer to no distance: their distance controller goes and their firing behaviour is
/// on, so they fire from the moment their group comes out, in scenes whose name sets no distance.
/// </summary>
internal static class FiringFromTheStart
{
    public static SceneObject Soldier(SceneObject soldier)
    {
        var engine = soldier.Engine;
        if (soldier.GetComponent<CustomAI>() is { } launcherAi) engine.Destroy(launcherAi);
        if (soldier.GetComponent<EnemyAIMerro>() is { } riflemanAi) engine.Destroy(riflemanAi);
        if (soldier.GetComponent<EnemyAITolver>() is { } ridingAi) engine.Destroy(ridingAi);
        if (soldier.GetComponent<launcher_EnemyFiring>() is { } rockets) rockets.Enabled = true;
        if (soldier.GetComponent<EnemyFiring>() is { } rifle) rifle.Enabled = true;
        return soldier;
    }

    /// <summary>A soldier of a party that opens fire on its own: no distance controller, and its weapon off until then.</summary>
    public static SceneObject HoldingFire(SceneObject soldier)
    {
        Soldier(soldier);
        if (soldier.GetComponent<launcher_EnemyFiring>() is { } launcher) launcher.Enabled = false;
        if (soldier.GetComponent<EnemyFiring>() is { } rifle) rifle.Enabled = false;
        return soldier;
    }
}
