using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>The quit panel's no button: back to the menu, the game clock left as it is.</summary>
public sealed class NoButtonScript : Behaviour
{
    public SceneObject? quitMenu;
    public SceneObject? mainMenu;
    public SceneObject? playButton;
    public SceneObject? more_Button;
    public SceneObject? share_Button;
    public SceneObject? me;

    public void OnClick()
    {
        quitMenu?.SetActive(false);
        mainMenu?.SetActive(true);
        playButton?.SetActive(true);
        more_Button?.SetActive(true);
        share_Button?.SetActive(true);
        mainMenuScript.quitmenuVisible = true;
        me?.SetActive(true);
    }
}
