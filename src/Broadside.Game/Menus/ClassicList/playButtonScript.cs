using Broadside.Game.Mission;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>The classic main menu's play button: opens the mission list on region 2.</summary>
public sealed class playButtonScript : Behaviour
{
    public SceneObject? mainmenu;
    public SceneObject? missionsSelectionMenu;

    public void OnClick()
    {
        PlayerHelthScript.pausemenuVisible = true;
        mainMenuScript.ApplySoundSetting(Engine);
        mainmenu?.SetActive(false);
        missionsSelectionMenu?.SetActive(true);
        UIcontroller.SelectedRegion = 2;
    }
}
