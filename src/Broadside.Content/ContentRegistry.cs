/*
 * Runs once over an engine to fill it: the level table takes the mission list first, then scene
 * registrations receive the engine itself, and sounds, environments, enemies, combat, front end
 * and world receive only its resource library.
 */
using Broadside.Content.Levels;
using Broadside.Content.Scenes;
using Broadside.Game.Mission;
using Broadside.Runtime.Frame;

namespace Broadside.Content;

/// <summary>Registers every scene and resource of the game with an engine.</summary>
public static class ContentRegistry
{
    public static void Register(Engine engine)
    {
        LevelTable.Use(MissionTable.All);
        BuildList.Register(engine);
        Kit.CollisionLayers.Register(engine);
        Sandbox.SandboxScene.Register(engine);
        Sandbox.TrainRideScene.Register(engine);
        Sandbox.LineupScene.Register(engine);
        Sounds.GameSounds.Register(engine.Resources);
        LevelEnvironments.Register(engine.Resources);
        // This call registers GameSounds on the same library again.
        Enemies.EnemyContent.Register(engine.Resources);
        Combat.CombatContent.Register(engine.Resources);
        FrontEnd.FrontEndContent.Register(engine.Resources);
        World.WorldContent.Register(engine.Resources);
    }
}
