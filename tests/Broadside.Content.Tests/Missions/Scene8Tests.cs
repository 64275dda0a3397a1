/*
 * Plays the scene through the real engine with a scripted gunner, with no input at all, and with
 * single enemies watched up close. The first two tests run to an end panel and check health, kills
 * and the way on to the next mission. The other two check when a rifleman may fire and how the bow
 * gun turns and times its shot. All but the rifleman test enter through ClassicMissionPlay.Open,
 * which creates a mission manager first.
 */
using Broadside.Content.Enemies;
using Broadside.Content.Missions;
using Broadside.Content.Scenes;
using Broadside.Game.Combat;
using Xunit.Abstractions;

namespace Broadside.Content.Tests.Missions;

/// <summary>Classic mission 8, the night terminal: played to the win and to the loss, and the scene's own hooks.</summary>
public sealed class Scene8Tests(ITestOutputHelper output) : ContentTestWorld
{
    private Scene1Scene.Parts Open() => ClassicMissionPlay.Open(Engine, Scene8Scene.Name);

    [Fact]
    public void The_gunner_clears_the_gunboat_at_night_and_next_opens_mission_9()
    {
        var scene = Open();
        var gunner = new ScriptedGunner(Engine, Input, scene, seed: 8, GunnerHabits.Quick);
        // No soldier is up when the mission opens; the crew to be shot arrives later.
        Assert.Equal(0, gunner.LiveCrew());

        int frames = gunner.PlayToTheEnd(seconds: 300f);

        output.WriteLine($"{frames / 60f:0} s, {PlayerHelthScript.EnemyKilledScore}/{scene.Referee.totalEnemies} kills, health {PlayerHelthScript.health}");
        Assert.True(scene.CompletePanel.ActiveSelf, $"after {frames} frames: {PlayerHelthScript.EnemyKilledScore} kills, health {PlayerHelthScript.health}");
        // Frames are turned into seconds at 60 a second. The lower bound catches a mission that is
        // over too soon.
        Assert.InRange(frames / 60f, 120f, 300f);
        Assert.True(PlayerHelthScript.health >= 60f, $"health {PlayerHelthScript.health}");
        UiTestClicks.Click(Engine, scene.CompletePanel.Transform.Find("NextButton")!.Owner);
        Assert.True(Engine.StepUntil(() => Engine.Scenes.Active.Name == "Scene9", 120), Engine.Scenes.Active.Name);
        Assert.Equal("true", StoredKeys.MissionOn(9).Read());
    }

    [Fact]
    public void An_idle_player_is_worn_down_and_fails()
    {
        var scene = Open();
        // Allows 18000 frames, five minutes of play, for the enemies to win unaided.
        Assert.True(Engine.StepUntil(() => scene.FailedPanel.ActiveSelf, 300 * 60), $"health {PlayerHelthScript.health}");
        Assert.False(scene.CompletePanel.ActiveSelf);
        Assert.Equal(0, PlayerHelthScript.EnemyKilledScore);
    }

    [Fact]
    public void Entered_first_in_a_run_the_gunboat_s_riflemen_still_fire_within_750()
    {
        // Nothing before it in this run set a distance for the boat missions' riflemen.
        Engine.Scenes.LoadNow(Scene8Scene.Name);
        Engine.Step(2);
        var scene = Scene1Scene.PartsOf(Engine);
        UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner);
        var gunboat = Scene8Scene.TerminalOf(Engine).Gunboat;
        // The riflemen are not there at the start, so the test waits up to 20 seconds for the
        // first to appear.
        Assert.True(Engine.StepUntil(() => gunboat.GetComponentInChildren<EnemyFiring>() is not null, 20 * 60));
        Engine.Step(2);
        var rifleman = gunboat.GetComponentInChildren<EnemyFiring>()!;
        Assert.Null(rifleman.GetComponent<EnemyAIMerro>());
        // The boat is halted so that the distance set below still holds when the rifleman's
        // scripts run.
        scene.Vehicle.GetComponent<WaypointFollower>()!.Pause();

        // 740 and 760 stand on either side of the limit of 750, and the return to 300 shows that
        // firing comes back after it was switched off.
        foreach (var (distance, fires) in new[] { (740f, true), (760f, false), (300f, true) })
        {
            rifleman.Transform.Position = scene.Player.Transform.Position + new Vector3(0f, 0f, distance);
            Engine.Step(1);
            Assert.True(fires == rifleman.Enabled, $"at {distance}: firing {rifleman.Enabled}");
        }
    }

    [Fact]
    public void The_bow_gun_answers_the_sniper_turns_onto_the_boat_in_range_and_flashes_5_s_later()
    {
        var scene = Open();
        var gun = Engine.FindWithTag(EnemyTemplates.SniperGunTag)!.GetComponent<ShipGunN19Script>()!;
        Assert.True(gun.Owner.Transform.IsChildOf(Scene8Scene.TerminalOf(Engine).Gunboat.Transform));
        Assert.InRange(Vector3.Distance(gun.Transform.Position, scene.Player.Transform.Position), 100f, gun.attackDist);
        // Counts live objects whose names begin with the flash template's name, so copies with
        // something added to the name are counted as well.
        int Flashes() => Engine.Objects.Count(o => o.Name.StartsWith(gun.muzzleFlash!.Name, StringComparison.Ordinal) && o.ActiveInHierarchy);

        Engine.Step(1);
        Assert.True(gun.IsInvoking(gun.Anim));
        // The condition is never true, so this runs all 288 frames. With the frame before it and
        // the 30 allowed below, the flash must come between about 4.8 and 5.3 seconds after the
        // objective panel was closed.
        Engine.StepUntil(() => false, (int)(4.8f * 60f));
        Assert.Equal(0, Flashes());
        Assert.True(Engine.StepUntil(() => Flashes() > 0, 30));
        var toPlayer = scene.Player.Transform.Position - gun.Transform.Position;
        var facing = gun.Transform.Forward;
        // Compares headings on the ground plane only, leaving height out. Headings on either side
        // of the half turn differ by nearly 360, as 179.5 and -179.5 give 359 for a true gap of 1
        // degree, so values above 358 pass too.
        float off = MathF.Abs(MathF.Atan2(toPlayer.X, toPlayer.Z) - MathF.Atan2(facing.X, facing.Z)) * 180f / MathF.PI;
        Assert.True(off < 2f || off > 358f, $"{off:0.0} degrees off the boat");
    }
}
