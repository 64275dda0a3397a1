using Broadside.Content.FrontEnd;
using Broadside.Content.Scenes;
using Broadside.Game.Mission;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Storage;
using Broadside.Runtime.UI;
using Broadside.TestSupport;
using FsCheck.Xunit;

namespace Broadside.Content.Tests.Reliability;

/// <summary>Whatever store file the game finds, the player reaches the mission list and can start a mission.</summary>
public sealed class StoredFileTests : ContentTestWorld
{
    private static readonly bool LongRun = Environment.GetEnvironmentVariable("BROADSIDE_LONG_RUN") == "1";

    [Property(MaxTest = 40, Arbitrary = [typeof(StoredFiles)])]
    public void Any_store_file_leads_to_the_mission_list_and_a_started_mission(StoredFile file) => PlayFrom(file);

    [Fact]
    public void Many_store_files_lead_to_the_mission_list_and_a_started_mission()
    {
        // The long run only: the same property over many more files.
        if (!LongRun) return;
        FsCheck.Check.One(FsCheck.Config.QuickThrowOnFailure.WithMaxTest(1000),
            FsCheck.Fluent.Prop.ForAll(StoredFiles.StoredFile(), (StoredFile file) => PlayFrom(file)));
    }

    private void PlayFrom(StoredFile file)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(Path.Combine(folder.Path, SettingsStore.FileName), file.Bytes);
        var store = SettingsStore.Open(folder.Path);
        SettingsStore.Current = store;
        GameRun.ResetForRun();
        var engine = Engine;

        engine.Scenes.LoadNow(BuildList.MainMenu);
        engine.Step(2);
        var menu = FrontEndScene.PartsOf(Engine);
        Assert.True(Click(engine, menu.MainMenuPanel, "PlayButton"), "PLAY");
        Assert.True(Click(engine, menu.CharacterPanel, "SelectButton"), "character");
        Assert.True(Click(engine, menu.SkinPanel, "SelectButton"), "skin");
        Assert.True(menu.LevelPanel.ActiveSelf, "the mission list");
        var open = menu.Levels.Buttons.First(b => !b.locked);
        // The click loads the mission at the end of its frame, so the button is gone by the time it could be asked.
        UiTestClicks.Click(engine, open.button!.Owner);
        Assert.True(engine.StepUntil(() => engine.Scenes.Active.Name == Scene1Scene.Name, 60 * 10), "the mission scene");
        engine.Step(30);
        Assert.True(PlayerHelthScript.pausemenuVisible);
        Assert.Equal(0, Capture.Lines.Count(l => l.Level == LogLevel.Error && !l.Message.Contains("Settings store") && !l.Message.Contains("save document")));
    }

    private static bool Click(Engine engine, SceneObject panel, string button) =>
        UiTestClicks.Click(engine, panel.Transform.FindDeep(button)!.Owner);
}
