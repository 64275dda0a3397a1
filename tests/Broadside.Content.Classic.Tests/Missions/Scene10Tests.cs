using Broadside.Content.Classic;
using Broadside.Content.FrontEnd;
using Broadside.Content.Missions;
using Broadside.Content.Scenes;
using Broadside.Game.Cameras;
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;
using Xunit.Abstractions;

namespace Broadside.Content.Tests.Missions;

/// <summary>Classic mission 10, the canyon river: played to the win and to the loss, its waves and its walkers.</summary>
public sealed class Scene10Tests(ITestOutputHelper output) : ContentTestWorld
{
    private MissionFrame.Parts Open() => ClassicMissionPlay.Open(Engine, Scene10Scene.Name);

    // A party comes out ahead of the boat, well before it is within reach; its riflemen open fire at
    // 110 m, its rocket man at 60 m, the boat creeps while it is ahead, and once the boat has run past
    // out of reach the party leaves the ledge: one party fights at a time.
    [Fact]
    public void Each_ledge_party_comes_out_ahead_holds_its_fire_until_the_boat_is_within_reach_and_leaves_once_passed()
    {
        var scene = Open();
        var waves = Scene10Scene.CanyonOf(Engine).Waves;
        Assert.Equal(Scene10Scene.Parties, waves.Length);
        for (int w = 0; w < waves.Length; w++)
        {
            Assert.True(Patched(() => waves[w].ActiveSelf, 60f), $"party {w + 1}");
            for (int later = w + 1; later < waves.Length; later++) Assert.False(waves[later].ActiveSelf);
            Engine.Step(1);
            var party = waves[w].GetComponent<LedgeParty>()!;
            var rifles = new List<EnemyFiring>();
            var rockets = new List<launcher_EnemyFiring>();
            waves[w].GetComponentsInChildren(rifles);
            waves[w].GetComponentsInChildren(rockets);
            Assert.Equal(3, rifles.Count);
            Assert.Equal(w % 2, rockets.Count);
            Assert.True(Vector3.Distance(scene.Player.Transform.Position, party.post) > Scene10Scene.RifleReach + 20f, "seen before it is within reach");
            Assert.All(rifles, r => Assert.False(r.Enabled));

            Assert.True(Patched(() => rifles[0].Enabled, 30f), $"party {w + 1} opens fire");
            Assert.InRange(Vector3.Distance(scene.Player.Transform.Position, party.post), Scene10Scene.RifleReach - 2f, Scene10Scene.RifleReach);
            Assert.All(rockets, r => Assert.False(r.Enabled));
            // The boat creeps while the party is ahead of it.
            var follower = scene.Vehicle.GetComponent<WaypointFollower>()!;
            Assert.True(Patched(() => follower.Speed < 2f, 15f), $"the boat creeps up to party {w + 1}");
            Assert.True(scene.Player.Transform.Position.Z < party.post.Z - 50f);
            if (rockets.Count > 0)
            {
                Assert.True(Patched(() => rockets[0].Enabled, 30f), $"party {w + 1}'s rocket man opens fire");
                Assert.InRange(Vector3.Distance(scene.Player.Transform.Position, party.post), Scene10Scene.RocketReach - 2f, Scene10Scene.RocketReach);
            }

            Assert.True(Patched(() => !waves[w].ActiveSelf, 60f), $"party {w + 1} leaves");
            Assert.True(scene.Player.Transform.Position.Z > party.post.Z);
        }
    }

    // The rider is patched up every frame: these steps are about the parties, not his health.
    // The opening shot comes down out of the sky behind the boat, drawn over the intro camera, looking at the
    // boat all the way, with the haze lifted, and hands over to the intro camera over the bow a few seconds
    // in, long before the cut, the canyon's haze back.
    [Fact]
    public void The_opening_shot_comes_down_out_of_the_sky_behind_the_boat_and_hands_over_to_the_intro_camera()
    {
        var scene = Open();
        var sky = Engine.Find(Scene10Scene.SkyCameraName)!;
        var follow = sky.GetComponent<SmoothFollowQev>()!;
        var intro = follow.cr!;
        Assert.True(sky.ActiveSelf);
        Assert.True(intro.ActiveSelf);
        Assert.True(sky.GetComponent<Camera>()!.Depth > intro.GetComponent<Camera>()!.Depth);

        var air = RenderSettings.Of(Engine);
        float haze = Scene10Scene.Mission.Weather!.FogEnd;
        Engine.Step(1);
        Assert.True(air.FogEndDistance > SmoothFollowQev.HandOverHeight + 1000f, "the haze lifts for the shot from the sky");
        float start = Engine.Clock.Time, lastHeight = sky.Transform.Position.Y;
        Assert.True(lastHeight > SmoothFollowQev.HandOverHeight);
        while (sky.ActiveSelf && Engine.Clock.Time - start < 8f)
        {
            Engine.Step(1);
            if (!sky.ActiveSelf) break;
            Assert.True(sky.Transform.Position.Y < lastHeight, "coming down");
            lastHeight = sky.Transform.Position.Y;
            var toBoat = Vector3.Normalize(scene.Vehicle.Transform.Position - sky.Transform.Position);
            Assert.True(Vector3.Dot(sky.Transform.Forward, toBoat) > 0.99f, "looking at the boat");
            Assert.True(sky.Transform.Position.Z < scene.Vehicle.Transform.Position.Z, "behind it");
        }

        Assert.False(sky.ActiveSelf, "handed over");
        Assert.InRange(Engine.Clock.Time - start, 1.5f, 4f);
        Assert.True(intro.ActiveSelf);
        Assert.InRange(lastHeight, SmoothFollowQev.HandOverHeight, SmoothFollowQev.HandOverHeight + 30f);
        Assert.Equal(haze, air.FogEndDistance);
    }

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

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_newcomer_who_sees_only_what_is_in_view_wins_the_canyon(int seed)
    {
        var scene = Open();
        ClassicMissionPlay.NewcomerWins(Engine, Input, scene, seed, leastHealth: 60f, output);
    }

    [Fact]
    public void The_villagers_wander_the_island_at_the_mouth_and_stay_on_it()
    {
        Open();
        var walkers = Scene10Scene.CanyonOf(Engine).Walkers;
        var start = walkers.Select(w => w.Transform.Position).ToArray();
        ClassicMissionPlay.PlayFor(Engine, 40f);
        Assert.Contains(walkers, w => Vector3.Distance(w.Transform.Position, start[Array.IndexOf(walkers, w)]) > 2f);
        Assert.All(walkers, w =>
        {
            var at = w.Transform.Position;
            Assert.InRange(MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Z)), 0f, 22f);
            Assert.InRange(at.Y, 0.5f, 3f);
        });
    }

    [Fact]
    public void The_mission_10_button_logs_its_line_and_opens_the_canyon()
    {
        var lines = new CaptureSink(LogLevel.Info);
        Log.AddSink(lines);
        StoredKeys.MissionOn(10).WriteFlag(true);
        var classic = ClassicMissionPlay.ShowList(Engine, region: 1);
        UiTestClicks.Click(Engine, classic.Missions.Transform.FindDeep("Mission10")!.Owner);
        Assert.True(Engine.StepUntil(() => Engine.Scenes.Active.Name == Scene10Scene.Name, 120), Engine.Scenes.Active.Name);
        Assert.Contains(lines.Lines, l => l.Message.StartsWith("TimeScale is 1 mission 10 script", StringComparison.Ordinal));
        Engine.Step(2);
        Assert.NotNull(Scene10Scene.CanyonOf(Engine));
    }
}
