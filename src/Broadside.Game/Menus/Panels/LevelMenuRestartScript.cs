/*
 * Reloads the active scene by its build index after clearing the static kill count, which would
 * otherwise carry over into the new run, and sets the time scale to 1 because a stopped clock
 * would outlast the scene change.
 */
using Broadside.Game.Combat;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>The result panels' restart button: the same mission again.</summary>
public sealed class LevelMenuRestartScript : Behaviour
{
    public SceneObject? pauseButton;
    public SceneObject? levelMenu;
    public SceneObject? bnda;
    public AS_Bullet? bndascript;
    public SceneObject? loading;

    public void OnClick()
    {
        levelMenu?.SetActive(false);
        AS_Bullet.killedEnemies = 0;
        loading?.SetActive(true);
        Engine.Scenes.Load(Engine.Scenes.Active.BuildIndex);
        Engine.Clock.TimeScale = 1f;
        Log.Info($"TimeScale is 1 level menu restart script{Owner.Name}");
        pauseButton?.SetActive(true);
    }
}
