using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.UI;

/// <summary>
/// Clicks for tests and headless runs, played through the engine's scripted input like a player's
/// finger: down in one frame, up in the next, so each click steps two frames.
/// </summary>
public static class UiTestClicks
{
    /// <summary>The finger the helpers click with, apart from the ones a test moves itself.</summary>
    public const int FingerId = 90;

    /// <summary>
    /// Clicks the centre of an object's rectangle and steps the two frames of the click; true when the
    /// click reached a control on that object (or inside it). Hidden, covered or locked controls get nothing.
    /// </summary>
    public static bool Click(Engine engine, SceneObject target, float frameSeconds = 1f / 60f)
    {
        var ui = engine.System<UiSystem>();
        var centre = UiLayout.PixelRectOf(target).Center;
        ClickAt(engine, centre.X, centre.Y, frameSeconds);
        if (ui.LastClickFrame != engine.Clock.FrameCount || ui.LastClicked is not { } clicked) return false;
        for (var t = clicked.Owner.Transform; t is not null; t = t.Parent)
            if (t.Owner == target) return true;
        return false;
    }

    /// <summary>Clicks a pixel (for the GUI pass or the canvases) and steps the two frames of the click.</summary>
    public static void ClickAt(Engine engine, float x, float y, float frameSeconds = 1f / 60f)
    {
        engine.System<UiSystem>();
        var input = InputOf(engine);
        input.TouchDown(x, y, FingerId);
        engine.Tick(frameSeconds);
        input.TouchUp(FingerId);
        engine.Tick(frameSeconds);
    }

    /// <summary>The engine's scripted input, plugged in first if the engine has another source.</summary>
    public static ScriptedInput InputOf(Engine engine) =>
        engine.System<InputSystem>().Source as ScriptedInput ?? ScriptedInput.AttachTo(engine);
}
