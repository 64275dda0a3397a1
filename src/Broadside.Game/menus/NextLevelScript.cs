using Broadside.Game.Combat;

namespace Broadside.Game.Menus;

/// <summary>The complete panel's next button of the main mode: back to the menu, one more level open on the arrow screen.</summary>
public sealed class NextLevelScript : Behaviour
{
    public SceneObject? pauseButton;
    public SceneObject? levelMenu;
    public SceneObject? bnda;
    public AS_Bullet? bndascript;
    public SceneObject? loading;
    public string m2_on = "";
    public int holder;

    public void OnClick()
    {
        levelMenu?.SetActive(false);
        AS_Bullet.killedEnemies = 0;
        loading?.SetActive(true);
        Engine.Scenes.Load("MainMenu");
        // The clock keeps its value: the scene that opens sets it.
        StoredKeys.unlocklevel.Add(1);
    }
}
