using Broadside.Game.Cameras;
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Game.Menus;
using Broadside.Game.Progress;
using Broadside.Game.Services;
using Broadside.Game.World;

namespace Broadside.Game.Mission;

/// <summary>
/// The owner of the game's class-wide state: each class keeps its own values and their start-of-run
/// values beside them, and this puts every one of them back, as a fresh start of the program has them.
/// </summary>
public static class GameRun
{
    /// <summary>Restores every class-wide value of the game and forgets every cached single instance.</summary>
    public static void ResetForRun()
    {
        // Mission and combat.
        PlayerHelthScript.ResetClassState();
        AS_Bullet.ResetClassState();
        CameraSwitcherNew.ResetClassState();
        DamageDirection.ResetClassState();

        // Enemies.
        EnemyFiring.ResetClassState();
        launcher_EnemyFiring.ResetClassState();
        PatrolBehavior.ResetClassState();
        PatrolBehavior1.ResetClassState();
        CustomAI.ResetClassState();
        EnemyAITolver.ResetClassState();
        EnemyAIMerro.ResetClassState();
        LauncherEnemyAITolver.ResetClassState();
        hit_explosion.ResetClassState();

        // World.
        RotateTyre.ResetClassState();
        ChangeSpeed.ResetClassState();

        // Menus.
        mainMenuScript.ResetClassState();
        menuButtonScript.ResetClassState();
        NextLevelScript.ResetClassState();
        UIcontroller.ResetClassState();
        CallLevel.ResetClassState();
        mission2PlayScript.ResetClassState();
        BackKey.ResetClassState();

        // Single instances, found again in the scenes of the next run.
        GameManagerT20.ResetClassState();
        GameDataHandler.ResetClassState();
        MainUIHandler.ResetClassState();
        CPPluginInitializer.ResetClassState();
        CPPlugin.ResetClassState();
    }
}
