using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;

namespace Broadside.Game.Menus;

/// <summary>
/// The back key (Escape) goes back one step per press: the first menu that takes a press owns it, so a
/// screen that a back step has just shown does not act on the same press again.
/// </summary>
public static class BackKey
{
    private static Engine? takenBy;
    private static long takenInFrame = -1;

    /// <summary>Puts the class-wide values back to their start-of-run values.</summary>
    internal static void ResetClassState()
    {
        takenBy = null;
        takenInFrame = -1;
    }

    /// <summary>True once per frame in which the back key went down: to the first caller only.</summary>
    public static bool Take(Engine engine)
    {
        if (!engine.System<InputSystem>().GetKeyDown(Key.Escape)) return false;
        long frame = engine.Clock.FrameCount;
        if (takenBy == engine && takenInFrame == frame) return false;
        takenBy = engine;
        takenInFrame = frame;
        return true;
    }
}
