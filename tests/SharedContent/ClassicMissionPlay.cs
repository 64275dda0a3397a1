using Broadside.Content.Classic;
using Broadside.Content.FrontEnd;
using Broadside.Content.Scenes;
using Broadside.Game.Mission;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.UI;
using Xunit.Abstractions;

namespace Broadside.Content.Tests.Missions;

/// <summary>Opening a classic mission as the classic list does, and the two scripted players that play it.</summary>
internal static class ClassicMissionPlay
{
    /// <summary>Opens the scene after a main-mode level was chosen (its objective must not leak in) and closes the objective panel.</summary>
    public static MissionFrame.Parts Open(Engine engine, string scene)
    {
        MissionLauncher.CreateManager(engine, level: 4);
        engine.Scenes.LoadNow(scene);
        engine.Step(2);
        var parts = MissionFrame.PartsOf(engine);
        Assert.True(UiTestClicks.Click(engine, parts.ObjectivePanel.Transform.Find("OkButton")!.Owner));
        return parts;
    }

    /// <summary>Opens a classic mission scene, presses Ok on its objective and seats a quick scripted gunner.</summary>
    public static (MissionFrame.Parts Scene, ScriptedGunner Gunner) Begin(ContentTestWorld world, string sceneName, int seed = 7)
    {
        world.Engine.Scenes.LoadNow(sceneName);
        world.Engine.Step(2);
        var scene = MissionFrame.PartsOf(world.Engine);
        Assert.True(UiTestClicks.Click(world.Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner));
        return (scene, new ScriptedGunner(world.Engine, world.Input, scene, seed, GunnerHabits.Quick));
    }

    /// <summary>The main menu's classic missions, on a region's tab, as a player reaches them.</summary>
    public static ClassicMenu.Parts ShowList(Engine engine, int region)
    {
        engine.Scenes.LoadNow(BuildList.MainMenu);
        engine.Step(2);
        Assert.True(UiTestClicks.Click(engine, FrontEndScene.PartsOf(engine).MainMenuPanel.Transform.FindDeep("ClassicButton")!.Owner));
        engine.Step(1);
        var classic = ClassicMenu.PartsOf(engine);
        Assert.True(UiTestClicks.Click(engine, classic.MissionList.Transform.FindDeep($"Region{region}Tab")!.Owner));
        engine.Step(1);
        return classic;
    }

    /// <summary>The quick gunner and the newcomer, with the least health each should keep.</summary>
    public static TheoryData<string, float> Players(float quick, float newcomer) => new()
    {
        { nameof(GunnerHabits.Quick), quick },
        { nameof(GunnerHabits.Newcomer), newcomer },
    };

    public static GunnerHabits Habits(string player) => player == nameof(GunnerHabits.Quick) ? GunnerHabits.Quick : GunnerHabits.Newcomer;

    /// <summary>
    /// A newcomer who only shoots what is in view plays the opened mission from the objective panel on:
    /// it must reach the complete panel in two to five minutes with at least the given health.
    /// </summary>
    public static void NewcomerWins(Engine engine, ScriptedInput input, MissionFrame.Parts scene, int seed, float leastHealth, ITestOutputHelper output)
    {
        var gunner = new ScriptedGunner(engine, input, scene, seed, GunnerHabits.Newcomer);
        float seconds = gunner.PlayToTheEnd(seconds: 300f) / 60f;
        string result = $"{engine.Scenes.Active.Name}, newcomer seed {seed}: {seconds:0} s, {PlayerHelthScript.EnemyKilledScore}/{scene.Referee.totalEnemies} kills, health {PlayerHelthScript.health:0}";
        output.WriteLine(result);
        Assert.True(scene.CompletePanel.ActiveSelf, result);
        Assert.InRange(seconds, 120f, 300f);
        Assert.True(PlayerHelthScript.health >= leastHealth, result);
    }

    public static void PlayFor(Engine engine, float seconds) => engine.StepUntil(() => false, (int)(seconds * 60f));
}
