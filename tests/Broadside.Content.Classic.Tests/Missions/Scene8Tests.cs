/*
 * Plays classic mission 8 with a scripted newcomer and checks two details of the gunboat: how near
 * its riflemen must be to fire, and how its bow gun aims and times its shot. The tests reach the
 * gunboat through the scene's terminal and step the engine until the behaviour appears. The firing
 * test uses Begin in place of Open, because it depends on no earlier mission having set a
 * distance.
 */
using Broadside.Content.Enemies;
using Broadside.Content.Missions;
using Broadside.Content.Scenes;
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Xunit.Abstractions;

namespace Broadside.Content.Tests.Missions;

/// <summary>Classic mission 8, the night terminal: played to the win and to the loss, and the scene's own hooks.</summary>
public sealed class Scene8Tests(ITestOutputHelper output) : ContentTestWorld
{
    private MissionFrame.Parts Open() => ClassicMissionPlay.Open(Engine, Scene8Scene.Name);

    // It keeps 75 with these seeds, the last of the crew coming up as it clears the pair before.
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void A_newcomer_who_sees_only_what_is_in_view_wins_the_night_raid(int seed)
    {
        var scene = Open();
        ClassicMissionPlay.NewcomerWins(Engine, Input, scene, seed, leastHealth: 45f, output);
    }

    [Fact]
    public void Entered_first_in_a_run_the_gunboat_s_riflemen_still_fire_within_750()
    {
        // Nothing before it in this run set a distance for the boat missions' riflemen.
        var scene = ClassicMissionPlay.Begin(this, Scene8Scene.Name).Scene;
        var gunboat = Scene8Scene.TerminalOf(Engine).Gunboat;
        // The riflemen are not aboard from the start, so the test allows up to 1200 frames, 20
        // seconds, for one to appear.
        Assert.True(Engine.StepUntil(() => gunboat.GetComponentInChildren<EnemyFiring>() is not null, 20 * 60));
        Engine.Step(2);
        var rifleman = gunboat.GetComponentInChildren<EnemyFiring>()!;
        Assert.Null(rifleman.GetComponent<EnemyAIMerro>());
        // The player's vehicle is halted so that it does not drift along its route and change the
        // distances set below.
        scene.Vehicle.GetComponent<WaypointFollower>()!.Pause();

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
        // Matches by the start of the name, so copies made from the flash are counted even when
        // their names carry an ending.
        int Flashes() => Engine.Objects.Count(o => o.Name.StartsWith(gun.muzzleFlash!.Name, StringComparison.Ordinal) && o.ActiveInHierarchy);

        Engine.Step(1);
        Assert.True(gun.IsInvoking(gun.Anim));
        // The condition is never true, so this simply runs 288 frames. No flash may show by then,
        // and one must follow within 30 more, which places it around five seconds.
        Engine.StepUntil(() => false, (int)(4.8f * 60f));
        Assert.Equal(0, Flashes());
        Assert.True(Engine.StepUntil(() => Flashes() > 0, 30));
        var toPlayer = scene.Player.Transform.Position - gun.Transform.Position;
        var facing = gun.Transform.Forward;
        // Compares headings on the ground plane and ignores height. Headings of 179.5 and -179.5
        // differ by 359 here though they are 1 degree apart, which is why values above 358 pass
        // too.
        float off = MathF.Abs(MathF.Atan2(toPlayer.X, toPlayer.Z) - MathF.Atan2(facing.X, facing.Z)) * 180f / MathF.PI;
        Assert.True(off < 2f || off > 358f, $"{off:0.0} degrees off the boat");
    }
}
