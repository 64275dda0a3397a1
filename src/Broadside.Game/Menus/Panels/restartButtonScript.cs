/*
 * Reloads the active scene by its build index, so the same button serves whichever mission is
 * being played.
 */
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>The pause panel's restart button: the same mission again.</summary>
public sealed class restartButtonScript : Behaviour
{
    public SceneObject? pauseButton;
    public SceneObject? pauseMenu;
    public SceneObject? loading;

    public void OnClick()
    {
        Mission.PlayerHelthScript.pausemenuVisible = true;
        pauseMenu?.SetActive(false);
        loading?.SetActive(true);
        Engine.Scenes.Load(Engine.Scenes.Active.BuildIndex);
        // Undoes the 0 that the pause button set on the engine's clock.
        Engine.Clock.TimeScale = 1f;
        Log.Info($"TimeScale is 1 restart button script{Owner.Name}");
        pauseButton?.SetActive(true);
        // The score is static, so replacing the scene's objects does not by itself clear it.
        Mission.PlayerHelthScript.EnemyKilledScore = 0;
    }
}
