/*
 * Plays the scene named by Scene9Scene through the engine and checks how it ends and how its
 * enemies behave on the way. Tests open the scene, then step the engine until a condition holds or
 * a frame limit, written as seconds times 60, runs out. A scripted gunner provides the winning
 * run, while the losing run gives no input after opening. Score and health are read from static
 * members of PlayerHelthScript, and the riflemen's firing distance carries over between scenes, so
 * what was loaded before matters.
 */
using Broadside.Content.Missions;
using Broadside.Content.Scenes;
using Broadside.Game.Combat;
using Xunit.Abstractions;

namespace Broadside.Content.Tests.Missions;

/// <summary>Classic mission 9, the silent fort: played to the win and to the loss, and the distance its riflemen inherit.</summary>
public sealed class Scene9Tests(ITestOutputHelper output) : ContentTestWorld
{
    private Scene1Scene.Parts Open() => ClassicMissionPlay.Open(Engine, Scene9Scene.Name);

    [Fact]
    public void The_gunner_clears_the_frigate_and_the_fort_and_next_opens_mission_10()
    {
        var scene = Open();
        var gunner = new ScriptedGunner(Engine, Input, scene, seed: 9, GunnerHabits.Quick);
        // LiveCrew counts soldiers that are active and have an enabled collider, so zero here
        // means the gunner starts without a target and has to wait for one to appear.
        Assert.Equal(0, gunner.LiveCrew());

        int frames = gunner.PlayToTheEnd(seconds: 300f);

        output.WriteLine($"{frames / 60f:0} s, {PlayerHelthScript.EnemyKilledScore}/{scene.Referee.totalEnemies} kills, health {PlayerHelthScript.health}");
        Assert.True(scene.CompletePanel.ActiveSelf, $"after {frames} frames: {PlayerHelthScript.EnemyKilledScore} kills, health {PlayerHelthScript.health}");
        // PlayToTheEnd ticks 1/60 s per frame, so the win must take 7200 to 18000 frames; the
        // lower bound catches a mission that is over too soon.
        Assert.InRange(frames / 60f, 120f, 300f);
        Assert.True(PlayerHelthScript.health >= 40f, $"health {PlayerHelthScript.health}");
        UiTestClicks.Click(Engine, scene.CompletePanel.Transform.Find("NextButton")!.Owner);
        Assert.True(Engine.StepUntil(() => Engine.Scenes.Active.Name == "Scene10", 120), Engine.Scenes.Active.Name);
        Assert.Equal("true", StoredKeys.MissionOn(10).Read());
    }

    [Fact]
    public void An_idle_player_is_worn_down_by_the_fort_s_rockets_and_the_helicopters_even_with_the_riflemen_silent()
    {
        var scene = Open();
        Assert.True(Engine.StepUntil(() => scene.FailedPanel.ActiveSelf, 300 * 60), $"health {PlayerHelthScript.health}");
        Assert.Equal(0, PlayerHelthScript.EnemyKilledScore);
    }

    // Which scene came before in this run, and whether a frigate rifleman that far from the player fires.
    public static TheoryData<string?, float, bool> Histories() => new()
    {
        { null, 5f, false },
        { Scene2Scene.Name, 1650f, true },
        { Scene2Scene.Name, 1750f, false },
    };

    /// <summary>
    /// Scene2 leaves a limit somewhere between 1650 and 1750 units, while with no earlier scene the
    /// rifleman holds fire even at 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Histories))]
    public void The_frigate_s_riflemen_fire_within_the_distance_the_run_s_last_boat_mission_left(string? before, float distance, bool fires)
    {
        if (before is not null)
        {
            // Play the earlier mission until its riflemen are out, as a player going through the list would.
            var earlier = Open(before);
            Assert.True(Engine.StepUntil(() => earlier.Referee.Engine.FindObjectOfType<EnemyFiring>() is not null, 30 * 60));
            Engine.Step(2);
        }
        var scene = Open(Scene9Scene.Name);
        var frigate = Scene9Scene.FortOf(Engine).Frigate;
        Assert.True(Engine.StepUntil(() => frigate.GetComponentInChildren<EnemyFiring>() is not null, 20 * 60));
        Engine.Step(2);
        var rifleman = frigate.GetComponentInChildren<EnemyFiring>()!;
        // Stops the vehicle's waypoint follower, so that travel does not alter the distance set
        // below.
        scene.Vehicle.GetComponent<WaypointFollower>()!.Pause();

        rifleman.Transform.Position = scene.Player.Transform.Position + new Vector3(0f, 0f, distance);
        Engine.Step(1);
        Assert.True(fires == rifleman.Enabled, $"after {before ?? "nothing"} at {distance}: firing {rifleman.Enabled}");
    }

    private Scene1Scene.Parts Open(string scene)
    {
        Engine.Scenes.LoadNow(scene);
        Engine.Step(2);
        var parts = Scene1Scene.PartsOf(Engine);
        UiTestClicks.Click(Engine, parts.ObjectivePanel.Transform.Find("OkButton")!.Owner);
        return parts;
    }

    [Fact]
    public void The_fort_s_rocket_men_come_out_one_by_one_from_the_frigate_s_bow_two_laps_apart()
    {
        var scene = Open();
        var rocketMen = Scene9Scene.FortOf(Engine).RocketMen;
        Assert.All(rocketMen, p => Assert.False(p.ActiveSelf));
        Assert.True(Engine.StepUntil(() => rocketMen[0].ActiveSelf, 20 * 60));
        for (int g = 1; g < rocketMen.Length; g++)
        {
            // The previous wait ended as soon as the man before appeared, so this one must still
            // be hidden, and the clock reading marks the start of the gap. The 60 s limit is wider
            // than the accepted 10 to 40 s, which tells a late arrival from a missing one.
            Assert.False(rocketMen[g].ActiveSelf);
            float before = Engine.Clock.Time;
            Assert.True(Engine.StepUntil(() => rocketMen[g].ActiveSelf, 60 * 60));
            Assert.InRange(Engine.Clock.Time - before, 10f, 40f);
        }
    }
}
