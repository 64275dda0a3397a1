/*
 * Tests Scene2 from its opening to its result panel, and the moments at which its groups come out,
 * its view cuts and its shooters may fire. Open starts the mission; then either a ScriptedGunner
 * plays it through, or the test steps the engine itself and sets the static kill counters on
 * AS_Bullet in place of real kills. The effect is read from which objects are active or enabled.
 * The scene reacts frame by frame, so a changed counter needs an Engine.Step before its effect is
 * checked.
 */
using Broadside.Content.Classic;
using Broadside.Content.FrontEnd;
using Broadside.Content.Missions;
using Broadside.Content.Scenes;
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;
using Xunit.Abstractions;

namespace Broadside.Content.Tests.Missions;

/// <summary>Classic mission 2, the anchorage: played to the win and to the loss, and the scene's own hooks.</summary>
public sealed class Scene2Tests(ITestOutputHelper output) : ContentTestWorld
{
    /// <summary>
    /// Returns while the intro is still running: nobody is out yet and the cut to the main camera
    /// is about 8 s away.
    /// </summary>
    private MissionFrame.Parts Open() => ClassicMissionPlay.Open(Engine, Scene2Scene.Name);

    /// <summary>
    /// The seconds are a length counted from now, not a time on the clock, so calls add up: 7.9 and
    /// then 0.2 ends at 8.1.
    /// </summary>
    private void PlayUntil(float seconds) => ClassicMissionPlay.PlayFor(Engine, seconds);

    // Health kept at least: the quick gunner keeps about 90 and the newcomer about 67 with these seeds.
    public static TheoryData<string, float> Players() => ClassicMissionPlay.Players(quick: 60f, newcomer: 40f);

    [Theory]
    [MemberData(nameof(Players))]
    public void A_gunner_clears_the_anchorage_and_mission_3_opens(string player, float leastHealth)
    {
        var scene = Open();
        var habits = ClassicMissionPlay.Habits(player);
        var gunner = new ScriptedGunner(Engine, Input, scene, seed: 3, habits);
        // The whole crew includes men who haven't come out, which is why it can match the
        // mission's table while the live crew is still 0.
        Assert.Equal(Scene2Scene.Mission.Forces.Killable, gunner.WholeCrew());
        // Nobody is out while the intro runs.
        Assert.Equal(0, gunner.LiveCrew());

        int frames = gunner.PlayToTheEnd(seconds: 300f);

        output.WriteLine($"{player}: {frames / 60f:0} s, {PlayerHelthScript.EnemyKilledScore}/{scene.Referee.totalEnemies} kills " +
            $"({AS_Bullet.killedLauncherEnemies} launchers), health {PlayerHelthScript.health}");
        Assert.True(scene.CompletePanel.ActiveSelf, $"after {frames} frames: {PlayerHelthScript.EnemyKilledScore} kills, health {PlayerHelthScript.health}");
        // With a round on any part of a figure counting, both gunners clear it in a little under two minutes.
        Assert.InRange(frames / 60f, 90f, 300f);
        Assert.Equal(Scene2Scene.Mission.KillsNeeded, scene.Referee.totalEnemies);
        Assert.True(PlayerHelthScript.health >= leastHealth, $"health {PlayerHelthScript.health}");
        // The unlock is looked for one frame after the panel check, which leaves the win that
        // frame to be stored.
        Engine.Step(1);
        Assert.Equal("true", StoredKeys.MissionOn(3).Read());
    }

    [Fact]
    public void An_idle_player_is_worn_down_and_the_failed_panel_offers_a_retry()
    {
        var scene = Open();
        Assert.True(Engine.StepUntil(() => scene.FailedPanel.ActiveSelf, 300 * 60), $"health {PlayerHelthScript.health}");
        Assert.False(scene.CompletePanel.ActiveSelf);
        Assert.Equal(0, PlayerHelthScript.EnemyKilledScore);
        Assert.NotNull(scene.FailedPanel.Transform.Find("RetryButton"));
    }

    [Fact]
    public void The_own_ship_is_hidden_and_the_guard_comes_out_only_at_the_freighter_s_bow()
    {
        var scene = Open();
        var anchorage = Scene2Scene.AnchorageOf(Engine);
        Assert.False(anchorage.MyShip.ActiveSelf);
        // Hidden after 7 s and then out within 600 frames puts the guard's arrival between 7 and
        // 17 s. The wait stops on the first frame it is out, so the boat is measured where it was
        // at that moment.
        PlayUntil(7f);
        Assert.False(anchorage.HarbourGuard.ActiveSelf);
        Assert.True(Engine.StepUntil(() => anchorage.HarbourGuard.ActiveSelf, 10 * 60));
        // The bow lies towards negative Z in the freighter's own space, one circuit length from
        // its origin. TransformPoint turns that into a world position, so the check still holds if
        // the ship is moved or turned.
        var bow = anchorage.Freighter.Transform.TransformPoint(new Vector3(0f, 0f, -Scene2Scene.Mission.Circuit!.Length));
        Assert.InRange(Vector3.Distance(scene.Vehicle.Transform.Position, bow), 0f, 8f);

        // Three rifles on deck at first; the jetty's two rocket men join one a kill.
        Engine.Step(2);
        Assert.Equal(3, ShootersUp());
        // The counter is set without a shot being fired: 1 kill gives 4 shooters, 2 give 5, and 3
        // still give 5 because the jetty adds two men at most.
        for (int kills = 1; kills <= 3; kills++)
        {
            AS_Bullet.killedEnemies = kills;
            Engine.Step(2);
            Assert.Equal(3 + Math.Min(kills, 2), ShootersUp());
        }
    }

    // The referee's rocket teams come out only as launchers fall: a player who keeps them away still
    // finishes on the guard and the squads, and needs no more men than they bring.
    [Fact]
    public void The_kills_asked_are_the_guard_s_and_the_squads_men()
    {
        Open();
        var anchorage = Scene2Scene.AnchorageOf(Engine);
        var jetty = Engine.Objects.Where(o => o.Name.StartsWith("JettyGuard", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(jetty);
        // Each direct child of a group counts as one man, so adding any other child to a group
        // would upset the sum. The launcher groups are left out and checked on their own below.
        int men = new[] { anchorage.HarbourGuard }.Concat(jetty).Concat(anchorage.Squads).Sum(g => g.Transform.Children.Count);
        Assert.Equal(Scene2Scene.Mission.KillsNeeded, men);
        Assert.All(anchorage.LauncherGroups, team => Assert.InRange(team.Transform.Children.Count, 1, 2));
    }

    /// <summary>
    /// Counts firing components of both kinds in the whole scene, not under one group. Men who are
    /// still inactive don't count, so a release shows as a rise in the number.
    /// </summary>
    private int ShootersUp()
    {
        var riflemen = new List<EnemyFiring>();
        var launchers = new List<launcher_EnemyFiring>();
        Engine.FindObjectsOfType(riflemen);
        Engine.FindObjectsOfType(launchers);
        return riflemen.Count + launchers.Count;
    }

    // Launcher kills as the frames see them: each step is the counter in one frame.
    public static TheoryData<int[], bool[]> LauncherCounts() => new()
    {
        { [1], [false, false, false] },
        { [1, 2], [true, false, false] },
        { [1, 2, 3, 4], [true, true, false] },
        { [1, 2, 3, 4, 5], [true, true, true] },
        { [1, 2, 3, 5], [true, false, true] },
    };

    /// <summary>
    /// A team comes out when a frame sees its exact number, not when the count has passed it. With
    /// 1, 2, 3, 5 no frame sees 4, so the second team stays hidden while the third comes out at 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(LauncherCounts))]
    public void The_rocket_teams_come_out_at_2_4_and_5_launcher_kills(int[] counts, bool[] released)
    {
        Open();
        var groups = Scene2Scene.AnchorageOf(Engine).LauncherGroups;
        foreach (int count in counts)
        {
            AS_Bullet.killedLauncherEnemies = count;
            // One frame for each value; setting several in a row without stepping would hide all
            // but the last from the scene.
            Engine.Step(1);
        }
        for (int g = 0; g < groups.Length; g++) Assert.Equal(released[g], groups[g].ActiveSelf);
    }

    [Fact]
    public void The_view_cuts_at_8_s_and_the_switcher_cuts_again_at_10_s()
    {
        // Added before the scene opens, so that no cut logged from then on is missed.
        var cuts = new CaptureSink(LogLevel.Info);
        Log.AddSink(cuts);
        var scene = Open();
        int Cuts() => cuts.Lines.Count(l => l.Message.Contains("camera switch new script", StringComparison.Ordinal));

        // The four waits end at 7.9, 8.1, 9.9 and 10.1 s, a tenth of a second either side of each
        // cut.
        PlayUntil(7.9f);
        Assert.False(scene.MainCamera.ActiveSelf);
        PlayUntil(0.2f);
        Assert.True(scene.MainCamera.ActiveSelf);
        Assert.Equal(1, Cuts());
        PlayUntil(1.8f);
        Assert.Equal(1, Cuts());
        PlayUntil(0.2f);
        Assert.Equal(2, Cuts());
    }

    [Fact]
    public void Riflemen_fire_within_1700_and_rocket_teams_within_1500_of_the_player()
    {
        var scene = Open();
        var anchorage = Scene2Scene.AnchorageOf(Engine);
        Assert.True(Engine.StepUntil(() => anchorage.HarbourGuard.ActiveSelf, 20 * 60));
        Engine.Step(2);
        var rifleman = anchorage.HarbourGuard.GetComponentInChildren<EnemyFiring>()!;
        // The jetty's first rocket man comes out at the first kill.
        AS_Bullet.killedEnemies = 1;
        Engine.Step(2);
        var launcher = Engine.FindObjectOfType<launcher_EnemyFiring>()!;
        // Stop the boat so the player stands still while the soldiers are moved off.
        scene.Vehicle.GetComponent<WaypointFollower>()!.Pause();

        (Behaviour Firing, float Distance, bool Fires)[] cases =
        [
            (rifleman, 1650f, true), (rifleman, 1750f, false), (launcher, 1450f, true), (launcher, 1550f, false),
        ];
        // Each limit is tested 50 inside and 50 outside, in that order, so the second case also
        // shows that a shooter already firing is switched off again. The offset runs along one
        // axis, which makes it the exact distance from the player.
        foreach (var (firing, distance, fires) in cases)
        {
            var player = scene.Player.Transform.Position;
            firing.Transform.Position = player + new Vector3(0f, 0f, distance);
            Engine.Step(1);
            Assert.True(fires == firing.Enabled, $"{firing.Owner.Name} at {distance}: firing {firing.Enabled}");
        }
    }

    [Fact]
    public void From_the_classic_list_mission_2_plays_to_its_result_panel_and_next_opens_scene_3()
    {
        // Written before the list is shown, so that mission 2 is already open when its button is
        // clicked.
        StoredKeys.MissionOn(2).WriteFlag(true);
        var classic = ClassicMissionPlay.ShowList(Engine, region: 1);
        UiTestClicks.Click(Engine, classic.Missions.Transform.FindDeep("Mission2")!.Owner);
        Assert.True(Engine.StepUntil(() => Engine.Scenes.Active.Name == Scene2Scene.Name, 120));
        Engine.Step(2);

        var scene = MissionFrame.PartsOf(Engine);
        UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner);
        new ScriptedGunner(Engine, Input, scene, habits: GunnerHabits.Quick).PlayToTheEnd(seconds: 300f);
        Assert.True(scene.CompletePanel.ActiveSelf, $"{PlayerHelthScript.EnemyKilledScore} kills, health {PlayerHelthScript.health}");
        Assert.Same(ClassicResultPanels.PlacedIn(Engine).Panels.Complete, scene.CompletePanel);

        UiTestClicks.Click(Engine, scene.CompletePanel.Transform.Find("NextButton")!.Owner);
        Assert.True(Engine.StepUntil(() => Engine.Scenes.Active.Name == "Scene3", 120), Engine.Scenes.Active.Name);
    }
}
