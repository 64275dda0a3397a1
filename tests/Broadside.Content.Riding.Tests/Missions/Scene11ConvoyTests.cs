using Broadside.Content.Classic;
using Broadside.Content.FrontEnd;
using Broadside.Content.Missions;
using Broadside.Content.Scenes;
using Broadside.Content.World;
using Broadside.Game.Cameras;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Game.World;
using Broadside.Kit.Controls;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.UI;
using Xunit.Abstractions;

namespace Broadside.Content.Tests.Missions;

/// <summary>Classic mission 11, the convoy on the dust line: the train ride with helicopters in waves, played headless.</summary>
public sealed class Scene11ConvoyTests(ITestOutputHelper output) : ContentTestWorld
{
    private (MissionFrame.Parts Scene, ScriptedGunner Gunner) Begin()
    {
        var scene = ClassicMissionPlay.Open(Engine, Scene11Scene.Name);
        return (scene, new ScriptedGunner(Engine, Input, scene, seed: 7, GunnerHabits.Quick));
    }

    /// <summary>Steps until the condition holds, the rider patched up every frame: these tests are not about his health.</summary>
    private bool Patched(Func<bool> until, float seconds)
    {
        for (int f = 0; f < seconds * 60f; f++)
        {
            if (until()) return true;
            PlayerHelthScript.health = 100f;
            Engine.Step(1);
        }
        return until();
    }

    private int Shots(string name)
    {
        int n = 0;
        foreach (var o in Engine.Objects)
            if (o.Name == name && o.ActiveInHierarchy && o.Transform.Parent is null) n++;
        return n;
    }

    /// <summary>Seconds from the start of the ride to the route's waypoint, at the cruising speed the cut sets from the start.</summary>
    private static float SecondsTo(int waypoint)
    {
        var route = Scene11Scene.Mission.Route;
        return (route[waypoint].Z - route[0].Z) / CameraSwitcherNew.CruisingSpeed;
    }

    // Three states of the game's random source: in one a rocket finds the quick gunner's post, in another
    // the newcomer's. A rocket takes 40, so each must come through one with room to spare, and a second
    // rocket on the post shows here as a loss of the margin.
    public static TheoryData<string, int, float> PlayersOverSeeds()
    {
        var table = new TheoryData<string, int, float>();
        foreach (int seed in new[] { 1234, 11, 16 })
        {
            table.Add(nameof(GunnerHabits.Quick), seed, 40f);
            table.Add(nameof(GunnerHabits.Newcomer), seed, 25f);
        }
        return table;
    }

    [Theory]
    [MemberData(nameof(PlayersOverSeeds))]
    public void The_gunner_holds_the_convoy_for_about_three_minutes_and_wins_on_the_classic_complete_panel(string player, int seed, float leastHealth)
    {
        var scene = ClassicMissionPlay.Open(Engine, Scene11Scene.Name);
        GameRandom.Seed(seed);
        var gunner = new ScriptedGunner(Engine, Input, scene, seed: 7, ClassicMissionPlay.Habits(player));
        Assert.Equal(Scene11Scene.Mission.Forces.Riflemen, gunner.WholeCrew());
        Assert.Equal(0, gunner.LiveCrew());

        int frames = gunner.PlayToTheEnd(seconds: 300f);

        output.WriteLine($"{player}, seed {seed}: {frames / 60f:0.0} s, {PlayerHelthScript.EnemyKilledScore}/{scene.Referee.totalEnemies} kills, health {PlayerHelthScript.health}");
        Assert.True(scene.CompletePanel.ActiveSelf, $"after {frames / 60f:0.0} s: {PlayerHelthScript.EnemyKilledScore} kills, health {PlayerHelthScript.health}");
        Assert.Same(ClassicResultPanels.PlacedIn(Engine).Panels.Complete, scene.CompletePanel);
        Assert.Equal(Scene11Scene.Mission.KillsNeeded, scene.Referee.totalEnemies);
        // The fifth truck comes up at the route's fifth waypoint; its riflemen can end it.
        Assert.InRange(frames / 60f, SecondsTo(5), 240f);
        Assert.InRange(PlayerHelthScript.health, leastHealth, 100f);
    }

    [Fact]
    public void A_player_who_never_shoots_loses_the_convoy()
    {
        var scene = ClassicMissionPlay.Open(Engine, Scene11Scene.Name);

        Assert.True(Engine.StepUntil(() => scene.FailedPanel.ActiveSelf, 60 * 300), $"health {PlayerHelthScript.health}");

        Assert.False(scene.CompletePanel.ActiveSelf);
        Assert.Equal(0, PlayerHelthScript.EnemyKilledScore);
        output.WriteLine($"idle: lost after {Engine.Clock.Time:0} s");
    }

    // Each wave sets out at its waypoint, the later ones still hidden; its helicopters, one more a wave, come
    // out of the haze to their stations and fire there, then move off and are put away out of sight.
    [Fact]
    public void The_helicopter_waves_come_in_order_reach_their_stations_fire_and_move_off()
    {
        Begin();
        var line = Scene11Scene.LineOf(Engine);
        Assert.All(line.AirWaves, w => Assert.False(w.ActiveSelf));
        Assert.Equal([.. line.AirWaveWaypoints.Order()], line.AirWaveWaypoints);

        for (int w = 0; w < line.AirWaves.Length; w++)
        {
            var wave = line.AirWaves[w];
            Assert.True(Patched(() => wave.ActiveSelf, 120f), $"wave {w + 1}");
            Assert.InRange(Engine.Clock.Time, SecondsTo(line.AirWaveWaypoints[w]) - 0.5f, SecondsTo(line.AirWaveWaypoints[w]) + 0.5f);
            for (int later = w + 1; later < line.AirWaves.Length; later++) Assert.False(line.AirWaves[later].ActiveSelf);
            var helis = new List<HeliEnemy>();
            wave.GetComponentsInChildren(helis);
            Assert.Equal(w + 1, helis.Count);
            float released = Engine.Clock.Time;

            bool OnStation() => helis.TrueForAll(h => Vector3.Distance(h.Transform.Position, h.fakeTarget!.Position) <= h.minDistance);
            Assert.True(Patched(OnStation, 40f), $"wave {w + 1} on station");
            // Far enough out to be seen coming, near enough to be shot at; the missile helicopter creeps in.
            if (w == 0) Assert.InRange(Engine.Clock.Time - released, 25f, 40f);
            else Assert.InRange(Engine.Clock.Time - released, 8f, 20f);
            foreach (var heli in helis)
                Assert.InRange(Vector3.Distance(heli.Transform.Position, Engine.Find("Player")!.Transform.Position), 50f, 100f);
            Engine.Step(6);
            Assert.True(Shots("HeliBullet") >= helis.Count, $"wave {w + 1} fires");
            if (w == 0) Assert.True(Patched(() => Shots("CameraMissile") == 1, 3f), "the missile helicopter fires its missile on station");
            else Assert.True(Shots("EnemyRocket") >= helis.Count, $"wave {w + 1} fires its first rockets on arrival");

            // Gone off ahead and put away before the next wave is on its way.
            var hulls = helis.ConvertAll(h => h.Owner);
            Assert.True(Patched(() => hulls.TrueForAll(h => !h.ActiveInHierarchy), Scene11Scene.StationSeconds + Scene11Scene.DepartureSeconds + 1f - (Engine.Clock.Time - released)));
            foreach (var hull in hulls)
                Assert.True(Vector3.Distance(hull.Transform.Position, Engine.Find("Player")!.Transform.Position) > Scene11Scene.Mission.Weather!.FogEnd, "out of sight");
            if (w + 1 < line.AirWaves.Length) Assert.False(line.AirWaves[w + 1].ActiveSelf);
        }
    }

    // Brought down off its station, a helicopter falls onto the desert under the rails and bursts there.
    [Fact]
    public void The_machine_gun_brings_a_wave_s_helicopter_down_and_it_bursts_on_the_ground()
    {
        var (scene, _) = Begin();
        var line = Scene11Scene.LineOf(Engine);
        var heli = line.AirWaves[0].GetComponentInChildren<HeliEnemy>(includeInactive: true)!;
        Assert.True(Patched(() => heli.IsActiveAndEnabled && Vector3.Distance(heli.Transform.Position, heli.fakeTarget!.Position) <= heli.minDistance, 40f));
        var hull = heli.Owner;
        var body = hull.GetComponent<Rigidbody>()!;
        var look = scene.Player.GetComponent<LookInput>()!;
        int coins = Store.GetInt("highScoreCoin");

        Input.MouseDown(MouseButton.Right);
        Input.MouseDown(MouseButton.Left);
        Assert.True(Patched(() =>
        {
            var to = hull.Transform.Position - scene.MainCamera.Transform.Position;
            var local = Vector3.Transform(to, Quaternion.Inverse(scene.Player.Parent!.Transform.Rotation));
            look.SetAngles(MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg, MathF.Asin(local.Y / local.Length()) * Mathf.Rad2Deg);
            return body.Constraints == RigidbodyConstraints.None;
        }, 20f), "brought down");
        Input.ReleaseAll();
        Assert.Equal(coins + 20, Store.GetInt("highScoreCoin"));

        bool burst = false;
        Assert.True(Patched(() => (burst |= Engine.Find("Exploson12") is not null) && hull.IsDestroyed, 3f), $"burst {burst}, hull at {hull.Transform.Position}");
    }

    [Fact]
    public void A_rocket_that_reaches_the_post_strikes_its_cover_for_40()
    {
        var (scene, _) = Begin();
        var line = Scene11Scene.LineOf(Engine);
        var player = scene.Player.Transform.Position;
        Assert.True(line.Cover.GetComponent<Collider>()!.Bounds.Contains(player));
        Engine.Step(10);

        var rocket = SceneObject.Instantiate(Engine.Resources.Load<SceneObject>(Content.Enemies.EnemyContent.EnemyRocket)!, player + new Vector3(-40f, 12f, 10f), Quaternion.Identity);
        rocket.Transform.Forward = player - rocket.Transform.Position;
        Assert.True(Engine.StepUntil(() => rocket.IsDestroyed, 120));

        Assert.Equal(60f, PlayerHelthScript.health);
    }

    // The first wave's helicopter creeps in from across the desert in the open and calls the first truck up as it
    // passes; on station it fires one heavy missile, which strikes the post for 50 with its blast on the
    // camera, and no second one before it moves off.
    [Fact]
    public void The_missile_helicopter_brings_the_first_truck_and_fires_one_heavy_missile_at_the_post()
    {
        var (scene, _) = Begin();
        var line = Scene11Scene.LineOf(Engine);
        var hull = line.MissileHelicopter;
        var heli = hull.GetComponent<HeliEnemy>()!;
        Assert.True(Patched(() => Engine.Clock.Time >= CameraSwitcherNew.IntroSeconds + 1f, 12f));
        Assert.False(line.FirstTruck.ActiveSelf, "no truck at the cut");

        Assert.True(Patched(() => line.FirstTruck.ActiveSelf, 20f), "the first truck comes up");
        Assert.InRange(Vector3.Distance(hull.Transform.Position, line.FirstTruckCall.Transform.Position), 0f, 50f);
        Assert.True(Vector3.Distance(hull.Transform.Position, heli.fakeTarget!.Position) > 60f, "still on its way in");

        Assert.True(Patched(() => Shots("CameraMissile") > 0, 40f), "fires on station");
        var missile = Engine.Objects.First(o => o.Name == "CameraMissile" && o.Transform.Parent is null);
        Assert.Equal(0, Shots("EnemyRocket"));
        // Its scatter aside, it is flown straight at the post.
        missile.Transform.Forward = scene.Player.Transform.Position - missile.Transform.Position;
        float struck = 0f;
        for (int f = 0; f < 240 && struck < 50f; f++)
        {
            PlayerHelthScript.health = 100f;
            Engine.Step(1);
            struck = 100f - PlayerHelthScript.health;
        }
        Assert.InRange(struck, 50f, 52f);
        Assert.Contains(scene.MainCamera.Transform.Children, c => c.Owner.Name.StartsWith("Explosion Particle Systembk"));
        int fired = 1;
        for (int f = 0; f < 60 * (int)Scene11Scene.StationSeconds && hull.ActiveInHierarchy; f++)
        {
            PlayerHelthScript.health = 100f;
            Engine.Step(1);
            if (Shots("CameraMissile") > 0 && Engine.Objects.First(o => o.Name == "CameraMissile" && o.Transform.Parent is null) != missile) fired++;
        }
        Assert.Equal(1, fired);
    }

    // A missile that flies past the post into the locomotive bursts there for 10.
    [Fact]
    public void A_heavy_missile_that_flies_past_the_post_into_the_locomotive_bursts_on_it_for_10()
    {
        Begin();
        Engine.Step(10);
        var locomotive = Engine.FindWithTag(TrainModel.LocomotiveTag)!;
        var at = locomotive.Transform.Position + new Vector3(-30f, 2f, 0f);
        var missile = SceneObject.Instantiate(Engine.Resources.Load<SceneObject>(Content.Combat.CombatContent.CameraMissile)!, at, Quaternion.Identity);
        missile.Transform.Forward = locomotive.Transform.Position + new Vector3(0f, 2f, 0f) - at;
        PlayerHelthScript.health = 100f;

        Assert.True(Engine.StepUntil(() => Engine.Find("Exploson5") is not null, 120), "a burst on the locomotive");
        Assert.Equal(90f, PlayerHelthScript.health);
    }

    // A gunner who brings the missile helicopter down on its way in never meets its missile.
    [Fact]
    public void The_missile_helicopter_brought_down_on_its_way_in_fires_nothing()
    {
        var (scene, _) = Begin();
        var line = Scene11Scene.LineOf(Engine);
        var hull = line.MissileHelicopter;
        var heli = hull.GetComponent<HeliEnemy>()!;
        var body = hull.GetComponent<Rigidbody>()!;
        var look = scene.Player.GetComponent<LookInput>()!;
        Assert.True(Patched(() => hull.ActiveInHierarchy && Engine.Clock.Time > CameraSwitcherNew.IntroSeconds + 6f, 20f));

        Input.MouseDown(MouseButton.Right);
        Input.MouseDown(MouseButton.Left);
        Assert.True(Patched(() =>
        {
            var to = hull.Transform.Position - scene.MainCamera.Transform.Position;
            var local = Vector3.Transform(to, Quaternion.Inverse(scene.Player.Parent!.Transform.Rotation));
            look.SetAngles(MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg, MathF.Asin(local.Y / local.Length()) * Mathf.Rad2Deg);
            return body.Constraints == RigidbodyConstraints.None;
        }, 20f), "brought down");
        Input.ReleaseAll();
        Assert.True(Vector3.Distance(hull.Transform.Position, heli.fakeTarget!.Position) > heli.minDistance, "before it was on station");

        Assert.False(Patched(() => Shots("CameraMissile") > 0, 60f), "a missile from a fallen helicopter");
    }

    // The dust line runs through a desert of its own, not the farmland of the snow line and mission 4:
    // each block has saguaros, mesas and a water tower, and no farm piece at all.
    [Fact]
    public void The_line_runs_through_a_desert_of_its_own_with_nothing_of_the_farmland()
    {
        Begin();
        var country = Scene11Scene.LineOf(Engine).Country;
        foreach (var block in new[] { EnvironmentBlocks.FirstName, EnvironmentBlocks.SecondName })
        {
            var names = new HashSet<string>();
            var parts = new List<Transform>();
            country.Transform.FindDeep(block)!.Owner.GetComponentsInChildren(parts, includeInactive: true);
            foreach (var part in parts) names.Add(part.Owner.Name);
            Assert.Superset(new HashSet<string> { "Saguaro", "Mesa", "Dune", "TowerTank", "Shack", "Ground", "RailL", EnvironmentBlocks.LinkName }, names);
            Assert.Empty(names.Intersect(["Crown", "Trunk", "Field", "Hill", "WindmillTower", "Tractor"]));
        }
    }

    [Fact]
    public void The_country_runs_past_the_standing_train_at_the_cruising_speed_and_leapfrogs_at_the_links()
    {
        var info = new CaptureSink(LogLevel.Info);
        Log.AddSink(info);
        Begin();
        var line = Scene11Scene.LineOf(Engine);
        var country = line.Country.Transform;
        var head = Engine.FindObjectOfType<TrainHeadTrigger>()!.Transform;
        var trainAt = head.Position;
        Patched(() => Engine.Clock.Time >= CameraSwitcherNew.IntroSeconds + 1f, 10f);
        float z = country.Position.Z;

        // To 40 s of the ride: past the second block's link, 450 m on, and the first's, 475 m after it.
        Patched(() => false, 31f);

        Assert.Equal(-31f * CameraSwitcherNew.CruisingSpeed, country.Position.Z - z, 1f);
        Assert.Equal(trainAt, head.Position);
        Assert.Equal(2, info.Lines.Count(l => l.Message.Contains(EnvironmentBlocks.LinkName)));
        // The blocks end to end, the train in the second with more of it ahead than the haze lets anyone see.
        var first = Engine.Find(EnvironmentBlocks.FirstName)!.Transform;
        var second = Engine.Find(EnvironmentBlocks.SecondName)!.Transform;
        Assert.Equal(first.LocalPosition.Z + TrainWorld.FirstBlockLength, second.LocalPosition.Z, 1f);
        float secondEnd = second.Position.Z + TrainWorld.SecondBlockLength * Scene4Scene.CountryScale;
        Assert.InRange(head.Position.Z, second.Position.Z, secondEnd - Scene11Scene.Mission.Weather!.FogEnd);
    }

    public static TheoryData<int> Regions() => new() { 1, 2 };

    // Mission 11 opened from the classic list with its lock off, mission 12's still on; the win's next
    // button opens mission 12, which plays in "Scene13", and leaves the list with it open.
    [Theory]
    [MemberData(nameof(Regions))]
    public void From_the_classic_list_the_won_convoy_ends_on_the_complete_panel_whose_next_opens_mission_12(int region)
    {
        if (region == 1) StoredKeys.MissionOn(11).WriteFlag(true);
        else StoredKeys.Unlock2.Write(10);
        var classic = ClassicMissionPlay.ShowList(Engine, region);
        Assert.False(UiTestClicks.Click(Engine, classic.MissionButtons[11]), "mission 12 is locked");
        UiTestClicks.Click(Engine, classic.MissionButtons[10]);
        Assert.True(Engine.StepUntil(() => Engine.Scenes.Active.Name == Scene11Scene.Name, 60), Engine.Scenes.Active.Name);
        Engine.Step(2);
        var scene = MissionFrame.PartsOf(Engine);
        Assert.True(UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner));

        new ScriptedGunner(Engine, Input, scene).PlayToTheEnd(seconds: 300f);

        Assert.True(scene.CompletePanel.ActiveSelf, $"{PlayerHelthScript.EnemyKilledScore} kills, health {PlayerHelthScript.health}");
        Assert.Same(ClassicResultPanels.PlacedIn(Engine).Panels.Complete, scene.CompletePanel);
        int sceneIndex = Engine.Scenes.Active.BuildIndex;
        UiTestClicks.Click(Engine, scene.CompletePanel.Transform.Find("NextButton")!.Owner);
        Assert.True(Engine.StepUntil(() => Engine.Scenes.Active.Name == ClassicResultPanels.SceneOfMission(12), 120), Engine.Scenes.Active.Name);
        Assert.Equal("true", StoredKeys.MissionOn(12).Read());
        if (region == 2) Assert.Equal(sceneIndex, StoredKeys.Unlock2.Read());
    }
}
