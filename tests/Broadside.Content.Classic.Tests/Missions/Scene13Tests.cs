/*
 * Checks the Scene13 mission from several sides: won by scripted gunners, lost by an idle player,
 * stocked with enough enemies, released squad by squad, and opened from two entry points. Begin
 * loads the scene, closes the objective panel and returns the mission's parts with a gunner ready
 * to drive. The tests then advance the engine, counting 60 frames to the second, and read the
 * result panels, the active objects and the static counters on PlayerHelthScript.
 */
using Broadside.Content.Classic;
using Broadside.Content.Missions;
using Broadside.Content.Scenes;
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;
using Xunit.Abstractions;

namespace Broadside.Content.Tests.Missions;

/// <summary>Classic mission 12, the final assault on the enemy's home port.</summary>
public sealed class Scene13Tests(ITestOutputHelper output) : ContentTestWorld
{
    /// <summary>
    /// Runs two frames after the load, then clicks OK on the objective panel. The click is
    /// asserted, so one that doesn't land fails here and not later as a mission that runs out of
    /// time. The seed is fixed so that runs can be compared, and the quick habits apply when none
    /// are given.
    /// </summary>
    private (MissionFrame.Parts Scene, ScriptedGunner Gunner) Begin(GunnerHabits? habits = null)
    {
        Engine.Scenes.LoadNow(Scene13Scene.Name);
        Engine.Step(2);
        var scene = MissionFrame.PartsOf(Engine);
        Assert.True(UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner));
        return (scene, new ScriptedGunner(Engine, Input, scene, seed: 7, habits ?? GunnerHabits.Quick));
    }

    [Fact]
    public void The_gunner_takes_the_home_port_in_the_longest_mission_and_every_classic_mission_is_won()
    {
        var (scene, gunner) = Begin();
        Assert.Equal(0, gunner.LiveCrew());

        int frames = gunner.PlayToTheEnd(seconds: 300f);
        Engine.Step(1);

        output.WriteLine($"home port: {frames / 60f:0.0} s, {PlayerHelthScript.EnemyKilledScore}/{scene.Referee.totalEnemies} kills, health {PlayerHelthScript.health}");
        Assert.True(scene.CompletePanel.ActiveSelf, $"after {frames / 60f:0.0} s: {PlayerHelthScript.EnemyKilledScore} kills, health {PlayerHelthScript.health}, {gunner.LiveCrew()} up");
        Assert.Same(ClassicResultPanels.PlacedIn(Engine).Panels.Complete, scene.CompletePanel);
        Assert.Equal(Scene13Scene.Mission.KillsNeeded, scene.Referee.totalEnemies);
        Assert.InRange(frames / 60f, 180f, 300f);
        // Paced for a newcomer, the quick gunner hardly loses health: it answers every group as it comes out.
        Assert.True(PlayerHelthScript.health >= 75f, $"health {PlayerHelthScript.health}");
        // No classic mission follows this one, so its panel must come without the NextButton that
        // Scene2 and Scene8, for example, carry.
        Assert.Null(scene.CompletePanel.Transform.Find("NextButton"));
    }

    // It keeps 74 to 81 over seeds 1, 3 and 8, winning after about 220 s.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void A_newcomer_who_sees_only_what_is_in_view_takes_the_home_port(int seed)
    {
        var scene = ClassicMissionPlay.Open(Engine, Scene13Scene.Name);
        ClassicMissionPlay.NewcomerWins(Engine, Input, scene, seed, leastHealth: 50f, output);
    }

    [Fact]
    public void A_player_who_never_shoots_loses_the_assault()
    {
        var (scene, _) = Begin();

        Engine.StepUntil(() => scene.FailedPanel.ActiveSelf, 60 * 300);

        Assert.True(scene.FailedPanel.ActiveSelf);
        Assert.False(scene.CompletePanel.ActiveSelf);
        output.WriteLine($"idle: lost after {Engine.Clock.Time:0} s");
    }

    [Fact]
    public void Every_kind_the_boat_can_fight_is_in_the_port_and_enough_can_be_killed()
    {
        Begin();
        var port = Scene13Scene.PortOf(Engine);
        // Counts one component type anywhere under the port. Inactive objects are included because
        // the quay squads start switched off and would otherwise be missed.
        int Count<T>() where T : Component
        {
            var found = new List<T>();
            port.Owner.GetComponentsInChildren(found, includeInactive: true);
            return found.Count;
        }

        Assert.True(Count<EnemyFiring>() > 0, "riflemen");
        Assert.True(Count<launcher_EnemyFiring>() > 0, "rocket teams");
        Assert.True(Count<HeliEnemy>() > 0, "helicopters");
        Assert.True(Count<HideMe>() > 0, "helicopter hit boxes");
        Assert.True(Count<enemyWeapon>() > 0, "anti-aircraft guns");
        Assert.True(Count<Enemy>() > 0, "walkers");
        // WholeCrew also counts men who are still waiting, so it can be asked right at the start.
        // With fewer of them than KillsNeeded the mission couldn't be won.
        var killable = new ScriptedGunner(Engine, Input, MissionFrame.PartsOf(Engine), habits: GunnerHabits.Quick).WholeCrew();
        Assert.True(killable >= Scene13Scene.Mission.KillsNeeded, $"{killable} riflemen and rocket teams");
        // It is the longest classic mission: more to kill than any other.
        foreach (var other in Levels.MissionTable.All)
            if (other.Scene != Scene13Scene.Name) Assert.True(other.KillsNeeded < Scene13Scene.Mission.KillsNeeded, other.Name);
    }

    [Fact]
    public void The_quay_squads_come_out_one_after_another_within_the_boats_route_until_the_port_is_taken()
    {
        // The gunner keeps the boat afloat long enough for every squad's turn; the last ones are spare.
        var (scene, gunner) = Begin();
        var port = Scene13Scene.PortOf(Engine);
        var follower = scene.Vehicle.GetComponent<WaypointFollower>()!;
        Assert.All(port.QuaySquads, s => Assert.False(s.ActiveSelf));

        // Squads seen out, in array order. The last check lets two stay away: of 6 squads, for
        // example, 4 must have come out.
        int cameOut = 0;
        for (int g = 0; g < port.QuaySquads.Length && !scene.CompletePanel.ActiveSelf; g++)
        {
            Assert.InRange(port.QuaySquadWaypoints[g], 1, follower.Path!.Count - 1);
            // Plays in slices of a second, up to 150 for this squad, and looks after each. A squad
            // may thus be noticed up to a second late, and the next one must still be hidden even
            // then.
            for (int second = 0; second < 150 && !port.QuaySquads[g].ActiveSelf && !scene.CompletePanel.ActiveSelf; second++)
                gunner.PlayToTheEnd(seconds: 1f);
            // Still hidden means the mission was won first or the 150 slices ran out.
            if (!port.QuaySquads[g].ActiveSelf) break;
            cameOut++;
            if (g + 1 < port.QuaySquads.Length) Assert.False(port.QuaySquads[g + 1].ActiveSelf, $"squad {g + 2} out with squad {g + 1}");
        }
        if (cameOut < port.QuaySquads.Length) gunner.PlayToTheEnd(seconds: 300f);
        Assert.True(scene.CompletePanel.ActiveSelf, $"{cameOut} squads out, {PlayerHelthScript.EnemyKilledScore} kills");
        // The squads are most of what the kills call for beside the flagship's crew.
        Assert.True(cameOut >= port.QuaySquads.Length - 2, $"{cameOut} squads came out");
    }

    // Neither scene is one whose name the launchers' controllers give a range, nor the riflemen's in the
    // home port: on a fresh start they must still fight.
    [Theory]
    [InlineData(Scene12Scene.Name, 8)]
    [InlineData(Scene13Scene.Name, 0)]
    public void On_a_fresh_start_the_rocket_teams_and_riflemen_fire_once_they_are_out(string sceneName, int region3Level)
    {
        // Set before the load, so that whatever reads it while the scene starts sees this row's
        // value: 8 for Scene12, 0 for Scene13.
        CallLevel.selectedLevel3 = region3Level;
        Engine.Scenes.LoadNow(sceneName);
        Engine.Step(2);
        var scene = MissionFrame.PartsOf(Engine);
        Assert.True(UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner));
        var place = Engine.Find(sceneName == Scene13Scene.Name ? Scene13Scene.PortName : Scene12Scene.ArchipelagoName)!;
        var launchers = new List<launcher_EnemyFiring>();
        var riflemen = new List<EnemyFiring>();

        // Refills the list with the components now out under the place and tells whether there are
        // any. Clearing it first keeps earlier frames' finds out, and the lists left by the last
        // call are the ones checked below.
        bool Out<T>(List<T> found) where T : Behaviour
        {
            found.Clear();
            place.GetComponentsInChildren(found);
            return found.Count > 0;
        }
        // Both kinds must be out in the same frame. The riflemen are looked up only once a
        // launcher is found, so it is this wait's success that fills both lists.
        Assert.True(Engine.StepUntil(() => Out(launchers) && Out(riflemen), 60 * 60), "no rocket team came out");
        Assert.True(Engine.StepUntil(() => launcher_EnemyFiring.isRocketFire, 60 * 8), "the rocket team never fired");
        Assert.All(launchers, l => Assert.True(l.Enabled, l.Owner.Name));
        Assert.All(riflemen, r => Assert.True(r.Enabled, r.Owner.Name));
        Assert.True(Engine.StepUntil(() => PlayerHelthScript.health < 100f, 60 * 20), "nobody hit the boat");
    }

    /// <summary>
    /// Each string picks a branch in the test: the first calls the CallLevel method of that name,
    /// the other Mission12Play's click handler.
    /// </summary>
    public static TheoryData<string> WaysIn() => new() { nameof(CallLevel.Load13), "Mission12Play" };

    [Theory]
    [MemberData(nameof(WaysIn))]
    public void The_last_classic_mission_and_Load13_open_the_home_port(string way)
    {
        var button = new SceneObject(Engine, "Button");
        if (way == nameof(CallLevel.Load13)) button.AddComponent<CallLevel>().Load13();
        else button.AddComponent<Mission12Play>().OnClick();
        Engine.Step(2);

        Assert.Equal(Scene13Scene.Name, Engine.Scenes.Active.Name);
        Assert.NotNull(Scene13Scene.PortOf(Engine).Flagship);
    }
}
