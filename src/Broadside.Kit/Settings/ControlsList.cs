namespace Broadside.Kit.Settings;

/// <summary>Every control of the game as a player reads it, with the keys as they are bound now.</summary>
public static class ControlsList
{
    /// <summary>One line of the list: what to press, and what it does.</summary>
    public readonly record struct Row(string Action, string Input);

    /// <summary>The rows, mouse and keys first, then touch style, the gamepad, menus and the window.</summary>
    public static IReadOnlyList<Row> For(GameSettings s)
    {
        string Key(KeyAction action) => GameSettings.KeyName(s.KeyFor(action));
        return
        [
            new("AIM", "move the mouse (in touch style: drag on the left of the screen)"),
            new("FIRE", $"left button or {Key(KeyAction.Fire)}" + (s.ToggleFire ? ": press once to start, once to stop" : ", held")),
            new("ZOOM", $"right button" + (s.ToggleZoom ? ": press to zoom in, again to zoom out" : ", held") + $"; {Key(KeyAction.Zoom)} zooms in and out"),
            new("WEAPONS", $"{Key(KeyAction.MachineGun)} {Key(KeyAction.RocketLauncher)} {Key(KeyAction.GrenadeThrower)}, the wheel, {Key(KeyAction.NextWeapon)} / {Key(KeyAction.PreviousWeapon)}"),
            new("PAUSE", $"Escape or {Key(KeyAction.Pause)}; {Key(KeyAction.CapturePointer)} frees the pointer"),
            new("TOUCH STYLE", "drag to aim, hold FIRE, press the weapon and ZOOM buttons"),
            new("GAMEPAD", "right stick aims, right trigger fires, left trigger zooms, shoulders switch"),
            new("MENUS", "arrows or Tab move, Enter presses, Escape goes back"),
            new("WINDOW", "F11 full screen, F12 screenshot"),
        ];
    }
}
