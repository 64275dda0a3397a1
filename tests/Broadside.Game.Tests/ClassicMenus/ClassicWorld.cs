using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Tests.ClassicMenus;

/// <summary>The game's build list with empty scenes, scripted input, and a way to load a small fixture as one of them.</summary>
public class ClassicWorld : GameTestWorld
{
    public static readonly string[] BuildList =
        ["Start", "MainMenu", "Scene1", "Scene2", "Scene3", "Scene4", "Scene5", "Scene6", "Scene7", "Scene8", "Scene9", "Scene10", "Scene11", "Scene12", "Scene13"];

    private Action? fixture;

    public ClassicWorld()
    {
        Input = ScriptedInput.AttachTo(Engine);
        foreach (var name in BuildList) Engine.Scenes.Register(name, _ => fixture?.Invoke());
    }

    public ScriptedInput Input { get; }

    /// <summary>Loads the named scene of the build list with the fixture's objects in it.</summary>
    public void Open(string scene, Action build)
    {
        fixture = build;
        Engine.Scenes.LoadNow(scene);
        fixture = null;
    }

    /// <summary>Presses the back key for one frame and lets it up in the next.</summary>
    public void Back()
    {
        Input.Tap(Key.Escape);
        Engine.Step(2);
    }

    /// <summary>Every logged message so far, oldest first.</summary>
    public List<string> Messages()
    {
        var messages = new List<string>();
        foreach (var line in Capture.Lines) messages.Add(line.Message);
        return messages;
    }

    public float Volume => Engine.System<AudioSystem>().ListenerVolume;

    public string? Requested => Engine.Scenes.PendingLoad;

    public static SceneObject Shown(string name, SceneObject? parent = null) => new(name, parent);

    public static SceneObject Hidden(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.SetActive(false);
        return obj;
    }
}
