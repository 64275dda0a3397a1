using Broadside.Content.Missions;
using Broadside.Content.Scenes;
using Broadside.Content.World;
using Broadside.Game.Enemies;
using Broadside.Game.World;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Content.Tests.Missions;

/// <summary>Classic mission 4, the train ride, played headless from the classic mission list's play button onwards.</summary>
public sealed class Scene4TrainRideTests: ContentTestWorld
{
    // The ride's own set-up finds the rider and keeps the vehicle's follower; the tractor in each block
    // ploughs across its field away from the line at its pace and stops at the far side.
    [Fact]
    public void The_ride_keeps_its_follower_and_the_tractors_plough_across_their_fields()
    {
        var (scene, _) = ClassicMissionPlay.Begin(this, Scene4Scene.Name);
        var setUp = Engine.FindObjectOfType<ChangeSpeed>()!;
        Engine.Step(1);
        Assert.Same(scene.Player.Transform, setUp.Player);
        Assert.Same(Engine.Find(Broadside.Game.Cameras.CameraSwitcherNew.VehicleName)!.GetComponent<Broadside.Kit.Waypoints.WaypointFollower>(), setUp.speedcontroller);
        Assert.NotNull(setUp.speedcontroller);
        Assert.True(Broadside.Game.Mission.PlayerHelthScript.pausemenuVisible);

        var ploughs = new List<Movements>();
        foreach (var block in new[] { EnvironmentBlocks.FirstName, EnvironmentBlocks.SecondName })
            ploughs.Add(Engine.Find(block)!.GetComponentInChildren<Movements>()!);
        Assert.All(ploughs, p => Assert.Equal("Tractor", p.Owner.Name));
        Vector3 Across(Movements p) => p.targets[0].Position - p.Transform.Position;
        var before = ploughs.ConvertAll(Across);

        Engine.Step(60 * 10);

        for (int i = 0; i < ploughs.Count; i++)
        {
            // The country runs past, but the tractor closes on its furrow's end at its own pace.
            Assert.Equal(before[i].Length() - 10f * EnvironmentBlocks.PloughingSpeed, Across(ploughs[i]).Length(), 1f);
            Assert.True(Across(ploughs[i]).X > 0f, "away from the line");
        }
        Engine.Step(60 * 30);
        Assert.All(ploughs, p => Assert.InRange(Across(p).Length(), 0f, Movements.ArriveDistance + 0.1f));
    }

    // The farm beside the line comes by once between two trucks: the barn, then its silo a little on, abreast
    // of the gunner on his side beyond the trucks; each leaps ahead only when it is well behind the train and
    // lands beyond the haze, so no one sees it go or come.
    [Fact]
    public void The_lineside_farm_passes_the_gunner_once_a_waypoint_and_leaps_ahead_out_of_sight()
    {
        var (scene, _) = ClassicMissionPlay.Begin(this, Scene4Scene.Name);
        var pair = Engine.Find(LinesideFarm.Name)!.GetComponent<EnvironmentController2>()!;
        var player = scene.Player.Transform;
        float fog = Scene4Scene.Mission.Weather!.FogEnd;
        var parts = new[] { pair.Evn1!.Transform, pair.Env2!.Transform };
        var last = Array.ConvertAll(parts, p => p.Position.Z - player.Position.Z);
        var leaps = new int[2];
        var passes = new int[2];

        for (int f = 0; f < 60 * 76; f++)
        {
            Broadside.Game.Mission.PlayerHelthScript.health = 100f;
            Engine.Step(1);
            for (int i = 0; i < parts.Length; i++)
            {
                float ahead = parts[i].Position.Z - player.Position.Z;
                if (ahead - last[i] > 100f)
                {
                    leaps[i]++;
                    Assert.True(last[i] < -100f, $"{parts[i].Owner.Name} left from {last[i]:0} m");
                    Assert.True(ahead > fog, $"{parts[i].Owner.Name} landed at {ahead:0} m");
                }
                else if (last[i] > 0f && ahead <= 0f) passes[i]++;
                last[i] = ahead;
            }
            if (f % 60 == 0)
                Assert.Equal(-LinesideFarm.OffTheLine, parts[0].Position.X - player.Position.X, 15f);
        }

        // The cut at 8 s, then waypoints 24 s apart: three in 76 s, the farm passed in the intro and after each.
        Assert.Equal([3, 3], leaps);
        Assert.Equal([4, 4], passes);
        Assert.InRange(parts[1].Position.Z - parts[0].Position.Z, 55f, 65f);
        Assert.Equal(0f, parts[0].Position.Y, 0.1f);
    }

    [Fact]
    public void The_country_runs_past_the_standing_train_leapfrogging_at_each_link_with_the_crossings_nudged_and_the_wheels_turning()
    {
        var info = new CaptureSink(LogLevel.Info);
        Log.AddSink(info);
        var (scene, _) = ClassicMissionPlay.Begin(this, Scene4Scene.Name);
        var environment = Engine.FindObjectOfType<EnvironmentController>()!;
        var first = environment.Evn1!.Transform;
        var second = environment.Env2!.Transform;
        var head = Engine.FindObjectOfType<TrainHeadTrigger>()!.Transform;
        var wheel = Engine.FindObjectOfType<RotateTyre>()!.Transform;
        var wheelTurn = wheel.LocalRotation;
        var trainAt = head.Position;

        // 40 s at 30 m/s: past the second block's link and the first's, an idle player still standing.
        Engine.Step(60 * 40);

        Assert.False(scene.FailedPanel.ActiveSelf);
        Assert.Equal(trainAt, head.Position);
        Assert.Equal(2, info.Lines.Count(l => l.Message.Contains(EnvironmentBlocks.LinkName)));
        Assert.Contains(info.Lines, l => l.Message == "train hit");
        // The first block jumped ahead of the second, then the second ahead of the first: end to end, with
        // the train in the second and more of it ahead than anyone sees through the fog.
        Assert.Equal(first.LocalPosition.Z + TrainWorld.FirstBlockLength, second.LocalPosition.Z, 1f);
        float secondEnd = second.Position.Z + TrainWorld.SecondBlockLength * Scene4Scene.CountryScale;
        Assert.InRange(head.Position.Z, second.Position.Z, secondEnd - Scene4Scene.Mission.Weather!.FogEnd);
        Assert.NotEqual(wheelTurn, wheel.LocalRotation);
    }

    [Fact]
    public void The_trucks_come_up_one_a_waypoint_and_drive_up_to_their_place_beside_the_train()
    {
        ClassicMissionPlay.Begin(this, Scene4Scene.Name);
        var convoy = Engine.Find(Scene4Scene.ConvoyName)!.Transform;
        var trucks = new List<SceneObject>();
        for (int t = 0; t < convoy.ChildCount; t++) trucks.Add(convoy.GetChild(t).Owner);
        Assert.Equal(Scene4Scene.Mission.Forces.Riflemen / 3, trucks.Count);
        Assert.All(trucks, t => Assert.False(t.ActiveSelf));
        var place = trucks[0].Transform.LocalPosition + new Vector3(0f, 0f, Scene4Scene.DriveUpDistance);

        Engine.StepUntil(() => trucks[0].ActiveSelf, 60 * 10);
        Assert.InRange(Engine.Clock.Time, 7f, 9f);
        Assert.False(trucks[1].ActiveSelf);
        Engine.Step(60);
        Assert.InRange(trucks[0].Transform.LocalPosition.Z, place.Z - Scene4Scene.DriveUpDistance + 1f, place.Z - 30f);
        Engine.Step(60 * 5);
        Assert.Equal(place, trucks[0].Transform.LocalPosition);

        // The next truck comes at the next waypoint, 720 m on: 24 s later.
        float first = Engine.Clock.Time;
        Engine.StepUntil(() => trucks[1].ActiveSelf, 60 * 30);
        Assert.InRange(Engine.Clock.Time - first, 16f, 20f);
    }

    // An emptied truck gives its place up: it stands while its last man falls, then drops back behind the
    // train and is put away, while a truck whose crew still stands keeps its place.
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void A_truck_whose_riflemen_are_all_down_drops_back_out_of_sight(int shotDown, bool dropsBack)
    {
        ClassicMissionPlay.Begin(this, Scene4Scene.Name);
        var truck = Engine.Objects.First(o => o.Name == Scene4Scene.OpeningTruckName);
        Engine.StepUntil(() => truck.ActiveSelf, 60 * 10);
        Engine.Step(60 * 6);
        var place = truck.Transform.LocalPosition;
        var crew = new List<EnemyFiring>();
        truck.GetComponentsInChildren(crew);
        Assert.Equal(3, crew.Count);
        for (int i = 0; i < shotDown; i++) crew[i].destroyEnemy();

        Engine.Step(60 * 2);
        Assert.Equal(place, truck.Transform.LocalPosition);
        Engine.Step(60 * 3);
        Assert.Equal(dropsBack, truck.Transform.LocalPosition.Z < place.Z - 10f);
        Engine.Step(60 * 8);
        Assert.Equal(!dropsBack, truck.ActiveSelf);
    }

    // The riding missions' distance controller: within 750 of the player a rifleman on a truck fires, beyond it he only watches.
    [Theory]
    [InlineData(740f, true)]
    [InlineData(760f, false)]
    public void A_rifleman_fires_from_within_750_of_the_player(float distance, bool fires)
    {
        ClassicMissionPlay.Begin(this, Scene4Scene.Name);
        var truck = Engine.Objects.First(o => o.Name == Scene4Scene.OpeningTruckName);
        Engine.StepUntil(() => truck.ActiveSelf, 60 * 10);
        Engine.Step(60 * 6);
        var rifleman = truck.Transform.Find("Rifleman1")!.Owner;
        Assert.True(rifleman.GetComponent<EnemyFiring>()!.Enabled, "within the trucks' reach he fires");

        var player = Engine.Find("Player")!.Transform.Position;
        truck.Transform.Position += player + new Vector3(-distance, 0f, 0f) - rifleman.Transform.Position;
        Engine.Step(2);

        Assert.Equal(fires, rifleman.GetComponent<EnemyFiring>()!.Enabled);
    }
}
