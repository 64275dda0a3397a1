using System.Globalization;
using Broadside.Content.Kit;
using Broadside.Content.Levels;
using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;
using static Broadside.Content.Kit.UiKit;

namespace Broadside.Content.Classic;

/// <summary>
/// The complete and failed panels of a classic mission scene, with the buttons that open the next
/// mission in the classic list and lead back to it. Mission n plays in "Scene" + n, except mission 12
/// in "Scene13"; "Scene12" holds the region-3 levels.
/// </summary>
public static class ClassicResultPanels
{
    public const int Region3Scene = CallLevel.RegionScene;

    /// <summary>The two panels, hidden; the mission's referee shows one of them.</summary>
    public sealed record Panels(SceneObject Complete, SceneObject Failed);

    /// <summary>Kept on the canvas that carries the panels, so tests and tools find them in any classic scene.</summary>
    public sealed class Placed : Component
    {
        public int Scene { get; internal set; }
        public Panels Panels { get; internal set; } = null!;
    }

    /// <summary>The classic result panels of the scene loaded in the engine.</summary>
    public static Placed PlacedIn(Engine engine) =>
        engine.FindObjectOfType<Placed>() ?? throw new InvalidOperationException("No classic mission scene is loaded.");

    private static readonly Vector2 PanelSize = new(680f, 380f);
    private static readonly Vector2 ButtonSize = new(190f, 64f);
    private static readonly Vector4 GreyButton = new(0.35f, 0.38f, 0.42f, 1f);

    /// <summary>The classic mission that plays in scene n (2 to 13), or 0 for the region-3 scene.</summary>
    public static int MissionOfScene(int scene) => scene switch
    {
        Region3Scene => 0,
        13 => 12,
        _ => scene,
    };

    /// <summary>The scene classic mission m (1 to 12) plays in.</summary>
    public static string SceneOfMission(int mission) => CallLevel.SceneName(mission == 12 ? 13 : mission);

    /// <summary>Builds both panels on the canvas of the mission scene with number <paramref name="scene"/>.</summary>
    public static Panels Build(SceneObject canvas, int scene, SceneObject? pauseButton = null)
    {
        var complete = Fitted(Panel(canvas, "LevelComplete", At.Center, Vector2.Zero, PanelSize), Scenes.MissionPanels.ClearOfHud);
        Text(complete, "Title", "MISSION COMPLETE", At.Top, new Vector2(0f, 30f), new Vector2(620f, 64f), 48f, color: AccentColor);
        int mission = MissionOfScene(scene);
        int next = mission is > 0 and < 12 ? mission + 1 : 0;
        string body = mission == 3 ? $"Mission {N(next)} is open, and more are on the way."
            : next > 0 ? $"Mission {N(next)} is open." : mission == 0 ? Region3Body() : "Every classic mission is won.";
        Text(complete, "Body", body, At.Center, new Vector2(0f, -30f), new Vector2(620f, 60f), 28f);
        CompleteButtons(complete, mission, next, pauseButton);
        complete.SetActive(false);

        var failed = Fitted(Panel(canvas, "LevelFailed", At.Center, Vector2.Zero, PanelSize), Scenes.MissionPanels.ClearOfHud);
        Text(failed, "Title", "MISSION FAILED", At.Top, new Vector2(0f, 30f), new Vector2(620f, 64f), 48f, color: new Vector4(1f, 0.35f, 0.3f, 1f));
        Text(failed, "Body", WhyFailed(scene), At.Center, new Vector2(0f, -30f), new Vector2(620f, 60f), 28f);
        failed.AddComponent<levelFailed>();
        var retry = failed.AddComponent<LevelMenuRestartScript>();
        retry.levelMenu = failed;
        retry.pauseButton = pauseButton;
        var retryButton = Button(failed, "RetryButton", "RETRY", At.Bottom, new Vector2(-110f, -36f), ButtonSize, retry.OnClick);
        retryButton.Owner.AddComponent<retryButtonScript>();
        MissionsButton(failed, pauseButton, new Vector2(110f, -36f));
        failed.SetActive(false);
        var panels = new Panels(complete, failed);
        var placed = canvas.AddComponent<Placed>();
        placed.Scene = scene;
        placed.Panels = panels;
        return panels;
    }

    /// <summary>
    /// The main mode's complete panel is also classic mission 1's: winning it opens mission 2 in both
    /// regions' keys when its next button is pressed, and in region 1's key as soon as it shows.
    /// </summary>
    public static void AddMissionOneUnlocks(SceneObject completePanel)
    {
        completePanel.AddComponent<mission1completed>();
        var nextButton = completePanel.Transform.Find("NextButton")!.Owner;
        var loader = Loader(nextButton, "MainMenu", 2);
        nextButton.GetComponent<UiButton>()!.OnClick.AddListener(loader.LoadNext);
    }

    private static void CompleteButtons(SceneObject complete, int mission, int next, SceneObject? pauseButton)
    {
        var left = new Vector2(-210f, -36f);
        var middle = new Vector2(0f, -36f);
        var right = new Vector2(210f, -36f);
        switch (mission)
        {
            case 2:
                complete.AddComponent<mission2completed>();
                ClassicNext<NextLevelScript1>(complete, "NextButton", "NEXT", left, pauseButton);
                var menu = ClassicNext<NextLevelScript2>(complete, "MenuButton", "MISSIONS", right, pauseButton);
                OpensOnTheList(menu, complete, pauseButton);
                // Region 2 keeps its progress in "Unlock2", which that button leaves alone.
                menu.OnClick.AddListener(Loader(menu.Owner, "MainMenu", next).LoadNext);
                return;
            case 3:
                // Its note above the panel is drawn no wider than its box, whatever the window's width.
                complete.AddComponent<mission3completed>().belowTextGUIStyle = new GuiStyle { ShrinkToFit = true };
                ClassicNext<NextLevelScript3>(complete, "AgainButton", "AGAIN", middle, pauseButton);
                break;
            case 4:
                complete.AddComponent<mission4completed>();
                break;
            case 0:
                complete.AddComponent<level3completed>();
                if (Missions.Scene12Scene.ChosenLevel < CallLevel.LevelCount)
                    ClassicNext<NextRegion3Level>(complete, "NextButton", "NEXT", left, pauseButton);
                break;
        }
        if (next > 0)
        {
            var button = Button(complete, "NextButton", "NEXT", At.Bottom, left, ButtonSize);
            button.OnClick.AddListener(Loader(button.Owner, SceneOfMission(next), next).LoadNext);
        }
        var missions = MissionsButton(complete, pauseButton, right);
        // The way back to the list opens the next mission too, for a player who does not go straight on.
        if (next > 0) missions.OnClick.AddListener(Loader(missions.Owner, "MainMenu", next).LoadNext);
    }

    /// <summary>What the failed panel says happened, by what carried the player through the mission.</summary>
    public static string WhyFailed(int scene)
    {
        var ride = scene == Region3Scene ? MissionRide.Boat : MissionTable.ForScene(CallLevel.SceneName(scene)).Ride;
        return ride switch
        {
            MissionRide.Train => "The train was stopped.",
            MissionRide.Helicopter => "Your helicopter was shot down.",
            MissionRide.SniperPost => "Your post was overrun.",
            _ => "Your boat was lost.",
        };
    }

    /// <summary>What the region-3 panel says once the level being played is won.</summary>
    private static string Region3Body()
    {
        int level = Missions.Scene12Scene.ChosenLevel;
        return level < CallLevel.LevelCount ? $"Level {N(level + 1)} of region 3 is open." : "Every region-3 level is won.";
    }

    private static UiButton ClassicNext<T>(SceneObject complete, string name, string label, Vector2 at, SceneObject? pauseButton)
        where T : ClassicNextButton, new()
    {
        var button = Button(complete, name, label, At.Bottom, at, ButtonSize);
        var next = button.Owner.AddComponent<T>();
        next.levelMenu = complete;
        next.pauseButton = pauseButton;
        button.OnClick.AddListener(next.OnClick);
        return button;
    }

    /// <summary>Back to the classic mission list: the menu opens on it.</summary>
    private static UiButton MissionsButton(SceneObject panel, SceneObject? pauseButton, Vector2 at)
    {
        var button = Button(panel, "MenuButton", "MISSIONS", At.Bottom, at, ButtonSize, color: GreyButton);
        OpensOnTheList(button, panel, pauseButton);
        return button;
    }

    /// <summary>The menu the button leads to opens on the mission list.</summary>
    private static void OpensOnTheList(UiButton button, SceneObject panel, SceneObject? pauseButton)
    {
        var menu = button.Owner.AddComponent<menuButtonScript>();
        menu.pauseMenu = panel;
        menu.pauseButton = pauseButton;
        button.OnClick.AddListener(menu.OnClick);
    }

    private static LevelLoader Loader(SceneObject button, string scene, int unlock)
    {
        var loader = button.AddComponent<LevelLoader>();
        loader.levelName = scene;
        loader.UnLockNo = N(unlock);
        button.AddComponent<levelLoader>();
        return loader;
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
