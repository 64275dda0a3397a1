using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Runtime.Tests.UI;

/// <summary>An engine with scripted input and one canvas at the reference size, plus builders for widgets.</summary>
public sealed class UiScene
{
    public UiScene()
    {
        Input = ScriptedInput.AttachTo(Engine);
        Ui = Engine.System<UiSystem>();
        Root = AddCanvas("Canvas", 0);
    }

    public Engine Engine { get; } = new();

    public ScriptedInput Input { get; }

    public UiSystem Ui { get; }

    public SceneObject Root { get; }

    /// <summary>Clicks, by button name, in order.</summary>
    public List<string> Clicks { get; } = [];

    public SceneObject AddCanvas(string name, int sortOrder)
    {
        var obj = new SceneObject(Engine, name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>A UI object placed by its top-left corner, in reference units.</summary>
    public SceneObject Panel(string name, SceneObject parent, float x, float y, float w, float h)
    {
        var obj = new SceneObject(Engine, name, parent);
        obj.AddComponent<UiRect>().SetTopLeft(x, y, w, h);
        return obj;
    }

    /// <summary>A button with a background image whose clicks are written to <see cref="Clicks"/>.</summary>
    public UiButton Button(string name, SceneObject parent, float x, float y, float w, float h, bool interactable = true)
    {
        var obj = Panel(name, parent, x, y, w, h);
        obj.AddComponent<UiImage>();
        var button = obj.AddComponent<UiButton>();
        button.Interactable = interactable;
        button.OnClick.AddListener(() => Clicks.Add(name));
        return button;
    }

    public UiImage Image(string name, SceneObject parent, float x, float y, float w, float h)
    {
        var obj = Panel(name, parent, x, y, w, h);
        return obj.AddComponent<UiImage>();
    }

    public void Frame(int frames = 1) => Engine.Step(frames);

    /// <summary>Finger down at one pixel, up at another, one frame each.</summary>
    public void PressAndRelease(float x0, float y0, float x1, float y1)
    {
        Input.TouchDown(x0, y0, id: 5);
        Frame();
        Input.TouchMove(x1, y1, id: 5);
        Input.TouchUp(id: 5);
        Frame();
        Frame();
    }
}
