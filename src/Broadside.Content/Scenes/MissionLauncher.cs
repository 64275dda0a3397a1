using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Content.Scenes;

/// <summary>Starts a mission of the main mode directly, with a progression manager made for the run.</summary>
public static class MissionLauncher
{
    /// <summary>Makes the progression manager with the level chosen and asks for the mission scene.</summary>
    public static GameManagerT20 StartLevel(Engine engine, int level)
    {
        var manager = CreateManager(engine, level);
        engine.Scenes.Load(Scene1Scene.Name);
        return manager;
    }

    /// <summary>Makes the progression manager that survives scene loads, with the level chosen.</summary>
    public static GameManagerT20 CreateManager(Engine engine, int level)
    {
        GameManagerT20 manager = null!;
        engine.Batch(() =>
        {
            manager = new SceneObject(engine, "GameManagerT20").AddComponent<GameManagerT20>();
            manager.levelNo = level;
        });
        engine.KeepAcrossScenes(manager.Owner);
        GameManagerT20.Instance = manager;
        return manager;
    }
}
