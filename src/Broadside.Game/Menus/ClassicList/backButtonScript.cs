using Broadside.Game.Mission;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>The mission list's back button: back to the classic main menu.</summary>
public sealed class backButtonScript : Behaviour
{
    public SceneObject? mainmenu;
    public SceneObject? missionsSelectionMenu;

    public void OnClick() => DelayAnim();

    public void DelayAnim()
    {
        PlayerHelthScript.pausemenuVisible = true;
        mainMenuScript.ApplySoundSetting(Engine);
        mainmenu?.SetActive(true);
        missionsSelectionMenu?.SetActive(false);
    }
}
