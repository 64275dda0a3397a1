/*
 * Plays main mode missions to their outcome (win, loss, pause, retry, next level) and checks the
 * opening: the intro camera, the cut to the gunner and the route round the enemy ship.
 * StartMission loads the scene and leaves the objective panel up with the clock stopped, so a test
 * clicks Ok before it expects movement. Outcomes are forced through the static kill counters and
 * health, not by shooting, and the panels follow in the frames stepped afterwards. Two tests
 * instead walk the level tables and read prefabs or routes without playing.
 */
using Broadside.Content.Levels;
using Broadside.Content.Scenes;
using Broadside.Game.Cameras;
using Broadside.Game.Combat;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Game.World;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.Missions;

public sealed class MissionSceneTests : ContentTestWorld
{
    /// <summary>
    /// Levels are counted from 0 here but from 1 in object names, so level 3 builds
    /// environment2Level4. The mission returned is still held by its objective panel.
    /// </summary>
    private MissionFrame.Parts StartMission(int level)
    {
        MissionLauncher.StartLevel(Engine, level);
        Engine.Step(2);
        Assert.Equal("Scene1", Engine.Scenes.Active.Name);
        return MissionFrame.PartsOf(Engine);
    }

    [Fact]
    public void Level_3_plays_from_its_start_to_the_complete_panel_and_opens_level_4()
    {
        var scene = StartMission(3);

        // The objective panel holds the game until the player presses Ok.
        Assert.True(scene.ObjectivePanel.ActiveSelf);
        Assert.Equal(0f, Engine.Clock.TimeScale);
        Assert.True(UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner));
        Engine.Step(1);
        Assert.False(scene.ObjectivePanel.ActiveSelf);
        Assert.Equal(1f, Engine.Clock.TimeScale);

        // The level's environment and path are built, and the vehicle rides the path.
        Assert.NotNull(Engine.Find("environment2Level4"));
        var follower = scene.Vehicle.GetComponent<WaypointFollower>()!;
        Assert.Equal("PathToEnemyShip4", follower.Path!.Owner.Name);
        var start = scene.Vehicle.Transform.Position;
        Engine.Step(120);
        Assert.True(Vector3.Distance(start, scene.Vehicle.Transform.Position) > 5f);
        Assert.True(scene.Vehicle.GetComponent<AudioSource>()!.Enabled);

        // Eight kills in all complete the mission a second later.
        for (int kill = 1; kill <= 8; kill++)
        {
            // Odd kills go to the launcher counter and even ones to the other, four each, so the
            // mission is won only if the two are added together.
            if (kill % 2 == 0) AS_Bullet.killedEnemies++;
            else AS_Bullet.killedLauncherEnemies++;
            Engine.Step(10);
        }
        // Ten frames have passed since the eighth kill, too few for the panel; sixty more take the
        // wait to 70 frames, past the one second delay.
        Assert.False(scene.CompletePanel.ActiveSelf);
        Engine.Step(60);

        Assert.True(scene.CompletePanel.ActiveSelf);
        Assert.Equal(0f, Engine.Clock.TimeScale);
        var stored = SaveDocumentJson.Read(Store.GetString("GameState"));
        Assert.False(stored.data.levelModel[4].locked);
        Assert.True(stored.data.levelModel[5].locked);
    }

    [Fact]
    public void Each_level_builds_its_own_environment_and_path()
    {
        // The resources are loaded without starting a mission, so a level with a missing prefab,
        // ship or atmosphere, or too short a path, fails here without any play.
        for (int level = 0; level < LevelTable.LevelCount; level++)
        {
            var environment = Engine.Resources.Load<SceneObject>(LevelTable.EnvironmentPath(level));
            var path = Engine.Resources.Load<SceneObject>(LevelTable.PathPath(level));
            Assert.NotNull(environment);
            Assert.NotNull(path);
            Assert.True(path!.GetComponent<WaypointPath>()!.Count >= 4);
            Assert.NotNull(environment!.Transform.Find("EnemyShip"));
            Assert.NotNull(environment.GetComponentInChildren<SceneAtmosphere>(includeInactive: true));
        }
    }

    [Fact]
    public void An_idle_mission_ends_on_the_failed_panel_when_health_runs_out()
    {
        var scene = StartMission(0);
        UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner);
        // A hit of 99.5 is just short of the 100 a mission starts with, yet the panel must come
        // within half a second.
        PlayerHelthScript.DecreaseHealthOnGetFire(99.5f);
        Engine.Step(30);

        Assert.True(scene.FailedPanel.ActiveSelf);
        Assert.False(scene.CompletePanel.ActiveSelf);
        Assert.Equal(0f, Engine.Clock.TimeScale);
    }

    [Fact]
    public void The_pause_button_and_resume_button_stop_and_restart_the_mission()
    {
        var scene = StartMission(1);
        UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner);
        Engine.Step(1);

        Assert.True(UiTestClicks.Click(Engine, scene.PauseButton));
        Assert.Equal(0f, Engine.Clock.TimeScale);
        Assert.True(scene.PauseMenu.ActiveSelf);
        Assert.False(scene.PauseButton.ActiveSelf);
        // The clock alone would not show whether the controls went off with it, or were left dead
        // after the resume.
        Assert.False(scene.Referee.myPlayerScript!.Enabled);
        Assert.False(scene.Referee.mouseLookScript!.Enabled);

        Assert.True(UiTestClicks.Click(Engine, scene.PauseMenu.Transform.Find("ResumeButton")!.Owner));
        Assert.Equal(1f, Engine.Clock.TimeScale);
        Assert.False(scene.PauseMenu.ActiveSelf);
        Assert.True(scene.PauseButton.ActiveSelf);
        Assert.True(scene.Referee.myPlayerScript!.Enabled);
        Assert.True(scene.Referee.mouseLookScript!.Enabled);
    }

    // A level started as the desktop's --level does it, or from the list: NEXT asks for the menu, as it
    // always did, and the menu goes straight on to the level the win opened.
    [Fact]
    public void After_a_win_next_goes_by_the_menu_on_to_the_level_the_win_opened()
    {
        var scene = StartMission(0);
        UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner);
        AS_Bullet.killedEnemies = 5;
        Engine.Step(80);
        Assert.True(scene.CompletePanel.ActiveSelf);

        // The click loads another scene, so the clicked button is gone when the click helper looks.
        UiTestClicks.Click(Engine, scene.CompletePanel.Transform.Find("NextButton")!.Owner);
        // The change runs in stages. The click itself loads the menu and clears the kills, one
        // frame later the menu has moved on to Scene1, and one more frame builds the level.
        // Checking after each step shows at which of them a failure lies.
        Assert.Equal("MainMenu", Engine.Scenes.Active.Name);
        Assert.Equal(1, StoredKeys.unlocklevel.Read());
        Assert.Equal(0, AS_Bullet.killedEnemies);
        Engine.Step(1);

        Assert.Equal("Scene1", Engine.Scenes.Active.Name);
        Assert.Equal(1f, Engine.Clock.TimeScale);
        Assert.Equal(1, GameManagerT20.Instance!.levelNo);
        Engine.Step(1);
        Assert.NotNull(Engine.Find("environment2Level2"));
        Assert.Equal("0/7", MissionFrame.PartsOf(Engine).Referee.enemiesText!.Text);
        Assert.True(MissionFrame.PartsOf(Engine).ObjectivePanel.ActiveSelf);
    }

    [Fact]
    public void Retry_after_a_loss_plays_the_same_level_again_with_full_health()
    {
        var scene = StartMission(2);
        UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner);
        // Kills and health are static and outlive a scene, so three kills and a lost mission leave
        // something for the restart to clear.
        AS_Bullet.killedEnemies = 3;
        PlayerHelthScript.DecreaseHealthOnGetFire(100f);
        Engine.Step(20);
        Assert.True(scene.FailedPanel.ActiveSelf);

        UiTestClicks.Click(Engine, scene.FailedPanel.Transform.Find("RestartButton")!.Owner);
        Engine.Step(2);

        var again = MissionFrame.PartsOf(Engine);
        Assert.NotSame(scene.Referee, again.Referee);
        Assert.Equal(100f, PlayerHelthScript.health);
        Assert.Equal(0, AS_Bullet.killedEnemies);
        Assert.True(again.ObjectivePanel.ActiveSelf);
        Assert.NotNull(Engine.Find("environment2Level3"));
    }

    [Fact]
    public void The_mission_opens_on_the_intro_camera_and_cuts_to_the_players_camera()
    {
        // The checks fall seven and nine seconds in, one on each side of the cut at about 8 s.
        // Before it the intro camera is the main one; after it that camera is gone even from a
        // search of inactive objects.
        var scene = StartMission(2);
        UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner);
        Assert.Equal("Intro Camera", Camera.Main!.Owner.Name);
        Assert.False(scene.MainCamera.ActiveSelf);

        // The crew stays below while the intro shows the approach.
        Engine.Step(7 * 60);
        Assert.Equal("Intro Camera", Camera.Main!.Owner.Name);
        Assert.False(Engine.FindIncludingInactive("OpeningCrew")!.ActiveSelf);

        Engine.Step(2 * 60);
        Assert.Same(scene.MainCamera, Camera.Main!.Owner);
        Assert.Null(Engine.FindIncludingInactive("Intro Camera"));
        Assert.Equal(30f, scene.Vehicle.GetComponent<WaypointFollower>()!.Speed);
        Assert.Equal(1f, Engine.Clock.TimeScale);
    }

    // The cut comes as the boat swings round the enemy's bow, the ship off to one side of the boat's
    // heading or soon carried there by the swing; the gunner comes on looking at it, and the boat's turn
    // does not carry the view off it. The main mode's levels and the classic boat missions with a ship to circle.
    [Theory]
    [InlineData("Scene1", 0, "EnemyShip")]
    [InlineData("Scene1", 1, "EnemyShip")]
    [InlineData("Scene1", 9, "EnemyShip")]
    [InlineData("Scene2", 0, "EnemyShip")]
    [InlineData("Scene8", 0, "EnemyShip")]
    [InlineData("Scene12", 1, "Berth1")]
    [InlineData("Scene13", 0, "EnemyShip")]
    public void At_the_cut_the_gunner_faces_the_enemy_ship_and_keeps_it_in_view_while_the_boat_swings(string sceneName, int level, string shipName)
    {
        MissionFrame.Parts scene;
        // Scene1 takes its level from the launcher. The other scenes open by name, and there the
        // level only labels a failure message.
        if (sceneName == Scene1Scene.Name)
        {
            scene = StartMission(level);
            Assert.True(UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner));
        }
        else scene = ClassicMissionPlay.Open(Engine, sceneName);
        Assert.True(Engine.StepUntil(() => scene.MainCamera.ActiveSelf, 10 * 60));
        var view = scene.MainCamera.GetComponent<Camera>()!;
        var ship = Engine.Find(shipName)!.Transform;
        // Angle from the boat's heading to the ship, in degrees. In the boat's own frame Z points
        // ahead, so a ship at X 10, Z 10 gives 45 and one at X 10, Z 0 gives 90; the sign tells
        // the side.
        float BearingFromTheBoat()
        {
            var to = scene.Vehicle.Transform.InverseTransformPoint(ship.Position);
            return MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        }
        float widestOffTheBow = 0f;
        // The steps add up, so the looks come 1, 61 and 181 frames after the cut, about three
        // seconds in all.
        foreach (int frames in new[] { 1, 60, 120 })
        {
            Engine.Step(frames);
            var at = view.WorldToViewportPoint(ship.Position);
            // Depth is tested first because a point behind the camera can still project into the
            // middle of the picture. X runs from 0 to 1 across the view, so the range below keeps
            // the ship within 0.15 of the centre.
            Assert.True(at.Z > 0f, $"{sceneName} {level}: the ship is behind the gunner");
            Assert.InRange(at.X, 0.35f, 0.65f);
            widestOffTheBow = MathF.Max(widestOffTheBow, MathF.Abs(BearingFromTheBoat()));
        }
        // Past the view's half width (46 degrees at 16:9): looking along the bow, the gunner would have lost the ship.
        Assert.True(widestOffTheBow > 50f, $"{sceneName} {level}: the ship should be well off the bow in the swing, at most {widestOffTheBow:0} degrees");
    }

    [Fact]
    public void Every_level_reaches_the_enemy_bow_at_the_cut_and_ends_broadside_close_in()
    {
        for (int level = 0; level < LevelTable.LevelCount; level++)
        {
            var mission = MissionTable.Level(level);
            var route = MissionRoute.Waypoints(mission);
            int entry = MissionRoute.CircuitEntry(mission);
            float approach = 0f;
            // Adds the legs up to the entry waypoint: with entry 3, those from 0 to 1, 1 to 2 and
            // 2 to 3. Divided by the cruising speed this is the travel time, which must match the
            // intro to half a second, or the cut would miss the bow.
            for (int i = 1; i <= entry; i++) approach += Vector3.Distance(route[i - 1], route[i]);
            Assert.InRange(approach / CameraSwitcherNew.CruisingSpeed, CameraSwitcherNew.IntroSeconds - 0.5f, CameraSwitcherNew.IntroSeconds + 0.5f);

            // In the ship's frame: the entry off the bow, the end off the beam, nothing inside the hull.
            var ship = mission.Ship!;
            var toShip = Quaternion.Inverse(Rotations.Euler(0f, ship.Yaw, 0f));
            // The ship's position is taken off before the turn is undone; the other way round,
            // points would turn about the world's origin. In the result the bow lies towards
            // negative Z and the beam along X.
            Vector3 Local(Vector3 p) => Vector3.Transform(p - ship.Position, toShip);
            var circuit = mission.Circuit!;
            Assert.True(Vector3.Distance(new Vector3(0f, 0f, -circuit.Length), Local(route[entry])) < 0.01f, $"level {level}: the circuit starts at {Local(route[entry])}");
            var end = Local(route[^1]);
            Assert.Equal(circuit.Beam, MathF.Abs(end.X), 0.01f);
            Assert.Equal(0f, end.Z, 0.01f);
            Assert.InRange(circuit.Beam, 20f, 45f);
            // The hull is a box 20 wide and 64 long, and a waypoint is on it only when both
            // distances are short: X 25, Z 0 is clear abeam and X 0, Z -40 clear ahead. The
            // approach before the entry is not checked.
            for (int i = entry; i < route.Length; i++)
                Assert.False(MathF.Abs(Local(route[i]).X) < 10f && MathF.Abs(Local(route[i]).Z) < 32f, $"level {level}: waypoint {i} is on the ship");
        }
    }
}
