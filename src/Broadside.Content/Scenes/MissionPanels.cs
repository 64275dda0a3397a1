/*
 * Builds three panels on a mission's canvas and connects their buttons to the behaviours that act
 * on a press. MissionFrame.BuildMission calls the pause menu first, then the objective panel, and
 * the rate bar last, since that one needs the menu from the result panels. The pause menu and rate
 * bar are handed back hidden, the objective panel active. Callers keep the returned objects to
 * finish the wiring and to give them to the referee.
 */
using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Kit.Settings;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;
using static Broadside.Content.Kit.UiKit;

namespace Broadside.Content.Scenes;

/// <summary>The panels every mission shares: the pause menu, the objective panel and the rate bar.</summary>
public static class MissionPanels
{
    /// <summary>Reference units a panel over the mission keeps clear at the screen's edges, where the HUD's bars and buttons are.</summary>
    internal const float ClearOfHud = 100f;

    /// <summary>The pause menu (resume, restart, menu, settings) and the pause button that opens it.</summary>
    internal static (SceneObject, pauseButtonScript, resumeButtonScript) BuildPauseMenu(
        SceneObject canvas, UiButton pauseButtonWidget, SceneObject player, PlayerHelthScript referee)
    {
        var pauseButton = pauseButtonWidget.Owner;
        var pauseMenu = Fitted(Panel(canvas, "PauseMenu", At.Center, Vector2.Zero, new Vector2(460f, 470f)), ClearOfHud);
        pauseMenu.AddComponent<pauseMenuScript>();
        Text(pauseMenu, "Title", "PAUSED", At.Top, new Vector2(0f, 30f), new Vector2(400f, 60f), 44f, color: AccentColor);
        var resume = pauseMenu.AddComponent<resumeButtonScript>();
        // The buttons are 60 high and sit 70 apart (-20, 50, 120, 190), which leaves 10 between
        // them. The last ends at 220, just inside the panel's half height of 235, so a fifth
        // button needs a taller panel.
        Button(pauseMenu, "ResumeButton", "RESUME", At.Center, new Vector2(0f, -20f), new Vector2(260f, 60f), resume.OnClick);
        var restart = pauseMenu.AddComponent<restartButtonScript>();
        Button(pauseMenu, "RestartButton", "RESTART", At.Center, new Vector2(0f, 50f), new Vector2(260f, 60f), restart.OnClick);
        var menu = pauseMenu.AddComponent<menuButtonScript>();
        Button(pauseMenu, "MenuButton", "MENU", At.Center, new Vector2(0f, 120f), new Vector2(260f, 60f), menu.OnClick);
        var settings = Settings.SettingsScreen.Build(canvas.Engine, GameSettings.Current);
        Button(pauseMenu, "SettingsButton", "SETTINGS", At.Center, new Vector2(0f, 190f), new Vector2(260f, 60f), settings.Open);
        pauseMenu.SetActive(false);

        // This behaviour sits on the pause button, not on the menu, because the menu starts
        // inactive and would take it along.
        var pause = pauseButton.AddComponent<pauseButtonScript>();
        pause.pauseButton = pauseButton;
        pause.pauseMenu = pauseMenu;
        pause.myPlayer = player;
        pause.bndascript = referee;
        pauseButtonWidget.OnClick.AddListener(pause.OnClick);
        resume.pauseButton = pauseButton;
        restart.pauseButton = pauseButton;
        restart.pauseMenu = pauseMenu;
        menu.pauseButton = pauseButton;
        menu.pauseMenu = pauseMenu;
        resume.pauseMenu = pauseMenu;
        resume.myPlayer = player;
        resume.bndascript = referee;
        // Pause and resume still lack myPlayerScript and mouseLookScript here. BuildMission sets
        // both once the weapons exist, which is why the two behaviours are returned.
        return (pauseMenu, pause, resume);
    }

    /// <summary>The objective panel that holds the game until the player presses Ok.</summary>
    internal static (SceneObject, NewObjectives) BuildObjectivePanel(SceneObject canvas, SceneObject controller, string objective)
    {
        var objectivePanel = Fitted(Panel(canvas, "ObjectivePanel", At.Center, Vector2.Zero, new Vector2(760f, 320f)), ClearOfHud);
        objectivePanel.AddComponent<FreezeClockWhileShown>();
        Text(objectivePanel, "Heading", "OBJECTIVE", At.Top, new Vector2(0f, 24f), new Vector2(720f, 50f), 40f, color: AccentColor);
        var objectiveText = Text(objectivePanel, "ObjectiveText", objective,
            At.Center, new Vector2(0f, -10f), new Vector2(720f, 110f), 25f);
        // Placed on the controller, so hiding the panel does not switch this behaviour off with
        // it.
        var objectives = controller.AddComponent<NewObjectives>();
        objectives.objectiveText = objectiveText;
        objectives.objectivePanel = objectivePanel;
        Button(objectivePanel, "OkButton", "OK", At.Bottom, new Vector2(0f, -28f), new Vector2(220f, 64f), objectives.Ok);
        return (objectivePanel, objectives);
    }

    /// <summary>The rate bar the complete panel's menu shows.</summary>
    internal static SceneObject BuildRatePanel(SceneObject canvas, levelCompleteMenuScript? completeMenu)
    {
        var ratePanel = Panel(canvas, "RateUs", At.Bottom, new Vector2(0f, -20f), new Vector2(620f, 90f), new Vector4(0.1f, 0.2f, 0.3f, 0.9f));
        // Panels without a menu of their own rate through one on the bar itself.
        completeMenu ??= ratePanel.AddComponent<levelCompleteMenuScript>();
        Text(ratePanel, "Text", "Enjoying Broadside?", At.Left, new Vector2(20f, 0f), new Vector2(330f, 80f), 26f, UiAlign.MiddleLeft);
        // Set on a menu passed in as well as on one added here, so either way the menu knows which
        // bar is its own.
        completeMenu.obj = ratePanel;
        // The button spans 374 to 604 of the bar's 620, and the text ends at 350, so a longer
        // caption has 24 units to spare.
        Button(ratePanel, "RateButton", "RATE THE GAME", At.Right, new Vector2(-16f, 0f), new Vector2(230f, 60f), completeMenu.RateUS, fontSize: 22f);
        ratePanel.SetActive(false);
        return ratePanel;
    }
}
