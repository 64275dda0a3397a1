using Broadside.Content.Classic;
using Broadside.Content.FrontEnd;
using Broadside.Content.Missions;
using Broadside.Content.Scenes;
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.Missions;

/// <summary>Classic mission 10, the canyon river: played to the win and to the loss, its waves and its walkers.</summary>
public sealed class Scene10Tests: ContentTestWorld
{
    private Scene1Scene.Parts Open() => ClassicMissionPlay.Open(Engine, Scene10Scene.Name);

    [Fact]
    public void Each_ledge_party_comes_out_ahead_of_the_boat_in_turn_and_fires_at_once()
    {
        var scene = Open();
        var waves = Scene10Scene.CanyonOf(Engine).Waves;
        for (int w = 0; w < waves.Length; w++)
        {
            Assert.True(Engine.StepUntil(() => waves[w].ActiveSelf, 40 * 60), $"wave {w + 1}");
            for (int later = w + 1; later < waves.Length; later++) Assert.False(waves[later].ActiveSelf);
            Engine.Step(1);
            var all = new List<Behaviour>();
            waves[w].GetComponentsInChildren(all);
            var party = all.Where(b => b is EnemyFiring or launcher_EnemyFiring).ToList();
            Assert.NotEmpty(party);
            Assert.All(party, firing => Assert.True(firing.Enabled, $"{firing.Owner.Name} holds its fire"));
            // Up the river from the boat, so the gunner sees it coming.
            Assert.All(party, firing => Assert.True(firing.Transform.Position.Z > scene.Vehicle.Transform.Position.Z + 100f));
            // Nobody shoots back here, so each party is taken off before the boat wears down.
            Engine.Destroy(waves[w]);
            PlayerHelthScript.health = 100f;
        }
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
