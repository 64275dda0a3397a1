using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>The button shown while sound is on: pressing it switches the sound off.</summary>
public sealed class soundOnButtonScript : Behaviour
{
    public SceneObject? soundOFF;
    public SceneObject? soundON;

    public void OnClick()
    {
        soundON?.SetActive(false);
        mainMenuScript.gameSound = false;
        Engine.System<AudioSystem>().ListenerVolume = 0f;
        soundOFF?.SetActive(true);
    }
}
