using Broadside.Content.Kit;
using Broadside.Content.Progress;
using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Scenes;

/// <summary>
/// The frame every mission scene is built on, the main mode's and the classic ones: around the ride,
/// the HUD, the referee with the objective it reads, the pause menu, the objective panel, the result
/// panels and the player's weapons, and the parts the tests and the launcher reach for.
/// </summary>
public static class MissionFrame
{
    /// <summary>Objects the tests and the launcher reach for, kept on the scene's game controller.</summary>
    public sealed class Parts : Component
    {
        public SceneObject Vehicle { get; internal set; } = null!;
        public SceneObject Player { get; internal set; } = null!;
        public SceneObject MainCamera { get; internal set; } = null!;
        public PlayerHelthScript Referee { get; internal set; } = null!;
        public NewObjectives Objectives { get; internal set; } = null!;
        public SceneObject ObjectivePanel { get; internal set; } = null!;
        public SceneObject PauseButton { get; internal set; } = null!;
        public SceneObject PauseMenu { get; internal set; } = null!;
        public SceneObject CompletePanel { get; internal set; } = null!;
        public SceneObject RatePanel { get; internal set; } = null!;
        public SceneObject FailedPanel { get; internal set; } = null!;
        public Combat.PlayerRigParts Weapons { get; internal set; } = null!;
        public SceneObject SkipButton { get; internal set; } = null!;
    }

    /// <summary>The parts of the mission scene loaded in the engine.</summary>
    public static Parts PartsOf(Engine engine) =>
        engine.FindObjectOfType<Parts>() ?? throw new InvalidOperationException("No mission scene is loaded.");

    /// <summary>What the player fights from: the vehicle or post, its follower if it moves, the rider and the rider's camera.</summary>
    internal sealed record Ride(SceneObject Vehicle, WaypointFollower? Follower, SceneObject Player, SceneObject Camera);

    /// <summary>The complete and failed panels a mission ends on, and the menu whose rate button the rate bar uses.</summary>
    internal sealed record ResultPanels(SceneObject Complete, SceneObject Failed, levelCompleteMenuScript? RateMenu);

    /// <summary>Progress: every scene that reads or writes progress has its handler, made before anything else.</summary>
    internal static void BuildProgressHandler(Engine engine) =>
        new SceneObject(engine, "GameDataHandler").AddComponent<GameDataHandler>().gameData = DesignerSaveDocument.Create();

    /// <summary>
    /// Everything a mission scene holds around its ride: the HUD, the referee with the objective it
    /// reads, the pause menu, the objective panel, the result panels and the player's weapons.
    /// <paramref name="controllerParts"/> adds the scene's own behaviours to the game controller;
    /// <paramref name="refereeHost"/> seats the referee elsewhere than on it, where a scene's behaviours look for it.
    /// </summary>
    internal static Parts BuildMission(Engine engine, Ride ride, string objective, int totalEnemies,
        Func<SceneObject, SceneObject, ResultPanels> results, Action<SceneObject>? controllerParts = null, SceneObject? refereeHost = null)
    {
        // Under the guns, so quieter than in the menus.
        Sounds.GameSounds.AddMusic(engine, volume: 0.3f);
        var canvas = UiKit.Canvas(engine, "Canvas");
        var hud = MissionHud.Build(canvas);
        var pauseButton = hud.PauseButton.Owner;

        // The referee, with the sound it plays when the player goes down.
        var controller = new SceneObject(engine, "GameController");
        var refereeObject = refereeHost ?? controller;
        var referee = refereeObject.AddComponent<PlayerHelthScript>();
        refereeObject.AddComponent<AudioSource>().PlayOnEnable = false;
        controller.AddComponent<gameVolumeScript>();
        controllerParts?.Invoke(controller);

        var (pauseMenu, pause, resume) = MissionPanels.BuildPauseMenu(canvas, hud.PauseButton, ride.Player, referee);
        var (objectivePanel, objectives) = MissionPanels.BuildObjectivePanel(canvas, controller, objective);
        pauseMenu.AddComponent<HidePanelsWhileShown>().panels = [objectivePanel, hud.SkipButton];
        var ending = results(canvas, pauseButton);
        var completePanel = ending.Complete;
        var failedPanel = ending.Failed;
        var ratePanel = MissionPanels.BuildRatePanel(canvas, ending.RateMenu);

        var weapons = Combat.PlayerRig.Build(ride.Player, ride.Camera, hud.MissionHud);
        referee.myPlayerScript = weapons.Controller;
        referee.mouseLookScript = weapons.Look;
        pause.myPlayerScript = resume.myPlayerScript = weapons.Controller;
        pause.mouseLookScript = resume.mouseLookScript = weapons.Look;
        weapons.Guard.panels = [pauseMenu, objectivePanel, completePanel, failedPanel];
        ScreenTransitions.Between(canvas.Engine, pauseMenu, completePanel, failedPanel);
        Combat.CombatHud.Build(hud.MissionHud, ride.Camera.GetComponent<Camera>()!, hud.KillsText);
        Combat.CombatHud.KeepClearOfTargets(hud.MissionHud, weapons, pauseButton, hud.SkipButton, hud.HealthGroup, hud.KillsGroup, hud.CoinsGroup);

        referee.levelComplete = completePanel;
        referee.rateUS = ratePanel;
        referee.levelFailed = failedPanel;
        referee.script = referee;
        referee.pauseButton = pauseButton;
        referee.pauseMenu = pauseMenu;
        referee.skipButton = hud.SkipButton;
        referee.bndaKhatam = hud.MissionHud;
        referee.destroyHeliSound = engine.Resources.Load<SoundClip>("Sounds/explosion");
        referee.damageImage = hud.Damage;
        referee.displayHealthCoinsEnemies = [hud.HealthGroup, hud.KillsGroup, hud.CoinsGroup];
        referee.totalEnemies = totalEnemies;
        referee.enemiesText = hud.KillsText;
        referee.coinsText = hud.CoinsText;
        referee.healthimage = hud.HealthBar;

        var parts = controller.AddComponent<Parts>();
        parts.Vehicle = ride.Vehicle;
        parts.Player = ride.Player;
        parts.MainCamera = ride.Camera;
        parts.Referee = referee;
        parts.Objectives = objectives;
        parts.ObjectivePanel = objectivePanel;
        parts.PauseButton = pauseButton;
        parts.PauseMenu = pauseMenu;
        parts.CompletePanel = completePanel;
        parts.RatePanel = ratePanel;
        parts.FailedPanel = failedPanel;
        parts.Weapons = weapons;
        parts.SkipButton = hud.SkipButton;
        return parts;
    }
}
