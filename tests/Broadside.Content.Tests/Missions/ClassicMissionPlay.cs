using Broadside.Content.Scenes;

namespace Broadside.Content.Tests.Missions;

/// <summary>Opening a classic mission as the classic list does, and the two scripted players that play it.</summary>
internal static class ClassicMissionPlay
{
    /// <summary>Opens the scene after a main-mode level was chosen (its objective must not leak in) and closes the objective panel.</summary>
    public static Scene1Scene.Parts Open(Engine engine, string scene)
    {
        MissionLauncher.CreateManager(engine, level: 4);
        engine.Scenes.LoadNow(scene);
        engine.Step(2);
        var parts = Scene1Scene.PartsOf(engine);
        Assert.True(UiTestClicks.Click(engine, parts.ObjectivePanel.Transform.Find("OkButton")!.Owner));
        return parts;
    }

    /// <summary>The quick gunner and the newcomer, with the least health each should keep.</summary>
    public static TheoryData<string, float> Players(float quick, float newcomer) => new()
    {
        { nameof(GunnerHabits.Quick), quick },
        { nameof(GunnerHabits.Newcomer), newcomer },
    };

    public static GunnerHabits Habits(string player) => player == nameof(GunnerHabits.Quick) ? GunnerHabits.Quick : GunnerHabits.Newcomer;

    public static void PlayFor(Engine engine, float seconds) => engine.StepUntil(() => false, (int)(seconds * 60f));
}
