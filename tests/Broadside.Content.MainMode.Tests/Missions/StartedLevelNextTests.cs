using Broadside.Content.Scenes;
using Broadside.Game.Combat;
using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.Missions;

/// <summary>A mission started straight from the command line carries on as one started from the level list.</summary>
public sealed class StartedLevelNextTests : ContentTestWorld
{
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void NEXT_after_a_mission_started_with_a_level_plays_the_level_after_it(int level)
    {
        // As --level N does it: the progression manager made for the run, then the mission scene.
        // Rated already, so no rating card stands over the complete panel.
        StoredKeys.Ratedapp.Write(1);
        var scene = OpenLevel(level);
        AS_Bullet.killedEnemies = scene.Referee.totalEnemies;
        Assert.True(Engine.StepUntil(() => scene.CompletePanel.ActiveSelf, 120));

        // The press leaves the scene, so the click helper cannot see it land: the next scene tells.
        UiTestClicks.Click(Engine, scene.CompletePanel.Transform.Find("NextButton")!.Owner);
        Assert.True(Engine.StepUntil(() => Engine.Scenes.Active.Name == Scene1Scene.Name && GameManagerT20.In(Engine)?.levelNo == level + 1, 60 * 10),
            $"scene {Engine.Scenes.Active.Name}, level {GameManagerT20.In(Engine)?.levelNo}");
        Assert.False(GameManagerT20.In(Engine)!.GetLevel(level + 1).locked);
    }
}
