using Broadside.Game.Combat;
using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Storage;

namespace Broadside.Game.Tests;

/// <summary>A fresh engine, an in-memory store, a log capture and reset class-wide state, per test.</summary>
public class GameTestWorld : IDisposable
{
    public GameTestWorld()
    {
        Engine = new Engine();
        Store = SettingsStore.InMemory();
        SettingsStore.Current = Store;
        Log.ClearSinks();
        Capture = new CaptureSink(LogLevel.Debug);
        Log.AddSink(Capture);
        LevelTable.Use(Mission.TestLevels.All);
        GameRun.ResetForRun();
    }

    public Engine Engine { get; }

    public SettingsStore Store { get; }

    public CaptureSink Capture { get; }

    /// <summary>Registers a scene under a name (in the build list) and loads it now.</summary>
    public void LoadScene(string name, Action build)
    {
        if (!Engine.Scenes.IsRegistered(name)) Engine.Scenes.Register(name, _ => build());
        Engine.Scenes.LoadNow(name);
    }

    /// <summary>Opens a fresh empty scene of that name and builds objects in it, however often a test does so.</summary>
    public void InScene(string name, Action build)
    {
        LoadScene(name, static () => { });
        Engine.Batch(build);
    }

    public virtual void Dispose()
    {
        Log.ClearSinks();
        GC.SuppressFinalize(this);
    }
}
