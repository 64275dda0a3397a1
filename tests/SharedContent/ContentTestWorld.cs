using Broadside.Game.Combat;
using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Kit.Settings;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Storage;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests;

/// <summary>An engine with every scene and resource registered, an in-memory store and a log capture.</summary>
public class ContentTestWorld : IDisposable
{
    public ContentTestWorld()
    {
        GameRandom.Seed(1234);
        Engine = new Engine();
        Store = SettingsStore.InMemory();
        SettingsStore.Current = Store;
        Log.ClearSinks();
        Capture = new CaptureSink(LogLevel.Warning);
        Log.AddSink(Capture);
        GameRun.ResetForRun();
        // Scenes read the player's settings as they are built; each test starts from the defaults.
        GameSettings.Current = new GameSettings();
        Input = ScriptedInput.AttachTo(Engine);
        ContentRegistry.Register(Engine);
    }

    public Engine Engine { get; }

    public SettingsStore Store { get; }

    public CaptureSink Capture { get; }

    public ScriptedInput Input { get; }

    /// <summary>Opens a main-mode level and closes its objective panel, as a player's first click does.</summary>
    protected Scenes.MissionFrame.Parts OpenLevel(int level)
    {
        Scenes.MissionLauncher.StartLevel(Engine, level);
        Engine.Step(2);
        var scene = Scenes.MissionFrame.PartsOf(Engine);
        Assert.True(UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner));
        return scene;
    }

    public virtual void Dispose()
    {
        Log.ClearSinks();
        GC.SuppressFinalize(this);
    }
}
