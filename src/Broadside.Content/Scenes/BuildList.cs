/*
 * Gives the engine a builder under each scene name, so that other code can load a scene by that
 * name alone. Register adds the start scene, the menu and Scene1 one by one, then loops over the
 * remaining missions and takes each builder from MissionBuilder.
 */
using Broadside.Runtime.Frame;

namespace Broadside.Content.Scenes;

/// <summary>The scenes of the game in build order: "Start", "MainMenu", then the missions "Scene1" to "Scene13".</summary>
public static class BuildList
{
    public const string Start = "Start";
    public const string MainMenu = "MainMenu";
    /// <summary>
    /// Counts Scene1 too, and is the last number the loop in Register reaches. Raising it to 14
    /// without a new arm in MissionBuilder makes Register throw.
    /// </summary>
    public const int MissionSceneCount = 13;

    public static void Register(Engine engine)
    {
        var scenes = engine.Scenes;
        scenes.Register(Start, Services.ConsentScene.Build);
        scenes.Register(MainMenu, e => FrontEnd.FrontEndScene.Build(e));
        scenes.Register(Scene1Scene.Name, e => Scene1Scene.Build(e));
        // Starts at 2 because Scene1 is registered above. MissionBuilder runs here, not at load,
        // so a number without an arm fails during registration.
        for (int n = 2; n <= MissionSceneCount; n++) scenes.Register($"Scene{n}", MissionBuilder(n));
    }

    /// <summary>The builder of the classic mission scene with number <paramref name="scene"/>.</summary>
    private static Action<Engine> MissionBuilder(int scene) => scene switch
    {
        2 => e => Missions.Scene2Scene.Build(e),
        3 => e => Missions.Scene3Scene.Build(e),
        Missions.Scene4Scene.SceneNumber => Missions.Scene4Scene.Build,
        Missions.Scene5Scene.SceneNumber => Missions.Scene5Scene.Build,
        Missions.Scene6Scene.SceneNumber => Missions.Scene6Scene.Build,
        Missions.Scene7Scene.SceneNumber => Missions.Scene7Scene.Build,
        Missions.Scene12Scene.Number => Missions.Scene12Scene.Build,
        Missions.Scene13Scene.Number => e => Missions.Scene13Scene.Build(e),
        Missions.Scene8Scene.Number => e => Missions.Scene8Scene.Build(e),
        Missions.Scene9Scene.Number => e => Missions.Scene9Scene.Build(e),
        Missions.Scene10Scene.Number => e => Missions.Scene10Scene.Build(e),
        Missions.Scene11Scene.SceneNumber => Missions.Scene11Scene.Build,
        _ => throw new ArgumentOutOfRangeException(nameof(scene), scene, "No mission scene has that number."),
    };
}
