using Broadside.Content.Missions;
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Game.World;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Xunit.Abstractions;

namespace Broadside.Content.Tests.Missions;

/// <summary>Classic mission 6, the harbour landing: the boat leaves its path for the crane's hook and fights on from the quay.</summary>
public sealed class Scene6HarbourLandingTests(ITestOutputHelper output) : ContentTestWorld
{
    // It keeps 70 to 87 with these seeds: it finds the quay guard by the edge ticks of their fire.
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_newcomer_who_sees_only_what_is_in_view_wins_the_harbour(int seed)
    {
        var scene = ClassicMissionPlay.Open(Engine, Scene6Scene.Name);
        ClassicMissionPlay.NewcomerWins(Engine, Input, scene, seed, leastHealth: 40f, output);
    }

    [Fact]
    public void At_the_berth_the_boat_leaves_its_path_for_the_pointer_is_set_on_the_quay_and_the_guard_turns_out()
    {
        var (scene, _) = ClassicMissionPlay.Begin(this, Scene6Scene.Name);
        // Nobody shoots back here: the test is about the ride, not the fight.
        PlayerHelthScript.health = 1e6f;
        var follower = scene.Vehicle.GetComponent<WaypointFollower>()!;
        var guard = Engine.Objects.First(o => o.Name == Scene6Scene.QuayGuardName);
        int berth = Scene6Scene.Route(Scene6Scene.Mission).Count - 1;

        // In at cruising speed, round the basin slower, past the squads close by.
        Assert.True(Engine.StepUntil(() => follower.LastReachedIndex >= 1, 60 * 20));
        Engine.Step(1);
        Assert.Equal(Scene6Scene.BasinSpeed, follower.Speed);
        Assert.True(Engine.StepUntil(() => follower.IsDestroyed, 60 * 240), "the boat reaches the berth");
        Assert.Equal(berth, follower.LastReachedIndex);
        Assert.Equal(RemoveScripts.PointerName, scene.Vehicle.Parent!.Name);
        Assert.False(guard.ActiveSelf);
        float hung = Engine.Clock.Time;
        var atBerth = scene.Vehicle.Transform.Position;

        Assert.True(Engine.StepUntil(() => guard.ActiveSelf, 60 * 15), "the guard turns out");
        Assert.InRange(Engine.Clock.Time - hung, Scene6Scene.LiftSeconds - 0.1f, Scene6Scene.LiftSeconds + 0.2f);
        var onQuay = scene.Vehicle.Transform.Position;
        Assert.Equal(atBerth.X, onQuay.X, 0.01f);
        Assert.Equal(atBerth.Z + 2f * Scene6Scene.JibReach, onQuay.Z, 0.01f);
        Assert.InRange(onQuay.Y, Scene6Scene.QuayTop, Scene6Scene.QuayTop + 2f);

        // The boat rides the hook from then on, and the guard's count is its own soldiers, who stand
        // close enough to the boat on the quay to be aimed at.
        Engine.Step(60 * 5);
        Assert.Equal(onQuay, scene.Vehicle.Transform.Position);
        int soldiers = 0;
        foreach (var o in Engine.Objects)
        {
            if (!o.CompareTag("Enemy") || !o.Transform.IsChildOf(guard.Transform)) continue;
            soldiers++;
            float off = Vector3.Distance(o.Transform.Position with { Y = 0f }, onQuay with { Y = 0f });
            Assert.True(off < 40f, $"{o.Name} stands {off:0} m from the boat on the quay");
        }
        Assert.Equal(guard.GetComponent<WaveScript>()!.totalEnemies, soldiers);
    }

    // A squad let out by its kills waits for the boat to come round to the quay side: from the basin's
    // west end to the middle of the quay, not as the boat turns away at the east end.
    [Fact]
    public void A_squad_let_out_by_a_kill_comes_as_the_boat_turns_onto_the_quay_side()
    {
        var (scene, _) = ClassicMissionPlay.Begin(this, Scene6Scene.Name);
        PlayerHelthScript.health = 1e6f;
        var follower = scene.Vehicle.GetComponent<WaypointFollower>()!;
        var release = Engine.FindObjectOfType<SquadsByLapAndKill>()!;
        int lap = release.lapLength;
        Assert.True(lap > 0);

        // The first squad at once; the second's waypoint passes while its mark is not yet made.
        Assert.True(Engine.StepUntil(() => release.Released == 1, 60 * 30));
        Assert.True(Engine.StepUntil(() => follower.LastReachedIndex == release.waypoints[1] + 3, 60 * 60));
        Assert.Equal(1, release.Released);

        // The mark made at the east end: the squad waits for the west end.
        AS_Bullet.killedEnemies = release.kills[1];
        Engine.Step(2);
        Assert.Equal(1, release.Released);
        Assert.True(Engine.StepUntil(() => release.Released == 2, 60 * 60));
        int at = follower.LastReachedIndex - release.waypoints[1];
        Assert.InRange(at % lap, 0, release.lapWindow - 1);
        Assert.Equal(lap, at);
    }

    // The arrow's switch reads the score mark of the referee on the player's camera, which is there
    // only from the cut on: at ten the cut shows nothing, past ten the arrow comes up at once.
    [Fact]
    public void The_berth_arrow_comes_up_at_the_cut_only_while_the_referee_s_mark_is_past_ten()
    {
        var scene = ClassicMissionPlay.Open(Engine, Scene6Scene.Name);
        var arrow = Engine.Objects.First(o => o.Name == Scene6Scene.BerthArrowName);
        var arrowSwitch = Engine.Find(Scene6Scene.BerthArrowSwitchName)!.GetComponent<customAcive>()!;
        Assert.Same(scene.MainCamera, scene.Referee.Owner);
        Assert.Equal(Scene6Scene.BerthArrowScore, scene.Referee.scoreInt);

        scene.Referee.scoreInt = 10;
        while (!scene.MainCamera.ActiveSelf)
        {
            Assert.False(arrow.ActiveSelf, $"the arrow is up at {Engine.Clock.Time:0.00} s, before the cut");
            Engine.Step(1);
        }
        Engine.Step(30);
        Assert.False(arrow.ActiveSelf);
        Assert.False(arrowSwitch.gbool);

        scene.Referee.scoreInt = Scene6Scene.BerthArrowScore;
        Engine.Step(1);
        Assert.True(arrow.ActiveSelf);
        Assert.True(arrowSwitch.gbool);
        // It hangs over the hook the boat is making for.
        var hook = Engine.Find(RemoveScripts.PointerName)!.Transform.Position;
        Assert.Equal(hook.X, arrow.Transform.Position.X, 0.01f);
        Assert.Equal(hook.Z, arrow.Transform.Position.Z, 0.01f);
    }

    [Fact]
    public void The_berth_arrow_is_up_from_the_cut_and_the_hud_shows_the_objective_through_the_intro()
    {
        StoredKeys.HighScoreCoin.Write(70);
        var scene = ClassicMissionPlay.Open(Engine, Scene6Scene.Name);
        var arrow = Engine.Objects.First(o => o.Name == Scene6Scene.BerthArrowName);
        // The referee on the player's camera is not running yet, but the HUD reads as it will.
        Engine.Step(60);
        Assert.False(scene.MainCamera.ActiveSelf);
        Assert.Equal($"0/{Scene6Scene.Mission.KillsNeeded}", scene.Referee.enemiesText!.Text);
        Assert.Equal("70", scene.Referee.coinsText!.Text);
        Assert.True(Engine.StepUntil(() => scene.MainCamera.ActiveSelf, 60 * 10));
        Assert.False(arrow.ActiveSelf);
        Engine.Step(1);
        Assert.True(arrow.ActiveSelf);
        Assert.Equal($"0/{Scene6Scene.Mission.KillsNeeded}", scene.Referee.enemiesText!.Text);
    }

    // The referee rides the player's camera, off through the intro: the key still pauses there, and
    // after the cut one press pauses once, not once for each listener.
    [Theory]
    [InlineData("in the intro")]
    [InlineData("after the cut")]
    public void The_back_key_pauses_and_resumes_the_harbour(string when)
    {
        var scene = ClassicMissionPlay.Open(Engine, Scene6Scene.Name);
        Engine.Step(60);
        if (when == "after the cut") Assert.True(Engine.StepUntil(() => scene.MainCamera.ActiveSelf, 60 * 10));
        else Assert.False(scene.MainCamera.ActiveSelf);

        Input.Tap(Key.Escape);
        Engine.Step(2);
        Assert.True(scene.PauseMenu.ActiveSelf);
        Assert.False(scene.PauseButton.ActiveSelf);
        Assert.Equal(0f, Engine.Clock.TimeScale);
        var boat = scene.Vehicle.Transform.Position;
        Engine.Step(30);
        Assert.Equal(boat, scene.Vehicle.Transform.Position);

        Input.Tap(Key.Escape);
        Engine.Step(2);
        Assert.False(scene.PauseMenu.ActiveSelf);
        Assert.True(scene.PauseButton.ActiveSelf);
        Assert.Equal(1f, Engine.Clock.TimeScale);
        Engine.Step(30);
        Assert.NotEqual(boat, scene.Vehicle.Transform.Position);
    }

    [Fact]
    public void The_dockers_wander_the_quay_and_stay_on_it()
    {
        ClassicMissionPlay.Begin(this, Scene6Scene.Name);
        PlayerHelthScript.health = 1e6f;
        var dockers = new List<Enemy>();
        Engine.FindObjectsOfType(dockers);
        Assert.Equal(4, dockers.Count);
        var start = dockers.ConvertAll(d => d.Transform.Position);

        Engine.Step(60 * 40);

        for (int i = 0; i < dockers.Count; i++)
        {
            var at = dockers[i].Transform.Position;
            Assert.True(Vector3.Distance(at, start[i]) > 2f, $"{dockers[i].Owner.Name} stood still");
            Assert.InRange(at.Y, Scene6Scene.QuayTop - 0.2f, Scene6Scene.QuayTop + 0.5f);
            Assert.InRange(MathF.Abs(at.X), 0f, 100f);
        }
    }
}
