using Broadside.Content.Kit;
using Broadside.Content.Progress;
using Broadside.Game.Cameras;
using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Kit.Settings;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;
using static Broadside.Content.Kit.UiKit;

namespace Broadside.Content.Scenes;

/// <summary>
/// The main mode's mission scene: the player's vehicle and camera, the referee with its HUD and
/// panels, and the controller that builds the chosen level into the scene.
/// </summary>
public static class Scene1Scene
{
    public const string Name = "Scene1";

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
        engine.FindObjectOfType<Parts>() ?? throw new InvalidOperationException($"No {Name} scene is loaded.");

    /// <summary>What the player fights from: the vehicle or post, its follower if it moves, the rider and the rider's camera.</summary>
    internal sealed record Ride(SceneObject Vehicle, WaypointFollower? Follower, SceneObject Player, SceneObject Camera);

    /// <summary>The complete and failed panels a mission ends on, and the menu whose rate button the rate bar uses.</summary>
    internal sealed record ResultPanels(SceneObject Complete, SceneObject Failed, levelCompleteMenuScript? RateMenu);

    private sealed record Hud(
        SceneObject MissionHud, SceneObject Damage, SceneObject HealthGroup, UiImage HealthBar, SceneObject KillsGroup, UiText KillsText,
        SceneObject CoinsGroup, UiText CoinsText, UiButton PauseButton, SceneObject SkipButton);

    public static Parts Build(Engine engine)
    {
        BuildProgressHandler(engine);
        LoadChosenLevel(engine);
        var ride = BuildRide(engine);
        BuildIntro(engine, ride, new Vector3(0f, 11f, -22f), new Vector3(12f, 0f, 0f));
        var parts = BuildMission(engine, ride, "Destroy the enemy crew and complete the mission", totalEnemies: 10, BuildOwnResults, controller =>
        {
            var missionController = controller.AddComponent<MissionController>();
            missionController.MOVW = ride.Follower;
            missionController.desert = new Material(ShaderCatalog.Unlit) { Name = "Sky", Color = new Vector4(0.5f, 0.7f, 0.95f, 1f) };
        });
        FaceShipAtTheCut(parts);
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

    /// <summary>Progress: every scene that reads or writes progress has its handler, made before anything else.</summary>
    internal static void BuildProgressHandler(Engine engine) =>
        new SceneObject(engine, "GameDataHandler").AddComponent<GameDataHandler>().gameData = DesignerSaveDocument.Create();

    private static ResultPanels BuildOwnResults(SceneObject canvas, SceneObject pauseButton)
    {
        var (completePanel, completeMenu) = BuildCompletePanel(canvas, pauseButton);
        return new ResultPanels(completePanel, BuildFailedPanel(canvas, pauseButton), completeMenu);
    }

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
        var hud = BuildHud(canvas);
        var pauseButton = hud.PauseButton.Owner;

        // The referee, with the sound it plays when the player goes down.
        var controller = new SceneObject(engine, "GameController");
        var refereeObject = refereeHost ?? controller;
        var referee = refereeObject.AddComponent<PlayerHelthScript>();
        refereeObject.AddComponent<AudioSource>().PlayOnEnable = false;
        controller.AddComponent<gameVolumeScript>();
        controllerParts?.Invoke(controller);

        var (pauseMenu, pause, resume) = BuildPauseMenu(canvas, hud.PauseButton, ride.Player, referee);
        var (objectivePanel, objectives) = BuildObjectivePanel(canvas, controller, objective);
        pauseMenu.AddComponent<HidePanelsWhileShown>().panels = [objectivePanel, hud.SkipButton];
        var ending = results(canvas, pauseButton);
        var completePanel = ending.Complete;
        var failedPanel = ending.Failed;
        var ratePanel = BuildRatePanel(canvas, ending.RateMenu);

        var weapons = Combat.PlayerRig.Build(ride.Player, ride.Camera, hud.MissionHud);
        referee.myPlayerScript = weapons.Controller;
        referee.mouseLookScript = weapons.Look;
        pause.myPlayerScript = resume.myPlayerScript = weapons.Controller;
        pause.mouseLookScript = resume.mouseLookScript = weapons.Look;
        weapons.Guard.panels = [pauseMenu, objectivePanel, completePanel, failedPanel];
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

    /// <summary>The player's vehicle, its rider and the camera the player sees through.</summary>
    internal static Ride BuildRide(Engine engine)
    {
        var vehicle = new SceneObject(engine, "GameObject (For WayPoint)");
        var follower = vehicle.AddComponent<WaypointFollower>();
        // The boat sets off at the speed the cut keeps it at, so the intro shows the approach as it is played;
        // it turns fast enough to hold the tight circuit round the enemy ship.
        follower.Speed = CameraSwitcherNew.CruisingSpeed;
        follower.TurnRate = 90f;
        follower.YawOnly = true;
        var engineSound = vehicle.AddComponent<AudioSource>();
        engineSound.Clip = engine.Resources.Load<SoundClip>("Sounds/engine");
        engineSound.Loop = true;
        engineSound.Volume = 0.35f;
        engineSound.Enabled = false;
        PlayerBoat.Build(vehicle);
        var (player, cameraObject) = BuildRider(vehicle, new Vector3(0f, 2.4f, 0.8f));
        return new Ride(vehicle, follower, player, cameraObject);
    }

    /// <summary>The player on the vehicle or post, and the camera the player sees through, off until the cut.</summary>
    internal static (SceneObject Player, SceneObject Camera) BuildRider(SceneObject vehicle, Vector3 seat)
    {
        var player = Shapes.Empty(vehicle, "Player", seat);
        var cameraObject = Shapes.Empty(player, "Main Camera", new Vector3(0f, 0.6f, 0f));
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 2000f;
        cameraObject.AddComponent<AudioListener>();
        cameraObject.AddComponent<HitShake>().settings = GameSettings.Current;
        // The player's view comes on at the cut from the intro shot.
        cameraObject.SetActive(false);
        return (player, cameraObject);
    }

    /// <summary>The intro shot from a place on the ride, riding along until the cut, and the switcher that makes the cut.</summary>
    internal static CameraSwitcherNew BuildIntro(Engine engine, Ride ride, Vector3 at, Vector3 euler)
    {
        var introCamera = Shapes.Empty(ride.Vehicle, "Intro Camera", at, euler);
        introCamera.Tag = Camera.MainCameraTag;
        var intro = introCamera.AddComponent<Camera>();
        intro.FieldOfView = 55f;
        intro.FarClipPlane = 2000f;
        introCamera.AddComponent<AudioListener>();
        var switcher = new SceneObject(engine, "CameraSwitcher").AddComponent<CameraSwitcherNew>();
        switcher.firstCamera = introCamera;
        switcher.PlayerCamera = ride.Camera;
        return switcher;
    }

    /// <summary>
    /// The cut comes as the boat swings round the enemy's bow, the ship off to one side of its heading:
    /// the gunner comes on facing the ship, and the swing does not carry the view off it.
    /// </summary>
    internal static void FaceShipAtTheCut(Parts parts, string shipName = "EnemyShip")
    {
        var facing = parts.MainCamera.AddComponent<FaceTargetAtCut>();
        facing.look = parts.Weapons.Look;
        facing.targetName = shipName;
    }

    /// <summary>The HUD: damage flash, health bar, kills, coins, and the pause and skip buttons.</summary>
    private static Hud BuildHud(SceneObject canvas)
    {
        var missionHud = Fill(canvas, "Mission Hud");

        // A thin red frame, not a tinted screen: the edge glow of the hit's side says the rest.
        var damage = Fill(canvas, "Damage");
        var flash = new Vector4(0.85f, 0.05f, 0.02f, 0.3f);
        var strength = damage.AddComponent<FlashStrength>();
        strength.settings = GameSettings.Current;
        strength.fullAlpha = flash.W;
        strength.images =
        [
            Image(damage, "Top", At.Top, Vector2.Zero, new Vector2(1280f, 10f), flash),
            Image(damage, "Bottom", At.Bottom, Vector2.Zero, new Vector2(1280f, 10f), flash),
            Image(damage, "Left", At.Left, Vector2.Zero, new Vector2(10f, 720f), flash),
            Image(damage, "Right", At.Right, Vector2.Zero, new Vector2(10f, 720f), flash),
        ];
        damage.AddComponent<HiddenWhileClockStopped>();
        damage.SetActive(false);

        var healthGroup = Panel(canvas, "Health", At.TopLeft, new Vector2(20f, 20f), new Vector2(320f, 34f), new Vector4(0f, 0f, 0f, 0.55f));
        Text(healthGroup, "Label", "HP", At.Left, new Vector2(8f, 0f), new Vector2(40f, 30f), 22f, UiAlign.MiddleLeft);
        Image(healthGroup, "BarBack", At.Left, new Vector2(48f, 0f), new Vector2(262f, 20f), new Vector4(0.25f, 0.05f, 0.05f, 1f));
        // What a hit took shows bright behind the bar for a moment before it drains away.
        var lost = Image(healthGroup, "BarLost", At.Left, new Vector2(48f, 0f), new Vector2(262f, 20f), new Vector4(1f, 0.78f, 0.2f, 1f));
        var healthBar = Image(healthGroup, "Bar", At.Left, new Vector2(48f, 0f), new Vector2(262f, 20f), new Vector4(0.2f, 0.85f, 0.3f, 1f));
        healthBar.FillAmount = 1f;
        var trail = healthGroup.AddComponent<HealthTrail>();
        trail.bar = healthBar;
        trail.trail = lost;

        var killsGroup = Panel(canvas, "Kills", At.Top, new Vector2(0f, 20f), new Vector2(200f, 48f), new Vector4(0f, 0f, 0f, 0.55f));
        // Label and number each in their own half of the box; a long count is drawn smaller, never past it.
        Text(killsGroup, "Label", "KILLS", At.Left, new Vector2(12f, 0f), new Vector2(72f, 40f), 20f, UiAlign.MiddleLeft, AccentColor);
        var killsText = Text(killsGroup, "Value", "0/0", At.Right, new Vector2(-12f, 0f), new Vector2(96f, 40f), 30f, UiAlign.MiddleRight);

        var coinsGroup = Panel(canvas, "Coins", At.TopLeft, new Vector2(20f, 62f), new Vector2(200f, 34f), new Vector4(0f, 0f, 0f, 0.55f));
        Text(coinsGroup, "Label", "COINS", At.Left, new Vector2(8f, 0f), new Vector2(66f, 30f), 18f, UiAlign.MiddleLeft, AccentColor);
        var coinsText = Text(coinsGroup, "Value", "0", At.Right, new Vector2(-10f, 0f), new Vector2(110f, 30f), 24f, UiAlign.MiddleRight);

        var pauseButton = Button(canvas, "PauseButton", "II", At.TopRight, new Vector2(-20f, 20f), new Vector2(64f, 64f), fontSize: 30f);
        var skipButton = Button(canvas, "SkipButton", "SKIP", At.TopRight, new Vector2(-100f, 20f), new Vector2(90f, 44f)).Owner;
        skipButton.SetActive(false);
        return new Hud(missionHud, damage, healthGroup, healthBar, killsGroup, killsText, coinsGroup, coinsText, pauseButton, skipButton);
    }

    /// <summary>The pause menu (resume, restart, menu, settings) and the pause button that opens it.</summary>
    private static (SceneObject, pauseButtonScript, resumeButtonScript) BuildPauseMenu(
        SceneObject canvas, UiButton pauseButtonWidget, SceneObject player, PlayerHelthScript referee)
    {
        var pauseButton = pauseButtonWidget.Owner;
        var pauseMenu = Panel(canvas, "PauseMenu", At.Center, Vector2.Zero, new Vector2(460f, 470f));
        pauseMenu.AddComponent<pauseMenuScript>();
        Text(pauseMenu, "Title", "PAUSED", At.Top, new Vector2(0f, 30f), new Vector2(400f, 60f), 44f, color: AccentColor);
        var resume = pauseMenu.AddComponent<resumeButtonScript>();
        Button(pauseMenu, "ResumeButton", "RESUME", At.Center, new Vector2(0f, -20f), new Vector2(260f, 60f), resume.OnClick);
        var restart = pauseMenu.AddComponent<restartButtonScript>();
        Button(pauseMenu, "RestartButton", "RESTART", At.Center, new Vector2(0f, 50f), new Vector2(260f, 60f), restart.OnClick);
        var menu = pauseMenu.AddComponent<menuButtonScript>();
        Button(pauseMenu, "MenuButton", "MENU", At.Center, new Vector2(0f, 120f), new Vector2(260f, 60f), menu.OnClick);
        var settings = Settings.SettingsScreen.Build(canvas.Engine, GameSettings.Current);
        Button(pauseMenu, "SettingsButton", "SETTINGS", At.Center, new Vector2(0f, 190f), new Vector2(260f, 60f), settings.Open);
        pauseMenu.SetActive(false);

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
        return (pauseMenu, pause, resume);
    }

    /// <summary>The objective panel that holds the game until the player presses Ok.</summary>
    private static (SceneObject, NewObjectives) BuildObjectivePanel(SceneObject canvas, SceneObject controller, string objective)
    {
        var objectivePanel = Panel(canvas, "ObjectivePanel", At.Center, Vector2.Zero, new Vector2(760f, 320f));
        objectivePanel.AddComponent<FreezeClockWhileShown>();
        Text(objectivePanel, "Heading", "OBJECTIVE", At.Top, new Vector2(0f, 24f), new Vector2(720f, 50f), 40f, color: AccentColor);
        var objectiveText = Text(objectivePanel, "ObjectiveText", objective,
            At.Center, new Vector2(0f, -10f), new Vector2(720f, 110f), 25f);
        var objectives = controller.AddComponent<NewObjectives>();
        objectives.objectiveText = objectiveText;
        objectives.objectivePanel = objectivePanel;
        Button(objectivePanel, "OkButton", "OK", At.Bottom, new Vector2(0f, -28f), new Vector2(220f, 64f), objectives.Ok);
        return (objectivePanel, objectives);
    }

    /// <summary>The complete panel: next, restart, menu.</summary>
    private static (SceneObject, levelCompleteMenuScript) BuildCompletePanel(SceneObject canvas, SceneObject pauseButton)
    {
        var completePanel = Panel(canvas, "LevelComplete", At.Center, Vector2.Zero, new Vector2(640f, 360f));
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

    /// <summary>The rate bar the complete panel's menu shows.</summary>
    private static SceneObject BuildRatePanel(SceneObject canvas, levelCompleteMenuScript? completeMenu)
    {
        var ratePanel = Panel(canvas, "RateUs", At.Bottom, new Vector2(0f, -20f), new Vector2(620f, 90f), new Vector4(0.1f, 0.2f, 0.3f, 0.9f));
        // Panels without a menu of their own rate through one on the bar itself.
        completeMenu ??= ratePanel.AddComponent<levelCompleteMenuScript>();
        Text(ratePanel, "Text", "Enjoying Broadside?", At.Left, new Vector2(20f, 0f), new Vector2(330f, 80f), 26f, UiAlign.MiddleLeft);
        completeMenu.obj = ratePanel;
        Button(ratePanel, "RateButton", "RATE THE GAME", At.Right, new Vector2(-16f, 0f), new Vector2(230f, 60f), completeMenu.RateUS, fontSize: 22f);
        ratePanel.SetActive(false);
        return ratePanel;
    }

    /// <summary>The failed panel: retry, menu.</summary>
    private static SceneObject BuildFailedPanel(SceneObject canvas, SceneObject pauseButton)
    {
        var failedPanel = Panel(canvas, "LevelFailed", At.Center, Vector2.Zero, new Vector2(640f, 360f));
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
