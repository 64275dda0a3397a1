using Broadside.Content.Kit;
using Broadside.Content.Progress;
using Broadside.Game.Cameras;
using static Broadside.Content.Kit.UiKit;

namespace Broadside.Content.Scenes;

/// <summary>
/// The main mode's mission scene: the player's vehicle and camera, the referee with its HUD and
/// panels, and the controller that builds the chosen level into the scene.
/// </summary>
public static class Scene1Scene
{
    public const string Name = "Scene1";

    /// <summary>Objects the tests and the launcher reach for.</summary>
    public sealed record Parts(
        SceneObject Vehicle,
        SceneObject Player,
        SceneObject MainCamera,
        PlayerHelthScript Referee,
        NewObjectives Objectives,
        SceneObject ObjectivePanel,
        SceneObject PauseButton,
        SceneObject PauseMenu,
        SceneObject CompletePanel,
        SceneObject RatePanel,
        SceneObject FailedPanel);

    /// <summary>The parts of the scene built last, for tests.</summary>
    public static Parts? Last { get; private set; }

    public static void Build(Engine engine)
    {
        // Progress: every scene that reads or writes progress has its handler.
        new SceneObject("GameDataHandler").AddComponent<GameDataHandler>().gameData = DesignerSaveDocument.Create();

        // The player's vehicle, its rider and the camera the player sees through.
        var vehicle = new SceneObject("GameObject (For WayPoint)");
        var follower = vehicle.AddComponent<WaypointFollower>();
        follower.Speed = 7f;
        follower.TurnRate = 35f;
        follower.YawOnly = true;
        var engineSound = vehicle.AddComponent<AudioSource>();
        engineSound.Clip = Resources.Load<SoundClip>("Sounds/engine");
        engineSound.Loop = true;
        engineSound.Volume = 0.35f;
        engineSound.Enabled = false;
        PlayerBoat.Build(vehicle);

        var player = Shapes.Empty(vehicle, "Player", new Vector3(0f, 2.4f, 0.8f));
        var cameraObject = Shapes.Empty(player, "Main Camera", new Vector3(0f, 0.6f, 0f));
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 2000f;
        cameraObject.AddComponent<AudioListener>();
        // The player's view comes on at the cut from the intro shot.
        cameraObject.SetActive(false);

        // The intro shot: high behind the boat, over the bow towards the ship, riding along until the cut.
        var introCamera = Shapes.Empty(vehicle, "Intro Camera", new Vector3(0f, 11f, -22f), new Vector3(12f, 0f, 0f));
        introCamera.Tag = Camera.MainCameraTag;
        var intro = introCamera.AddComponent<Camera>();
        intro.FieldOfView = 55f;
        intro.FarClipPlane = 2000f;
        introCamera.AddComponent<AudioListener>();
        var switcher = new SceneObject("CameraSwitcher").AddComponent<CameraSwitcherNew>();
        switcher.firstCamera = introCamera;
        switcher.PlayerCamera = cameraObject;
        switcher.introSeconds = 3f;
        // The levels are balanced for the boat at 7 from the first shot to the last.
        switcher.cruisingSpeed = follower.Speed;

        // The HUD canvas and everything on it.
        var canvas = UiKit.Canvas("Canvas");
        var missionHud = Fill(canvas, "Mission Hud");

        var damage = UiKit.Overlay(canvas, "Damage", new Vector4(0.85f, 0.05f, 0.02f, 0.22f)).Owner;
        damage.SetActive(false);

        var healthGroup = Panel(canvas, "Health", At.TopLeft, new Vector2(20f, 20f), new Vector2(320f, 34f), new Vector4(0f, 0f, 0f, 0.55f));
        Text(healthGroup, "Label", "HP", At.Left, new Vector2(8f, 0f), new Vector2(40f, 30f), 22f, UiAlign.MiddleLeft);
        Image(healthGroup, "BarBack", At.Left, new Vector2(48f, 0f), new Vector2(262f, 20f), new Vector4(0.25f, 0.05f, 0.05f, 1f));
        var healthBar = Image(healthGroup, "Bar", At.Left, new Vector2(48f, 0f), new Vector2(262f, 20f), new Vector4(0.2f, 0.85f, 0.3f, 1f));
        healthBar.FillAmount = 1f;

        var killsGroup = Panel(canvas, "Kills", At.Top, new Vector2(0f, 20f), new Vector2(200f, 48f), new Vector4(0f, 0f, 0f, 0.55f));
        Text(killsGroup, "Label", "KILLS", At.Left, new Vector2(12f, 0f), new Vector2(80f, 40f), 20f, UiAlign.MiddleLeft, AccentColor);
        var killsText = Text(killsGroup, "Value", "0/0", At.Right, new Vector2(-12f, 0f), new Vector2(100f, 40f), 30f, UiAlign.MiddleRight);

        var coinsGroup = Panel(canvas, "Coins", At.TopLeft, new Vector2(20f, 62f), new Vector2(200f, 34f), new Vector4(0f, 0f, 0f, 0.55f));
        Text(coinsGroup, "Label", "COINS", At.Left, new Vector2(8f, 0f), new Vector2(80f, 30f), 18f, UiAlign.MiddleLeft, AccentColor);
        var coinsText = Text(coinsGroup, "Value", "0", At.Right, new Vector2(-10f, 0f), new Vector2(110f, 30f), 24f, UiAlign.MiddleRight);

        var pauseButtonWidget = Button(canvas, "PauseButton", "II", At.TopRight, new Vector2(-20f, 20f), new Vector2(64f, 64f), fontSize: 30f);
        var pauseButton = pauseButtonWidget.Owner;
        var skipButton = Button(canvas, "SkipButton", "SKIP", At.TopRight, new Vector2(-100f, 20f), new Vector2(90f, 44f)).Owner;
        skipButton.SetActive(false);

        // The referee, with the sound it plays when the player goes down.
        var controller = new SceneObject("GameController");
        var referee = controller.AddComponent<PlayerHelthScript>();
        controller.AddComponent<AudioSource>().PlayOnEnable = false;
        controller.AddComponent<gameVolumeScript>();
        var missionController = controller.AddComponent<MissionController>();
        missionController.MOVW = follower;
        missionController.desert = new Material(ShaderCatalog.Unlit) { Name = "Sky", Color = new Vector4(0.5f, 0.7f, 0.95f, 1f) };

        // Panels: pause, objective, complete, rate, failed.
        var pauseMenu = Panel(canvas, "PauseMenu", At.Center, Vector2.Zero, new Vector2(460f, 380f));
        pauseMenu.AddComponent<pauseMenuScript>();
        Text(pauseMenu, "Title", "PAUSED", At.Top, new Vector2(0f, 30f), new Vector2(400f, 60f), 44f, color: AccentColor);
        var resume = pauseMenu.AddComponent<resumeButtonScript>();
        Button(pauseMenu, "ResumeButton", "RESUME", At.Center, new Vector2(0f, -20f), new Vector2(260f, 60f), resume.OnClick);
        var restart = pauseMenu.AddComponent<restartButtonScript>();
        Button(pauseMenu, "RestartButton", "RESTART", At.Center, new Vector2(0f, 50f), new Vector2(260f, 60f), restart.OnClick);
        var menu = pauseMenu.AddComponent<menuButtonScript>();
        Button(pauseMenu, "MenuButton", "MENU", At.Center, new Vector2(0f, 120f), new Vector2(260f, 60f), menu.OnClick);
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

        var objectivePanel = Panel(canvas, "ObjectivePanel", At.Center, Vector2.Zero, new Vector2(760f, 320f));
        objectivePanel.AddComponent<FreezeClockWhileShown>();
        Text(objectivePanel, "Heading", "OBJECTIVE", At.Top, new Vector2(0f, 24f), new Vector2(720f, 50f), 40f, color: AccentColor);
        var objectiveText = Text(objectivePanel, "ObjectiveText", "Destroy the enemy crew and complete the mission",
            At.Center, new Vector2(0f, -10f), new Vector2(720f, 110f), 25f);
        var objectives = controller.AddComponent<NewObjectives>();
        objectives.objectiveText = objectiveText;
        objectives.objectivePanel = objectivePanel;
        Button(objectivePanel, "OkButton", "OK", At.Bottom, new Vector2(0f, -28f), new Vector2(220f, 64f), objectives.Ok);

        var completePanel = Panel(canvas, "LevelComplete", At.Center, Vector2.Zero, new Vector2(640f, 360f));
        Text(completePanel, "Title", "MISSION COMPLETE", At.Top, new Vector2(0f, 30f), new Vector2(600f, 64f), 48f, color: AccentColor);
        Text(completePanel, "Body", "The enemy crew is down. The next level is open.", At.Center, new Vector2(0f, -40f), new Vector2(580f, 80f), 26f);
        var next = completePanel.AddComponent<NextLevelScript>();
        next.levelMenu = completePanel;
        next.pauseButton = pauseButton;
        Button(completePanel, "NextButton", "NEXT", At.Bottom, new Vector2(-200f, -30f), new Vector2(180f, 64f), next.OnClick);
        var completeRestart = completePanel.AddComponent<LevelMenuRestartScript>();
        completeRestart.levelMenu = completePanel;
        completeRestart.pauseButton = pauseButton;
        Button(completePanel, "RestartButton", "RESTART", At.Bottom, new Vector2(0f, -30f), new Vector2(180f, 64f), completeRestart.OnClick);
        var completeMenu = completePanel.AddComponent<levelCompleteMenuScript>();
        completeMenu.pauseMenu = completePanel;
        completeMenu.pauseButton = pauseButton;
        Button(completePanel, "MenuButton", "MENU", At.Bottom, new Vector2(200f, -30f), new Vector2(180f, 64f), completeMenu.OnClick);
        completePanel.SetActive(false);

        var ratePanel = Panel(canvas, "RateUs", At.Bottom, new Vector2(0f, -20f), new Vector2(620f, 90f), new Vector4(0.1f, 0.2f, 0.3f, 0.9f));
        Text(ratePanel, "Text", "Enjoying Broadside?", At.Left, new Vector2(20f, 0f), new Vector2(330f, 80f), 26f, UiAlign.MiddleLeft);
        completeMenu.obj = ratePanel;
        Button(ratePanel, "RateButton", "RATE THE GAME", At.Right, new Vector2(-16f, 0f), new Vector2(230f, 60f), completeMenu.RateUS, fontSize: 22f);
        ratePanel.SetActive(false);

        var failedPanel = Panel(canvas, "LevelFailed", At.Center, Vector2.Zero, new Vector2(640f, 360f));
        Text(failedPanel, "Title", "MISSION FAILED", At.Top, new Vector2(0f, 30f), new Vector2(600f, 64f), 48f, color: new Vector4(1f, 0.35f, 0.3f, 1f));
        Text(failedPanel, "Body", "Your boat was lost.", At.Center, new Vector2(0f, -40f), new Vector2(580f, 80f), 26f);
        var failedRestart = failedPanel.AddComponent<LevelMenuRestartScript>();
        failedRestart.levelMenu = failedPanel;
        failedRestart.pauseButton = pauseButton;
        Button(failedPanel, "RestartButton", "RETRY", At.Bottom, new Vector2(-110f, -30f), new Vector2(200f, 64f), failedRestart.OnClick);
        var failedMenu = failedPanel.AddComponent<levelCompleteMenuScript>();
        failedMenu.pauseMenu = failedPanel;
        failedMenu.pauseButton = pauseButton;
        Button(failedPanel, "MenuButton", "MENU", At.Bottom, new Vector2(110f, -30f), new Vector2(200f, 64f), failedMenu.OnClick);
        failedPanel.SetActive(false);

        var weapons = Combat.PlayerRig.Build(player, cameraObject, missionHud);
        referee.myPlayerScript = weapons.Controller;
        referee.mouseLookScript = weapons.Look;
        pause.myPlayerScript = resume.myPlayerScript = weapons.Controller;
        pause.mouseLookScript = resume.mouseLookScript = weapons.Look;

        referee.levelComplete = completePanel;
        referee.rateUS = ratePanel;
        referee.levelFailed = failedPanel;
        referee.script = referee;
        referee.pauseButton = pauseButton;
        referee.pauseMenu = pauseMenu;
        referee.skipButton = skipButton;
        referee.bndaKhatam = missionHud;
        referee.destroyHeliSound = Resources.Load<SoundClip>("Sounds/explosion");
        referee.damageImage = damage;
        referee.displayHealthCoinsEnemies = [healthGroup, killsGroup, coinsGroup];
        referee.totalEnemies = 10;
        referee.enemiesText = killsText;
        referee.coinsText = coinsText;
        referee.healthimage = healthBar;

        Last = new Parts(vehicle, player, cameraObject, referee, objectives, objectivePanel, pauseButton, pauseMenu, completePanel, ratePanel, failedPanel);
    }
}
