/*
 * Hands the view from the intro camera to the player's in one click, after applying the sound
 * setting and raising the static pausemenuVisible flag; scene references left null are skipped.
 */
using Broadside.Game.Mission;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>Ends a classic mission's intro early: the player's camera on, the intro camera and the button off.</summary>
public sealed class SkipButtonScript : Behaviour
{
    public SceneObject? skipbutton;
    public SceneObject? firstcamera;
    public SceneObject? secondCamera;
    public SceneObject? FirstGroup_enemy;
    public SceneObject? launcherEnemy1;
    public SceneObject? launcherEnemy2;
    public WaypointFollower? script;

    public void OnClick()
    {
        mainMenuScript.ApplySoundSetting(Engine);
        PlayerHelthScript.pausemenuVisible = true;
        // Only in Scene3 does the skip also bring in the first enemy group; elsewhere the field is
        // ignored even when set.
        if (Engine.Scenes.Active.Name == "Scene3") FirstGroup_enemy?.SetActive(true);
        secondCamera?.SetActive(true);
        skipbutton?.SetActive(false);
        firstcamera?.SetActive(false);
    }
}
