/*
 * Plays classic mission 3 on a simulated engine and checks its win, its loss and the scene's own
 * rules for rounds, intro, pause menu and firing distances. Each test opens the scene through
 * Open, which hands back the mission's placed parts, then steps the engine frame by frame, because
 * clicks, kills and firing decisions show up after frames have run. The win is played by a
 * scripted gunner, while the other tests place soldiers or rounds by hand. Results are read from
 * static counters on PlayerHelthScript and AS_Bullet and from StoredKeys, so exact counts rely on
 * those starting at zero.
 */
using Broadside.Content.Combat;
using Broadside.Content.Enemies;
using Broadside.Content.Missions;
using Broadside.Content.Scenes;
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.UI;
using Xunit.Abstractions;

namespace Broadside.Content.Tests.Missions;

/// <summary>Classic mission 3, the sniper post: played to the win and to the loss, and the scene's own hooks.</summary>
public sealed class Scene3Tests(ITestOutputHelper output) : ContentTestWorld
{
    private MissionFrame.Parts Open() => ClassicMissionPlay.Open(Engine, Scene3Scene.Name);

    private void PlayFor(float seconds) => ClassicMissionPlay.PlayFor(Engine, seconds);

    /// <summary>
    /// Collects into a fresh list on each call, so a caller can keep or walk the result while the
    /// engine goes on stepping.
    /// </summary>
    private List<SceneObject> Tagged(string tag)
    {
        var found = new List<SceneObject>();
        Engine.FindAllWithTag(tag, found);
        return found;
    }

    /// <summary>
    /// The number beside each kind of player is the least health it must have left at the win: 40
    /// for the quick one, 10 for the newcomer.
    /// </summary>
    public static TheoryData<string, float> Players() => ClassicMissionPlay.Players(quick: 40f, newcomer: 10f);

    [Theory]
    [MemberData(nameof(Players))]
    public void A_sniper_holds_the_post_to_the_win_and_next_opens_mission_4(string player, float leastHealth)
    {
        var scene = Open();
        var habits = ClassicMissionPlay.Habits(player) with { Targets = Scene3Scene.Targets };
        var gunner = new ScriptedGunner(Engine, Input, scene, seed: 5, habits);
        // The gunner's own count of the crew must match the forces the mission declares, or the
        // kill total would be measured against the wrong number. Nobody is live yet, since the
        // groups come out after the intro.
        Assert.Equal(Scene3Scene.Mission.Forces.Killable, gunner.WholeCrew());
        Assert.Equal(0, gunner.LiveCrew());

        int frames = gunner.PlayToTheEnd(seconds: 300f);

        output.WriteLine($"{player}: {frames / 60f:0} s, {PlayerHelthScript.EnemyKilledScore}/{scene.Referee.totalEnemies} kills, health {PlayerHelthScript.health}");
        Assert.True(scene.CompletePanel.ActiveSelf, $"after {frames} frames: {PlayerHelthScript.EnemyKilledScore} kills, health {PlayerHelthScript.health}");
        // Sixty frames make a second, so the win has to fall between 7200 and 18000 frames. The
        // lower bound catches a mission that ends too soon, which the complete panel alone would
        // not show.
        Assert.InRange(frames / 60f, 120f, 300f);
        Assert.True(PlayerHelthScript.health >= leastHealth, $"health {PlayerHelthScript.health}");
        Engine.Step(1);
        UiTestClicks.Click(Engine, scene.CompletePanel.Transform.Find("NextButton")!.Owner);
        // The scene change gets up to 120 frames, two seconds, to take effect. On failure the
        // message is the scene that was active instead.
        Assert.True(Engine.StepUntil(() => Engine.Scenes.Active.Name == "Scene4", 120), Engine.Scenes.Active.Name);
        Assert.Equal("true", StoredKeys.MissionOn(4).Read());
    }

    [Fact]
    public void An_idle_sniper_is_worn_down_by_the_patrols()
    {
        var scene = Open();
        // No gunner is created here, so nothing shoots back. The patrols have 18000 frames, five
        // minutes, to bring the failed panel up, and the kill count must still be 0 then.
        Assert.True(Engine.StepUntil(() => scene.FailedPanel.ActiveSelf, 300 * 60), $"health {PlayerHelthScript.health}");
        Assert.Equal(0, PlayerHelthScript.EnemyKilledScore);
    }

    /// <summary>A sniper round from the post's eye at the soldier's chest.</summary>
    private void Snipe(MissionFrame.Parts scene, SceneObject soldier)
    {
        var eye = scene.MainCamera.Transform.Position;
        // The aim point is 1.2 above the soldier's own position. For a soldier at (0, 0, 200) that
        // is (0, 1.2, 200), and the round is turned along the line from the camera to it.
        var chest = soldier.Transform.Position + new Vector3(0f, 1.2f, 0f);
        var round = Engine.Resources.Load<SceneObject>(CombatContent.SniperBullet)!;
        Engine.Instantiate(round, eye, Rotations.LookRotation(chest - eye, Vector3.UnitY));
        // The round needs frames to fly and hit, so callers can read the counters as soon as this
        // returns.
        Engine.Step(3);
    }

    // Tag of the soldier, whether the kill adds to the stored score, and which counter it raises.
    public static TheoryData<string, bool, bool> SniperRows() => new()
    {
        { "Enemy", false, false },
        { "Enemyrun", true, false },
        { "MRG1", true, true },
        { "Enemy1", true, true },
    };

    /// <summary>
    /// Each row fires one round at one soldier. For "MRG1" the launcher counter must read 1, the
    /// ordinary counter 0 and the stored score 10 more; for "Enemy" the ordinary counter reads 1
    /// and the score stays put.
    /// </summary>
    [Theory]
    [MemberData(nameof(SniperRows))]
    public void A_sniper_round_kills_by_the_post_s_own_rows(string tag, bool scores, bool launcherCounter)
    {
        var scene = Open();
        // All groups are brought out at once, without waiting for the intro or earlier kills, so
        // that a soldier of each tag is there to be found.
        foreach (var group in Scene3Scene.ValleyOf(Engine).Groups) group.SetActive(true);
        Engine.Step(2);
        var soldier = Tagged(tag)[0];
        // The score lives in the store, so the test compares against the value read before the
        // shot instead of assuming it starts at zero.
        int scoreBefore = StoredKeys.PlayerScore.Read();
        Snipe(scene, soldier);

        // A disabled collider is the sign of a dead soldier here.
        Assert.False(soldier.GetComponent<Collider>()!.Enabled, $"{soldier.Name} is still standing");
        Assert.Equal(launcherCounter ? 0 : 1, AS_Bullet.killedEnemies);
        Assert.Equal(launcherCounter ? 1 : 0, AS_Bullet.killedLauncherEnemies);
        Assert.Equal(scoreBefore + (scores ? 10 : 0), StoredKeys.PlayerScore.Read());
    }

    // The round is held off by the contact a few units short of a soldier this far out, within the same physics step.
    [Theory]
    [InlineData(120f)]
    [InlineData(180f)]
    [InlineData(200f)]
    [InlineData(220f)]
    [InlineData(300f)]
    public void A_sniper_round_from_the_post_kills_a_soldier_anywhere_down_the_valley(float distance)
    {
        var scene = Open();
        var first = Scene3Scene.ValleyOf(Engine).FirstGroup;
        first.SetActive(true);
        Engine.Step(2);
        // The first child of the first group is used as the target and moved straight down the
        // valley on Z. The step after the move comes before the shot, so the round meets the
        // soldier at its new place.
        var soldier = first.Transform.GetChild(0).Owner;
        soldier.Transform.Position = new Vector3(0f, 0f, distance);
        Engine.Step(1);

        Snipe(scene, soldier);

        Assert.Equal(1, AS_Bullet.killedEnemies);
    }

    [Fact]
    public void The_skip_button_ends_the_intro_and_brings_the_first_group_out()
    {
        var scene = Open();
        var valley = Scene3Scene.ValleyOf(Engine);
        Engine.Step(30);
        // Half a second in, the intro is still running: the group is hidden and the main camera is
        // off. Both must flip after the click, which shows the skip caused it.
        Assert.False(valley.FirstGroup.ActiveSelf);
        Assert.False(scene.MainCamera.ActiveSelf);

        Assert.True(UiTestClicks.Click(Engine, valley.SkipButton));
        Engine.Step(1);
        Assert.True(valley.FirstGroup.ActiveSelf);
        Assert.True(scene.MainCamera.ActiveSelf);
        Assert.False(valley.SkipButton.ActiveSelf);
        // Skipping the intro brings out the first group and must leave the second one waiting.
        Assert.False(valley.Groups[1].ActiveSelf);
    }

    [Fact]
    public void The_pause_menu_puts_the_skip_button_away_until_it_closes()
    {
        var scene = Open();
        var valley = Scene3Scene.ValleyOf(Engine);
        Engine.Step(30);
        Input.Tap(Key.Escape);
        Engine.Step(2);
        Assert.True(scene.PauseMenu.ActiveSelf);
        // A false result means the click did not reach the button. The camera check after it
        // confirms that the intro was not ended by some other route.
        Assert.False(UiTestClicks.Click(Engine, valley.SkipButton), "no skip under the pause menu");
        Assert.False(scene.MainCamera.ActiveSelf);

        Assert.True(UiTestClicks.Click(Engine, scene.PauseMenu.Transform.Find("ResumeButton")!.Owner));
        Engine.Step(1);
        // The same button has to answer again after the resume, which shows that the pause put it
        // away for a time and did not remove it.
        Assert.True(UiTestClicks.Click(Engine, valley.SkipButton));
        Engine.Step(1);
        Assert.True(scene.MainCamera.ActiveSelf);
    }

    [Fact]
    public void Without_a_skip_the_truck_s_first_stop_brings_the_first_group_out_at_the_cut()
    {
        var scene = Open();
        var valley = Scene3Scene.ValleyOf(Engine);
        // The two waits bracket the cut: at 7.5 seconds the group must still be hidden, and at 8.5
        // seconds it must be out. A change to the intro's timing that moves the cut outside that
        // second fails here.
        PlayFor(7.5f);
        Assert.False(valley.FirstGroup.ActiveSelf);
        PlayFor(1f);
        Assert.True(valley.FirstGroup.ActiveSelf);
        Assert.True(scene.MainCamera.ActiveSelf);
        // The skip button went with the intro camera.
        Assert.True(valley.SkipButton.IsDestroyed || !valley.SkipButton.ActiveInHierarchy);
    }

    /// <summary>A rifleman of the boat levels (its own controller) and one of the riding missions, posted by the test.</summary>
    private (EnemyFiring Boat, EnemyFiring Riding) PostRiflemen()
    {
        var death = EnemyClipSet.RiflemanDeaths[0];
        var boat = EnemyTemplates.Rifleman(Engine.Resources, Engine, "PostedBoatRifleman", squat: false, death);
        var riding = RidingRiflemen.Rifleman(Engine.Resources, new SceneObject(Engine, "Posted"), "PostedRidingRifleman", squat: false, death);
        // The two templates must carry different controllers, EnemyAIMerro and EnemyAITolver.
        // Without this check the test could pass while covering one kind twice.
        Assert.NotNull(boat.GetComponent<EnemyAIMerro>());
        Assert.NotNull(riding.GetComponent<EnemyAITolver>());
        return (boat.GetComponent<EnemyFiring>()!, riding.GetComponent<EnemyFiring>()!);
    }

    // The valley holds no firing rifleman of its own (a sniper round cannot drop one), yet both
    // riflemen's controllers take 750 here, over the 1700 the anchorage left them.
    [Fact]
    public void A_rifleman_posted_in_the_valley_after_the_anchorage_fires_within_750_of_the_post()
    {
        // The anchorage has to be loaded and its riflemen run for a few frames before the valley
        // opens, so that the distance it sets is already in place. A second pair is then posted,
        // since the valley is a new scene.
        Engine.Scenes.LoadNow(Scene2Scene.Name);
        Engine.Step(2);
        PostRiflemen();
        Engine.Step(2);
        var scene = Open();
        var (boat, riding) = PostRiflemen();
        Engine.Step(2);

        (EnemyFiring Firing, float Distance, bool Fires)[] cases =
        [
            (boat, 1600f, false), (riding, 1600f, false), (boat, 760f, false), (riding, 760f, false),
            (boat, 740f, true), (riding, 740f, true),
        ];
        // At 1600 a rifleman would fire if the anchorage's 1700 still held, so silence there
        // proves the valley's value took over. The pairs at 760 and 740 then pin the limit close
        // to 750 from both sides.
        foreach (var (firing, distance, fires) in cases)
        {
            firing.Transform.Position = scene.Player.Transform.Position + new Vector3(0f, 0f, distance);
            // The controller switches the firing component on or off as frames run, so each new
            // position needs a step before Enabled is read.
            Engine.Step(1);
            Assert.True(fires == firing.Enabled, $"{firing.Owner.Name} at {distance}: firing {firing.Enabled}");
        }
    }

    [Fact]
    public void The_rocket_soldiers_turn_to_the_pointer_over_the_post_and_the_launchers_fire_within_150()
    {
        var scene = Open();
        var valley = Scene3Scene.ValleyOf(Engine);
        foreach (var group in valley.Groups) group.SetActive(true);
        Engine.Step(10);
        var pointer = valley.HeliPointer.Transform.Position;
        foreach (var rocket in Tagged("MRG1"))
        {
            var toPointer = Vector3.Normalize(pointer - rocket.Transform.Position);
            // Both vectors have length 1, so a dot product above 0.95 means the soldier faces
            // within about 18 degrees of the pointer.
            Assert.True(Vector3.Dot(rocket.Transform.Forward, toPointer) > 0.95f, $"{rocket.Name} faces {rocket.Transform.Forward}");
        }

        var launcher = Tagged("Enemy1")[0].GetComponent<launcher_EnemyFiring>()!;
        var post = scene.Player.Transform.Position;
        (float Distance, bool Fires)[] cases = [(140f, true), (160f, false)];
        foreach (var (distance, fires) in cases)
        {
            // X is copied from the post, so the offset on Z is the whole horizontal distance. The
            // cases 140 and 160 lie on either side of the 150 limit.
            launcher.Transform.Position = new Vector3(post.X, 0f, post.Z + distance);
            Engine.Step(1);
            Assert.True(fires == launcher.Enabled, $"launcher at {distance}: firing {launcher.Enabled}");
        }
    }
}
