using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>The pause panel's menu button.</summary>
public sealed class menuButtonScript : Behaviour
{
    /// <summary>Asks the classic main menu to open directly on its mission list.</summary>
    public static bool level_window;

    /// <summary>Puts the class-wide value back to its start-of-run value.</summary>
    internal static void ResetClassState() => level_window = false;

    public SceneObject? mainMenuButton;
    public SceneObject? pauseButton;
    public SceneObject? pauseMenu;
    public SceneObject? loading;

    public void OnClick()
    {
        level_window = true;
        pauseMenu?.SetActive(false);
        loading?.SetActive(true);
        Engine.Scenes.Load("MainMenu");
        Engine.Clock.TimeScale = 1f;
        Log.Info($"TimeScale is 1  in menu button script{Owner.Name}");
        pauseButton?.SetActive(true);
    }
}
