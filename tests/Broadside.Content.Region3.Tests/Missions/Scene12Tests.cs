/*
 * Tests the region's twelve levels, which share one scene and differ by the level number chosen
 * before it loads. Begin sets that number, loads the scene, dismisses the objective and hands back
 * the scene's parts with a gunner ready to play. Some tests play whole missions with a quick
 * gunner, a newcomer or nobody shooting; the others inspect the level table, the manned ship, the
 * helicopters and the opening camera cut. Levels count from 1 here, while arrays and the stored
 * level to load count from 0.
 */
using Broadside.Content.Classic;
using Broadside.Content.Missions;
using Broadside.Content.Scenes;
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Game.World;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.UI;
using Xunit.Abstractions;

namespace Broadside.Content.Tests.Missions;

/// <summary>The region-3 archipelago: twelve levels in one scene, chosen on the region-3 list.</summary>
public sealed class Scene12Tests(ITestOutputHelper output) : ContentTestWorld
{
    private (MissionFrame.Parts Scene, ScriptedGunner Gunner) Begin(int level, int seed = 7)
    {
        // Must be set before the load, because the scene is built for whichever level is chosen at
        // that moment.
        CallLevel.selectedLevel3 = level;
        Engine.Scenes.LoadNow(Scene12Scene.Name);
        Engine.Step(2);
        var scene = MissionFrame.PartsOf(Engine);
        Assert.True(UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner));
        return (scene, new ScriptedGunner(Engine, Input, scene, seed, GunnerHabits.Quick));
    }

    // Health the quick gunner keeps at least, about ten points under what it kept: nearly all of it on
    // the first levels, where the rifles come up one by one; less once rocket teams and helicopters join
    // (round the slower circuit one of level 10's rockets may find the boat).
    [Theory]
    [InlineData(1, 88f)]
    [InlineData(2, 88f)]
    [InlineData(3, 88f)]
    [InlineData(4, 88f)]
    [InlineData(5, 88f)]
    [InlineData(6, 78f)]
    [InlineData(7, 80f)]
    [InlineData(8, 75f)]
    [InlineData(9, 74f)]
    [InlineData(10, 50f)]
    [InlineData(11, 70f)]
    [InlineData(12, 44f)]
    public void Each_region_3_level_is_won_by_the_gunner_and_opens_the_next(int level, float leastHealth)
    {
        // Marks the level as the highest one open, so the check at the end can see the win raise
        // it.
        StoredKeys.Unlock3.Write(level);
        var (scene, gunner) = Begin(level);
        var mission = Scene12Scene.Level(level);
        // The whole crew exists from the start, but none of them is up yet, hence the live count
        // of 0 below.
        Assert.Equal(mission.Forces.Killable, gunner.WholeCrew());
        Assert.Equal(0, gunner.LiveCrew());

        int frames = gunner.PlayToTheEnd(seconds: 300f);
        Engine.Step(1);

        output.WriteLine($"region 3 level {level}: {frames / 60f:0.0} s, {PlayerHelthScript.EnemyKilledScore}/{scene.Referee.totalEnemies} kills, health {PlayerHelthScript.health}");
        Assert.True(scene.CompletePanel.ActiveSelf, $"level {level} after {frames / 60f:0.0} s: {PlayerHelthScript.EnemyKilledScore} kills, health {PlayerHelthScript.health}, {gunner.LiveCrew()} up");
        Assert.Same(ClassicResultPanels.PlacedIn(Engine).Panels.Complete, scene.CompletePanel);
        Assert.Equal(mission.KillsNeeded, scene.Referee.totalEnemies);
        // Bounds the length of a mission on both sides: under two minutes is too short for a
        // level, and 300 seconds is also where the gunner gives up.
        Assert.InRange(frames / 60f, 120f, 300f);
        Assert.True(PlayerHelthScript.health >= leastHealth, $"level {level}: health {PlayerHelthScript.health}");
        // Winning level 5 stores 6, but winning level 12 keeps 12, as there is nothing beyond it
        // to open.
        Assert.Equal(Math.Min(level + 1, CallLevel.LevelCount), StoredKeys.Unlock3.Read());
    }

    // A newcomer who sees only what is in view wins the middle levels and the
    // flagship, with health to spare.
    [Theory]
    [InlineData(1, 1, 40f)]
    [InlineData(2, 1, 40f)]
    [InlineData(3, 1, 40f)]
    [InlineData(4, 1, 40f)]
    [InlineData(5, 1, 40f)]
    [InlineData(6, 1, 40f)]
    [InlineData(8, 1, 40f)]
    [InlineData(7, 1, 25f)]
    [InlineData(9, 1, 40f)]
    [InlineData(10, 1, 40f)]
    [InlineData(11, 1, 40f)]
    [InlineData(12, 1, 30f)]
    [InlineData(12, 2, 30f)]
    public void A_newcomer_who_sees_only_what_is_in_view_wins_the_level(int level, int seed, float leastHealth)
    {
        StoredKeys.Unlock3.Write(level);
        // The gunner from Begin is dropped: the newcomer's play is run by the shared helper, with
        // the same seed.
        var (scene, _) = Begin(level, seed);
        ClassicMissionPlay.NewcomerWins(Engine, Input, scene, seed, leastHealth, output);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void A_player_who_never_shoots_loses_the_level(int level)
    {
        var (scene, _) = Begin(level);

        // Waits up to 200 seconds for the boat to be lost. The result is not used, because the
        // checks below tell.
        Engine.StepUntil(() => scene.FailedPanel.ActiveSelf, 60 * 200);

        Assert.True(scene.FailedPanel.ActiveSelf);
        Assert.False(scene.CompletePanel.ActiveSelf);
        Assert.Equal(0, PlayerHelthScript.EnemyKilledScore);
    }

    [Fact]
    public void The_levels_rise_in_crew_and_kills_each_at_its_own_berth_of_one_map()
    {
        var levels = Scene12Scene.Levels;
        Assert.Equal(CallLevel.LevelCount, levels.Length);
        // Compares each level with the one before it; equal numbers are allowed. The index starts
        // at 0, so messages add 1.
        for (int n = 1; n < levels.Length; n++)
        {
            Assert.True(levels[n].KillsNeeded >= levels[n - 1].KillsNeeded, $"level {n + 1} kills");
            Assert.True(levels[n].Forces.Killable >= levels[n - 1].Forces.Killable, $"level {n + 1} crew");
            // A level must hold at least as many soldiers as it asks to be killed, or it could not
            // be won.
            Assert.True(levels[n].Forces.Killable >= levels[n].KillsNeeded);
            // Runs over the earlier levels only, so each pair of berths is measured once.
            for (int m = 0; m < n; m++)
                Assert.True(Vector3.Distance(levels[n].Ship!.Position, levels[m].Ship!.Position) > 100f, $"berths {m + 1} and {n + 1}");
        }
        // Since neighbours may be equal, this makes sure the numbers really climb over the region.
        Assert.True(levels[^1].KillsNeeded > 2 * levels[0].KillsNeeded);
    }

    // The fleet's switch puts on the chosen berth's crew; every other ship rides at anchor empty.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(12)]
    public void Only_the_chosen_levels_ship_is_manned_and_the_switch_lists_its_forces(int level)
    {
        Begin(level);
        var archipelago = Scene12Scene.ArchipelagoOf(Engine);
        var levels = Engine.FindObjectOfType<EnvironmentController3>()!;
        // The lists begin at level 2, so level n sits at index n - 2: level 7 is lists[5]. For
        // level 1 every list here must be empty.
        SceneObject[][] lists = [levels.leve2, levels.leve3, levels.leve4, levels.leve5, levels.leve6, levels.leve7, levels.leve8, levels.leve9, levels.leve10, levels.leve11, levels.leve12];

        Assert.Equal(level, archipelago.Level);
        Assert.True(archipelago.Forces.ActiveInHierarchy);
        // The forces hang under the chosen ship, so they stand on its deck and move with it.
        Assert.Same(archipelago.Ships[level - 1].Transform, archipelago.Forces.Transform.Parent);
        for (int n = 2; n <= 12; n++)
            if (n == level) Assert.Contains(archipelago.Forces, lists[n - 2]);
            else Assert.Empty(lists[n - 2]);
        // Ships are indexed from 0, so the chosen one is level - 1; no other may have a DeckForces
        // child.
        for (int n = 0; n < archipelago.Ships.Length; n++)
            if (n != level - 1) Assert.Null(archipelago.Ships[n].Transform.Find("DeckForces"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(12)]
    public void The_helicopters_are_placed_at_the_chosen_levels_station_round_its_ship(int level)
    {
        Begin(level);
        var archipelago = Scene12Scene.ArchipelagoOf(Engine);
        var air = archipelago.AirForces!.Transform;

        // The key holds the level counted from 0, so level 3 is stored as 2.
        Assert.Equal(level - 1, StoredKeys.LevelToLoad.Read());
        // Position comes from the berth and rotation from the level's own station, so both must
        // match for the helicopters to circle the right ship.
        Assert.Equal(Scene12Scene.BerthPosition(level), air.Position);
        Assert.Equal(archipelago.HeliStations[level - 1].Transform.Rotation, air.Rotation);
        Assert.True(archipelago.AirForces.ActiveInHierarchy);
    }

    // From level 5 a helicopter that is brought down has a successor; before that it does not.
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    public void A_helicopter_brought_down_comes_back_as_Hele2_from_level_5(int level, int replacements)
    {
        Begin(level);
        var hull = Scene12Scene.ArchipelagoOf(Engine).AirForces!.GetComponentInChildren<HideMe>()!;
        Assert.True(hull.NewHeli);
        // The scene's "Cube" trigger object flown into the hit box brings it down, as in play.
        var cube = new SceneObject(Engine, "Cube");
        cube.Transform.Position = hull.Transform.Position;
        // Kinematic, so the cube takes part in physics but stays where it was put instead of
        // falling away from the hull.
        cube.AddComponent<Rigidbody>().IsKinematic = true;
        cube.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        // Physics has to run before the overlap is noticed; setting the position alone triggers
        // nothing.
        Engine.Step(3);
        Assert.True(hull.onceTrigger);

        int hele2 = 0;
        // Leaves out destroyed objects and templates, so only a helicopter really put into the
        // scene counts.
        foreach (var o in Engine.Objects) if (o.Name == "Hele2" && !o.IsDestroyed && !o.IsTemplate) hele2++;
        Assert.Equal(replacements, hele2);
    }

    [Fact]
    public void The_view_cuts_to_the_gunner_at_8_seconds_with_the_boat_at_the_ship_and_the_crew_coming_up()
    {
        var (scene, gunner) = Begin(6);
        // 470 steps are just under 8 seconds, and the 20 further down pass that mark, so the two
        // checks close in on the cut from both sides.
        Engine.Step(60 * 7 + 50);
        Assert.False(scene.MainCamera.ActiveSelf);
        Assert.Equal(0, gunner.LiveCrew());

        Engine.Step(20);
        Assert.True(scene.MainCamera.ActiveSelf);
        Assert.Null(Engine.Find("Intro Camera"));
        // Index 5 is the ship of level 6, the level begun above.
        var ship = Scene12Scene.ArchipelagoOf(Engine).Ships[5].Transform.Position;
        Assert.InRange(Vector3.Distance(scene.Vehicle.Transform.Position, ship), 40f, 80f);
        // The crew comes up only after the cut; two more seconds are enough for the first of them.
        Engine.Step(60 * 2);
        Assert.True(gunner.LiveCrew() > 0);
    }
}
