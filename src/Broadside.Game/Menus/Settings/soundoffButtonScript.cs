using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>The button shown while sound is off: pressing it switches the sound on.</summary>
public sealed class soundoffButtonScript : Behaviour
{
    public SceneObject? soundOFF;
    public SceneObject? soundON;

    public void OnClick()
    {
        soundOFF?.SetActive(false);
        mainMenuScript.gameSound = true;
        Engine.System<AudioSystem>().ListenerVolume = 1f;
        soundON?.SetActive(true);
    }
}
