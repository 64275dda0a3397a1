using Broadside.Runtime.Input;
using Broadside.Runtime.Logging;

namespace Broadside.Kit.Settings;

// The key bindings: one key per action, no key on two actions, the game's own keys kept out.
public sealed partial class GameSettings
{
    /// <summary>The keys each action starts on.</summary>
    private static readonly Key[] DefaultKeys = [Key.Space, Key.Z, Key.Digit1, Key.Digit2, Key.Digit3, Key.E, Key.Q, Key.C, Key.P];

    private readonly Key[] keys = (Key[])DefaultKeys.Clone();

    /// <summary>The key bound to an action.</summary>
    public Key KeyFor(KeyAction action) => keys[(int)action];

    /// <summary>The action bound to a key, if any.</summary>
    public KeyAction? ActionOn(Key key)
    {
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] == key) return (KeyAction)i;
        return null;
    }

    /// <summary>
    /// Binds a key to an action. Refused, with the reason for the player, when another action has
    /// that key or the key is the game's own (Escape is the back key, F11 and F12 the window's).
    /// </summary>
    public bool TryBind(KeyAction action, Key key, out string? refusal)
    {
        refusal = null;
        if (!IsBindable(key))
        {
            refusal = $"{KeyName(key)} is kept for the game itself.";
            return false;
        }
        if (ActionOn(key) is { } other && other != action)
        {
            refusal = $"{KeyName(key)} is already {ActionName(other)}.";
            return false;
        }
        SetKey(action, key);
        return true;
    }

    /// <summary>Whether a key may be bound at all.</summary>
    public static bool IsBindable(Key key) => key is not (Key.None or Key.Escape or Key.F11 or Key.F12) && Enum.IsDefined(key);

    /// <summary>The name of a key as a player reads it.</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.LeftCtrl => "Left Ctrl",
        Key.RightCtrl => "Right Ctrl",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        _ => key.ToString(),
    };

    /// <summary>The name of an action as the settings screen shows it.</summary>
    public static string ActionName(KeyAction action) => action switch
    {
        KeyAction.Fire => "FIRE",
        KeyAction.Zoom => "ZOOM",
        KeyAction.MachineGun => "MACHINE GUN",
        KeyAction.RocketLauncher => "ROCKET LAUNCHER",
        KeyAction.GrenadeThrower => "GRENADE THROWER",
        KeyAction.NextWeapon => "NEXT WEAPON",
        KeyAction.PreviousWeapon => "PREVIOUS WEAPON",
        KeyAction.CapturePointer => "CAPTURE POINTER",
        KeyAction.Pause => "PAUSE",
        _ => action.ToString(),
    };

    private void SetKey(KeyAction action, Key key)
    {
        if (keys[(int)action] == key) return;
        keys[(int)action] = key;
        Raise(BindingName(action));
    }

    private static string BindingName(KeyAction action) => "key" + action;

    // Bindings are read one by one, so a saved swap passes through a clash; a clash that is still there
    // at the end cannot be played with, and the keys go back to the defaults.
    private void CheckBindings(string source)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            for (int j = i + 1; j < keys.Length; j++)
            {
                if (keys[i] != keys[j]) continue;
                Log.Warning($"Settings: {source} binds {KeyName(keys[i])} to both {ActionName((KeyAction)i)} and {ActionName((KeyAction)j)}; the keys are back to their defaults.");
                var from = defaults ?? new GameSettings();
                for (int k = 0; k < keys.Length; k++) SetKey((KeyAction)k, from.keys[k]);
                return;
            }
        }
    }
}
