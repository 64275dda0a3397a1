using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using static Broadside.Content.Kit.UiKit;

namespace Broadside.Content.Scenes;

/// <summary>
/// The main mode's mission scene: the mission frame with the boat's ride, the main mode's own result
/// panels, and the controller that builds the chosen level into the scene.
/// </summary>
public static class Scene1Scene
{
    public const string Name = "Scene1";

    public static MissionFrame.Parts Build(Engine engine)
    {
        MissionFrame.BuildProgressHandler(engine);
        LoadChosenLevel(engine);
        var ride = PlayerRide.BuildRide(engine);
        PlayerRide.BuildIntro(engine, ride, new Vector3(0f, 11f, -22f), new Vector3(12f, 0f, 0f));
        var parts = MissionFrame.BuildMission(engine, ride, "Destroy the enemy crew and complete the mission", totalEnemies: 10, BuildOwnResults, controller =>
        {
            var missionController = controller.AddComponent<MissionController>();
            missionController.MOVW = ride.Follower;
            missionController.desert = new Material(ShaderCatalog.Unlit) { Name = "Sky", Color = new Vector4(0.5f, 0.7f, 0.95f, 1f) };
        });
        PlayerRide.FaceShipAtTheCut(parts);
        return parts;
    }

    /// <summary>
    /// The chosen level's environment and path are built with the scene, not by the mission
    /// controller's start in the first frame: the load then sends their meshes to the card, and the
    /// first frame only copies them.
    /// </summary>
    private static void LoadChosenLevel(Engine engine)
    {
        int level = GameManagerT20.In(engine)?.levelNo ?? -1;
        if (!LevelTable.HasLevel(level)) return;
        engine.Resources.Load<SceneObject>(LevelTable.EnvironmentPath(level));
        engine.Resources.Load<SceneObject>(LevelTable.PathPath(level));
    }

    private static MissionFrame.ResultPanels BuildOwnResults(SceneObject canvas, SceneObject pauseButton)
    {
        var (completePanel, completeMenu) = BuildCompletePanel(canvas, pauseButton);
        return new MissionFrame.ResultPanels(completePanel, BuildFailedPanel(canvas, pauseButton), completeMenu);
    }

    /// <summary>The complete panel: next, restart, menu.</summary>
    private static (SceneObject, levelCompleteMenuScript) BuildCompletePanel(SceneObject canvas, SceneObject pauseButton)
    {
        var completePanel = Fitted(Panel(canvas, "LevelComplete", At.Center, Vector2.Zero, new Vector2(640f, 360f)), MissionPanels.ClearOfHud);
        Text(completePanel, "Title", "MISSION COMPLETE", At.Top, new Vector2(0f, 30f), new Vector2(600f, 64f), 48f, color: AccentColor);
        // Sized to fit the panel: the canvas scales panel and text together, so it fits at every window size.
        Text(completePanel, "Body", "The enemy crew is down. The next level is open.", At.Center, new Vector2(0f, -40f), new Vector2(600f, 80f), 22f);
        var next = completePanel.AddComponent<NextLevelScript>();
        next.levelMenu = completePanel;
        next.pauseButton = pauseButton;
        Button(completePanel, "NextButton", "NEXT", At.Bottom, new Vector2(-200f, -30f), new Vector2(180f, 64f), next.OnClick);
        var completeMenu = AddRestartAndMenu(completePanel, pauseButton, "RESTART", new Vector2(0f, -30f), new Vector2(200f, -30f), new Vector2(180f, 64f));
        Classic.ClassicResultPanels.AddMissionOneUnlocks(completePanel);
        completePanel.SetActive(false);
        return (completePanel, completeMenu);
    }

    /// <summary>The failed panel: retry, menu.</summary>
    private static SceneObject BuildFailedPanel(SceneObject canvas, SceneObject pauseButton)
    {
        var failedPanel = Fitted(Panel(canvas, "LevelFailed", At.Center, Vector2.Zero, new Vector2(640f, 360f)), MissionPanels.ClearOfHud);
        Text(failedPanel, "Title", "MISSION FAILED", At.Top, new Vector2(0f, 30f), new Vector2(600f, 64f), 48f, color: new Vector4(1f, 0.35f, 0.3f, 1f));
        Text(failedPanel, "Body", "Your boat was lost.", At.Center, new Vector2(0f, -40f), new Vector2(580f, 80f), 26f);
        AddRestartAndMenu(failedPanel, pauseButton, "RETRY", new Vector2(-110f, -30f), new Vector2(110f, -30f), new Vector2(200f, 64f));
        failedPanel.SetActive(false);
        return failedPanel;
    }

    /// <summary>A result panel's restart and menu buttons, along its bottom edge; returns the menu button's behaviour.</summary>
    private static levelCompleteMenuScript AddRestartAndMenu(SceneObject panel, SceneObject pauseButton, string restartLabel, Vector2 restartAt, Vector2 menuAt, Vector2 size)
    {
        var restart = panel.AddComponent<LevelMenuRestartScript>();
        restart.levelMenu = panel;
        restart.pauseButton = pauseButton;
        Button(panel, "RestartButton", restartLabel, At.Bottom, restartAt, size, restart.OnClick);
        var menu = panel.AddComponent<levelCompleteMenuScript>();
        menu.pauseMenu = panel;
        menu.pauseButton = pauseButton;
        Button(panel, "MenuButton", "MENU", At.Bottom, menuAt, size, menu.OnClick);
        return menu;
    }
}
