using Broadside.Content.Missions;
using Broadside.Content.Scenes;
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;

namespace Broadside.Content.Tests.Missions;

/// <summary>Classic mission 9, the fort: the distance its riflemen inherit, or their fire from the start when the run left none.</summary>
public sealed class Scene9Tests: ContentTestWorld
{
    private MissionFrame.Parts Open() => ClassicMissionPlay.Open(Engine, Scene9Scene.Name);

    // Opens a mission scene with nothing chosen before it, as the first scene of a run.
    private MissionFrame.Parts Begin(string scene) => ClassicMissionPlay.Begin(this, scene).Scene;

    // Which scene came before in this run, and whether a frigate rifleman that far from the player fires.
    public static TheoryData<string?, float, bool> Histories() => new()
    {
        { null, 5f, true },
        { null, 1750f, true },
        { Scene2Scene.Name, 1650f, true },
        { Scene2Scene.Name, 1750f, false },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void The_frigate_s_riflemen_fire_within_the_distance_the_run_s_last_boat_mission_left(string? before, float distance, bool fires)
    {
        if (before is not null)
        {
            // Play the earlier mission until its riflemen are out, as a player going through the list would.
            var earlier = Begin(before);
            Assert.True(Engine.StepUntil(() => earlier.Referee.Engine.FindObjectOfType<EnemyFiring>() is not null, 30 * 60));
            Engine.Step(2);
        }
        var scene = Begin(Scene9Scene.Name);
        var frigate = Scene9Scene.FortOf(Engine).Frigate;
        Assert.True(Engine.StepUntil(() => frigate.GetComponentInChildren<EnemyFiring>() is not null, 20 * 60));
        Engine.Step(2);
        var rifleman = frigate.GetComponentInChildren<EnemyFiring>()!;
        scene.Vehicle.GetComponent<WaypointFollower>()!.Pause();

        rifleman.Transform.Position = scene.Player.Transform.Position + new Vector3(0f, 0f, distance);
        Engine.Step(1);
        Assert.True(fires == rifleman.Enabled, $"after {before ?? "nothing"} at {distance}: firing {rifleman.Enabled}");
    }

    [Fact]
    public void The_fort_s_rocket_men_come_out_one_by_one_from_the_frigate_s_bow_two_laps_apart()
    {
        Open();
        // The test is about when they come out, not the fight: the frigate's riflemen fire from the start here.
        PlayerHelthScript.health = 1e6f;
        var rocketMen = Scene9Scene.FortOf(Engine).RocketMen;
        Assert.All(rocketMen, p => Assert.False(p.ActiveSelf));
        Assert.True(Engine.StepUntil(() => rocketMen[0].ActiveSelf, 20 * 60));
        for (int g = 1; g < rocketMen.Length; g++)
        {
            Assert.False(rocketMen[g].ActiveSelf);
            float before = Engine.Clock.Time;
            Assert.True(Engine.StepUntil(() => rocketMen[g].ActiveSelf, 60 * 60));
            Assert.InRange(Engine.Clock.Time - before, 10f, 40f);
        }
    }
}
