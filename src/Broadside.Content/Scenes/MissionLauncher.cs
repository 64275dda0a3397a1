namespace Broadside.Content.Scenes;

/// <summary>Starts a mission of the main mode directly, with a progression manager made for the run.</summary>
public static class MissionLauncher
{
    /// <summary>Makes the progression manager with the level chosen and asks for the mission scene.</summary>
    public static GameManagerT20 StartLevel(Engine engine, int level)
    {
        GameManagerT20 manager = null!;
        engine.Batch(() =>
        {
            manager = new SceneObject(engine, "GameManagerT20").AddComponent<GameManagerT20>();
            manager.levelNo = level;
        });
        engine.KeepAcrossScenes(manager.Owner);
        GameManagerT20.Instance = manager;
        engine.Scenes.Load(Scene1Scene.Name);
        return manager;
    }
}
