using Broadside.Content.Scenes;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Storage;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.Classic;

/// <summary>The classic side of the game on a store kept on disk, played through its menus by clicks.</summary>
public abstract class OnDiskClassicWorld : ContentTestWorld
{
    protected readonly string Folder = Path.Combine(Path.GetTempPath(), $"broadside-classic-{Guid.NewGuid():N}");

    protected OnDiskClassicWorld()
    {
        SettingsStore.Current = SettingsStore.Open(Folder);
    }

    protected void Run(float seconds) => Engine.Step((int)(seconds * 60f));

    /// <summary>Clicks a button on a panel; a click that opens a scene counts, though the scene change forgets the click.</summary>
    protected void Click(SceneObject panel, string button)
    {
        string before = Engine.Scenes.Active.Name;
        bool clicked = UiTestClicks.Click(Engine, panel.Transform.FindDeep(button)!.Owner);
        Assert.True(clicked || Engine.Scenes.Active.Name != before, $"{button} on {panel.Name} took no click");
    }

    protected void WaitFor(string scene)
    {
        Assert.True(Engine.StepUntil(() => Engine.Scenes.Active.Name == scene, 60 * 10), $"still in {Engine.Scenes.Active.Name}");
        Engine.Step(2);
    }

    /// <summary>The first start: the consent question answered yes, on to the main menu.</summary>
    protected void FirstStart()
    {
        Engine.Scenes.LoadNow(BuildList.Start);
        Run(1f);
        Click(Engine.FindIncludingInactive("TermsPanel")!, "Yes");
        WaitFor(BuildList.MainMenu);
    }

    public override void Dispose()
    {
        SettingsStore.Current.Dispose();
        SettingsStore.Current = Store;
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        base.Dispose();
    }
}
