using Broadside.Game.Combat;
using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>
/// The complete panel's next button of the main mode: back to the menu, one more level open on the
/// arrow screen, and the menu asked to go straight on to the level after the one won.
/// </summary>
public sealed class NextLevelScript : Behaviour
{
    /// <summary>
    /// Set by NEXT: the front end, as it opens, plays the level after the progression manager's one
    /// through its level list, instead of stopping on its main menu. Cleared when the front end reads it.
    /// </summary>
    public static bool playNextLevel;

    /// <summary>
    /// True while the mission played was started as a main-mode level (from the level list, or as the
    /// level given at start-up); a start from the classic mission list clears it, and then NEXT keeps
    /// to the menu, where the classic list is.
    /// </summary>
    public static bool mainModeLevel = true;

    /// <summary>Puts the class-wide values back to their start-of-run values.</summary>
    internal static void ResetClassState()
    {
        playNextLevel = false;
        mainModeLevel = true;
    }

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
        playNextLevel = mainModeLevel;
        Engine.Scenes.Load("MainMenu");
        // The clock keeps its value: the scene that opens sets it.
        StoredKeys.unlocklevel.Add(1);
    }
}
