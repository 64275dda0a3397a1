using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Storage;

namespace Broadside.Game.Menus;

/// <summary>The quit panel's yes button: ends the program, with the progress on disk first.</summary>
public sealed class YesButtonScript : Behaviour
{
    public void OnClick()
    {
        // The host flushes again when it shuts down; this one makes sure nothing waits on the two-second timer.
        SettingsStore.Current.Flush();
        Engine.System<ApplicationExit>().Request();
    }
}
