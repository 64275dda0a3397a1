/*
 * Puts the running mission into its paused state when the button is clicked. The static flags on
 * PlayerHelthScript, the listener volume and the clock scale are shared state that
 * resumeButtonScript sets back, so a change to one handler usually needs its counterpart in the
 * other.
 */
using Broadside.Game.Combat;
using Broadside.Game.Mission;
using Broadside.Kit.Controls;
using Broadside.Kit.Services;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>The on-screen pause button.</summary>
public sealed class pauseButtonScript : Behaviour
{
    public SceneObject? pauseButtonCamera;
    public SceneObject? pauseButton;
    public SceneObject? pauseMenu;
    public SceneObject? myPlayer;
    public ApnaController? myPlayerScript;
    public PlayerHelthScript? bndascript;
    public LookInput? mouseLookScript;

    public void OnClick()
    {
        PlayerHelthScript.health_ScoreVisible = false;
        PlayerHelthScript.pausemenuVisible = false;
        Engine.System<AudioSystem>().ListenerVolume = 0f;
        // Player control and mouse look are switched off as components, separately from the clock.
        if (myPlayerScript is not null) myPlayerScript.Enabled = false;
        if (mouseLookScript is not null) mouseLookScript.Enabled = false;
        pauseButton?.SetActive(false);
        pauseButtonCamera?.SetActive(false);
        pauseMenu?.SetActive(true);
        // Scale 0 stops scaled time only; code that counts UnscaledDeltaTime, such as HealthTrail,
        // keeps running.
        Engine.Clock.TimeScale = 0f;
        Log.Info($"Pause Start {(PlayerHelthScript.pausemenuVisible ? "True" : "False")}");
        PlatformServices.Of(Engine).Adverts?.ShowInterstitial(6);
    }
}
