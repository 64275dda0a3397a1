/*
 * Reverses what pauseButtonScript did, without reloading anything: the clock runs, the HUD flags
 * return to true, the player's controls are enabled and the panel gives way to the pause button.
 * Object references left unset are skipped.
 */
using Broadside.Game.Combat;
using Broadside.Game.Mission;
using Broadside.Kit.Controls;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>The resume button of the pause panel.</summary>
public sealed class resumeButtonScript : Behaviour
{
    public SceneObject? pauseButton;
    public SceneObject? pauseButtonCamera;
    public SceneObject? pauseMenu;
    public SceneObject? myPlayer;
    public ApnaController? myPlayerScript;
    public PlayerHelthScript? bndascript;
    public LookInput? mouseLookScript;

    public void OnClick()
    {
        Engine.Clock.TimeScale = 1f;
        Log.Info($"TimeScale is 1 resume button script{Owner.Name}");
        PlayerHelthScript.health_ScoreVisible = true;
        // Despite its name, this flag is true during play and false while the pause panel is up.
        PlayerHelthScript.pausemenuVisible = true;
        pauseButton?.SetActive(true);
        pauseButtonCamera?.SetActive(true);
        if (myPlayerScript is not null) myPlayerScript.Enabled = true;
        if (mouseLookScript is not null) mouseLookScript.Enabled = true;
        pauseMenu?.SetActive(false);
        // With sound switched off in the menu, the volume stays as it is.
        if (mainMenuScript.gameSound) Engine.System<AudioSystem>().ListenerVolume = 1f;
    }
}
